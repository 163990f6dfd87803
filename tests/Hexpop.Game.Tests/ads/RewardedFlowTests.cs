/*
 * Follows a rewarded video from the button to the extra moves, through the mobile ad service and
 * the video service behind it. Tests steer the outcome with the Simulation switches of the two
 * services, call watchAdsGetBall or ShowVideoRewardAd, then act on the overlay and compare the
 * level's limitAmount with its value before. Load failures have to be set in the callback of
 * AdsFixture.Start, which runs before the scene is loaded and the loads are waited for.
 */
using Hexpop.Engine;
using Hexpop.Game.ads;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.Tests.support;
using Hexpop.Game.ui;

namespace Hexpop.Game.Tests.ads;

public sealed class RewardedFlowTests
{
    /// <summary>
    /// Looked up through the current runner on each read, so it belongs to the harness of the
    /// running test.
    /// </summary>
    private static LevelData Level => LevelData.Of(Runner.Current);

    private const string NotReady = "Video is not ready";
    private const string Checked = "====Check Video is loaded";

    /// <summary>
    /// The video service matters only when the mobile one has no ad: its own failure changes
    /// nothing in the second case, but in the fourth it leaves no ad at all.
    /// </summary>
    [Theory]
    [InlineData(false, false, AdOverlayKind.Rewarded)]
    [InlineData(false, true, AdOverlayKind.Rewarded)]
    [InlineData(true, false, AdOverlayKind.Video)]
    [InlineData(true, true, null)]
    public void The_rewarded_action_asks_the_mobile_service_first_then_the_video_service(bool mobileFails, bool videoFails, AdOverlayKind? shown)
    {
        using var h = AdsFixture.Start(_ =>
        {
            MobileAdsService.Simulation.FailLoads = mobileFails;
            VideoAdsService.Simulation.FailLoads = videoFails;
        });
        var moves = Level.limitAmount;

        Scenes.FindFirst<AnimationManager>()!.watchAdsGetBall();

        Assert.Equal(shown, AdsFixture.Overlay?.Kind);
        // Drops what was logged while the ads loaded, so that NotReady is looked for only from the
        // moment of asking.
        var asked = Log.Captured.SkipWhile(l => l != Checked).ToList();
        Assert.NotEmpty(asked);
        Assert.Equal(shown is null, asked.Contains(NotReady));
        Assert.Equal(shown == AdOverlayKind.Video, VideoAdsService.StateOf(AdsSettings.Current.Video.RewardedPlacement) == PlacementState.Showing);
        // Opening an ad pays nothing yet; the moves come when it ends.
        Assert.Equal(moves, Level.limitAmount);
    }

    [Theory]
    [InlineData(false, VideoShowResult.Skipped)]
    [InlineData(true, VideoShowResult.Finished)]
    public void A_video_of_the_video_service_pays_three_moves_and_brings_the_music_back_even_when_skipped(bool watchToEnd, VideoShowResult result)
    {
        // With no mobile ad to show, the action falls through to the video service.
        using var h = AdsFixture.Start(_ => MobileAdsService.Simulation.FailLoads = true);
        var music = new SceneObject(Names.Music).AddComponent<AudioSource>();
        music.Volume = 1f;
        var heard = new Listener();
        VideoAdsService.AddListener(heard);
        var moves = Level.limitAmount;

        Scenes.FindFirst<AnimationManager>()!.watchAdsGetBall();
        // The music is silent during the video and returns at 0.6 afterwards, not at the 1 set
        // above.
        Assert.Equal(0f, music.Volume);
        Assert.Equal(moves, Level.limitAmount);

        // The same button reads "Skip" until the watch time has passed and "Close" after it; the
        // extra 0.2 seconds steps clear of the boundary.
        if (watchToEnd) h.Seconds(AdsSettings.Current.Simulation.WatchSeconds + 0.2f);
        var button = AdsFixture.Overlay!.ActionButton!;
        Assert.Equal(watchToEnd ? "Close" : "Skip", button.Owner.Transform.Find("Text")!.Owner.GetComponent<UiText>()!.Text);
        AdsFixture.Press(h, button);

        Assert.Equal(result, heard.Result);
        Assert.Equal(moves + 3, Level.limitAmount);
        Assert.Equal(0.6f, music.Volume);
        h.Frames(1);
        Assert.Null(AdsFixture.Overlay);

        // The placement comes back for the next offer.
        Assert.False(Scenes.FindFirst<VideoAdsEngine>()!.ShowVideoRewardAd());
        h.Seconds(AdsFixture.LoadTime);
        Assert.True(Scenes.FindFirst<VideoAdsEngine>()!.ShowVideoRewardAd());
    }

