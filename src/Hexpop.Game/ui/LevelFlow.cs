using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.play;

namespace Hexpop.Game.ui;

/// <summary>The way on after a won level: the map opens with the next level's popup already up.</summary>
public static class LevelFlow
{
    /// <summary>The level the next map visit offers at once; taken by the map.</summary>
    public static int? OfferOnMap => ScreenState.Of(Runner.Current).OfferOnMap;


    /// <summary>The level after the one just played, or null after the last shipped one.</summary>
    public static int? NextLevel()
    {
        var current = mainscript.Instance?.currentLevel ?? Prefs.GetInt(Keys.OpenLevel, 1);
        return Runner.Current.Assets.LoadText(Paths.Level(current + 1), logMissing: false) is null ? null : current + 1;
    }

    /// <summary>"Next" on the level-complete popup: back to the map, which then offers the next level; after the last level, the panel that says so.</summary>
    public static void Next(ui.AnimationManager panel)
    {
        ScreenState.Of(Runner.Current).OfferOnMap = NextLevel();
        if (OfferOnMap is null && Scenes.Find(Names.Canvas)?.Transform.Find(scenes.LevelPanels.AllDoneName)?.Owner is { } done)
        {
            SoundBase.Instance?.PlayOneShot(SoundBase.Instance.click);
            panel.Owner.SetActive(false);
            done.SetActive(true);
            return;
        }
        panel.Next();
    }

    /// <summary>"Replay" on the level-complete popup: the same level again, for a life like any start.</summary>
    public static void Replay(ui.AnimationManager panel)
    {
        panel.PlaySoundButton();
        if (InitScriptName.Profile.Of(Runner.Current).Lifes <= 0)
        {
            panel.BuyLifeShop();
            return;
        }
        InitScriptName.InitScript.Instance?.SpendLife(1);
        Scenes.Load(GameBoot.Scenes.Game);
    }
}
