using Hexpop.Engine;
using Hexpop.Game.settings;

namespace Hexpop.Game.versus;

/// <summary>The keys one player plays a versus field with: aim left and right, shoot, swap; and the gamepad that does the same.</summary>
public sealed record VersusKeySet(Key Left, Key Right, Key Shoot, Key Swap, Key AlsoSwap, Key PadLeft, Key PadRight, Key PadShoot, Key PadSwap)
{
    /// <summary>Every key of the set that is on the keyboard.</summary>
    public IEnumerable<Key> Keyboard => new[] { Left, Right, Shoot, Swap, AlsoSwap }.Where(k => k != Key.None);
}

/// <summary>
/// The two players' keys on one keyboard. Player one plays with the settings screen's bindings (the arrows and
/// Space unless changed) and swaps with Right Shift as well as with the swap key; player two plays A and D, W and
/// Left Shift unless changed here (kept as "Versus.Key.*"). A key player one has is refused to player two, and a
/// stored key for player two that player one has taken since is given back to its default or, when that clashes
/// too, the two-player match is refused with the reason.
/// </summary>
public static class VersusKeys
{
    public const string KeyPrefix = "Versus.Key.";

    public static readonly IReadOnlyDictionary<GameAction, Key> PlayerTwoDefaults = new Dictionary<GameAction, Key>
    {
        [GameAction.AimLeft] = Key.A,
        [GameAction.AimRight] = Key.D,
        [GameAction.Shoot] = Key.W,
        [GameAction.Swap] = Key.LeftShift,
    };

    public static VersusKeySet PlayerOne(GameSettings s) =>
        new(s.KeyFor(GameAction.AimLeft), s.KeyFor(GameAction.AimRight), s.KeyFor(GameAction.Shoot), s.KeyFor(GameAction.Swap), Key.RightShift,
            Key.PadLeft, Key.PadRight, Key.PadA, Key.PadX);

    /// <summary>Player one's keys as a list, the pause key included (it is theirs too).</summary>
    private static HashSet<Key> TakenByOne(GameSettings s) => new(PlayerOne(s).Keyboard) { s.KeyFor(GameAction.Pause) };

    public static VersusKeySet PlayerTwo(KeyValueStore store, GameSettings s)
    {
        var keys = PlayerTwoKeys(store, s);
        return new(keys[GameAction.AimLeft], keys[GameAction.AimRight], keys[GameAction.Shoot], keys[GameAction.Swap], Key.None,
            Key.Pad2Left, Key.Pad2Right, Key.Pad2A, Key.Pad2X);
    }

    private static Dictionary<GameAction, Key> PlayerTwoKeys(KeyValueStore store, GameSettings s)
    {
        var taken = TakenByOne(s);
        var keys = new Dictionary<GameAction, Key>();
        foreach (var (action, fallback) in PlayerTwoDefaults)
        {
            var stored = Enum.TryParse<Key>(store.GetString(KeyPrefix + action, ""), out var k) && GameSettings.Refusal(k) is null ? k : fallback;
            keys[action] = taken.Contains(stored) ? fallback : stored;
        }
        return keys;
    }

    /// <summary>Why two players cannot share the keyboard now (a key both would play), or null.</summary>
    public static string? Clash(KeyValueStore store, GameSettings s)
    {
        var taken = TakenByOne(s);
        foreach (var k in PlayerTwo(store, s).Keyboard)
            if (taken.Contains(k)) return $"{GameSettings.Name(k)} is a key of both players: change it in the settings";
        var two = PlayerTwo(store, s).Keyboard.ToList();
        if (two.Distinct().Count() != two.Count) return "Player two has one key for two actions";
        return null;
    }

    /// <summary>
    /// Gives player two <paramref name="key"/> for <paramref name="action"/>; null when done, else why not: a key
    /// the game keeps for itself, one of player one's, or one player two already plays another action with.
    /// </summary>
    public static string? BindPlayerTwo(KeyValueStore store, GameSettings s, GameAction action, Key key)
    {
        if (!PlayerTwoDefaults.ContainsKey(action)) return "Player two has no key for that";
        if (GameSettings.Refusal(key) is { } reserved) return reserved;
        if (TakenByOne(s).Contains(key)) return $"{GameSettings.Name(key)} is player one's key";
        foreach (var (other, k) in PlayerTwoKeys(store, s))
            if (other != action && k == key) return $"{GameSettings.Name(key)} already {GameSettings.Describe(other)}";
        store.SetString(KeyPrefix + action, key.ToString());
        store.Save();
        return null;
    }
}
