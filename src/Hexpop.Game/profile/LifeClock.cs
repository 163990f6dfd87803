using System.Globalization;
using System.Text.RegularExpressions;
using Hexpop.Engine;

namespace InitScriptName;

/// <summary>
/// The exit time of the profile as text. Written in one round-trip form that reads back the same under every
/// culture ("2026-12-23T12:00:00.0000000", with the offset when the clock knows it). Older saves wrote it in the
/// device's own culture; those texts are read by their digits alone, whatever the culture of the machine reading
/// them (the game and the tools read alike), and only where they make one Gregorian date in the past.
/// </summary>
public static partial class LifeClock
{
    private const string RoundTrip = "o";

    /// <summary>No save of this game holds an earlier year: a year before it belongs to another calendar (1405 in Persian is 2026).</summary>
    public const int FirstYear = 2000;

    public static string Now() => Format(App.LocalNow);

    public static string Format(DateTime time) => time.ToString(RoundTrip, CultureInfo.InvariantCulture);

    /// <summary>True for an exit time in the form this game writes now.</summary>
    public static bool IsRoundTrip(string text) =>
        DateTime.TryParseExact(text, RoundTrip, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out _);

    /// <summary>The zero date in the same form: an exit time that was never set.</summary>
    public static string Zero => Format(DateTime.MinValue);

    /// <summary>True for an exit time that was never set: empty, or the zero date in any form we ever wrote.</summary>
    public static bool IsUnset(string text)
    {
        if (text.Length == 0 || text == Zero) return true;
        if (DateTime.TryParseExact(text, RoundTrip, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t)) return t == DateTime.MinValue;
        // The zero date in an older local form: "01/01/0001 00:00:00", "1/1/0001 12:00:00 AM", "01.01.0001 00:00:00".
        return OldForms(text).Any(c => c == DateTime.MinValue);
    }

    /// <summary>
    /// Reads an exit time that lies at or before <paramref name="now"/>: the round-trip form, or an older local form
    /// that makes exactly one Gregorian date from <see cref="FirstYear"/> up to now (day-first and month-first
    /// readings that both fit are refused). False for anything else: the caller counts from now.
    /// </summary>
    public static bool TryParse(string text, DateTime now, out DateTime time)
    {
        if (DateTime.TryParseExact(text, RoundTrip, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out time)) return true;
        var wall = now.Kind == DateTimeKind.Unspecified ? now : DateTime.SpecifyKind(now, DateTimeKind.Unspecified);
        DateTime? found = null;
        foreach (var candidate in OldForms(text))
        {
            if (candidate.Year < FirstYear || candidate > wall) continue;
            if (found is { } f && f != candidate)
            {
                time = default;
                return false;
            }
            found = candidate;
        }
        time = found ?? default;
        return found is not null;
    }

    /// <summary>
    /// Every Gregorian date and time that an older local text can stand for: year first ("2026/12/23 12:00:00"),
    /// or day and month in either order before the year ("23/12/2026", "12/23/2026 12:00:00 PM", "23.12.2026"),
    /// with a 24-hour time or a 12-hour one marked AM or PM. Digits other than 0-9, words other than AM and PM, or a
    /// two-digit year give nothing: what they mean depends on a culture the text does not name.
    /// </summary>
    internal static IEnumerable<DateTime> OldForms(string text)
    {
        if (text.Length > 64) yield break;
        var m = OldLocal().Match(text);
        if (!m.Success) yield break;
        var a = Number(m.Groups[1].Value);
        var b = Number(m.Groups[2].Value);
        var c = Number(m.Groups[3].Value);
        var hour = Number(m.Groups[4].Value);
        var minute = Number(m.Groups[5].Value);
        var second = m.Groups[6].Success ? Number(m.Groups[6].Value) : 0;
        var marker = m.Groups[7].Success ? char.ToUpperInvariant(m.Groups[7].Value[0]) : ' ';
        if (marker != ' ')
        {
            if (hour is < 1 or > 12) yield break;
            hour = hour % 12 + (marker == 'P' ? 12 : 0);
        }
        var yearFirst = m.Groups[1].Value.Length == 4;
        var yearLast = m.Groups[3].Value.Length == 4;
        if (yearFirst == yearLast) yield break;
        if (yearFirst)
        {
            if (Make(a, b, c, hour, minute, second) is { } ymd) yield return ymd;
            yield break;
        }
        if (m.Groups[1].Value.Length > 2 || m.Groups[2].Value.Length > 2) yield break;
        if (Make(c, a, b, hour, minute, second) is { } monthFirst) yield return monthFirst;
        if (Make(c, b, a, hour, minute, second) is { } dayFirst) yield return dayFirst;
    }

    private static int Number(string digits) => int.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture);

    private static DateTime? Make(int year, int month, int day, int hour, int minute, int second)
    {
        if (year < 1 || month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month)) return null;
        if (hour > 23 || minute > 59 || second > 59) return null;
        return new DateTime(year, month, day, hour, minute, second, DateTimeKind.Unspecified);
    }

    // Three numbers for the date ("/", ".", "-" or spaces between them, a dot after the last as some cultures write
    // it), then hours and minutes with optional seconds (":" or "."), then AM or PM. ASCII digits only.
    [GeneratedRegex(@"^\s*([0-9]{1,4})(?:[./\-]\s?|\s)([0-9]{1,2})(?:[./\-]\s?|\s)([0-9]{1,4})\.?(?:\s+|T)([0-9]{1,2})[:.]([0-9]{2})(?:[:.]([0-9]{2}))?\s*([AaPp]\.?[Mm]\.?)?\s*$", RegexOptions.CultureInvariant)]
    private static partial Regex OldLocal();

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
