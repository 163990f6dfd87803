using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.scenes;
using Hexpop.Game.Tests.support;
using Hexpop.Game.Tests.ui;
using Hexpop.Game.ui;
using InitScriptName;

namespace Hexpop.Game.Tests.profile;

/// <summary>Every way out of the game keeps the countdown: the next launch goes on where this one stopped.</summary>
public sealed class QuitTests
{
    public enum Exit { MapBackKey, WindowClosed, Interrupt, LevelBackKey }

    /// <summary>Game time and the wall clock go on together, as in the window.</summary>
    private static void Play(GameHarness h, int seconds)
    {
        for (var i = 0; i < seconds; i++)
        {
            h.Clock.Advance(TimeSpan.FromSeconds(1));
            h.Seconds(1f);
        }
    }

    private static void Tap(GameHarness h, Key key)
    {
        h.Runner.Script.KeyPress(key);
        h.Frames(1);
        h.Runner.Script.KeyRelease(key);
        h.Frames(1);
    }

    /// <summary>Leaves the game one way; what a host does after its frame loop ends is <see cref="Runner.Shutdown"/>.</summary>
    private static void Leave(GameHarness h, Exit exit)
    {
        switch (exit)
        {
            case Exit.MapBackKey:
                // The map goes back to the title, which asks before it quits.
                Tap(h, Key.Escape);
                Tap(h, Key.Escape);
                h.Press(Ui.Button(Ui.Panel(LevelPanels.QuitName), "Yes"));
                Assert.True(h.Runner.QuitRequested);
                break;
            case Exit.LevelBackKey:
                // In a level the back key first closes the get-ready panel, then pauses; the pause menu quits.
                for (var i = 0; i < 3 && !Ui.Shown(LevelPanels.PauseName); i++) Tap(h, Key.Escape);
                h.Press(Ui.Button(Ui.Panel(LevelPanels.PauseName), "QuitGame"));
                h.Press(Ui.Button(Ui.Panel(LevelPanels.LeaveGameName), "Yes"));
                Assert.True(h.Runner.QuitRequested);
                break;
            case Exit.Interrupt:
                // A signal handler runs on a thread of its own.
                var runner = h.Runner;
                Task.Run(runner.QuitFromAnyThread).Wait();
                h.Frames(1);
                Assert.True(h.Runner.QuitRequested);
                break;
            case Exit.WindowClosed:
                break;
        }
        h.Runner.Shutdown();
    }

    [Theory]
    // 3 lives, 100 seconds to the next: after 150 seconds on the map one came back and 249 are left of the next.
    // Away 50 seconds: 199 left (a frame less on the label).
    [InlineData(Exit.MapBackKey, 4, "03:18")]
    [InlineData(Exit.WindowClosed, 4, "03:18")]
    [InlineData(Exit.Interrupt, 4, "03:18")]
    // A level bought with a life, played 60 seconds: the level's time counts too, 139 left.
    [InlineData(Exit.LevelBackKey, 3, "02:18")]
    public void The_next_launch_goes_on_with_the_countdown_where_this_one_stopped(Exit exit, int expectedLives, string expectedLabel)
    {
        using var h = new GameHarness();
        var s = h.Runner.Store;
        s.SetInt("Lauched", 1);
        s.SetInt("Lifes", 3);
        s.SetInt("Gems", 5);
        s.SetFloat("RestLifeTimer", 100f);
        s.SetString("DateOfExit", LifeClock.Format(h.Clock.LocalNow()));
        h.Runner.LoadSceneNow(GameBoot.Scenes.Map);
        h.Frames(1);
        Play(h, 150);
        Assert.Equal(4, Profile.Of(Runner.Current).Lifes);
        if (exit == Exit.LevelBackKey)
        {
            Scenes.FindFirst<LevelMap>()!.Select(1);
            h.Frames(1);
            Scenes.Find(Names.Canvas)!.Transform.Find(Names.MenuPlay)!.Owner.GetComponent<AnimationManager>()!.Play();
            h.Frames(2);
            Assert.Equal(GameBoot.Scenes.Game, h.Runner.CurrentSceneName);
            Play(h, 60);
        }
        Leave(h, exit);

        h.Clock.Advance(TimeSpan.FromSeconds(50));
        var next = GameStart.CreateRunner(new RunnerOptions { Seed = 7, DataDir = h.DataDir, Clock = h.Clock });
        next.LoadSceneNow(GameBoot.Scenes.Map);
        next.Step(GameHarness.Frame);
        Assert.Equal(expectedLives, Profile.Of(Runner.Current).Lifes);
        Assert.Equal(expectedLabel, Scenes.Find("LifeTimer")!.GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void Closing_runs_the_disable_steps_of_the_scene_once()
    {
        using var h = new GameHarness();
        h.Runner.LoadSceneNow(GameBoot.Scenes.Map);
        h.Frames(1);
        Profile.Of(Runner.Current).Gems = 17;
        h.Runner.Shutdown();
        h.Runner.Shutdown();
        Assert.True(h.Runner.IsShutDown);
        Assert.Null(Scenes.FindFirst<InitScript>());
        Assert.Equal(17, new KeyValueStore(Path.Combine(h.DataDir, KeyValueStore.FileName)).GetInt("Gems"));
    }
}
