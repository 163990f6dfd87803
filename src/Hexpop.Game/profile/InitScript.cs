using Hexpop.Engine;
using Hexpop.Game.core;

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
    /// <summary>The profile component of the current run's scene, if it has one.</summary>
    public static InitScript? Instance => Profile.Of(Runner.Current).Instance;

    private Profile profile = null!;

    /// <summary>The run's profile that this component loads and stores.</summary>
    public Profile Profile => profile;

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
        profile = Profile.Of(Runner.Current);
        profile.Instance = this;
        if (Scenes.CurrentName == GameBoot.Scenes.Map && MenuPlay() is { ActiveSelf: true } menu) menu.SetActive(false);
        profile.RestLifeTimer = Prefs.GetFloat(RestLifeTimerKey, 0f);
        profile.DateOfExit = Prefs.GetString(DateOfExitKey, "");
        profile.Gems = Prefs.GetInt(GemsKey, 0);
        profile.Lifes = Prefs.GetInt(LifesKey, 0);
        if (Prefs.GetInt(LauchedKey, 0) == 0)
        {
            profile.Lifes = profile.CapOfLife;
            profile.Gems = 5;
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
    private void RepairLoaded()
    {
        var changed = false;
        var rest = LifeCountdown.Repaired(profile.RestLifeTimer);
        if (rest != profile.RestLifeTimer || float.IsNaN(profile.RestLifeTimer))
        {
            profile.RestLifeTimer = rest;
            Prefs.SetFloat(RestLifeTimerKey, rest);
            changed = true;
        }
        var lives = Math.Clamp(profile.Lifes, 0, Math.Max(profile.CapOfLife, 0));
        if (lives != profile.Lifes)
        {
            profile.Lifes = lives;
            Prefs.SetInt(LifesKey, lives);
            changed = true;
        }
        // An exit time in an older form, or one that cannot be read, is replaced in the store too: it is read (and
        // reported) once.
        if (!LifeClock.IsRoundTrip(profile.DateOfExit)) changed = true;
        LifeCountdown.CatchUpToNow(profile);
        if (profile.Lifes != lives) changed = true;
        if (!changed) return;
        // The lives, the countdown and the moment they were counted to go together, so nothing is counted twice.
        Prefs.SetInt(LifesKey, profile.Lifes);
        Prefs.SetFloat(RestLifeTimerKey, profile.RestLifeTimer);
        Prefs.SetString(DateOfExitKey, profile.DateOfExit);
        Prefs.Save();
    }

    /// <summary>The window is in the background: frames do not count, the catch-up on return does.</summary>
    private bool away;

    protected override void OnUpdate()
    {
        if (!away) LifeCountdown.Tick(profile, Time.DeltaTime);
    }

    public void AddGems(int count)
    {
        profile.Gems += count;
        Store(GemsKey, profile.Gems);
    }

    /// <summary>Spends gems; callers check that there are enough first.</summary>
    public void SpendGems(int count)
    {
        SoundBase.Instance?.PlayOneShot(SoundBase.Instance.coins);
        profile.Gems -= count;
        Store(GemsKey, profile.Gems);
    }

    public void AddLife(int count)
    {
        profile.Lifes = Math.Clamp(profile.Lifes + Math.Max(count, 0), 0, profile.CapOfLife);
        Store(LifesKey, profile.Lifes);
    }

    /// <summary>Spends lives; with none left nothing changes.</summary>
    public void SpendLife(int count)
    {
        if (profile.Lifes <= 0) return;
        // From full lives the countdown was stopped: it starts now, whatever time went by while they were full.
        if (profile.Lifes >= profile.CapOfLife) StartFromFull();
        profile.Lifes = Math.Clamp(profile.Lifes - Math.Max(count, 0), 0, profile.CapOfLife);
        profile.LifeSpentOnLevel = true;
        Store(LifesKey, profile.Lifes);
    }

    private void StartFromFull()
    {
        LifeCountdown.StartFromFull(profile);
        Prefs.SetFloat(RestLifeTimerKey, profile.RestLifeTimer);
        Prefs.SetString(DateOfExitKey, profile.DateOfExit);
    }

    public void RestoreLifes()
    {
        profile.Lifes = profile.CapOfLife;
        Store(LifesKey, profile.Lifes);
    }

    /// <summary>The lives, repairing a value outside 0 and the cap.</summary>
    public int GetLife()
    {
        if (profile.Lifes > profile.CapOfLife || profile.Lifes < 0)
        {
            profile.Lifes = Math.Clamp(profile.Lifes, 0, profile.CapOfLife);
            Store(LifesKey, profile.Lifes);
        }
        return profile.Lifes;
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
        if (!profile.Levels.Offers(boostType)) return;
        profile.Levels.Use(boostType);
        BoostActivated = true;
        var key = boostType.ToString();
        Prefs.SetInt(key, Prefs.GetInt(key, 0) - 1);
        Prefs.Save();
        ReloadBoosts();
    }

    /// <summary>Buys a boost; one that would do nothing here (five more moves in the arcade) is not sold.</summary>
    public void BuyBoost(BoostType boostType, int count, int price)
    {
        if (!profile.Levels.Offers(boostType)) return;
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
        if (profile.Levels.Refusal(level) is { } refusal)
        {
            Log.Error(refusal);
            return;
        }
        Prefs.SetInt(Keys.OpenLevel, level);
        Prefs.Save();
        if (level >= 0 && level < targets.Length) currentTarget = targets[level];
        menu?.SetActive(true);
    }

    protected override void OnBackground(bool paused)
    {
        away = paused;
        if (!paused)
        {
            LifeCountdown.CatchUpToNow(profile);
            return;
        }
        if (profile.RestLifeTimer > 0) Prefs.SetFloat(RestLifeTimerKey, profile.RestLifeTimer);
        StoreStop();
    }

    protected override void OnDisable()
    {
        Prefs.SetFloat(RestLifeTimerKey, profile.RestLifeTimer);
        StoreStop();
    }

    /// <summary>
    /// The moment counting stops goes to the store with the lives and the countdown at that moment, in every scene,
    /// so that the next catch-up (in this run or the next) counts from here.
    /// </summary>
    private void StoreStop()
    {
        profile.DateOfExit = LifeClock.Now();
        Prefs.SetString(DateOfExitKey, profile.DateOfExit);
        Prefs.SetInt(LifesKey, profile.Lifes);
        Prefs.SetInt(GemsKey, profile.Gems);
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
