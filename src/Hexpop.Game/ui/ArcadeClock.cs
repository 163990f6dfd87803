using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.state;

namespace Hexpop.Game.ui;

/// <summary>
/// Holds the arcade's row timer while the game is not in play: under a popup (the pause menu, the boost shop, ...)
/// or while the game is held, the seconds to the next row stay where they were; and it starts the timer when play
/// begins. It steps before the level script, which drops the row when its time has come.
/// </summary>
[StartOrder(-95)]
public sealed class ArcadeClock : Component
{
    protected override void OnUpdate()
    {
        if (mainscript.Instance is not { arcadeMode: true } main || !main) return;
        // The timer starts with play: the first row comes a whole period after it (not at once).
        if (main.ArcadedropDownTime == 0f)
        {
            if (GamePlay.Instance?.GameStatus == GameState.Playing) main.ArcadedropDownTime = Time.Now + play.ArcadeBoard.FirstRowAfter;
            return;
        }
        if (GamePlay.Instance?.GameStatus != GameState.Playing) main.ArcadedropDownTime += Time.DeltaTime;
    }
}