    [Fact]
    public void A_video_that_ends_in_failure_still_pays_the_moves()
    {
        // The show is accepted and returns true, but it fails without an overlay. The moves are
        // paid within the call itself, as no frame is stepped before the check.
        using var h = AdsFixture.Start(_ => VideoAdsService.Simulation.FailShows = true);
        var moves = Level.limitAmount;
        Assert.True(Scenes.FindFirst<VideoAdsEngine>()!.ShowVideoRewardAd());
        Assert.Null(AdsFixture.Overlay);
        Assert.Equal(moves + 3, Level.limitAmount);
    }

    [Fact]
    public void The_video_service_starts_with_the_game_id_of_the_chosen_store_and_test_mode()
    {
        using var h = new GameHarness();
        h.Runner.RegisterScene("ads-video", () =>
        {
            var v = new SceneObject("Video").AddComponent<VideoAdsEngine>();
            v.isTestAd = true;
            v.appStoreID = "";
        });
        h.Runner.LoadSceneNow("ads-video");
        h.Frames(1);
        // Running the scene for a frame does not start the service; the explicit call below, made
        // once the store is switched, does.
        Assert.False(VideoAdsService.IsInitialized);

        var engine = Scenes.FindFirst<VideoAdsEngine>()!;
        engine.isTargetPlayStore = true;
        engine.InitializedAdvertisement();
        Assert.True(VideoAdsService.IsInitialized);
        Assert.True(VideoAdsService.TestMode);
        h.Seconds(AdsFixture.LoadTime);
        Assert.True(engine.ShowVideoRewardAd());
        // The isTestAd flag set in the scene reaches both the service's TestMode and a mark on the
        // ad's card.
        Assert.NotNull(AdsFixture.Overlay!.Owner.Transform.Find("Card/TestMode"));
    }

    [Fact]
    public void A_reward_arriving_while_the_continue_popup_is_open_adds_three_moves_closes_it_and_play_resumes_a_second_later()
    {
        using var h = new GameHarness().StartLevel(1);
        AdsBoot.Ensure();
        h.ToPlaying();
        h.Seconds(AdsFixture.LoadTime);
        // Capturing has to be on before the ad is shown, since the reward is also checked by its
        // log line.
        Log.Capture();
        var popup = Scenes.Find(Names.Canvas)!.Transform.Find(Names.MenuPreGameOver)!.Owner;
        popup.SetActive(true);
        var moves = Level.limitAmount;

        popup.GetComponent<AnimationManager>()!.watchAdsGetBall();
        Assert.Equal(AdOverlayKind.Rewarded, AdsFixture.Overlay!.Kind);
        // Waits out the watch time, so that closing the ad earns the reward.
        h.Seconds(AdsSettings.Current.Simulation.WatchSeconds + 0.2f);
        AdsFixture.Press(h, AdsFixture.Overlay!.CloseButton!);

        Assert.Contains("HandleRewardedAdRewarded event received for 3 moves", Log.Captured);
        Assert.Equal(moves + 3, Level.limitAmount);
        Assert.Equal(GameState.WaitAfterClose, h.State);
        Assert.False(popup.ActiveSelf);
        // Just over the one second that WaitAfterClose lasts before play resumes.
        h.Seconds(1.1f);
        Assert.Equal(GameState.Playing, h.State);
    }

    /// <summary>
    /// Keeps the result of the latest finished video; null means that none has finished.
    /// </summary>
    private sealed class Listener : IVideoAdsListener
    {
        public VideoShowResult? Result { get; private set; }
        public void OnVideoReady(string placementId) { }
        public void OnVideoError(string message) { }
        public void OnVideoStart(string placementId) { }
        public void OnVideoFinish(string placementId, VideoShowResult result) => Result = result;
    }
}
