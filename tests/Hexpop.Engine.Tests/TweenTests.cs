/*
 * Checks Tween.MoveTo through an object's position and the lines its completion call leaves in
 * Journal. Steps of 0.1 seconds make both the progress and the finishing frame easy to work out.
 * The tests cover the normal end, the different ways to name a completion, and the cases where a
 * move is replaced, its component or object is removed, or its completion throws.
 */
using System.Numerics;

namespace Hexpop.Engine.Tests;

/// <summary>Linear moves to a position over a time, finished by a completion call.</summary>
public sealed class TweenTests
{
    internal interface IArrival
    {
        void newBall();
    }

    internal sealed class Ball : Component, IArrival
    {
        /// <summary>
        /// Records the frame and the X position at the moment of the call, so a test sees when it
        /// came and whether the object had already arrived.
        /// </summary>
        public void newBall() => Journal.Add($"newBall {Name} @{Time.FrameCount} at {Transform.Position.X:0.###}");
    }

    internal sealed class AlsoListens : Component, IArrival
    {
        public void newBall() => Journal.Add("also");
    }

    [Fact]
    public void MoveTo_MovesLinearlyAndCallsTheCompletionMethodOnceAtTheEnd()
    {
        var r = TestRunners.Make();
        var o = new SceneObject("ball");
        var ball = o.AddComponent<Ball>();
        o.Transform.Position = new Vector3(2, 1, 0);
        Tween.MoveTo(o, new Vector3(12, 1, 0), 1f, ball.newBall);

        r.Run(3, 0.1f);
        // Three steps of 0.1 cover 0.3 of the way from 2 to 12, so X is 2 + 3 = 5. After four more
        // it is 2 + 7 = 9.
        Assert.Equal(5f, o.Transform.Position.X, 4);
        Assert.Equal(1f, o.Transform.Position.Y, 4);
        r.Run(4, 0.1f);
        Assert.Equal(9f, o.Transform.Position.X, 4);
        Assert.Empty(Journal.Current.Lines);
        // Goes two frames past the end, so a second call would add a second line.
        r.Run(5, 0.1f);

        Assert.Equal(new Vector3(12, 1, 0), o.Transform.Position);
        // The call comes in frame 10, when the full second has passed, and it already sees the
        // final position 12.
        Assert.Equal(new[] { "newBall ball @10 at 12" }, Journal.Current.Lines);
        Assert.False(r.Tweens.IsMoving(o));
    }

    [Fact]
    public void CompletionMessage_IsCalledOnEveryComponentThatListens()
    {
        var r = TestRunners.Make();
        var o = new SceneObject("ball");
        o.AddComponent<Ball>();
        o.AddComponent<AlsoListens>();
        Tween.MoveTo(o, Vector3.One, 0.1f, () => o.SendMessage<IArrival>(static a => a.newBall()));
        r.Run(2, 0.1f);

        // The move lasts one step and ends in frame 1. Both components answer, in the order they
        // were added, and the second frame repeats nothing.
        Assert.Equal(new[] { "newBall ball @1 at 1", "also" }, Journal.Current.Lines);
    }

    [Fact]
    public void TypedCompletion_IsCalledOnEveryComponentOfItsClass()
    {
        var r = TestRunners.Make();
        var o = new SceneObject("ball");
        o.AddComponent<Ball>();
        o.AddComponent<AlsoListens>();
        // The call is bound to the class Ball, so AlsoListens stays silent although it has a
        // method of the same name.
        Tween.MoveTo(o, Vector3.One, 0.1f, new MethodCall<Ball>(nameof(Ball.newBall), static b => b.newBall()));
        r.Run(2, 0.1f);

        Assert.Equal(new[] { "newBall ball @1 at 1" }, Journal.Current.Lines);
    }

    [Fact]
    public void NewMoveOfTheSameObject_ReplacesTheOneInProgress()
    {
        var r = TestRunners.Make();
        var o = new SceneObject("ball");
        var ball = o.AddComponent<Ball>();
        Tween.MoveTo(o, new Vector3(10, 0, 0), 1f, ball.newBall);
        r.Run(5, 0.1f);
        Tween.MoveTo(o, new Vector3(5, 5, 0), 0.5f);
        // Ten frames last beyond the end of both moves. The first one's completion must be gone,
        // and its target (10, 0, 0) must not win over the new one.
        r.Run(10, 0.1f);

        Assert.Equal(new Vector3(5, 5, 0), o.Transform.Position);
        Assert.Empty(Journal.Current.Lines);
    }

    [Fact]
    public void CompletionOfAComponentRemovedDuringTheMove_IsNotCalled()
    {
        var r = TestRunners.Make();
        var o = new SceneObject("ball");
        var ball = o.AddComponent<Ball>();
        Tween.MoveTo(o, Vector3.One, 0.3f, ball.newBall);
        r.Step(0.1f);
        // Removes the component whose method is the completion, while its object stays. The move
        // therefore still reaches its target, and just the call is dropped.
        SceneObject.Remove(ball);
        r.Run(5, 0.1f);

        Assert.Equal(Vector3.One, o.Transform.Position);
        Assert.Empty(Journal.Current.Lines);
    }

    [Fact]
    public void FailingCompletion_LogsOneLineNamingTheObject()
    {
        ExpectLog.Error("arrival broke");
        var r = TestRunners.Make();
        var o = new SceneObject("ball");
        // The exception must not escape from Run, or the test would end there. It becomes a single
        // log line naming the object, and the finished move leaves the tween list, so later frames
        // do not call it again.
        Tween.MoveTo(o, Vector3.One, 0.1f, static () => throw new InvalidOperationException("arrival broke"));
        r.Run(3, 0.1f);

        var line = Assert.Single(Log.Captured);
        Assert.Contains("'ball'", line);
        Assert.Equal(0, r.Tweens.Count);
    }

    [Fact]
    public void RemovedTarget_StopsItsMoveWithoutACall()
    {
        var r = TestRunners.Make();
        var o = new SceneObject("ball");
        var ball = o.AddComponent<Ball>();
        Tween.MoveTo(o, Vector3.One, 0.5f, ball.newBall);
        r.Step(0.1f);
        SceneObject.Remove(o);
        // Runs well past the 0.5 seconds of the move, so a completion that was still pending would
        // have been called by now.
        r.Run(10, 0.1f);

        Assert.Empty(Journal.Current.Lines);
        Assert.Equal(0, r.Tweens.Count);
    }
}
