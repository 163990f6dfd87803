using System.Globalization;
using Hexpop.Engine;

namespace InitScriptName;

/// <summary>
/// Shows the time to the next life ("04:59") or "FULL" on its label. The countdown itself is the profile's
/// (<see cref="LifeCountdown"/>), counted in every scene; this label only shows it.
/// </summary>
public sealed class LIFESAddCounter : Component
{
    public UiText? text;

    protected override void OnCreate() => text ??= GetComponent<UiText>();

    protected override void OnUpdate()
    {
        if (text is null || !Owner.ActiveInHierarchy) return;
        text.Enabled = true;
        text.Text = Label(Service<Profile>());
    }

    /// <summary>"FULL", or the countdown as minutes and seconds; a countdown not yet started shows a whole period.</summary>
    public static string Label(Profile profile)
    {
        if (profile.Lifes >= profile.CapOfLife) return "FULL";
        return Clock(profile.RestLifeTimer);
    }

    /// <summary>Minutes and seconds of a countdown ("04:12"); a countdown not yet started shows a whole period.</summary>
    public static string Clock(float rest)
    {
        var left = LifeCountdown.Repaired(rest);
        if (left <= 0) left = LifeCountdown.Period;
        var m = (int)MathF.Floor(left / 60f);
        var s = (int)MathF.Floor(left - 60f * m);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", m, s);
    }

    /// <summary>Catches up on the time since the stored exit (see <see cref="LifeCountdown.CatchUpToNow"/>).</summary>
    public bool CheckPassedTime() => LifeCountdown.CatchUpToNow(Service<Profile>());

    public (int Lives, float Countdown) CatchUp(float rest, double seconds, int missing) => LifeCountdown.CatchUp(rest, seconds, missing);

    public void TimeCount(float tick) => LifeCountdown.Tick(Service<Profile>(), tick);
}
