using Hexpop.Engine;

namespace InitScriptName;

/// <summary>
/// The player's profile in one run: lives with their cap, gems, the countdown to the next life, the sound switches.
/// The game's boot hands one to each runner; the profile component (<see cref="InitScript"/>) of every scene loads it
/// from the store and writes its changes back, and whatever else needs it asks the run for it.
/// </summary>
public sealed class Profile
{
    /// <summary>The profile of <paramref name="runner"/>.</summary>
    public static Profile Of(Runner runner) => runner.Services.GetOrAdd(static () => new Profile());

    /// <summary>The profile component of the scene, while it has one.</summary>
    public InitScript? Instance { get; internal set; }

    /// <summary>What the profile asks of the levels; without the game's boot every level is refused and every boost offered.</summary>
    public IProfileLevels Levels { get; init; } = NoLevels.Instance;

    public int Lifes;
    public int CapOfLife = 5;
    public int Gems;
    public float RestLifeTimer;
    public string DateOfExit = "";
    public bool sound;
    public bool music;

    /// <summary>A life was spent to open the level scene; it is given back if the level cannot be read.</summary>
    public bool LifeSpentOnLevel;

    /// <summary>The countdown as the frames count it, kept in double so that hours of frames add up to the clock.</summary>
    internal double ExactCountdown;

    /// <summary>The countdown last written from <see cref="ExactCountdown"/>; any other value was set from outside.</summary>
    internal float CountdownWritten = float.NaN;

    private sealed class NoLevels : IProfileLevels
    {
        public static readonly NoLevels Instance = new();
        public string? Refusal(int level) => $"there is no level {level}";
        public bool Offers(Hexpop.Game.core.BoostType boost) => true;
        public void Use(Hexpop.Game.core.BoostType boost) { }
    }
}
