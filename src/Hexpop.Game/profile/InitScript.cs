using Hexpop.Engine;
using Hexpop.Game.board;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.shot;

namespace InitScriptName;

/// <summary>
/// The player profile: lives with their cap, gems and the owned boosts. Loaded from the store when created,
/// written back (and saved) at every change, and saved again when the app goes to the background and when the
/// component goes away with its scene. The values are shared by every scene's instance. It counts the time to the
/// next life in every scene, first in the frame so that every label shows this frame's countdown.
/// </summary>
[StartOrder(-200)]
public sealed class InitScript : Component
{
    public static InitScript? Instance { get => GameRun.Current.Profile.Instance; set => GameRun.Current.Profile.Instance = value; }
    public static int Lifes { get => GameRun.Current.Profile.Lifes; set => GameRun.Current.Profile.Lifes = value; }
    public static int CapOfLife { get => GameRun.Current.Profile.CapOfLife; set => GameRun.Current.Profile.CapOfLife = value; }
    public static int Gems { get => GameRun.Current.Profile.Gems; set => GameRun.Current.Profile.Gems = value; }
    public static float RestLifeTimer { get => GameRun.Current.Profile.RestLifeTimer; set => GameRun.Current.Profile.RestLifeTimer = value; }
    public static string DateOfExit { get => GameRun.Current.Profile.DateOfExit; set => GameRun.Current.Profile.DateOfExit = value; }
    public static bool sound { get => GameRun.Current.Profile.sound; set => GameRun.Current.Profile.sound = value; }
    public static bool music { get => GameRun.Current.Profile.music; set => GameRun.Current.Profile.music = value; }

    public int FiveBallsBoost;
    public int ColorBallBoost;
    public int FireBallBoost;
    /// <summary>The goal kind of each level, by level number (scene data).</summary>
    public Target[] targets = Array.Empty<Target>();
    /// <summary>Every level's name, by number, from the level files ("" for a level without one).</summary>
    public string[] levelNames = Array.Empty<string>();
    public Target currentTarget;
    /// <summary>Set when a boost was spent; the next launch clears it.</summary>
    public bool BoostActivated;

    public const string LauchedKey = "Lauched";
    public const string LifesKey = "Lifes";
    public const string GemsKey = "Gems";
    public const string RestLifeTimerKey = "RestLifeTimer";
    public const string DateOfExitKey = "DateOfExit";
    public const string MusicKey = Keys.Music;
    public const string SoundKey = Keys.Sound;

    protected override void OnCreate()
    {
        Instance = this;
        if (Scenes.CurrentName == GameBoot.Scenes.Map && MenuPlay() is { ActiveSelf: true } menu) menu.SetActive(false);
        RestLifeTimer = Prefs.GetFloat(RestLifeTimerKey, 0f);
        DateOfExit = Prefs.GetString(DateOfExitKey, "");
        Gems = Prefs.GetInt(GemsKey, 0);
        Lifes = Prefs.GetInt(LifesKey, 0);
        if (Prefs.GetInt(LauchedKey, 0) == 0)
        {
            Lifes = CapOfLife;
            Gems = 5;
            Prefs.SetInt(GemsKey, 5);
            Prefs.SetInt(LifesKey, 5);
            Prefs.SetInt(LauchedKey, 1);
            Prefs.SetInt(MusicKey, 1);
            Prefs.SetInt(SoundKey, 1);
            Prefs.Save();
        }
        RepairLoaded();
        ReloadBoosts();
    }

    /// <summary>
    /// Whatever the store held, repaired as it is read and the repair stored at once, whichever scene reads it first:
    /// lives within 0 and the cap, a countdown within one period, and an exit time that is a readable past date
    /// (else now). Then the time since the exit is counted.
    /// </summary>
    private static void RepairLoaded()
    {
        var changed = false;
        var rest = LifeCountdown.Repaired(RestLifeTimer);
        if (rest != RestLifeTimer || float.IsNaN(RestLifeTimer))
        {
            RestLifeTimer = rest;
            Prefs.SetFloat(RestLifeTimerKey, rest);
            changed = true;
        }
        var lives = Math.Clamp(Lifes, 0, Math.Max(CapOfLife, 0));
        if (lives != Lifes)
        {
            Lifes = lives;
            Prefs.SetInt(LifesKey, lives);
            changed = true;
        }
        // An exit time in an older form, or one that cannot be read, is replaced in the store too: it is read (and
        // reported) once.
        if (!LifeClock.IsRoundTrip(DateOfExit)) changed = true;
        LifeCountdown.CatchUpToNow();
        if (Lifes != lives) changed = true;
        if (!changed) return;
        // The lives, the countdown and the moment they were counted to go together, so nothing is counted twice.
        Prefs.SetInt(LifesKey, Lifes);
        Prefs.SetFloat(RestLifeTimerKey, RestLifeTimer);
        Prefs.SetString(DateOfExitKey, DateOfExit);
        Prefs.Save();
    }

    /// <summary>The window is in the background: frames do not count, the catch-up on return does.</summary>
    private bool away;

    protected override void OnUpdate()
    {
        if (!away) LifeCountdown.Tick(Time.DeltaTime);
    }

    public void AddGems(int count)
    {
        Gems += count;
        Store(GemsKey, Gems);
    }

