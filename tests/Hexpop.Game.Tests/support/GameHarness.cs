using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.state;
using Microsoft.Extensions.Time.Testing;

namespace Hexpop.Game.Tests.support;

/// <summary>A headless run of the real game: the game's runner with a fixed seed, a throwaway data folder and 60 fps frames.</summary>
public sealed class GameHarness : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>A runner of the game with its data in a new folder; its wall clock stands at <paramref name="now"/> (UTC) until moved.</summary>
    public GameHarness(int seed = 7, DateTime? now = null)
    {
        Clock = new FakeTimeProvider(new DateTimeOffset(now ?? new DateTime(2026, 12, 23, 12, 0, 0), TimeSpan.Zero));
        DataDir = Path.Combine(Path.GetTempPath(), "hexpop-tests", Guid.NewGuid().ToString("N"));
        Log.Quiet = true;
        Runner = GameStart.CreateRunner(new RunnerOptions { Seed = seed, DataDir = DataDir, Clock = Clock });
    }

    public Runner Runner { get; }
    public string DataDir { get; }
    public FakeTimeProvider Clock { get; }

    /// <summary>The level state; -1 before the level scene has started.</summary>
    public GameState State => GamePlay.Instance?.GameStatus ?? (GameState)(-1);
    public mainscript Main => mainscript.Instance!;

    /// <summary>Opens the level scene of a shipped level.</summary>
    public GameHarness StartLevel(int level)
    {
        Runner.Store.SetInt(Keys.OpenLevel, level);
        Runner.LoadSceneNow(GameBoot.Scenes.Game);
        return this;
    }

    /// <summary>Opens the level scene on a level document given as text (registered as level 900).</summary>
    public GameHarness StartLevelText(string document, int number = 900)
    {
        Runner.Assets.RegisterTextSource(p => p == Paths.Level(number) ? document : null);
        return StartLevel(number);
    }

    public void Frames(int n) => Runner.Run(n, Frame);

    public void Seconds(float s) => Runner.RunFor(s, Frame);

    /// <summary>Steps frames until the condition holds; fails after the limit.</summary>
    public void Until(Func<bool> condition, float maxSeconds = 20f, string? what = null)
    {
        var end = Runner.Time.Now + maxSeconds;
        while (!condition())
        {
            if (Runner.Time.Now > end) throw new Xunit.Sdk.XunitException($"timed out waiting for {what ?? "the condition"} (state {GamePlay.Instance?.GameStatus})");
            Runner.Step(Frame);
        }
    }

    /// <summary>From the start of a level to play: the opening move ends, the pre-level popup is closed.</summary>
    public void ToPlaying()
    {
        Until(() => GamePlay.Instance?.GameStatus == GameState.PreTutorial, what: "the pre-level popup");
        Frames(2);
        Scenes.Find(Names.Canvas)!.Transform.Find(Names.PreTutorial)!.Owner.GetComponent<Hexpop.Game.ui.PreTutorial>()!.Stop();
        Until(() => State == GameState.Playing && CatapultReady, what: "a ball ready in the catapult");
    }

    public SceneObject? CatapultBall => Main.boxCatapult?.GetComponent<Hexpop.Game.play.Grid>()?.Busy;

    public bool CatapultReady => CatapultBall?.GetComponent<Hexpop.Game.shot.ball>() is { newBall: true };

    /// <summary>Presses and releases the pointer at a world point (as the player would with the mouse).</summary>
    public void ShootAt(Vector2 world)
    {
        var screen = Camera.Main!.WorldToScreen(new Vector3(world, 0));
        Runner.Script.Press(screen);
        Runner.Step(Frame);
        Runner.Script.Release(screen);
        Runner.Step(Frame);
    }

    public void Dispose()
    {
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
