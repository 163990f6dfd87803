using Hexpop.Engine;
using Hexpop.Game.board;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.shot;

namespace InitScriptName;

/// <summary>
/// The player profile: lives with their cap, gems and the owned boosts. Loaded from the store when created,
/// written back (and saved) at every change, and saved again when the app goes to the background and when the
/// component goes away with its scene. The values are shared by every scene's instance.
/// </summary>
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
    public Target currentTarget;
    /// <summary>Set when a boost was spent; the next launch clears it.</summary>
    public bool BoostActivated;

    /// <summary>The scene whose leaving does not refresh the exit time (the level scene: a level is not an exit).</summary>
    public const string SceneAtPositionTwo = GameBoot.Scenes.Game;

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
        RepairLoaded();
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
        ReloadBoosts();
    }

    /// <summary>
    /// Whatever the store held: lives within 0 and the cap, and a countdown that is a number of seconds not below
    /// zero (the life counter bounds it by its period).
    /// </summary>
    private static void RepairLoaded()
    {
        if (!float.IsFinite(RestLifeTimer) || RestLifeTimer < 0) RestLifeTimer = 0;
        var lives = Math.Clamp(Lifes, 0, Math.Max(CapOfLife, 0));
        if (lives == Lifes) return;
        Lifes = lives;
        Prefs.SetInt(LifesKey, lives);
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
        Lifes = Math.Clamp(Lifes - Math.Max(count, 0), 0, CapOfLife);
        GameRun.Current.Profile.LifeSpentOnLevel = true;
        Store(LifesKey, Lifes);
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
        if (boostType == BoostType.FiveBallsBoost) LevelData.LimitAmount = LevelData.limitAmount + 5;
        else mainscript.Instance?.boxCatapult?.GetComponent<Grid>()?.Busy?.GetComponent<ball>()?.SetBoost(boostType);
        BoostActivated = true;
        var key = boostType.ToString();
        Prefs.SetInt(key, Prefs.GetInt(key, 0) - 1);
        Prefs.Save();
        ReloadBoosts();
    }

    public void BuyBoost(BoostType boostType, int count, int price)
    {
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
        if (!paused) return;
        if (RestLifeTimer > 0) Prefs.SetFloat(RestLifeTimerKey, RestLifeTimer);
        Prefs.SetInt(LifesKey, Lifes);
        // As when it is left: in a level nothing counts down, so the stored exit time stays the moment the
        // countdown stopped, and the time in the level is counted from there.
        if (Scenes.CurrentName != SceneAtPositionTwo) Prefs.SetString(DateOfExitKey, LifeClock.Now());
        Prefs.SetInt(GemsKey, Gems);
        Prefs.Save();
    }

    protected override void OnDisable()
    {
        Hexpop.Game.ui.LevelMap.LevelSelected -= OnLevelClicked;
        Prefs.SetFloat(RestLifeTimerKey, RestLifeTimer);
        Prefs.SetInt(LifesKey, Lifes);
        if (Scenes.CurrentName != SceneAtPositionTwo) Prefs.SetString(DateOfExitKey, LifeClock.Now());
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
