using System.Globalization;
using Hexpop.Engine;

namespace InitScriptName;

/// <summary>
/// The exit time of the profile as text: the local date and time in the device's culture, general format.
/// Text that the culture cannot read back (the device's language changed meanwhile) is tried in the invariant
/// culture, and otherwise read as "now", so that nothing is caught up rather than a wrong amount.
/// </summary>
public static class LifeClock
{
    public static string Now() => Format(App.LocalNow);

    public static string Format(DateTime time) => time.ToString("G", CultureInfo.CurrentCulture);

    /// <summary>The zero date in the same format: an exit time that was never set.</summary>
    public static string Zero => Format(DateTime.MinValue);

    public static DateTime Parse(string text)
    {
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var t)) return t;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out t)) return t;
        Log.Error($"the stored exit time '{text}' cannot be read; lives count on from now");
        return App.LocalNow;
    }
}
