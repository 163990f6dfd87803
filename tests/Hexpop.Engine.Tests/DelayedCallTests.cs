/*
 * Schedules methods of a small component with Invoke, steps a runner by hand and compares the
 * lines those methods wrote to the journal. Each test makes its runner before any object, because
 * the journal belongs to the current runner and game time moves only with its steps. Frames of 0.1
 * s place the due times on known frame numbers, the first frame being number 1.
 */
namespace Hexpop.Engine.Tests;

/// <summary>Calls of a component's method after a delay, and their cancelling.</summary>
public sealed class DelayedCallTests
{
    internal sealed class Target : Component
    {
        public void StartFall() => Journal.Add($"StartFall @{Time.FrameCount}");
        public void Hide() => Journal.Add($"Hide @{Time.FrameCount}");
        public void CancelHide()
        {
            Journal.Add("CancelHide");
            CancelInvoke(Hide);
        }
        public void Explode() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Call_RunsOnTheFirstFrameAtWhichTheDelayHasPassed()
    {
        var r = TestRunners.Make();
        var t = new SceneObject("ball").AddComponent<Target>();
        // The frames reach 0.1, 0.2 and 0.3 s, so 0.25 is first passed on frame 3. Running five
        // frames lets a call that wrongly repeats show up as a second line.
        t.Invoke(t.StartFall, 0.25f);
        r.Run(5, 0.1f);

        Assert.Equal(new[] { "StartFall @3" }, Journal.Current.Lines);
        Assert.False(t.IsInvoking(t.StartFall));
    }

    [Fact]
    public void CallsDueInTheSameFrame_RunInTheOrderOfTheirDueTimes()
    {
        var r = TestRunners.Make();
        var t = new SceneObject("ball").AddComponent<Target>();
        // Hide is scheduled first but due later. Both times lie between frame 1 (0.1 s) and frame
        // 2 (0.2 s), so only ordering by due time puts StartFall first.
        t.Invoke(t.Hide, 0.15f);
        t.Invoke(t.StartFall, 0.12f);
        r.Run(2, 0.1f);

        Assert.Equal(new[] { "StartFall @2", "Hide @2" }, Journal.Current.Lines);
    }

    [Fact]
    public void CancelOfOneMethod_CancelsOnlyThatMethod()
    {
        var r = TestRunners.Make();
        var t = new SceneObject("ball").AddComponent<Target>();
        t.Invoke(t.Hide, 0.1f);
        t.Invoke(t.StartFall, 0.1f);
        Assert.True(t.IsInvoking(t.Hide));
        t.CancelInvoke(t.Hide);
        r.Run(3, 0.1f);

        Assert.False(t.IsInvoking(t.Hide));
        Assert.Equal(new[] { "StartFall @1" }, Journal.Current.Lines);
    }

    [Fact]
    public void CallCancelledByAnEarlierCallOfTheSameFrame_DoesNotRun()
    {
        var r = TestRunners.Make();
        var t = new SceneObject("ball").AddComponent<Target>();
        // Both calls are due at 0.1 s, and CancelHide, scheduled first, runs first. Its cancel
        // must still reach Hide, which is already due in that same frame.
        t.Invoke(t.CancelHide, 0.1f);
        t.Invoke(t.Hide, 0.1f);
        r.Run(3, 0.1f);

        Assert.Equal(new[] { "CancelHide" }, Journal.Current.Lines);
    }

    /// <summary>
    /// The delegate takes its target as an argument and captures nothing, so one static instance
    /// can serve every Target.
    /// </summary>
    private static readonly MethodCall<Target> StartFallCall = new(nameof(Target.StartFall), static t => t.StartFall());
    private static readonly MethodCall<Target> HideCall = new(nameof(Target.Hide), static t => t.Hide());

    [Fact]
    public void TypedMethodCalls_RunAreAskedAboutAndCancelledByTheSameCall()
    {
        var r = TestRunners.Make();
        var t = new SceneObject("ball").AddComponent<Target>();
        t.Invoke(StartFallCall, 0.25f);
        t.Invoke(HideCall, 0.1f);
        Assert.True(t.IsInvoking(HideCall));
        t.CancelInvoke(HideCall);
        Assert.False(t.IsInvoking(HideCall));
        Assert.True(t.IsInvoking(StartFallCall));
        r.Run(5, 0.1f);

        Assert.Equal(new[] { "StartFall @3" }, Journal.Current.Lines);
    }

    [Fact]
    public void TypedMethodCallOfAnotherClass_IsRefused()
    {
        TestRunners.Make();
        var other = new SceneObject("other").AddComponent<OtherKind>();
        // HideCall is typed for Target, which OtherKind is not. No frame is run, so the exception
        // has to come from Invoke itself.
        Assert.Throws<ArgumentException>(() => other.Invoke(HideCall, 0.1f));
    }

    internal sealed class OtherKind : Component { }

    [Fact]
    public void CancelAll_CancelsEveryCallOfTheComponentOnly()
    {
        var r = TestRunners.Make();
        var t = new SceneObject("ball").AddComponent<Target>();
        var other = new SceneObject("other").AddComponent<Target>();
        t.Invoke(t.Hide, 0.1f);
        t.Invoke(t.StartFall, 0.1f);
        // The same method with the same delay on a second object: its single line in the journal
        // shows that cancelling is per component.
        other.Invoke(other.StartFall, 0.1f);
        t.CancelInvoke();
        r.Run(3, 0.1f);

        Assert.False(t.IsInvoking(t.StartFall));
        Assert.Equal(new[] { "StartFall @1" }, Journal.Current.Lines);
    }

    [Fact]
    public void FailingCall_LogsAndLaterCallsStillRun()
    {
        ExpectLog.Error("boom");
        var r = TestRunners.Make();
        var t = new SceneObject("ball").AddComponent<Target>();
        t.Invoke(t.Explode, 0f);
        t.Invoke(t.Hide, 0.1f);
        r.Run(2, 0.1f);

        // The log names the method as the call wrote it.
        Assert.Single(Log.Captured, l => l.Contains("Target.t.Explode") && l.Contains("'ball'") && l.Contains("boom"));
        Assert.Equal(new[] { "Hide @1" }, Journal.Current.Lines);
    }

    [Theory]
    [InlineData("remove")]
    [InlineData("deactivate")]
    public void CallOnAnObjectThatWentAway_DoesNotRun(string how)
    {
        var r = TestRunners.Make();
        var t = new SceneObject("ball").AddComponent<Target>();
        // 0.35 s is first passed on frame 4. One step before the object goes and three after it
        // reach that frame, so an empty journal means the call was dropped and is not merely still
        // waiting.
        t.Invoke(t.Hide, 0.35f);
        r.Step(0.1f);
        if (how == "remove") SceneObject.Remove(t.Owner);
        else t.Owner.SetActive(false);
        r.Run(3, 0.1f);

        Assert.Empty(Journal.Current.Lines);
    }
}
