using Hexpop.Engine;
using Hexpop.Game.board;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.shot;
using InitScriptName;

namespace Hexpop.Game.scenes;

/// <summary>The levels as the profile sees them: the level files that exist, and the level scene being played.</summary>
public sealed class ProfileLevels : IProfileLevels
{
    /// <summary>The level this run plays, as its file described it, with the moves left.</summary>
    private static LevelData Level => LevelData.Of(Runner.Current);

    public string? Refusal(int level) => LevelLoadFailure.Exists(level) ? null : LevelLoadFailure.NoSuchLevel(level);

    public bool Offers(BoostType boost) => ArcadeBoard.Offers(boost);

    public void Use(BoostType boost)
    {
        if (boost == BoostType.FiveBallsBoost) Level.LimitAmount = Level.limitAmount + 5;
        else mainscript.Instance?.boxCatapult?.GetComponent<Grid>()?.Busy?.GetComponent<ball>()?.SetBoost(boost);
    }
}
