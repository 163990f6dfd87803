using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.state;

namespace Hexpop.Game.ui;

/// <summary>
/// A level's keys besides aiming: Tab or X swaps the launcher ball, P or Start pauses and resumes. Losing focus
/// or being minimised pauses too, so the level waits under its pause menu until the player resumes it.
/// </summary>
public sealed class LevelKeys : Component
{
    protected override void OnUpdate()
    {
        if (Input.KeyDown(Key.P) || Input.KeyDown(Key.PadStart)) PauseMenu.Toggle();
        if ((Input.KeyDown(Key.Tab) || Input.KeyDown(Key.PadX)) && PanelKeys.TopPopup() is null
            && GamePlay.Instance?.GameStatus == GameState.Playing)
            mainscript.Instance?.ChangeBoost();
    }

    protected override void OnBackground(bool paused)
    {
        if (paused) PauseMenu.Open();
    }
}
