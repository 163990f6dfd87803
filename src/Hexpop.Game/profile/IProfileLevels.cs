using Hexpop.Game.core;

namespace InitScriptName;

/// <summary>
/// What the profile needs to know of the levels, which sit above it: whether a chosen level exists, whether the level
/// in play offers a boost, and what spending one does there.
/// </summary>
public interface IProfileLevels
{
    /// <summary>Null for a level that can be opened; else why not, in the words of the level reader.</summary>
    string? Refusal(int level);

    bool Offers(BoostType boost);

    /// <summary>Puts a spent boost to work in the level being played (five more moves, or the launcher ball armed).</summary>
    void Use(BoostType boost);
}
