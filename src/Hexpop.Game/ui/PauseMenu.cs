using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.play;
using Hexpop.Game.scenes;
using Hexpop.Game.state;

namespace Hexpop.Game.ui;

/// <summary>Opening the level's pause menu: only a level in play (or about to resume) pauses; the menu's Resume resumes.</summary>
public static class PauseMenu
{
    public static SceneObject? Panel => Scenes.Find(Names.Canvas)?.Transform.Find(LevelPanels.PauseName)?.Owner;

    public static bool IsOpen => Panel?.ActiveSelf == true;

    /// <summary>Pauses and shows the menu; false when the level is not in play or a popup is already up.</summary>
    public static bool Open()
    {
        if (Panel is not { } menu || menu.ActiveSelf) return false;
        if (GamePlay.Instance is not { GameStatus: GameState.Playing or GameState.WaitAfterClose or GameState.WaitForTarget2 } gp) return false;
        if (PanelKeys.TopPopup() is not null) return false;
        SoundBase.Instance?.PlayOneShot(SoundBase.Instance.click);
        if (!gp.Request(GameState.Pause)) return false;
        menu.SetActive(true);
        return true;
    }

    /// <summary>The pause key: opens the menu, or resumes when it is open.</summary>
    public static void Toggle()
    {
        if (Panel is { ActiveSelf: true } menu)
        {
            // Resumes only from the menu itself, not from under a question opened over it.
            if (PanelKeys.TopPopup() is { } top && top.Owner == menu) top.back?.Click();
        }
        else Open();
    }
}
