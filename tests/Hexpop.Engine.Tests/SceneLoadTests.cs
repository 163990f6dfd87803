/*
 * Tests what a scene load builds, removes and keeps. TwoScenes() registers "menu" and "game" and
 * loads the menu at once; the tests then ask for loads through Scenes.Load, which waits for the
 * end of the frame, or LoadSceneNow, which does not. Memory and LeavesDebris are the probes: one
 * counts builds and writes to the Journal from a routine or a delayed call, the other makes an
 * object while it is being removed. The last test uses builders of its own to check the services a
 * scene provides.
 */
using System.Collections;

namespace Hexpop.Engine.Tests;

/// <summary>Scene builders by name, loading at the end of the frame, survivors and static fields.</summary>
public sealed class SceneLoadTests
{
    /// <summary>Static state the game keeps across loads.</summary>
    internal sealed class Memory : Component
    {
        /// <summary>
        /// Counts builder runs, not components. It is static and outlives a test on the same
        /// thread, so TwoScenes() sets it back to 0.
        /// </summary>
        [ThreadStatic] public static int Builds;
        public int Created;
        protected internal override void OnCreate() => Created++;
        protected internal override void OnStart() => StartRoutine(Count());
        public void Ping() => Journal.Add($"ping {Owner.Name} @{Time.FrameCount}");
        /// <summary>
        /// Writes one line per frame for as long as the routine lives, so the number of lines tells
        /// how many frames it ran.
        /// </summary>
        private IEnumerator Count()
        {
            while (true)
            {
                Journal.Add($"count {Owner.Name}");
                yield return null;
            }
        }
    }

    /// <summary>Leaves something behind when it goes, as an effect on removal would.</summary>
    internal sealed class LeavesDebris : Component
    {
        protected internal override void OnRemove() => new SceneObject("debris");
    }

    private static Runner TwoScenes()
    {
        var r = TestRunners.Make();
        Memory.Builds = 0;
        r.RegisterScene("menu", () =>
        {
            Memory.Builds++;
            new SceneObject("button");
            // The music survives loads, so a second build of the menu must look for it first or
            // there would be two.
            if (Scenes.Find("music") is null)
            {
                var music = new SceneObject("music") { SurvivesLoads = true };
                music.AddComponent<Memory>();
                // The note does not ask to survive by itself; it is kept because its parent is.
                new SceneObject("note").Transform.SetParent(music.Transform);
            }
        });
        r.RegisterScene("game", () =>
        {
            Memory.Builds++;
            new SceneObject("board").AddComponent<Memory>();
            new SceneObject("ball").AddComponent<LeavesDebris>();
        });
        r.LoadSceneNow("menu");
        return r;
    }

    [Fact]
    public void LoadScene_TakesEffectAtTheEndOfTheFrame()
    {
        var r = TwoScenes();
        var button = Scenes.Find("button")!;
        Scenes.Load("game");

        Assert.Equal("menu", Scenes.CurrentName);
        Assert.True(button != null);
        r.Step(1 / 60f);

        Assert.Equal("game", Scenes.CurrentName);
        // The variable still holds the reference, yet it compares equal to null once the object
        // has been removed.
        Assert.True(button == null);
        Assert.NotNull(Scenes.Find("board"));
    }

    [Fact]
    public void Reload_RebuildsTheSceneKeepsSurvivorsAndStaticFields()
    {
        var r = TwoScenes();
        var music = Scenes.Find("music")!;
        var button = Scenes.Find("button")!;
        r.Run(2);
        Scenes.Load("menu");
        r.Run(2);

        Assert.Equal(2, Memory.Builds);
        Assert.True(button == null);
        var newButton = Scenes.Find("button");
        Assert.NotNull(newButton);
        Assert.NotSame(button, newButton);
        Assert.Same(music, Scenes.Find("music"));
        Assert.NotNull(Scenes.Find("music/note"));
        Assert.Equal(1, music.GetComponent<Memory>()!.Created);
        // Two frames before the reload and two with it: the survivor's routine went on without a
        // gap or a second start.
        Assert.Equal(4, Journal.Current.Lines.Count(l => l == "count music"));
        // The new button, the music and its note.
        Assert.Equal(3, r.Scene.Count);
    }

