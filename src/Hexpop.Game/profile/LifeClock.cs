using System.Globalization;
using Hexpop.Engine;

namespace InitScriptName;

/// <summary>
/// The exit time of the profile as text. Written in one round-trip form that reads back the same under every
/// culture ("2026-12-23T12:00:00.0000000", with the offset when the clock knows it); texts that older saves wrote
/// in the device's own culture are still read, first in the current culture and then in the invariant one.
/// </summary>
public static class LifeClock
{
    private const string RoundTrip = "o";

    public static string Now() => Format(App.LocalNow);

    public static string Format(DateTime time) => time.ToString(RoundTrip, CultureInfo.InvariantCulture);

    /// <summary>The zero date in the same form: an exit time that was never set.</summary>
    public static string Zero => Format(DateTime.MinValue);

    /// <summary>True for an exit time that was never set: empty, or the zero date in any form we ever wrote.</summary>
    public static bool IsUnset(string text) =>
        text.Length == 0 || text == Zero || TryParse(text, out var t) && t == DateTime.MinValue;

    /// <summary>Reads an exit time; false for text that no form we know can read.</summary>
    public static bool TryParse(string text, out DateTime time)
    {
        var inv = CultureInfo.InvariantCulture;
        if (DateTime.TryParseExact(text, RoundTrip, inv, DateTimeStyles.RoundtripKind, out time)) return true;
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out time)) return true;
        return DateTime.TryParse(text, inv, DateTimeStyles.None, out time);
    }

    /// <summary>
    /// Seconds from <paramref name="exit"/> to <paramref name="now"/>, never below zero: a clock set back (an exit
    /// in the future) counts as no time away.
    /// </summary>
    public static double SecondsAway(DateTime exit, DateTime now)
    {
        // Times that both know their zone are compared in UTC, so that a change of summer time adds no hour;
        // an older text without a zone is compared as wall time.
        var zoned = exit.Kind != DateTimeKind.Unspecified && now.Kind != DateTimeKind.Unspecified;
        var seconds = zoned ? (now.ToUniversalTime() - exit.ToUniversalTime()).TotalSeconds : (now - exit).TotalSeconds;
        return seconds > 0 ? seconds : 0;
    }
}
