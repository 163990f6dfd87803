using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;

namespace Hexpop.Game.ui;

/// <summary>The way on after a won level: the map opens with the next level's popup already up.</summary>
public static class LevelFlow
{
    /// <summary>The level the next map visit offers at once; taken by the map.</summary>
    public static int? OfferOnMap { get => GameRun.Current.Screens.OfferOnMap; set => GameRun.Current.Screens.OfferOnMap = value; }


    /// <summary>The level after the one just played, or null after the last shipped one.</summary>
    public static int? NextLevel()
    {
        var current = mainscript.Instance?.currentLevel ?? Prefs.GetInt(Keys.OpenLevel, 1);
        return Runner.Current.Assets.LoadText(Paths.Level(current + 1), logMissing: false) is null ? null : current + 1;
    }

    /// <summary>"Next" on the level-complete popup: back to the map, which then offers the next level.</summary>
    public static void Next(ui.AnimationManager panel)
    {
        OfferOnMap = NextLevel();
        panel.Next();
    }
}
