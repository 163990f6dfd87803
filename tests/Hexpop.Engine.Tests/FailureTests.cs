/*
 * Provokes failures inside frames, then checks what reaches the log and that the frame goes on.
 * Yielder and Thrower cause the failures, while Counter shows that other components still get
 * their steps. A test that causes an error on purpose announces it with ExpectLog, since the log
 * guard fails a test on errors it was not told of. Two tests drive a guard of their own through
 * Before and After, and restore the watching for themselves in a finally block.
 */
using System.Collections;
using System.Reflection;

namespace Hexpop.Engine.Tests;

/// <summary>What goes wrong inside a frame is logged on one line naming where, play goes on, and a test sees it.</summary>
public sealed class FailureTests
{
    internal sealed class Yielder : Component
    {
        /// <summary>
        /// Set after AddComponent and before the first frame. That is early enough, because OnStart
        /// runs in the first frame and only then does the routine read it.
        /// </summary>
        public object? Value;
        public long Resumed;
        protected internal override void OnStart() => StartRoutine(Body());

        private IEnumerator Body()
        {
            yield return Value;
            Resumed = Time.FrameCount;
        }
    }

    internal sealed class Thrower : Component
    {
        public string Step = "";
        public int Calls;
        /// <summary>
        /// Counts before it throws, so a failing call is counted too. The empty default of Step
        /// matches none of the hooks, which leaves a Thrower harmless until a test names one.
        /// </summary>
        private void Fail(string step) { Calls++; if (Step == step) throw new InvalidOperationException("broken " + step); }
        protected internal override void OnStart() => Fail("start");
        protected internal override void OnUpdate() => Fail("update");
        protected internal override void OnLateUpdate() => Fail("late");
        protected internal override void OnPhysicsStep() => Fail("physics");
    }

    internal sealed class Counter : Component
    {
        public int Updates;
        protected internal override void OnUpdate() => Updates++;
    }

    [Theory]
    [InlineData("seconds as a number")]
    [InlineData("frames as a number")]
    [InlineData("text")]
    public void A_routine_that_yields_something_that_is_not_a_wait_logs_it_naming_the_routine(string what)
    {
        ExpectLog.Error("which is not a wait");
        var r = TestRunners.Make();
        var y = new SceneObject("clock").AddComponent<Yielder>();
        // The arms share no common type, so each is converted to object by itself and 2 is boxed
        // as an int. With the two number arms alone it would turn into a float, and both cases
        // would test the same thing.
        y.Value = what switch
        {
            "seconds as a number" => 0.5f,
            "frames as a number" => 2,
            _ => "soon",
        };
        r.Run(3);

        var line = Assert.Single(Log.Captured, l => l.StartsWith("error:", StringComparison.Ordinal));
        Assert.Contains("'Yielder.Body' on 'clock'", line);
        // The routine starts on frame 1 and goes on at frame 2: a value that is not a wait costs
        // one frame, just as null does, and does not end the routine. Resumed would stay 0 if it
        // did.
        Assert.Equal(2, y.Resumed);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("next")]
    public void Null_and_the_frame_wait_are_waits_and_log_nothing(string? which)
    {
        var r = TestRunners.Make();
        var y = new SceneObject("clock").AddComponent<Yielder>();
        y.Value = which is null ? null : Wait.NextFrame;
        r.Run(3);

        Assert.Empty(Log.Captured);
        Assert.Equal(2, y.Resumed);
    }

