using System.Globalization;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.Tests.support;
using Hexpop.Tests;
using InitScriptName;

namespace Hexpop.Game.Tests.profile;

/// <summary>
/// Exit times that older saves wrote with the device's culture ("G": the short date and the long time): read only
/// where the text makes one Gregorian date in the past, the same whatever the culture of the machine reading it.
/// </summary>
public sealed class OldExitTimeTests
{
    private static readonly string[] Readers = { "", "en-US", "en-GB", "fa-IR", "de-DE", "ja-JP" };

    [Theory]
    // Month first, day first, year first: one reading only.
    [InlineData("en-US", "2026-12-23 12:00", "2026-12-23 11:58:20", true)]
    [InlineData("", "2026-12-23 12:00", "2026-12-23 11:58:20", true)]
    [InlineData("en-GB", "2026-12-23 12:00", "2026-12-23 11:58:20", true)]
    [InlineData("fr-FR", "2026-12-23 12:00", "2026-12-23 09:30:00", true)]
    [InlineData("de-DE", "2026-12-23 12:00", "2026-12-23 11:58:20", true)]
    [InlineData("ja-JP", "2026-12-23 12:00", "2026-12-23 11:58:20", true)]
    [InlineData("en-US", "2026-12-23 12:00", "2026-12-23 00:10:00", true)]
    [InlineData("en-US", "2026-12-23 18:00", "2026-12-23 12:30:00", true)]
    // Day first where month first would lie in the future: "03/01/2026" is the 3rd of January, not the 1st of March.
    [InlineData("en-GB", "2026-01-05 12:00", "2026-01-03 10:00:00", true)]
    [InlineData("en-US", "2026-01-05 12:00", "2026-01-03 10:00:00", true)]
    // Both readings lie in the past: no way to know which was meant.
    [InlineData("en-GB", "2026-12-23 12:00", "2026-12-05 10:00:00", false)]
    [InlineData("en-US", "2026-12-23 12:00", "2026-05-12 10:00:00", false)]
    [InlineData("de-DE", "2026-12-23 12:00", "2026-11-10 10:00:00", false)]
    // Other calendars: a Persian 1405, a Hijri 1448, a Buddhist 2569 are no Gregorian years in the past.
    [InlineData("fa-IR", "2026-12-23 12:00", "2026-12-23 11:58:20", false)]
    [InlineData("ar-SA", "2026-12-23 12:00", "2026-12-23 11:58:20", false)]
    [InlineData("th-TH", "2026-12-23 12:00", "2026-12-23 11:58:20", false)]
    public void An_old_local_exit_time_is_read_only_where_it_is_one_past_date(string written, string now, string exit, bool read)
    {
        var inv = CultureInfo.InvariantCulture;
        var clock = DateTime.Parse(now, inv);
        var at = DateTime.Parse(exit, inv);
        var text = at.ToString("G", new CultureInfo(written));
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // The same answer on every machine, whatever its culture: the game's and the tools' builds read alike.
            foreach (var reader in Readers)
            {
                CultureInfo.CurrentCulture = new CultureInfo(reader);
                Assert.True(read == LifeClock.TryParse(text, clock, out var time), $"'{text}' read under '{reader}'");
                if (read) Assert.Equal(at, time);
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }

        // On the map: the countdown counts the time away when it was read, and counts from now, saying so once, when not.
        if (!read) ExpectLog.Error("cannot be read");
        using var h = new GameHarness(now: clock);
        var s = h.Runner.Store;
        s.SetInt("Lauched", 1);
        s.SetInt("Lifes", 0);
        s.SetFloat("RestLifeTimer", 300f);
        s.SetString("DateOfExit", text);
        Log.Capture();
        h.Runner.LoadSceneNow(GameBoot.Scenes.Map);
        h.Frames(3);
        var away = read ? Math.Min((clock - at).TotalSeconds, 1e9) : 0;
        var (lives, rest) = LifeCountdown.CatchUp(300f, away, 5);
        Assert.Equal(lives, Profile.Of(Runner.Current).Lifes);
        if (lives < 5) Assert.Equal(rest, Profile.Of(Runner.Current).RestLifeTimer + 3 * GameHarness.Frame, 2);
        Assert.Equal(read ? 0 : 1, Log.Captured.Count(l => l.Contains("exit time")));
        // Repaired in the store: the next start neither reports it again nor counts the time twice.
        Assert.Equal(LifeClock.Format(clock), s.GetString("DateOfExit"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void The_zero_date_in_an_old_local_form_is_an_exit_never_set(string culture) =>
        Assert.True(LifeClock.IsUnset(DateTime.MinValue.ToString("G", new CultureInfo(culture))));

    [Theory]
    // Out of range countdowns are repaired where the save is read, whichever scene starts first, and stored so.
    [InlineData(301f, "game")]
    [InlineData(301f, "menu")]
    [InlineData(301f, "map")]
    [InlineData(1e30f, "game")]
    [InlineData(1e30f, "menu")]
    [InlineData(3.4e38f, "game")]
    [InlineData(3.4e38f, "map")]
    [InlineData(float.NaN, "game")]
    public void An_out_of_range_countdown_is_repaired_and_stored_where_the_save_is_read(float stored, string first)
    {
        using var h = new GameHarness();
        var s = h.Runner.Store;
        s.SetInt("Lauched", 1);
        s.SetInt("Lifes", 3);
        s.SetFloat("RestLifeTimer", stored);
        s.SetString("DateOfExit", LifeClock.Format(h.Clock.LocalNow()));
        if (first == "game") h.StartLevel(1);
        else h.Runner.LoadSceneNow(first);
        var onDisk = new KeyValueStore(Path.Combine(h.DataDir, KeyValueStore.FileName)).GetFloat("RestLifeTimer");
        Assert.InRange(onDisk, 0f, 300f);
        Assert.InRange(Profile.Of(Runner.Current).RestLifeTimer, 0f, 300f);
        h.Seconds(2f);
        h.Runner.LoadScene(GameBoot.Scenes.Map);
        h.Frames(2);
        Assert.InRange(s.GetFloat("RestLifeTimer"), 290f, 300f);
    }
}
