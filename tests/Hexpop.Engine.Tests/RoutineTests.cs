/*
 * Drives routines frame by frame and checks in which frame, and where within it, each wait
 * resumes. Spawn puts a body on a Host, whose start hook starts it in the first frame; the bodies
 * write lines ending in the frame number to the shared Journal, and the tests compare those lines.
 * A routine runs up to its first yield as soon as it is started, so a wait on the next frame begun
 * in frame 1 resumes in frame 2. Some tests clear the journal midway to leave out lines from the
 * frames that only set things up. The later tests cover what ends a routine: stopping, removal,
 * deactivation, an exception or a change of scene.
 */
using System.Collections;

namespace Hexpop.Engine.Tests;

/// <summary>Resumable routines: every kind of wait, their order within one frame, nesting, and when routines end.</summary>
public sealed class RoutineTests
{
    /// <summary>Runs a routine from its start hook and records each step of the frame around it.</summary>
    internal sealed class Host : Component
    {
        public Func<Host, IEnumerator>? Body;
        /// <summary>
        /// Kept so that a test can stop the routine or ask whether it is done, even after the host
        /// has been removed.
        /// </summary>
        public Routine? Running;
        protected internal override void OnStart()
        {
            if (Body is not null) Running = StartRoutine(Body(this));
        }
    }

    internal sealed class PhaseRecorder : Component
    {
        protected internal override void OnPhysicsStep() => Journal.Add($"physics step @{Time.FrameCount}");
        protected internal override void OnUpdate() => Journal.Add($"update @{Time.FrameCount}");
        protected internal override void OnLateUpdate() => Journal.Add($"late update @{Time.FrameCount}");
    }

    /// <summary>
    /// The body can be set after AddComponent because the start hook does not run until the
    /// runner's next frame.
    /// </summary>
    private static Host Spawn(Func<Host, IEnumerator> body, string name = "host")
    {
        var h = new SceneObject(name).AddComponent<Host>();
        h.Body = body;
        return h;
    }

    /// <summary>
    /// Never ends by itself, so when its lines stop, something outside has ended it. The same wait
    /// object is yielded on every round and must therefore work more than once.
    /// </summary>
    private static IEnumerator Forever(object? wait, string label)
    {
        while (true)
        {
            yield return wait;
            Journal.Add($"{label} @{Time.FrameCount}");
        }
    }

    private static IEnumerator Once(object? wait, string label)
    {
        yield return wait;
        Journal.Add($"{label} @{Time.FrameCount}");
    }

    [Fact]
    public void WaitsResumeInTheirPhaseOfTheFrame()
    {
        var r = TestRunners.Make(fixedStep: 1 / 60f);
        new SceneObject("recorder").AddComponent<PhaseRecorder>();
        // The end-of-frame routine is created first and the physics-step one last, against the
        // order of the phases, so the expected order cannot come from creation alone.
        Spawn(_ => Forever(Wait.EndOfFrame, "end-of-frame wait"), "e");
        Spawn(_ => Forever(Wait.Seconds(0.01f), "seconds wait"), "s");
        Spawn(_ => Forever(null, "frame wait"), "f");
        Spawn(_ => Forever(Wait.PhysicsStep, "physics-step wait"), "p");
        r.Run(3);

        // By frame 3 each routine has started and gone round at least once, so the frame shows the
        // full cycle without the effects of starting.
        Assert.Equal(new[]
        {
            "physics step @3", "physics-step wait @3", "update @3", "seconds wait @3", "frame wait @3", "late update @3", "end-of-frame wait @3",
        }, Journal.Current.Lines.Where(l => l.EndsWith("@3")));
    }

    /// <summary>
    /// For 0.25 s: the wait begins at 0.1 s and is due at 0.35 s. Frame 3 is at 0.3 s, too early,
    /// and frame 4 at 0.4 s resumes it. A wait of 0 s still gives up the rest of its frame.
    /// </summary>
    [Theory]
    [InlineData("null", 2)]
    [InlineData("next frame", 2)]
    [InlineData("end of frame", 1)]
    [InlineData("physics step", 1)] // the first frame's physics steps follow the start hooks
    [InlineData("seconds 0.25", 4)] // started at 0.1 s, frames of 0.1 s
    [InlineData("seconds 0", 2)]
    [InlineData("until frame 3", 3)]
    public void EachWait_ResumesOnItsFrame(string wait, long expectedFrame)
    {
        object? w = wait switch
        {
            "null" => null,
            "next frame" => Wait.NextFrame,
            "end of frame" => Wait.EndOfFrame,
            "physics step" => Wait.PhysicsStep,
            "seconds 0.25" => Wait.Seconds(0.25f),
            "seconds 0" => Wait.Seconds(0f),
            "until frame 3" => Wait.Until(() => Time.FrameCount >= 3),
            _ => throw new ArgumentException(wait),
        };
        var r = TestRunners.Make();
        Spawn(_ => Once(w, "resumed"));
        // Runs past the latest expected frame, 4, so that a wait resuming twice or too late would
        // show up as well.
        r.Run(6, 0.1f);

        Assert.Equal(new[] { $"resumed @{expectedFrame}" }, Journal.Current.Lines);
    }

