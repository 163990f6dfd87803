using Hexpop.Engine;

namespace InitScriptName;

/// <summary>
/// The countdown to the next life, counted in every scene by the profile: frame by frame while the game runs, and
/// by the wall clock for the time it was closed or in the background. It runs only while lives are missing: once
/// they are full it stops, and the life spent next waits a whole period from that moment.
/// </summary>
public static class LifeCountdown
{
    public const float Period = 300f;

    /// <summary>A countdown within one period whatever the store held: not a number, infinite or negative is 0.</summary>
    public static float Repaired(float rest) => !float.IsFinite(rest) || rest < 0 ? 0f : Math.Min(rest, Period);

    /// <summary>Lives are full and a life is about to be spent: the countdown starts now, a whole period long.</summary>
    public static void StartFromFull(Profile profile)
    {
        profile.RestLifeTimer = Period;
        profile.DateOfExit = LifeClock.Now();
    }

    /// <summary>
    /// Catches up on the time since the stored exit: every period gives a life, up to the cap. With lives full the
    /// time counts for nothing. True when lives are still missing; false when all are there (the countdown is then 0).
    /// The exit time becomes now, so that no time is counted twice.
    /// </summary>
    public static bool CatchUpToNow(Profile profile)
    {
        var now = App.LocalNow;
        double secondsAway = 0;
        var exitText = profile.DateOfExit;
        if (!LifeClock.IsUnset(exitText))
        {
            if (LifeClock.TryParse(exitText, now, out var exit)) secondsAway = LifeClock.SecondsAway(exit, now);
            else Log.Error($"the stored exit time {Log.Printable(exitText, 40)} cannot be read as one past date; lives count on from now");
        }
        profile.DateOfExit = LifeClock.Format(now);

        var missing = profile.CapOfLife - Math.Max(profile.Lifes, 0);
        if (missing <= 0) return false;
        var (lives, rest) = CatchUp(Repaired(profile.RestLifeTimer), secondsAway, missing);
        if (lives >= missing)
        {
            Give(profile, missing);
            profile.RestLifeTimer = 0;
            return false;
        }
        if (lives > 0) Give(profile, lives);
        profile.RestLifeTimer = rest;
        return true;
    }

    /// <summary>
    /// Lives that <paramref name="seconds"/> of counting give from a countdown at <paramref name="rest"/> (0 or
    /// less: a new period), at most <paramref name="missing"/>, and the countdown left after them.
    /// </summary>
    public static (int Lives, float Countdown) CatchUp(float rest, double seconds, int missing)
    {
        double left = rest <= 0 ? Period : rest;
        // The first life comes when the countdown reaches one second, then one every period less that second.
        var toFirst = left - 1;
        if (seconds < toFirst || missing <= 0) return (0, (float)(left - seconds));
        var afterFirst = seconds - Math.Max(toFirst, 0);
        var step = Period - 1;
        var more = Math.Floor(afterFirst / step);
        if (more >= missing - 1) return (missing, 0f);
        return ((int)more + 1, (float)(Period - (afterFirst - more * step)));
    }

    /// <summary>
    /// Advances the countdown by a frame while lives are missing; at one second or less a life comes back and a new
    /// period starts. With lives full nothing moves.
    /// </summary>
    public static void Tick(Profile profile, float tick)
    {
        if (profile.Lifes >= profile.CapOfLife) return;
        if (!float.IsFinite(tick) || tick < 0) tick = 0;
        // Frames add up in double: in float a few minutes of 1/60 s steps drift from the clock by a frame or more.
        if (profile.RestLifeTimer != profile.CountdownWritten) profile.ExactCountdown = Repaired(profile.RestLifeTimer);
        if (profile.ExactCountdown <= 0) profile.ExactCountdown = Period;
        profile.ExactCountdown -= tick;
        if (profile.ExactCountdown <= 1)
        {
            Give(profile, 1);
            profile.ExactCountdown = Period;
        }
        profile.RestLifeTimer = (float)profile.ExactCountdown;
        profile.CountdownWritten = profile.RestLifeTimer;
    }

    private static void Give(Profile profile, int lives)
    {
        if (profile.Instance is { } component) component.AddLife(lives);
        else profile.Lifes = Math.Clamp(profile.Lifes + lives, 0, profile.CapOfLife);
    }
}