    /// <summary>Spends gems; callers check that there are enough first.</summary>
    public void SpendGems(int count)
    {
        SoundBase.Instance?.PlayOneShot(SoundBase.Instance.coins);
        Gems -= count;
        Store(GemsKey, Gems);
    }

    public void AddLife(int count)
    {
        Lifes = Math.Clamp(Lifes + Math.Max(count, 0), 0, CapOfLife);
        Store(LifesKey, Lifes);
    }

    /// <summary>Spends lives; with none left nothing changes.</summary>
    public void SpendLife(int count)
    {
        if (Lifes <= 0) return;
        // From full lives the countdown was stopped: it starts now, whatever time went by while they were full.
        if (Lifes >= CapOfLife) StartFromFull();
        Lifes = Math.Clamp(Lifes - Math.Max(count, 0), 0, CapOfLife);
        GameRun.Current.Profile.LifeSpentOnLevel = true;
        Store(LifesKey, Lifes);
    }

    private static void StartFromFull()
    {
        LifeCountdown.StartFromFull();
        Prefs.SetFloat(RestLifeTimerKey, RestLifeTimer);
        Prefs.SetString(DateOfExitKey, DateOfExit);
    }

    public void RestoreLifes()
    {
        Lifes = CapOfLife;
        Store(LifesKey, Lifes);
    }

    /// <summary>The lives, repairing a value outside 0 and the cap.</summary>
    public int GetLife()
    {
        if (Lifes > CapOfLife || Lifes < 0)
        {
            Lifes = Math.Clamp(Lifes, 0, CapOfLife);
            Store(LifesKey, Lifes);
        }
        return Lifes;
    }

    public void ReloadBoosts()
    {
        FiveBallsBoost = Prefs.GetInt(nameof(BoostType.FiveBallsBoost), 0);
        ColorBallBoost = Prefs.GetInt(nameof(BoostType.ColorBallBoost), 0);
        FireBallBoost = Prefs.GetInt(nameof(BoostType.FireBallBoost), 0);
    }

    /// <summary>Uses one boost: five more moves, or the launcher ball armed. Callers check the count and the state.</summary>
    public void SpendBoost(BoostType boostType)
    {
        if (!Hexpop.Game.scenes.ArcadeBoard.Offers(boostType)) return;
        if (boostType == BoostType.FiveBallsBoost) LevelData.LimitAmount = LevelData.limitAmount + 5;
        else mainscript.Instance?.boxCatapult?.GetComponent<Grid>()?.Busy?.GetComponent<ball>()?.SetBoost(boostType);
        BoostActivated = true;
        var key = boostType.ToString();
        Prefs.SetInt(key, Prefs.GetInt(key, 0) - 1);
        Prefs.Save();
        ReloadBoosts();
    }

    /// <summary>Buys a boost; one that would do nothing here (five more moves in the arcade) is not sold.</summary>
    public void BuyBoost(BoostType boostType, int count, int price)
    {
        if (!Hexpop.Game.scenes.ArcadeBoard.Offers(boostType)) return;
        SpendGems(price);
        Prefs.SetInt(boostType.ToString(), count);
        Prefs.Save();
        ReloadBoosts();
    }

    /// <summary>A level chosen on the map: remembered as the level to open, and its pre-level popup shown.</summary>
    public void OnLevelClicked(object? sender, int level)
    {
        var menu = MenuPlay();
        if (menu is { ActiveSelf: true }) return;
        // Only a level that exists becomes the level to open.
        if (!LevelLoadFailure.Exists(level))
        {
            Log.Error(LevelLoadFailure.NoSuchLevel(level));
            return;
        }
        Prefs.SetInt(Keys.OpenLevel, level);
        Prefs.Save();
        if (level >= 0 && level < targets.Length) currentTarget = targets[level];
        menu?.SetActive(true);
    }

    protected override void OnEnable() => Hexpop.Game.ui.LevelMap.LevelSelected += OnLevelClicked;

    protected override void OnBackground(bool paused)
    {
        away = paused;
        if (!paused)
        {
            LifeCountdown.CatchUpToNow();
            return;
        }
        if (RestLifeTimer > 0) Prefs.SetFloat(RestLifeTimerKey, RestLifeTimer);
        StoreStop();
    }

    protected override void OnDisable()
    {
        Hexpop.Game.ui.LevelMap.LevelSelected -= OnLevelClicked;
        Prefs.SetFloat(RestLifeTimerKey, RestLifeTimer);
        StoreStop();
    }

    /// <summary>
    /// The moment counting stops goes to the store with the lives and the countdown at that moment, in every scene,
    /// so that the next catch-up (in this run or the next) counts from here.
    /// </summary>
    private static void StoreStop()
    {
        DateOfExit = LifeClock.Now();
        Prefs.SetString(DateOfExitKey, DateOfExit);
        Prefs.SetInt(LifesKey, Lifes);
        Prefs.SetInt(GemsKey, Gems);
        Prefs.Save();
    }

    private static SceneObject? MenuPlay() =>
        Runner.Current.Scene.Find(Names.Canvas)?.Transform.Find(Names.MenuPlay)?.Owner;

    private static void Store(string key, int value)
    {
        Prefs.SetInt(key, value);
        Prefs.Save();
    }
}
