using Hexpop.Engine;
using Hexpop.Game.core;

namespace Hexpop.Game.ui;

/// <summary>
/// The back key (Escape) asks before anything is lost. An open popup takes it first (its back button); with none,
/// the title screen asks "Quit Hexpop?", the map goes back to the title and a level opens its pause menu.
/// </summary>
public sealed class BackKey : Component
{
    public enum Screen { Title, Map, Level }

    public Screen screen;
    /// <summary>The title screen's quit question.</summary>
    public SceneObject? quitQuestion;

    protected override void OnUpdate()
    {
        if (!Input.BackPressed) return;
        if (PanelKeys.TopPopup() is { } top)
        {
            top.back?.Click();
            return;
        }
        switch (screen)
        {
            case Screen.Title:
                SoundBase.Instance?.PlayOneShot(SoundBase.Instance.click);
                quitQuestion?.SetActive(true);
                break;
            case Screen.Map:
                SoundBase.Instance?.PlayOneShot(SoundBase.Instance.click);
                Scenes.Load(GameBoot.Scenes.Menu);
                break;
            case Screen.Level:
                PauseMenu.Open();
                break;
        }
    }
}
