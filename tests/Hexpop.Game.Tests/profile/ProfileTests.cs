/*
 * Runs the saved player profile on a game harness: lives, gems, boosts, the chosen level and the
 * countdown to the next life. Each test builds its own harness, gets an InitScript into the scene
 * through the small helper or by starting a level, and then checks the live profile, the key-value
 * store or both. The profile is reached through Runner.Current, so the harness has to exist first.
 * Tests about time away write DateOfExit before they move the clock, because the absence is
 * measured from that text.
 */
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.Tests.support;
using InitScriptName;

namespace Hexpop.Game.Tests.profile;

public sealed class ProfileTests
{
    /// <summary>A scene with only the profile (and, when asked, the life counter's label).</summary>
    private static InitScript Profile(GameHarness h, bool withCounter = false)
    {
        // Registering only stores the callback under a name; the objects come into being when the
        // scene is loaded below.
        h.Runner.RegisterScene("profile", () =>
        {
            var o = new SceneObject("Profile");
            o.AddComponent<InitScript>();
            if (!withCounter) return;
            var label = new SceneObject("Lifes");
            label.AddComponent<UiText>();
            label.AddComponent<LIFESAddCounter>();
        });
        // InitScript is added inside the callback, so Instance can be read only after this load.
        h.Runner.LoadSceneNow("profile");
        return InitScript.Instance!;
    }

    [Fact]
    public void The_very_first_start_gives_five_lives_and_five_gems_and_a_second_start_resets_nothing()
    {
        using var h = new GameHarness();
        var p = Profile(h);
        // Inside this class the bare name Profile means the helper method, so the type has to be
        // written with its namespace.
        Assert.Equal(5, InitScriptName.Profile.Of(Runner.Current).Lifes);
        Assert.Equal(5, InitScriptName.Profile.Of(Runner.Current).Gems);
        Assert.Equal((0, 0, 0), (p.FiveBallsBoost, p.ColorBallBoost, p.FireBallBoost));
        // The store key is spelled "Lauched"; correcting the spelling here would look up a
        // different key.
        foreach (var key in new[] { "Lauched", "Music", "Sound" }) Assert.Equal(1, h.Runner.Store.GetInt(key));
        p.SpendLife(1);
        p.SpendGems(2);

        // What the next run of the game will read.
        var store = new KeyValueStore(Path.Combine(h.DataDir, KeyValueStore.FileName));
        // 5 - 1 = 4 lives and 5 - 2 = 3 gems. The new store reads the file, so this passes only if
        // the two spend calls wrote to disk without a separate save.
        Assert.Equal(4, store.GetInt("Lifes"));
        Assert.Equal(3, store.GetInt("Gems"));
    }

    [Fact]
    public void Lives_stay_within_zero_and_the_cap_and_each_change_is_saved_at_once()
    {
        using var h = new GameHarness();
        var p = Profile(h);
        // Five lives is already the cap, so this one is dropped.
        p.AddLife(1);
        Assert.Equal(5, InitScriptName.Profile.Of(Runner.Current).Lifes);
        // Seven spends from five lives would end at -2; the count has to stop at zero.
        for (var i = 0; i < 7; i++) p.SpendLife(1);
        Assert.Equal(0, InitScriptName.Profile.Of(Runner.Current).Lifes);
        var onDisk = new KeyValueStore(Path.Combine(h.DataDir, KeyValueStore.FileName));
        Assert.Equal(0, onDisk.GetInt("Lifes"));
        // Nine is assigned directly, past AddLife. Once GetLife has answered, both its result and
        // the stored count are back at five.
        InitScriptName.Profile.Of(Runner.Current).Lifes = 9;
        Assert.Equal(5, p.GetLife());
        Assert.Equal(5, h.Runner.Store.GetInt("Lifes"));
    }

    [Fact]
    public void A_boost_bought_in_the_shop_costs_its_price_acts_once_and_leaves_none_owned()
    {
        using var h = new GameHarness().StartLevelText(LevelDoc.Make(2, 10, "1,2,1,2,1,2,1,2,1,2,1"));
        h.ToPlaying();
        var p = InitScript.Instance!;
        // Read before the purchase, because the boost adds its five moves to this same field.
        var moves = LevelData.Of(Runner.Current).limitAmount;
        p.BuyBoost(BoostType.FiveBallsBoost, 1, 3);
        p.SpendBoost(BoostType.FiveBallsBoost);
        // A new profile has 5 gems and the price is 3, which leaves 2. One boost bought and one
        // spent leaves none owned.
        Assert.Equal(2, InitScriptName.Profile.Of(Runner.Current).Gems);
        Assert.Equal(moves + 5, LevelData.Of(Runner.Current).limitAmount);
        Assert.Equal(0, p.FiveBallsBoost);
        Assert.True(p.BoostActivated);
    }