    [Fact]
    public void Load_StopsTheOldScenesRoutinesAndDelayedCallsButNotTheSurvivors()
    {
        var r = TwoScenes();
        Scenes.Load("game");
        r.Step(1 / 60f);
        var board = Scenes.Find("board")!.GetComponent<Memory>()!;
        var music = Scenes.Find("music")!.GetComponent<Memory>()!;
        r.Step(1 / 60f);
        // 0.04 s is more than two frames of 1/60 s and less than three. Asked for after frame 2,
        // both calls fall due in frame 5, but the board goes with the load at the end of frame 3.
        board.Invoke(board.Ping, 0.04f);
        music.Invoke(music.Ping, 0.04f);
        Scenes.Load("menu");
        r.Step(1 / 60f);
        // Drops what the board wrote while it was still alive, so that a "count board" line found
        // later can only come from a routine that was not stopped.
        Journal.Current.Lines.Clear();
        r.Run(5);

        Assert.DoesNotContain("count board", Journal.Current.Lines);
        Assert.Contains("count music", Journal.Current.Lines);
        Assert.Equal(new[] { "ping music @5" }, Journal.Current.Starting("ping"));
    }

    [Fact]
    public void ObjectsMadeByRemovalHooksDuringALoad_DoNotLeakIntoTheNewScene()
    {
        var r = TwoScenes();
        Scenes.Load("game");
        r.Step(1 / 60f);
        // Leaving the game removes the ball, whose OnRemove makes "debris" in the middle of the
        // load.
        Scenes.Load("menu");
        r.Step(1 / 60f);

        Assert.Null(Scenes.Find("debris"));
        Assert.Equal(new[] { "button", "music", "note" }, Scenes.AllObjects().Select(o => o.Name).Order());
    }

    [Fact]
    public void UnknownSceneName_LogsOneLineAndKeepsTheScene()
    {
        ExpectLog.Error("is not known");
        var r = TwoScenes();
        Scenes.Load("nowhere");
        r.Step(1 / 60f);
        // The same refusal is checked on the direct way in, so two lines are expected, one for
        // each name.
        r.LoadSceneNow("nowhere either");

        Assert.Equal("menu", Scenes.CurrentName);
        Assert.NotNull(Scenes.Find("button"));
        Assert.Equal(2, Log.Captured.Count);
        Assert.Contains("nowhere", Log.Captured[0]);
        Assert.Contains("nowhere either", Log.Captured[1]);
    }

    [Fact]
    public void SceneLoaded_IsRaisedAfterTheBuild()
    {
        var r = TwoScenes();
        string? seen = null;
        // The handler looks for the board itself: raised before the build, it would find none and
        // the text would end after "with".
        r.SceneLoaded += name => seen = $"{name} with {Scenes.Find("board")?.Name}";
        Scenes.Load("game");
        r.Step(1 / 60f);

        Assert.Equal("game with board", seen);
    }

    private sealed class Holder
    {
        public int Value;
    }

    [Fact]
    public void A_scene_hands_out_what_its_builder_provided_by_type_until_the_next_load()
    {
        var r = TestRunners.Make();
        var made = 0;
        // The builder runs again at each load, so the value tells which load the holder came from:
        // 1, then 2.
        r.RegisterScene("level", () => r.Scene.Provide(new Holder { Value = ++made }));
        r.RegisterScene("map", () => new SceneObject("path"));

        r.LoadSceneNow("level");
        var first = Scenes.Service<Holder>();
        r.LoadSceneNow("level");
        var second = Scenes.Service<Holder>();
        r.LoadSceneNow("map");

        Assert.Equal(1, first!.Value);
        Assert.Equal(2, second!.Value);
        // The map's builder provides nothing, and what the level provided is gone with it.
        Assert.Null(Scenes.Service<Holder>());
        Assert.Null(Scenes.Service<string>());
    }
}
