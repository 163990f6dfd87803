using System.Globalization;
using Hexpop.Engine;

namespace InitScriptName;

/// <summary>
/// Brings lives back one per period up to the cap, also for the time the game was closed, and shows the time
/// left ("04:59") or "FULL" on its label. The countdown runs from the full period down to one second, where the
/// life comes back; time away is counted the same way, so an absence gives what staying would have given.
/// </summary>
public sealed class LIFESAddCounter : Component
{
    public UiText? text;
    public float TotalTimeForRestLife = 300f;
    public bool startTimer;

    /// <summary>The app is in the background: frames do not count, the catch-up on return does.</summary>
    private bool away;

    protected override void OnCreate() => text ??= GetComponent<UiText>();

    protected override void OnEnable() => startTimer = false;

    protected override void OnDisable() => StoreStop();

    protected override void OnBackground(bool paused)
    {
        away = paused;
        if (paused) StoreStop();
        else startTimer = false;
    }

    /// <summary>
    /// The moment counting stopped goes to the store with the countdown at that moment, whichever scene this label
    /// is in, so that the next catch-up (in this run or the next) starts from here and not from an older exit.
    /// </summary>
    private static void StoreStop()
    {
        InitScript.DateOfExit = LifeClock.Now();
        Prefs.SetString(InitScript.DateOfExitKey, InitScript.DateOfExit);
        Prefs.SetFloat(InitScript.RestLifeTimerKey, InitScript.RestLifeTimer);
        Prefs.Save();
    }

    protected override void OnUpdate()
    {
        InitScript.RestLifeTimer = Repaired(InitScript.RestLifeTimer);
        if (!away)
        {
            if (!startTimer && InitScript.Lifes < InitScript.CapOfLife && CheckPassedTime()) startTimer = true;
            if (startTimer) TimeCount(Time.DeltaTime);
        }
        if (text is null || !Owner.ActiveInHierarchy) return;
        if (InitScript.Lifes < InitScript.CapOfLife)
        {
            var m = (int)MathF.Floor(InitScript.RestLifeTimer / 60f);
            var s = (int)MathF.Floor(InitScript.RestLifeTimer - 60f * m);
            text.Enabled = true;
            text.Text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", m, s);
        }
        else text.Text = "FULL";
    }

    /// <summary>
    /// Catches up on the time since the exit: every period away gives a life, up to the cap. True when lives are
    /// still missing and the countdown should run; false when all came back (the countdown is then 0).
    /// </summary>
    public bool CheckPassedTime()
    {
        if (LifeClock.IsUnset(InitScript.DateOfExit)) InitScript.DateOfExit = LifeClock.Now();
        var now = App.LocalNow;
        double secondsAway = 0;
        if (LifeClock.TryParse(InitScript.DateOfExit, out var exit)) secondsAway = LifeClock.SecondsAway(exit, now);
        else Log.Error($"the stored exit time {Log.Printable(InitScript.DateOfExit, 40)} cannot be read; lives count on from now");
        // Counted once: a later catch-up starts from here.
        InitScript.DateOfExit = LifeClock.Format(now);

        var missing = InitScript.CapOfLife - Math.Max(InitScript.Lifes, 0);
        var (lives, rest) = CatchUp(Repaired(InitScript.RestLifeTimer), secondsAway, missing);
        if (lives >= missing)
        {
            RestoreLifes();
            InitScript.RestLifeTimer = 0;
            return false;
        }
        if (lives > 0) InitScript.Instance?.AddLife(lives);
        if (InitScript.Instance is null) InitScript.Lifes += lives;
        InitScript.RestLifeTimer = rest;
        return true;
    }

    /// <summary>
    /// Lives that <paramref name="seconds"/> of counting give from a countdown at <paramref name="rest"/> (0 or
    /// less: a new period), at most <paramref name="missing"/>, and the countdown left after them.
    /// </summary>
    public (int Lives, float Countdown) CatchUp(float rest, double seconds, int missing)
    {
        var period = Period;
        double left = rest <= 0 ? period : rest;
        // The first life comes when the countdown reaches one second, then one every period less that second.
        var toFirst = left - 1;
        if (seconds < toFirst || missing <= 0) return (0, (float)(left - seconds));
        var afterFirst = seconds - Math.Max(toFirst, 0);
        var step = period - 1;
        var more = Math.Floor(afterFirst / step);
        if (more >= missing - 1) return (missing, 0f);
        return ((int)more + 1, (float)(period - (afterFirst - more * step)));
    }

    /// <summary>Advances the countdown; at one second or less a life comes back and a new period starts.</summary>
    public void TimeCount(float tick)
    {
        if (!float.IsFinite(tick) || tick < 0) tick = 0;
        InitScript.RestLifeTimer = Repaired(InitScript.RestLifeTimer);
        if (InitScript.RestLifeTimer <= 0) InitScript.RestLifeTimer = Period;
        InitScript.RestLifeTimer -= tick;
        if (InitScript.RestLifeTimer <= 1 && InitScript.Lifes < InitScript.CapOfLife)
        {
            InitScript.Instance?.AddLife(1);
            if (InitScript.Instance is null) InitScript.Lifes++;
            InitScript.RestLifeTimer = Period;
        }
    }

    public void ResetTimer() => InitScript.RestLifeTimer = Period;

    /// <summary>The period as the scene set it; a period of two seconds at least, so that the countdown can run.</summary>
    private float Period => float.IsFinite(TotalTimeForRestLife) ? Math.Max(TotalTimeForRestLife, 2f) : 300f;

    /// <summary>A countdown within one period whatever the store held: not a number, infinite or negative is 0.</summary>
    private float Repaired(float rest) => !float.IsFinite(rest) || rest < 0 ? 0f : Math.Min(rest, Period);

    private static void RestoreLifes()
    {
        if (InitScript.Instance is { } profile) profile.RestoreLifes();
        else InitScript.Lifes = InitScript.CapOfLife;
    }
}