    [Fact]
    public void Going_to_the_background_with_no_countdown_keeps_the_stored_countdown()
    {
        using var h = new GameHarness();
        h.Runner.Store.SetFloat("RestLifeTimer", 120f);
        Profile(h);
        // Zero means that no countdown runs. Going to the background must not write it over the
        // stored 120, yet the exit time is still stamped.
        InitScriptName.Profile.Of(Runner.Current).RestLifeTimer = 0;
        h.Runner.SetBackground(true);
        Assert.Equal(120f, h.Runner.Store.GetFloat("RestLifeTimer"));
        Assert.Equal(LifeClock.Format(h.Clock.LocalNow()), h.Runner.Store.GetString("DateOfExit"));
    }

    [Fact]
    public void A_level_chosen_while_its_popup_is_open_is_ignored()
    {
        using var h = new GameHarness().StartLevel(1);
        h.Frames(1);
        var menu = Scenes.Find(Names.Canvas)!.Transform.Find(Names.MenuPlay)!.Owner;
        var p = InitScript.Instance!;
        // No frame runs between the two clicks, so the popup opened by this one is still active
        // when level 6 is clicked, and the stored level stays 4.
        p.OnLevelClicked(null, 4);
        Assert.True(menu.ActiveSelf);
        Assert.Equal(4, h.Runner.Store.GetInt(Keys.OpenLevel));
        p.OnLevelClicked(null, 6);
        Assert.Equal(4, h.Runner.Store.GetInt(Keys.OpenLevel));
    }

    /// <summary>
    /// A full countdown is 300 and the life is given with 1 second left, hence 299. Of 597 seconds,
    /// 597 - 299 = 298 go into the second countdown and leave 300 - 298 = 2. At 598 the second life
    /// arrives too, and with five lives the countdown is 0.
    /// </summary>
    [Theory]
    // Two lives missing: the first comes after 299 seconds, the second 299 later.
    [InlineData(597, 4, 2f)]
    [InlineData(598, 5, 0f)]
    public void Lives_come_back_for_the_time_the_game_was_closed(int awaySeconds, int expectedLives, float expectedCountdown)
    {
        using var h = new GameHarness();
        Profile(h);
        var p = InitScript.Instance!;
        p.SpendLife(2);
        InitScriptName.Profile.Of(Runner.Current).DateOfExit = LifeClock.Format(h.Clock.LocalNow());
        // With zero here the catch-up starts from a whole countdown, not from a part of one.
        InitScriptName.Profile.Of(Runner.Current).RestLifeTimer = 0;
        h.Clock.Advance(TimeSpan.FromSeconds(awaySeconds));
        var counter = new SceneObject("Lifes").AddComponent<LIFESAddCounter>();
        // Called directly with no frame run in between, so only the jump of the clock counts.
        counter.CheckPassedTime();
        Assert.Equal(expectedLives, InitScriptName.Profile.Of(Runner.Current).Lifes);
        Assert.Equal(expectedCountdown, InitScriptName.Profile.Of(Runner.Current).RestLifeTimer, 2);
    }

    [Fact]
    public void The_countdown_adds_a_life_at_one_second_and_restarts_and_the_label_shows_minutes_and_seconds()
    {
        using var h = new GameHarness();
        Profile(h, withCounter: true);
        var label = Scenes.Find("Lifes")!.GetComponent<UiText>()!;
        h.Frames(1);
        Assert.Equal("FULL", label.Text);
        InitScript.Instance!.SpendLife(1);
        // Stamping the present moment leaves no time away to catch up, so only frame time lowers
        // the countdown set next.
        InitScriptName.Profile.Of(Runner.Current).DateOfExit = LifeClock.Format(h.Clock.LocalNow());
        InitScriptName.Profile.Of(Runner.Current).RestLifeTimer = 61.5f;
        // One frame takes 61.5 to just above 61, and the label drops the fraction: 01:01.
        h.Frames(1);
        Assert.Equal("01:01", label.Text);
        InitScriptName.Profile.Of(Runner.Current).RestLifeTimer = 1.01f;
        // One frame takes 1.01 below the one-second mark, which adds the fifth life and restarts
        // the countdown at 300.
        h.Frames(1);
        Assert.Equal(5, InitScriptName.Profile.Of(Runner.Current).Lifes);
        Assert.Equal(300f, InitScriptName.Profile.Of(Runner.Current).RestLifeTimer, 1);
    }

    [Fact]
    public void On_the_first_run_ever_nothing_is_caught_up()
    {
        using var h = new GameHarness();
        Profile(h);
        InitScript.Instance!.SpendLife(1);
        // An empty text means no exit was recorded: the check still returns true, adds no life to
        // the 5 - 1 = 4, and stamps the current time.
        InitScriptName.Profile.Of(Runner.Current).DateOfExit = "";
        var counter = new SceneObject("Lifes").AddComponent<LIFESAddCounter>();
        Assert.True(counter.CheckPassedTime());
        Assert.Equal(LifeClock.Format(h.Clock.LocalNow()), InitScriptName.Profile.Of(Runner.Current).DateOfExit);
        Assert.Equal(4, InitScriptName.Profile.Of(Runner.Current).Lifes);
    }
}
