using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.state;

namespace Hexpop.Game.ui;

/// <summary>
/// Holds the arcade's row timer while the game is not in play: under a popup (the pause menu, the boost shop, ...)
/// or while the game is held, the seconds to the next row stay where they were. It steps before the level
/// script, which drops the row when its time has come.
/// </summary>
[StartOrder(-95)]
public sealed class ArcadeClock : Component
{
    protected override void OnUpdate()
    {
        if (mainscript.Instance is not { arcadeMode: true } main || !main) return;
        // Before the first row the timer has not started (the first row comes as play begins).
        if (main.ArcadedropDownTime == 0f) return;
        if (GamePlay.Instance?.GameStatus != GameState.Playing) main.ArcadedropDownTime += Time.DeltaTime;
    }
}
