using System.Globalization;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.Tests.support;
using InitScriptName;

namespace Hexpop.Game.Tests.profile;

/// <summary>Lives that come back with time, on the real map and its countdown label, with the harness's clock.</summary>
public sealed class LifeTimerTests
{
    /// <summary>What the store holds when the map opens: a profile set up before, lives, countdown and exit time.</summary>
    private static void Stored(GameHarness h, int lives, float countdown, string exit)
    {
        var s = h.Runner.Store;
        s.SetInt("Lauched", 1);
        s.SetInt("Lifes", lives);
        s.SetInt("Gems", 5);
        s.SetFloat("RestLifeTimer", countdown);
        s.SetString("DateOfExit", exit);
    }

    private static string Label() => Scenes.Find("LifeTimer")!.GetComponent<UiText>()!.Text;

    private static void OpenMap(GameHarness h)
    {
        h.Runner.LoadSceneNow(GameBoot.Scenes.Map);
        h.Frames(1);
    }

    [Theory]
    // The game closed with no lives for 682 seconds: two full periods, and 84 seconds into the third.
    [InlineData(0, 300f, 682.0, 2, "03:35")]
    [InlineData(0, 300f, 299.0, 1, "04:59")]
    [InlineData(0, 300f, 298.0, 0, "00:01")]
    [InlineData(0, 0f, 1500.0, 5, "FULL")]
    [InlineData(0, 0f, 1490.0, 4, "00:05")]
    [InlineData(3, 290f, 500.0, 4, "01:28")]
    [InlineData(3, 290f, 589.0, 5, "FULL")]
    [InlineData(4, 100f, 50.0, 4, "00:49")]
    // A clock set back: the exit lies in the future; nothing is caught up and nothing is lost.
    [InlineData(4, 100f, -3600.0, 4, "01:39")]
    [InlineData(2, 0f, -86400.0 * 400, 2, "04:59")]
    // Centuries away.
    [InlineData(0, 120f, 86400.0 * 365 * 300, 5, "FULL")]
    public void Every_period_away_gives_a_life_up_to_the_cap(int lives, float countdown, double secondsAway, int expectedLives, string expectedLabel)
    {
        using var h = new GameHarness();
        Stored(h, lives, countdown, LifeClock.Format(h.Clock.LocalNow().AddSeconds(-secondsAway)));
        OpenMap(h);
        Assert.Equal(expectedLives, Profile.Of(Runner.Current).Lifes);
        Assert.Equal(expectedLabel, Label());
        Assert.Equal(expectedLives, new KeyValueStore(Path.Combine(h.DataDir, KeyValueStore.FileName)).GetInt("Lifes"));
    }

    [Theory]
    // The countdown the store holds, whatever it is, is brought within one period.
    [InlineData(3900f, 4, 4, "04:59")]
    [InlineData(float.NaN, 4, 4, "04:59")]
    [InlineData(float.PositiveInfinity, 4, 4, "04:59")]
    [InlineData(float.NegativeInfinity, 4, 4, "04:59")]
    [InlineData(1e30f, 4, 4, "04:59")]
    [InlineData(-50f, 4, 4, "04:59")]
    [InlineData(600000f, 4, 4, "04:59")]
    // Lives the store holds outside 0 and the cap are repaired, and the repair is stored.
    [InlineData(120f, -3, 0, "01:59")]
    [InlineData(120f, int.MinValue, 0, "01:59")]
    [InlineData(120f, 9, 5, "FULL")]
    [InlineData(120f, int.MaxValue, 5, "FULL")]
    public void Whatever_the_store_holds_lives_stay_within_the_cap_and_the_countdown_within_a_period(float countdown, int lives, int expectedLives, string expectedLabel)
    {
        using var h = new GameHarness();
        Stored(h, lives, countdown, LifeClock.Format(h.Clock.LocalNow()));
        OpenMap(h);
        Assert.Equal(expectedLives, Profile.Of(Runner.Current).Lifes);
        Assert.Equal(expectedLabel, Label());
        Assert.InRange(Profile.Of(Runner.Current).RestLifeTimer, 0f, 300f);
        Assert.Equal(expectedLives, h.Runner.Store.GetInt("Lifes"));
    }

    [Fact]
    public void A_countdown_near_a_week_long_still_counts_down_frame_by_frame()
    {
        using var h = new GameHarness();
        Stored(h, 4, 540000f, LifeClock.Format(h.Clock.LocalNow()));
        OpenMap(h);
        var before = Profile.Of(Runner.Current).RestLifeTimer;
        h.Seconds(10f);
        Assert.Equal(10f, before - Profile.Of(Runner.Current).RestLifeTimer, 1);
    }