    [Fact]
    public void PhysicsStepWait_ResumesAfterEachStepOfAFrameWithSeveralSteps()
    {
        var r = TestRunners.Make(fixedStep: 0.02f);
        Spawn(_ => Forever(Wait.PhysicsStep, "step"));
        r.Step(0.02f);
        // The first frame only starts the routine and makes one step. Its line is dropped, leaving
        // the second frame, where 0.06 s holds three steps of 0.02 s.
        Journal.Current.Lines.Clear();
        r.Step(0.06f);

        Assert.Equal(new[] { "step @2", "step @2", "step @2" }, Journal.Current.Lines);
    }

    [Fact]
    public void NestedRoutine_RunsInlineAndTheOuterGoesOnTheMomentItEnds()
    {
        static IEnumerator Inner()
        {
            Journal.Add($"inner begins @{Time.FrameCount}");
            yield return null;
            yield return null;
            Journal.Add($"inner ends @{Time.FrameCount}");
        }
        static IEnumerator Outer()
        {
            Journal.Add($"outer begins @{Time.FrameCount}");
            // Yields the enumerator itself and not a started Routine. It begins at once in frame
            // 1, its two yields take it to frame 3, and the outer body continues there without
            // losing a frame.
            yield return Inner();
            Journal.Add($"outer goes on @{Time.FrameCount}");
        }
        var r = TestRunners.Make();
        Spawn(_ => Outer());
        r.Run(5);

        Assert.Equal(new[] { "outer begins @1", "inner begins @1", "inner ends @3", "outer goes on @3" }, Journal.Current.Lines);
    }

    [Fact]
    public void WaitingOnARoutine_ResumesInTheSameFrameItFinishes()
    {
        static IEnumerator Inner()
        {
            yield return null;
            yield return null;
            Journal.Add($"inner ends @{Time.FrameCount}");
        }
        static IEnumerator Outer(Host h)
        {
            // Here the inner body is a routine of its own and the outer one waits for its handle.
            // The late update line in the expected list shows that the outer goes on within the
            // same phase and not merely later in the frame.
            yield return h.StartRoutine(Inner());
            Journal.Add($"outer goes on @{Time.FrameCount}");
        }
        var r = TestRunners.Make();
        new SceneObject("late").AddComponent<PhaseRecorder>();
        Spawn(Outer);
        r.Run(5);

        Assert.Equal(new[] { "inner ends @3", "outer goes on @3", "late update @3" },
            Journal.Current.Lines.Where(l => l.EndsWith("@3") && !l.StartsWith("update") && !l.StartsWith("physics")));
    }

    [Fact]
    public void WaitingOnARoutineThatIsStopped_GoesOnInsteadOfHanging()
    {
        Routine? inner = null;
        IEnumerator Outer(Host h)
        {
            // The inner routine never finishes by itself, so only Stop can release the outer one.
            inner = h.StartRoutine(Forever(null, "inner"));
            yield return inner;
            Journal.Add($"outer goes on @{Time.FrameCount}");
        }
        var r = TestRunners.Make();
        Spawn(Outer);
        r.Run(2);
        inner!.Stop();
        r.Run(2);

        Assert.Contains("outer goes on @3", Journal.Current.Lines);
    }

    /// <summary>
    /// Each way of ending must be final: the test switches the objects back on afterwards and
    /// expects no further line.
    /// </summary>
    [Theory]
    [InlineData("remove object")]
    [InlineData("remove object now")]
    [InlineData("remove component")]
    [InlineData("deactivate object")]
    [InlineData("deactivate parent")]
    [InlineData("stop routine")]
    [InlineData("stop all routines")]
    public void Routine_EndsWhenItsObjectGoesAway(string how)
    {
        var r = TestRunners.Make();
        var parent = new SceneObject("parent");
        var h = Spawn(_ => Forever(null, "tick"));
        h.Transform.SetParent(parent.Transform);
        r.Run(2);
        switch (how)
        {
            case "remove object": SceneObject.Remove(h.Owner); break;
            case "remove object now": SceneObject.RemoveNow(h.Owner); break;
            case "remove component": SceneObject.Remove(h); break;
            case "deactivate object": h.Owner.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "stop routine": h.StopRoutine(h.Running); break;
            case "stop all routines": h.StopAllRoutines(); break;
        }
        // Plain Remove waits for the end of the frame, so one frame runs before the journal is
        // cleared, and a last tick in it is allowed.
        r.Step(1 / 60f);
        Journal.Current.Lines.Clear();
        // In the removal cases for the object the owner now reads as false and is skipped, as a
        // removed object cannot be switched back on.
        if (h.Owner) h.Owner.SetActive(true);
        parent.SetActive(true);
        r.Run(3);

        Assert.Empty(Journal.Current.Lines);
        Assert.True(h.Running!.IsDone);
    }

