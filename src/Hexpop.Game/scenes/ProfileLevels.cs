using Hexpop.Game.board;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.shot;
using InitScriptName;

namespace Hexpop.Game.scenes;

/// <summary>The levels as the profile sees them: the level files that exist, and the level scene being played.</summary>
public sealed class ProfileLevels : IProfileLevels
{
    public string? Refusal(int level) => LevelLoadFailure.Exists(level) ? null : LevelLoadFailure.NoSuchLevel(level);

    public bool Offers(BoostType boost) => ArcadeBoard.Offers(boost);

    public void Use(BoostType boost)
    {
        if (boost == BoostType.FiveBallsBoost) LevelData.LimitAmount = LevelData.limitAmount + 5;
        else mainscript.Instance?.boxCatapult?.GetComponent<Grid>()?.Busy?.GetComponent<ball>()?.SetBoost(boost);
    }
}
