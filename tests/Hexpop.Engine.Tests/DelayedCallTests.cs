namespace Hexpop.Engine.Tests;

/// <summary>Calls of a component's method by name after a delay, and their cancelling.</summary>
public sealed class DelayedCallTests
{
    private sealed class Target : Component
    {
        /// <summary>
        /// Private, yet still found by its name.
        /// </summary>
        private void StartFall() => Journal.Add($"StartFall @{Time.FrameCount}");
        public void Hide() => Journal.Add($"Hide @{Time.FrameCount}");
        public void CancelHide()
        {
            Journal.Add("CancelHide");
            CancelInvoke(nameof(Hide));
        }
        public void Explode() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void CallByName_RunsOnTheFirstFrameAtWhichTheDelayHasPassed()
    {
        var r = TestRunners.Make();
        var t = new SceneObject("ball").AddComponent<Target>();
        // Game time after the frames is 0.1, 0.2, 0.3; the last is the first past 0.25, hence
        // frame 3.
        t.Invoke("StartFall", 0.25f);
        r.Run(5, 0.1f);

        Assert.Equal(new[] { "StartFall @3" }, Journal.Current.Lines);
        Assert.False(t.IsInvoking("StartFall"));
    }

    [Fact]
    public void CallsDueInTheSameFrame_RunInTheOrderOfTheirDueTimes()
    {
        var r = TestRunners.Make();
        var t = new SceneObject("ball").AddComponent<Target>();
        // Both fall due between 0.1 and 0.2 and so run in frame 2; 0.12 goes first although it was
        // asked for second.
        t.Invoke("Hide", 0.15f);
        t.Invoke("StartFall", 0.12f);
        r.Run(2, 0.1f);

        Assert.Equal(new[] { "StartFall @2", "Hide @2" }, Journal.Current.Lines);
    }

    [Fact]
    public void CancelByName_CancelsOnlyThatMethod()
    {
        var r = TestRunners.Make();
        var t = new SceneObject("ball").AddComponent<Target>();
        t.Invoke("Hide", 0.1f);
        t.Invoke("StartFall", 0.1f);
        Assert.True(t.IsInvoking("Hide"));
        t.CancelInvoke("Hide");
        r.Run(3, 0.1f);

        Assert.False(t.IsInvoking("Hide"));
        Assert.Equal(new[] { "StartFall @1" }, Journal.Current.Lines);
    }

    [Fact]
    public void CallCancelledByAnEarlierCallOfTheSameFrame_DoesNotRun()
    {
        var r = TestRunners.Make();
        var t = new SceneObject("ball").AddComponent<Target>();
        // With equal due times the order of asking decides, so CancelHide has to be asked for
        // first. Hide is already due by then, so a due call must still be open to cancelling until
        // it runs.
        t.Invoke("CancelHide", 0.1f);
        t.Invoke("Hide", 0.1f);
        r.Run(3, 0.1f);

        Assert.Equal(new[] { "CancelHide" }, Journal.Current.Lines);
    }

    [Fact]
    public void MissingMethod_LogsOneLineNamingItAndCallsNothing()
    {
        ExpectLog.Error("NoSuchMethod");
        var r = TestRunners.Make();
        var t = new SceneObject("ball").AddComponent<Target>();
        t.Invoke("NoSuchMethod", 0f);
        r.Run(2);

        var line = Assert.Single(Log.Captured);
        Assert.Contains("NoSuchMethod", line);
        Assert.Contains("ball", line);
        Assert.Empty(Journal.Current.Lines);
    }

    [Fact]
    public void FailingCall_LogsAndLaterCallsStillRun()
    {
        ExpectLog.Error("boom");
        var r = TestRunners.Make();
        var t = new SceneObject("ball").AddComponent<Target>();
        // Both calls fall due in frame 1, so one call's exception must not end the round of due
        // calls.
        t.Invoke("Explode", 0f);
        t.Invoke("Hide", 0.1f);
        r.Run(2, 0.1f);

        Assert.Single(Log.Captured, l => l.Contains("Explode") && l.Contains("boom"));
        Assert.Equal(new[] { "Hide @1" }, Journal.Current.Lines);
    }

    [Theory]
    [InlineData("remove")]
    [InlineData("deactivate")]
    public void CallOnAnObjectThatWentAway_DoesNotRun(string how)
    {
        var r = TestRunners.Make();
        var t = new SceneObject("ball").AddComponent<Target>();
        // Due in the fourth frame. The four steps below reach 0.4, so an empty journal cannot mean
        // that the call is still waiting.
        t.Invoke("Hide", 0.35f);
        r.Step(0.1f);
        if (how == "remove") SceneObject.Remove(t.Owner);
        else t.Owner.SetActive(false);
        r.Run(3, 0.1f);

        Assert.Empty(Journal.Current.Lines);
    }
}