    [Fact]
    public void DisabledComponent_KeepsItsRoutinesRunning()
    {
        var r = TestRunners.Make();
        var h = Spawn(_ => Forever(null, "tick"));
        r.Step(1 / 60f);
        // Disabling the component stops neither its routine nor its waits, unlike deactivating the
        // object that holds it.
        h.Enabled = false;
        r.Run(2);

        Assert.Equal(new[] { "tick @2", "tick @3" }, Journal.Current.Lines);
    }

    [Fact]
    public void StartingARoutineOnAnInactiveObject_LogsOneLineAndRunsNothing()
    {
        ExpectLog.Error("was not started");
        var r = TestRunners.Make();
        var h = new SceneObject("sleeper").AddComponent<Host>();
        h.Owner.SetActive(false);
        // The caller gets a routine that is already done, not null, so code that keeps or waits on
        // the handle needs no special case.
        var routine = h.StartRoutine(Forever(null, "tick"));
        r.Run(2);

        Assert.True(routine.IsDone);
        Assert.Empty(Journal.Current.Lines);
        Assert.Single(Log.Captured, l => l.Contains("sleeper"));
    }

    [Fact]
    public void FailingRoutine_LogsAndStopsWithoutStoppingTheFrame()
    {
        ExpectLog.Error("boom");
        static IEnumerator Fails()
        {
            // Yields once so that the exception comes from a resume in frame 2 and not from the
            // start hook.
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var r = TestRunners.Make();
        var bad = Spawn(_ => Fails(), "bad");
        Spawn(_ => Forever(null, "good"), "good");
        r.Run(3);

        Assert.True(bad.Running!.IsDone);
        // The failing routine was spawned first. The good one still ticks in frame 2, so the
        // exception does not cut short the round of resumes.
        Assert.Equal(new[] { "good @2", "good @3" }, Journal.Current.Lines);
        Assert.Single(Log.Captured, l => l.Contains("bad") && l.Contains("boom"));
    }

    [Fact]
    public void RoutineStartedDuringAResume_WaitsForItsOwnNextFrame()
    {
        IEnumerator Spawner(Host h)
        {
            yield return null;
            // Started in frame 2 while routines are being resumed. The child runs to its first
            // yield and must not be picked up again in the same round, so its first tick comes in
            // frame 3.
            h.StartRoutine(Forever(null, "child"));
            Journal.Add($"spawned @{Time.FrameCount}");
        }
        var r = TestRunners.Make();
        Spawn(Spawner);
        r.Run(4);

        Assert.Equal(new[] { "spawned @2", "child @3", "child @4" }, Journal.Current.Lines);
    }

    [Fact]
    public void DetachedRoutine_OutlivesTheObjectThatStartedItButNotItsScene()
    {
        var r = TestRunners.Make();
        r.RegisterScene("s", () => { });
        var starter = new SceneObject("ball");
        // Started before any frame has run and not from a start hook, so its first resume already
        // falls in frame 1.
        r.Routines.StartDetached(Forever(null, "detached"));
        SceneObject.Remove(starter);
        r.Run(2);
        Assert.Equal(new[] { "detached @1", "detached @2" }, Journal.Current.Lines);

        Scenes.Load("s");
        // The scene change is given one frame to take effect, and what that frame logs is cleared
        // before the check.
        r.Step(1 / 60f);
        Journal.Current.Lines.Clear();
        r.Run(2);
        Assert.Empty(Journal.Current.Lines);
    }

    [Fact]
    public void DetachedRoutine_EndsWhenTheObjectItKeepsAliveIsRemoved()
    {
        var r = TestRunners.Make();
        var target = new SceneObject("target");
        var routine = r.Routines.StartDetached(Forever(null, "fly"), target);
        r.Step(1 / 60f);
        SceneObject.Remove(target);
        r.Run(3);

        // Remove is called after frame 1 but takes effect at the end of frame 2, so the routine
        // still gets its tick there.
        Assert.Equal(new[] { "fly @1", "fly @2" }, Journal.Current.Lines);
        Assert.True(routine.IsDone);
        // The finished routine must also leave the runner's list, not just stop ticking.
        Assert.Equal(0, r.Routines.Count);
    }
}
