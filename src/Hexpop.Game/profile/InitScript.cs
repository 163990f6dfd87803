using Hexpop.Engine;
using Hexpop.Game.core;

namespace Hexpop.Game.profile;

/// <summary>The player profile: lives, gems and boosts, kept in the store.</summary>
public sealed class InitScript : Component
{
    public static InitScript? Instance;
    public static int Lifes;
    public static int CapOfLife = 5;

    static InitScript() => GameStatics.OnReset(() =>
    {
        Instance = null;
        Lifes = 0;
        CapOfLife = 5;
    });

    /// <summary>Set when a boost was spent; the next launch clears it.</summary>
    public bool BoostActivated;

    protected override void OnCreate()
    {
        Instance = this;
        Lifes = Prefs.GetInt("Lifes", CapOfLife);
    }

    /// <summary>Adds lives up to the cap, stored at once.</summary>
    public void AddLife(int count)
    {
        Lifes = Math.Min(CapOfLife, Lifes + count);
        Prefs.SetInt("Lifes", Lifes);
        Prefs.Save();
    }
}