    [Theory]
    // Time in the background is counted once, by the catch-up on return; frames meanwhile do not count.
    [InlineData(120f, 3, "02:59")]
    [InlineData(400f, 4, "03:18")]
    [InlineData(900f, 5, "FULL")]
    public void Time_in_the_background_is_counted_once(float seconds, int expectedLives, string expectedLabel)
    {
        using var h = new GameHarness();
        Stored(h, 3, 300f, LifeClock.Format(h.Clock.LocalNow()));
        OpenMap(h);
        h.Runner.SetBackground(true);
        // The window keeps drawing frames while it is in the background.
        h.Clock.Advance(TimeSpan.FromSeconds(seconds));
        h.Seconds(seconds);
        h.Runner.SetBackground(false);
        h.Frames(1);
        Assert.Equal(expectedLives, Profile.Of(Runner.Current).Lifes);
        Assert.Equal(expectedLabel, Label());
    }

    [Theory]
    // Left the map with 250 seconds to go; 100 seconds in the level, 50 in the background, 50 more in the level.
    [InlineData(false, "00:49")]
    // Killed while in the background: the next launch counts from the moment the map was left.
    [InlineData(true, "01:39")]
    public void Time_in_a_level_and_in_its_background_all_counts_once_back_on_the_map(bool killedInTheBackground, string expectedLabel)
    {
        using var h = new GameHarness();
        Stored(h, 3, 250f, LifeClock.Format(h.Clock.LocalNow()));
        h.StartLevel(1);
        Play(h, 100);
        h.Runner.SetBackground(true);
        h.Clock.Advance(TimeSpan.FromSeconds(50));
        if (killedInTheBackground)
        {
            var next = GameStart.CreateRunner(new RunnerOptions { Seed = 7, DataDir = h.DataDir, Clock = h.Clock });
            next.LoadSceneNow(GameBoot.Scenes.Map);
            next.Step(GameHarness.Frame);
        }
        else
        {
            h.Seconds(50f);
            h.Runner.SetBackground(false);
            Play(h, 50);
            h.Runner.LoadScene(GameBoot.Scenes.Map);
            h.Frames(2);
        }
        Assert.Equal(3, Profile.Of(Runner.Current).Lifes);
        Assert.Equal(expectedLabel, Label());
    }

    private static void Play(GameHarness h, int seconds)
    {
        for (var i = 0; i < seconds; i++)
        {
            h.Clock.Advance(TimeSpan.FromSeconds(1));
            h.Seconds(1f);
        }
    }

    [Theory]
    [InlineData("de-DE", "en-US")]
    [InlineData("en-US", "en-GB")]
    [InlineData("en-GB", "en-US")]
    [InlineData("ja-JP", "fr-FR")]
    [InlineData("th-TH", "en-US")]
    [InlineData("ar-SA", "de-DE")]
    [InlineData("fa-IR", "en-US")]
    public void An_exit_time_written_under_one_culture_reads_the_same_under_another(string written, string read)
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            using var h = new GameHarness();
            Stored(h, 4, 300f, "");
            CultureInfo.CurrentCulture = new CultureInfo(written);
            OpenMap(h);
            h.Runner.SetBackground(true);
            CultureInfo.CurrentCulture = new CultureInfo(read);
            h.Clock.Advance(TimeSpan.FromSeconds(120));
            h.Runner.SetBackground(false);
            h.Frames(1);
            Assert.Equal(4, Profile.Of(Runner.Current).Lifes);
            Assert.Equal("02:59", Label());
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Theory]
    // Exit times that older saves wrote in the device's own culture are still read.
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("ja-JP")]
    [InlineData("")]
    public void An_exit_time_in_the_older_local_form_is_still_read(string cultureName)
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(cultureName);
            using var h = new GameHarness();
            Stored(h, 4, 200f, h.Clock.LocalNow().AddSeconds(-100).ToString("G", CultureInfo.CurrentCulture));
            OpenMap(h);
            Assert.Equal(4, Profile.Of(Runner.Current).Lifes);
            Assert.Equal("01:39", Label());
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Theory]
    [InlineData("not a date")]
    [InlineData("\u0001\u0002\u001b[31mred\u0007")]
    [InlineData("2026-13-45T99:99:99")]
    [InlineData("9999-99-99")]
    public void An_exit_time_that_cannot_be_read_says_so_once_and_counts_nothing(string exit)
    {
        ExpectLog.Error("cannot be read");
        using var h = new GameHarness();
        Stored(h, 2, 200f, exit + new string('x', 5000));
        Log.Capture();
        OpenMap(h);
        h.Frames(3);
        Assert.Equal(2, Profile.Of(Runner.Current).Lifes);
        Assert.Equal("03:19", Label());
        var line = Assert.Single(Log.Captured, l => l.Contains("exit time"));
        Assert.True(line.Length < 200, line);
        Assert.DoesNotContain(line, char.IsControl);
        // Repaired: the next catch-up counts from now.
        Assert.Equal(LifeClock.Format(h.Clock.LocalNow()), Profile.Of(Runner.Current).DateOfExit);
    }
}
