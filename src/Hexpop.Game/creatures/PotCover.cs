using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;

namespace Hexpop.Game.creatures;

/// <summary>
/// On "CanvasPots": only a level that clears the top keeps its pots under the dark cover until the win; the other
/// modes show them from the start.
/// </summary>
public sealed class PotCover : Component
{
    /// <summary>The level this run plays, as its file described it, with the moves left.</summary>
    private static LevelData Level => LevelData.Of(Runner.Current);

    protected override void OnStart()
    {
        if (Level.mode != ModeGame.Vertical) Transform.Find(Names.Black)?.Owner.SetActive(false);
    }
}
