/*
 * Runs the popups and menus: pops a panel in when it is enabled and turns button presses into
 * scene changes, purchases, saved settings and requests to the level's flow. Enabling sets the
 * start scale and timer, the updates drive the pop, and its end calls OnFinished, which starts the
 * star and score routines or stores the level's target. Play and CloseMenu branch on the object's
 * Name, so renaming a panel changes what its buttons do. The used-video flag sits on GamePlay and
 * gems and lives in the player's profile, so separate panels carrying this component see the same
 * values.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.state;
using InitScriptName;

namespace Hexpop.Game.ui;

/// <summary>The menu and popup controller; one class serves every panel and chooses its behaviour by the panel's name.</summary>
public sealed class AnimationManager : Component
{
    /// <summary>The level this run plays, as its file described it, with the moves left.</summary>
    private static LevelData Level => LevelData.Of(Runner.Current);

    /// <summary>The run's player profile.</summary>
    private static Profile Player => Profile.Of(Runner.Current);

    public const int ContinuePrice = 12;
    public const int ContinueMoves = 12;
    public const int VideoMoves = 3;
    private const float ShowTime = 0.24f;

    /// <summary>Plays the opening swish each time the panel is shown.</summary>
    public bool PlayOnEnable = true;
    /// <summary>Pops the panel in when shown; its end calls <see cref="OnFinished"/>.</summary>
    public bool ShowAnimation = true;

    /// <summary>
    /// Both are filled on first use by watchAdsGetBall unless already set; the banner is asked
    /// first and the video is the fallback.
    /// </summary>
    public IRewardedVideo? bannerAds;
    public IRewardedVideo? videoAds;

    /// <summary>
    /// Seconds since the panel was shown; a negative value means no pop is running, and OnUpdate
    /// then does nothing.
    /// </summary>
    private float shownFor = -1f;

    protected override void OnEnable()
    {
        if (PlayOnEnable && SoundBase.Instance is { } bank) bank.PlayOneShot(bank.swish[0]);
        if (Name == Names.MenuPlay)
        {
            // Every star is hidden first because the same panel serves different levels. With 2
            // stars saved, stars 1 and 2 come back and 3 stays hidden.
            for (var i = 1; i <= 3; i++) Star(i)?.SetActive(false);
            var level = Prefs.GetInt(Keys.OpenLevel, 0);
            var stars = Prefs.GetInt(Keys.StarsCount(level), 0);
            for (var i = 1; i <= stars && i <= 3; i++) Star(i)?.SetActive(true);
        }
        // The video is offered once per attempt: unlimited videos would make the move limit optional.
        if (Name == Names.MenuPreGameOver)
        {
            Transform.Find(VideoButton)?.Owner.SetActive(!VideoUsed);
            Transform.Find(VideoUsedNote)?.Owner.SetActive(VideoUsed);
        }
        if (ShowAnimation)
        {
            // Zero starts the pop in OnUpdate. The scale matches the curve's value at t = 0, so
            // the panel does not jump on its first update.
            shownFor = 0f;
            Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
        }
    }

    protected override void OnUpdate()
    {
        if (shownFor < 0f) return;
        shownFor += Time.DeltaTime;
        // Capped at 1 so a long frame cannot overshoot the end. The scale is 0.97 at t = 0.5,
        // peaks near 1.01 at about t = 0.8, and is back to 1 at t = 1.
        var t = Math.Min(shownFor / ShowTime, 1f);
        // A quick swell past full size and back: the usual pop of a casual popup.
        var s = 0.7f + 0.3f * t + 0.12f * MathF.Sin(t * MathF.PI);
        Transform.LocalScale = new Vector3(s, s, 1);
        if (t < 1f) return;
        // The timer is cleared before OnFinished so the end runs once per showing; the exact scale
        // of one removes any rounding left by the sine.
        shownFor = -1f;
        Transform.LocalScale = Vector3.One;
        OnFinished();
    }

    /// <summary>End of the show animation.</summary>
    public void OnFinished()
    {
        if (Name == Names.MenuComplete)
        {
            // The two routines run side by side, so the score counts up while the stars appear.
            StartRoutine(MenuComplete());
            StartRoutine(MenuCompleteScoring());
        }
        if (Name == Names.MenuPlay && InitScript.Instance is { } profile)
        {
            var level = Prefs.GetInt(Keys.OpenLevel, 0);
            // A level number outside the targets array leaves currentTarget as it was.
            if (level >= 0 && level < profile.targets.Length) profile.currentTarget = profile.targets[level];
        }
    }

    public IEnumerator MenuComplete()
    {
        // Each star shows at once and its hit sound follows half a second later: with 3 stars they
        // show at about 0, 0.5 and 1 second, with sounds at 0.5, 1 and 1.5. Without a mainscript
        // no star is lit.
        var stars = mainscript.Instance?.stars ?? 0;
        for (var i = 1; i <= stars; i++)
        {
            Star(i)?.SetActive(true);
            yield return Wait.Seconds(0.5f);
            Play(b => b.hit);
        }
    }

    public IEnumerator MenuCompleteScoring()
    {
        var text = Transform.Find(Names.Image + "/" + Names.Scores)?.Owner.GetComponent<UiText>();
        // Counts up in steps of 500 and finishes on the exact score: 1200 shows 0, 500, 1000, then
        // 1200. The score is read again on each pass, so a change during the count is followed.
        for (var i = 0; ; i += 500)
        {
            if (i > LevelSession.Current.score)
            {
                if (text is not null) text.Text = LevelSession.Current.score.ToString(CultureInfo.InvariantCulture);
                yield break;
            }
            if (text is not null) text.Text = i.ToString(CultureInfo.InvariantCulture);
            yield return Wait.Seconds(0.00001f);
        }
    }

    public void PlaySoundButton() => Play(b => b.click);

    public void Play()
    {
        Play(b => b.click);
        var profile = InitScript.Instance;
        switch (Name)
        {
            case Names.MenuPreGameOver:
                // Too few gems leaves the popup open with nothing charged; exactly 12 is enough.
                if (profile is null || Player.Gems < ContinuePrice) return;
                profile.SpendGems(ContinuePrice);
                // The moves are added before the flow is asked to go on, so play does not come
                // back with the old limit. With 0 left the limit becomes 12.
                Level.LimitAmount = Level.limitAmount + ContinueMoves;
                GamePlay.Instance?.Request(GameState.WaitAfterClose);
                Owner.SetActive(false);
                break;
            case Names.MenuGameOver:
            case Names.MenuPlay:
                // Starting or retrying a level costs one life; with none left the life shop is
                // offered and no scene is loaded.
                if (Player.Lifes <= 0)
                {
                    BuyLifeShop();
                    return;
                }
                profile?.SpendLife(1);
                Scenes.Load(GameBoot.Scenes.Game);
                break;
            case PlayMain:
                Scenes.Load(GameBoot.Scenes.Map);
                Prefs.SetString(ScreenStateKey, GameBoot.Scenes.Menu);
                break;
        }
    }

    public const string PlayMain = "PlayMain";
    public const string ScreenStateKey = Keys.ScreenState;

    public void Next()
    {
        Play(b => b.click);
        CloseMenu();
    }

    /// <summary>
    /// Where closing leads depends on the panel: declining the continue offer brings up the
    /// game-over panel, while the complete and game-over panels go back to the map. Other panels
    /// are just hidden.
    /// </summary>
    public void CloseMenu()
    {
        Play(b => b.click);
        if (Name == Names.MenuPreGameOver) ShowGameOver();
        if (Name is Names.MenuComplete or Names.MenuGameOver) Scenes.Load(GameBoot.Scenes.Map);
        // Closing the popup that paused the level is the player's resume.
        if (Scenes.CurrentName == GameBoot.Scenes.Game && GamePlay.Instance is { GameStatus: GameState.Pause } gp) gp.Resume();
        Play(b => b.swish[1]);
        Owner.SetActive(false);
        GetComponent<LifeShop>()?.Restore();
    }

    public void ShowGameOver()
    {
        Play(b => b.gameOver);
        CanvasChild(Names.MenuGameOver)?.SetActive(true);
        Owner.SetActive(false);
    }

    public void PlayTutorial()
    {
        // Playing is the only state the flow's table allows after PreTutorial.
        GamePlay.Instance?.Request(GameState.Playing);
    }

    public void ShowSettings(SceneObject menuSettings)
    {
        Play(b => b.click);
        menuSettings.SetActive(!menuSettings.ActiveSelf);
    }

    public void SoundOff(SceneObject Off)
    {
        // The object passed in marks the sound as off, so its being visible means this press turns
        // sound on. The volume, profile, marker and saved value are all set from this one flag to
        // stay in step.
        var on = Off.ActiveSelf;
        if (SoundBase.Instance is { } bank) bank.Source.Volume = on ? 1f : 0f;
        Player.sound = on;
        Off.SetActive(!on);
        Prefs.SetInt(InitScript.SoundKey, on ? 1 : 0);
        Prefs.Save();
    }

    public void MusicOff(SceneObject Off)
    {
        var on = Off.ActiveSelf;
        if (MusicSource() is { } source) source.Volume = on ? SoundBase.MusicVolume : 0f;
        Player.music = on;
        Off.SetActive(!on);
        Prefs.SetInt(InitScript.MusicKey, on ? 1 : 0);
        Prefs.Save();
    }

    /// <summary>Brings the music back after a video; music the player switched off stays off.</summary>
    public void musicPlay()
    {
        // A missing saved value counts as music on.
        if (MusicSource() is { } source) source.Volume = Prefs.GetInt(InitScript.MusicKey, 1) == 0 ? 0f : SoundBase.MusicVolume;
    }

    public void musicStop()
    {
        // Only the volume changes; the saved choice is left alone so that musicPlay can restore
        // it.
        if (MusicSource() is { } source) source.Volume = 0f;
    }

    public void ExitGameToggle() => App.Quit();

    public void Quit()
    {
        if (Scenes.CurrentName == GameBoot.Scenes.Game) Scenes.Load(GameBoot.Scenes.Map);
        else App.Quit();
    }

    public void Info()
    {
        // Any scene other than the map and the menu counts as a level and gets the level's own
        // help panel.
        var inLevel = Scenes.CurrentName is not (GameBoot.Scenes.Map or GameBoot.Scenes.Menu);
        CanvasChild(inLevel ? Names.PreTutorial : Names.Tutorial)?.SetActive(true);
    }

    public void FiveBallsBoost() => UseBoost(BoostType.FiveBallsBoost);

    public void ColorBallBoost() => UseBoost(BoostType.ColorBallBoost);

    public void FireBallBoost() => UseBoost(BoostType.FireBallBoost);

    private void UseBoost(BoostType type)
    {
        // Outside a level there is no GamePlay, so this returns before the click sound as well.
        if (GamePlay.Instance?.GameStatus != GameState.Playing || !BoostCanAct(type)) return;
        Play(b => b.click);
        var profile = InitScript.Instance;
        if (profile is null) return;
        // Any type not named here reads the fire ball count, so a new boost needs its own arm.
        var owned = type switch
        {
            BoostType.FiveBallsBoost => profile.FiveBallsBoost,
            BoostType.ColorBallBoost => profile.ColorBallBoost,
            _ => profile.FireBallBoost,
        };
        if (owned <= 0) OpenBoostShop(type);
        else if (GamePlay.Instance?.GameStatus == GameState.Playing) profile.SpendBoost(type);
    }

    /// <summary>
    /// Whether a boost would do anything now. The colour and fire balls arm the ball resting in the catapult; with none
    /// there (the last shot still flying) or one already armed, spending would take the boost for nothing.
    /// </summary>
    public static bool BoostCanAct(BoostType type)
    {
        if (type == BoostType.FiveBallsBoost) return true;
        // A missing link anywhere in this chain gives null, which the next check treats as no ball
        // to arm.
        var held = mainscript.Instance?.boxCatapult?.GetComponent<play.Grid>()?.Busy;
        if (held == null || held.Tag == Tags.Ball) return false;
        // The pattern also fails on null, so a held object without a ball component is refused.
        return held.GetComponent<shot.ball>() is { setTarget: false, launched: false, fireBall: false };
    }

    public void OpenBoostShop(BoostType boosType)
    {
        Play(b => b.click);
        CanvasChild(Names.BoostShop)?.GetComponent<BoostShop>()?.SetBoost(boosType);
    }

    public void BuyBoost(BoostType boostType, int price)
    {
        Play(b => b.click);
        // A bought boost is spent straight away, so its usefulness is checked before gems are
        // taken. A refusal leaves the shop open.
        if (InitScript.Instance is not { } profile || Player.Gems < price || !BoostCanAct(boostType)) return;
        profile.BuyBoost(boostType, 1, price);
        profile.SpendBoost(boostType);
        CloseMenu();
    }

    public void BuyLifeShop()
    {
        Play(b => b.click);
        // Lives already at the cap leave nothing to buy, so the shop stays shut.
        if (Player.Lifes >= Player.CapOfLife || CanvasChild(Names.LiveShop) is not { } shop) return;
        if (shop.GetComponent<LifeShop>() is { } face) face.Open();
        else shop.SetActive(true);
    }

    public void BuyLife(SceneObject button)
    {
        Play(b => b.click);
        var text = button.Transform.Find(Names.Price)?.Owner.GetComponent<UiText>()?.Text ?? "";
        // The price comes from the button's own label, which must hold bare digits: "15" parses,
        // while "1,000", a space or an empty text throws a FormatException.
        var price = int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);
        if (InitScript.Instance is not { } profile || Player.Gems < price) return;
        profile.SpendGems(price);
        profile.RestoreLifes();
        CloseMenu();
    }

    /// <summary>The rewarded-video action of the continue popup.</summary>
    public void watchAdsGetBall()
    {
        if (VideoUsed) return;
        Play(b => b.click);
        var services = Runner.Current.Services;
        var ads = services.Has<IRewardedVideos>() ? services.Get<IRewardedVideos>() : null;
        bannerAds ??= ads?.Banner;
        // True from the banner ends the search; the video is tried only when there is no banner or
        // it returns false. No moves are given here, that is done by playAfterAds.
        if (bannerAds is not null && bannerAds.ShowVideoRewardAd()) return;
        videoAds ??= ads?.Video;
        videoAds?.ShowVideoRewardAd();
    }

    /// <summary>The reward of a watched video: three more moves, and play resumes.</summary>
    public void playAfterAds()
    {
        if (VideoUsed) return;
        // Set before the moves are added, so a second call in the same level stops at the check
        // above and adds nothing.
        if (GamePlay.Instance is { } level) level.rewardedVideoUsed = true;
        Level.LimitAmount = Level.limitAmount + VideoMoves;
        GamePlay.Instance?.Request(GameState.WaitAfterClose);
        Scenes.Find(Names.MenuPreGameOver)?.SetActive(false);
    }

    public const string VideoButton = "Video";
    public const string VideoUsedNote = "VideoUsed";

    /// <summary>
    /// With no GamePlay the video counts as unused.
    /// </summary>
    private static bool VideoUsed => GamePlay.Instance?.rewardedVideoUsed == true;

    private SceneObject? Star(int i) => Transform.Find($"{Names.Image}/{Names.StarPrefix}{i}")?.Owner;

    private static SceneObject? CanvasChild(string name) => Scenes.Find(Names.Canvas)?.Transform.Find(name)?.Owner;

    private static AudioSource? MusicSource() => Scenes.Find(Names.Music)?.GetComponent<AudioSource>();

    /// <summary>
    /// The clip is picked by a function so that the bank's fields and arrays are read only when a
    /// bank exists; without one the call is silent.
    /// </summary>
    private static void Play(Func<SoundBase, AudioClip?> clip)
    {
        if (SoundBase.Instance is { } bank) bank.PlayOneShot(clip(bank));
    }
}