    [Theory]
    [InlineData("start", "OnStart")]
    [InlineData("update", "OnUpdate")]
    [InlineData("late", "OnLateUpdate")]
    [InlineData("physics", "OnPhysicsStep")]
    public void A_component_step_that_throws_is_logged_with_its_step_component_and_object_and_the_frame_goes_on(string step, string hook)
    {
        ExpectLog.Error("broken " + step);
        var r = TestRunners.Make();
        var bad = new SceneObject("bad").AddComponent<Thrower>();
        bad.Step = step;
        // Added after the failing component, so it steps later in each frame. Three updates in
        // three frames therefore show that the exception did not cut any frame short.
        var good = new SceneObject("good").AddComponent<Counter>();
        r.Run(3);

        Assert.Equal(3, good.Updates);
        Assert.Contains(Log.Captured, l => l.Contains($"{hook} of 'Thrower' on 'bad' failed: InvalidOperationException: broken {step}", StringComparison.Ordinal));
        Assert.All(Log.Captured, l => Assert.DoesNotContain('\n', l));
    }

    [Theory]
    [InlineData("thread")]
    [InlineData("task")]
    [InlineData("parallel loop")]
    [InlineData("component on a worker")]
    public async Task An_error_written_on_another_thread_of_the_test_reaches_its_guard(string where)
    {
        // A second guard, driven by hand, so that its verdict can be caught and examined instead
        // of failing this test.
        var guard = new LogGuardAttribute();
        var method = MethodBase.GetCurrentMethod() as MethodInfo;
        static void Fail(string what) => Log.Error(what);
        try
        {
            guard.Before(method!);
            switch (where)
            {
                case "thread":
                    var t = new Thread(() => Fail("broken on a thread"));
                    t.Start();
                    // The thread must have finished before After is called, or its error might not
                    // be in the log yet. The awaits in the other cases serve the same purpose.
                    t.Join();
                    break;
                case "task":
                    await Task.Run(() => Fail("broken in a task"));
                    break;
                case "parallel loop":
                    // Started from a worker, so that no step of the loop runs on the test's own thread.
                    await Task.Run(() => Parallel.For(0, 8, i => Fail($"broken in step {i}")));
                    break;
                default:
                    await Task.Run(() =>
                    {
                        // The runner is made inside the task because the current runner belongs to
                        // a thread, and the objects and frames here have to use this one.
                        var r = TestRunners.Make();
                        new SceneObject("bad").AddComponent<Thrower>().Step = "update";
                        r.Run(2);
                    });
                    break;
            }
            var caught = Assert.ThrowsAny<Exception>(() => guard.After(method!));
            Assert.StartsWith("unexpected error: ", caught.Message, StringComparison.Ordinal);
            Assert.Contains("broken", caught.Message);
            // Parallel.For runs steps 0 to 7, and the guard reports one error per line, so eight
            // lines mean that no error was lost between threads.
            if (where == "parallel loop") Assert.Equal(8, caught.Message.Split('\n').Length);
        }
        finally
        {
            Log.WatchErrors();
        }
    }

    [Fact]
    public void The_log_guard_fails_a_test_on_an_error_it_was_not_told_of_and_on_an_expected_error_that_never_came()
    {
        var guard = new LogGuardAttribute();
        var method = MethodBase.GetCurrentMethod() as MethodInfo;
        try
        {
            // First round: an error nobody announced.
            guard.Before(method!);
            Log.Error("something broke");
            var unexpected = Assert.ThrowsAny<Exception>(() => guard.After(method!));
            Assert.Contains("unexpected error: something broke", unexpected.Message);

            // Second round: an announced error that is never logged. Before opens a new watch, so
            // the error of the first round must not be reported again.
            guard.Before(method!);
            ExpectLog.Error("the save file");
            var missing = Assert.ThrowsAny<Exception>(() => guard.After(method!));
            Assert.Contains("expected an error containing \"the save file\"", missing.Message);

            // Third round: announcement and error match by a part of the text, so After has to
            // return without throwing. Anything left over from the earlier rounds would make it
            // throw.
            guard.Before(method!);
            ExpectLog.Error("the save file");
            Log.Error("the save file is damaged");
            guard.After(method!);
        }
        finally
        {
            // The guard of this test itself watches again from here on.
            Log.WatchErrors();
        }
    }
}
