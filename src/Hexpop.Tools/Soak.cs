using System.Diagnostics;
using System.Numerics;
using System.Text;
using Hexpop.Engine;
using Hexpop.Game;
using Hexpop.Game.board;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.shot;
using Hexpop.Game.state;

namespace Hexpop.Tools;

/// <summary>The result of a soak: how many shots were made, the frame times, and every bookkeeping fault seen.</summary>
public sealed record SoakResult(int Shots, List<double> FrameMs, List<string> Faults);

/// <summary>
/// Shoots many balls into a full board and checks after every settled shot that the slots and the balls agree:
/// every board ball sits in exactly one slot, and every occupied slot holds a board ball at that slot (or one popping there).
/// </summary>
public static class Soak
{
    public const int SoakLevel = 990;

    /// <summary>A level document whose 70 rows are all random cells of four colours, with moves to spare.</summary>
    public static string FullBoardDocument(int moves)
    {
        var sb = new StringBuilder();
        sb.Append("<?xml version=\"1.0\"?><map version=\"1.0\" orientation=\"orthogonal\" width=\"11\" height=\"70\" tilewidth=\"64\" tileheight=\"64\"><properties>");
        sb.Append("<property name=\"GM\" value=\"2\"/><property name=\"COLORS\" value=\"4\"/>");
        sb.Append(System.Globalization.CultureInfo.InvariantCulture, $"<property name=\"LMT\" value=\"{moves}\"/><property name=\"STAR1\" value=\"1000\"/><property name=\"STAR2\" value=\"2000\"/><property name=\"STAR3\" value=\"3000\"/>");
        sb.Append("</properties><layer name=\"board\" width=\"11\" height=\"70\"><data encoding=\"csv\">");
        sb.Append(string.Join(",", Enumerable.Repeat("6", 770)));
        sb.Append("</data></layer></map>");
        return sb.ToString();
    }

    public static Runner CreateRunner(int seed)
    {
        var runner = GameStart.CreateRunner(new RunnerOptions { Seed = seed });
        var doc = FullBoardDocument(LevelLimits.MaxMoves);
        runner.Assets.RegisterTextSource(p => p == Paths.Level(SoakLevel) ? doc : null);
        runner.Store.SetInt(Keys.OpenLevel, SoakLevel);
        return runner;
    }

    public static SoakResult Run(Runner runner, int shots, int maxFrames = 200_000, Action? afterFrame = null)
    {
        const float frame = 1f / 60f;
        runner.LoadSceneNow(GameBoot.Scenes.Game);
        var faults = new List<string>();
        var times = new List<double>();
        var made = 0;
        var sw = new Stopwatch();
        var rng = new Random(1);
        for (var f = 0; f < maxFrames && made < shots; f++)
        {
            var state = GamePlay.Instance?.GameStatus;
            if (state == GameState.PreTutorial)
                Scenes.Find(Names.Canvas)?.Transform.Find(Names.PreTutorial)?.Owner.GetComponent<Hexpop.Game.ui.PreTutorial>()?.Stop();
            var main = mainscript.Instance;
            var shootNow = state == GameState.Playing && main is not null && main.newBall2 == null && !main.destringAloneBall
                           && main.newBall == null && main.boxCatapult?.GetComponent<Grid>()?.Busy?.GetComponent<ball>() is { newBall: true };
            if (shootNow)
            {
                Check(faults, made);
                var target = new Vector2((float)(rng.NextDouble() * 6.4 - 3.2), (float)(rng.NextDouble() * 3 + 0.5));
                var screen = Camera.Main!.WorldToScreen(new Vector3(target, 0));
                runner.Script.Press(screen);
                runner.Step(frame);
                runner.Script.Release(screen);
                made++;
            }
            sw.Restart();
            runner.Step(frame);
            sw.Stop();
            times.Add(sw.Elapsed.TotalMilliseconds);
            afterFrame?.Invoke();
        }
        if (made < shots) faults.Add($"only {made} of {shots} shots could be made");
        return new SoakResult(made, times, faults);
    }

    private static void Check(List<string> faults, int shot)
    {
        var creator = creatorBall.Instance;
        var main = mainscript.Instance;
        if (creator is null || main?.Balls is null) return;
        var holders = new Dictionary<SceneObject, int>();
        foreach (var slot in creator.squares)
        {
            var busy = slot.GetComponent<Grid>()?.Busy;
            // The engine reads a removed object as none: a slot whose ball popped and went is free.
            if (busy is null || busy.IsRemoved) continue;
            var held = busy.GetComponent<ball>();
            if (busy.Layer == Layers.Ball && held is { Destroyed: false })
            {
                var gap = Vector3.Distance(busy.Transform.Position, slot.Transform.Position);
                if (gap > 0.3f) faults.Add($"shot {shot}: {slot.Name} holds {busy.Name}, which sits {gap:0.00} away at {busy.Transform.Position}");
                holders[busy] = holders.GetValueOrDefault(busy) + 1;
            }
            // A popping ball keeps its slot until it goes; anything else has left the board and must let the slot go.
            else if (held is not { Destroyed: true }) faults.Add($"shot {shot}: {slot.Name} holds {busy.Name}, which has left the board (layer {busy.Layer})");
        }
        foreach (var child in main.Balls.Transform.Children)
        {
            var o = child.Owner;
            if (o.IsRemoved || o.Layer != Layers.Ball || o.GetComponent<ball>() is not { Destroyed: false }) continue;
            var n = holders.GetValueOrDefault(o);
            if (n != 1) faults.Add($"shot {shot}: {o.Name} at {o.Transform.Position} is in {n} slots");
        }
    }
}
