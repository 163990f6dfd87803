using Hexpop.Engine;
using Hexpop.Game;
using Hexpop.Game.core;

namespace Hexpop.Bench;

/// <summary>A map of 100 levels: the shipped level files repeated, so the map has five lands of markers.</summary>
internal static class HundredLevels
{
    public const int Count = 100;

    public static Runner Make()
    {
        var runner = GameStart.CreateRunner(new RunnerOptions { Seed = 3, Clock = new FixedTime(new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero)) });
        var shipped = 0;
        while (runner.Assets.LoadText(Paths.Level(shipped + 1), logMissing: false) is not null) shipped++;
        runner.Assets.RegisterTextSource(path =>
        {
            for (var n = shipped + 1; n <= Count; n++)
                if (path == Paths.Level(n)) return runner.Assets.LoadText(Paths.Level((n - 1) % shipped + 1), logMissing: false);
            return null;
        });
        return runner;
    }
}

/// <summary>map-100-frame: one frame of the 100-level map while the wheel scrolls it (the markers bob, the camera glides).</summary>
public sealed class MapFrameBench : IBenchmark
{
    private Runner runner = null!;
    private int frame;

    public string Name => "map-100-frame";

    public int Runs => 501;

    public void Setup()
    {
        runner = HundredLevels.Make();
        runner.LoadSceneNow(GameBoot.Scenes.Map);
        runner.Run(300);
    }

    public double? Run()
    {
        runner.MakeCurrent();
        // Up for a while, then down, so the camera keeps moving and never rests at an end.
        if (frame++ % 20 == 0) runner.Script.Scroll(frame / 400 % 2 == 0 ? 3f : -3f);
        runner.Step(1f / 60f);
        return null;
    }
}

/// <summary>map-100-build: building the 100-level map scene (lands, props, path and markers) and its first frame.</summary>
public sealed class MapBuildBench : IBenchmark
{
    private Runner runner = null!;

    public string Name => "map-100-build";

    public void Setup()
    {
        runner = HundredLevels.Make();
        runner.LoadSceneNow(GameBoot.Scenes.Map);
        runner.Step(1f / 60f);
    }

    public double? Run()
    {
        runner.LoadSceneNow(GameBoot.Scenes.Map);
        runner.Step(1f / 60f);
        return null;
    }
}
