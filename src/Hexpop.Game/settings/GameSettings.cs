using System.Globalization;
using System.Runtime.CompilerServices;
using Hexpop.Engine;

namespace Hexpop.Game.settings;

/// <summary>What the player can rebind: the keys that play a level.</summary>
public enum GameAction { AimLeft, AimRight, Shoot, Swap, Pause }

/// <summary>
/// The player's settings, kept in the store under keys of their own (the "Music" and "Sound" switches stay
/// what they were: on or off): the music and effects volumes, larger text, reduced motion, the symbols on the
/// balls and the keys that play a level. A stored value that is out of range, unknown or bound twice is ignored,
/// said once in the log and taken out of the store, and the default stands.
/// </summary>
public sealed class GameSettings
{
    public const string MusicVolumeKey = "Settings.MusicVolume";
    public const string SoundVolumeKey = "Settings.SoundVolume";
    public const string TextSizeKey = "Settings.TextSize";
    public const string ReducedMotionKey = "Settings.ReducedMotion";
    public const string SymbolsKey = "Settings.Symbols";
    public const string KeyPrefix = "Settings.Key.";
    public const string LanguageKey = "Settings.Language";

    /// <summary>Where the locale's variables are read (the process environment; tests give their own).</summary>
    public static Func<string, string?> LocaleEnvironment { get; set; } = Environment.GetEnvironmentVariable;

    private static readonly Dictionary<string, Catalog?> Catalogs = new(StringComparer.Ordinal);

    /// <summary>The text sizes offered, in percent.</summary>
    public static readonly IReadOnlyList<int> TextSizes = new[] { 100, 125 };

    public static readonly IReadOnlyDictionary<GameAction, Key> DefaultKeys = new Dictionary<GameAction, Key>
    {
        [GameAction.AimLeft] = Key.Left,
        [GameAction.AimRight] = Key.Right,
        [GameAction.Shoot] = Key.Space,
        [GameAction.Swap] = Key.Tab,
        [GameAction.Pause] = Key.P,
    };

    private static readonly ConditionalWeakTable<Runner, GameSettings> PerRunner = new();

    private readonly KeyValueStore store;
    private readonly Dictionary<GameAction, Key> keys = new(DefaultKeys);

    private GameSettings(KeyValueStore store)
    {
        this.store = store;
        MusicVolume = ReadPercent(MusicVolumeKey);
        SoundVolume = ReadPercent(SoundVolumeKey);
        TextSize = ReadChoice(TextSizeKey, TextSizes, 100);
        ReducedMotion = ReadChoice(ReducedMotionKey, new[] { 0, 1 }, 0) == 1;
        Symbols = ReadChoice(SymbolsKey, new[] { 0, 1 }, 1) == 1;
        LanguageSetting = ReadLanguage();
        ReadKeys();
    }

    /// <summary>The settings of the current runner, read from its store on first use.</summary>
    public static GameSettings Current => For(Runner.Current);

    /// <summary>The settings of <paramref name="runner"/>, read from its store and put in force on first use.</summary>
    public static GameSettings For(Runner runner) => PerRunner.GetValue(runner, r =>
    {
        var settings = new GameSettings(r.Store);
        settings.ApplyTo(r);
        settings.Changed += _ => settings.ApplyTo(r);
        return settings;
    });

    /// <summary>What the engine itself carries out: the rebound keys and the text size.</summary>
    private void ApplyTo(Runner runner)
    {
        runner.Input.SetRemap(Remapped());
        runner.TextScale = TextSize / 100f;
        runner.ReducedMotion = ReducedMotion;
        runner.Audio.MusicLevel = MusicVolume / 100f;
        runner.Audio.EffectsLevel = SoundVolume / 100f;
        runner.Translate = CatalogOf(Language) is { } catalog ? catalog.Translate : null;
    }

    /// <summary>Reads the settings afresh from a store (tests, and the start).</summary>
    public static GameSettings Read(KeyValueStore store) => new(store);

    /// <summary>Music volume in percent of its designed level, 0 to 100.</summary>
    public int MusicVolume { get; private set; }

    /// <summary>Effects volume in percent of their designed level, 0 to 100.</summary>
    public int SoundVolume { get; private set; }

    /// <summary>Text size in percent: one of <see cref="TextSizes"/>.</summary>
    public int TextSize { get; private set; }

    /// <summary>No screen shake, calmer particles, shorter glides on the map.</summary>
    public bool ReducedMotion { get; private set; }

    /// <summary>The small symbol on each ball that tells its colour without its hue.</summary>
    public bool Symbols { get; private set; }

    /// <summary>"auto" (the locale's language) or a language code of <see cref="settings.Language.All"/>.</summary>
    public string LanguageSetting { get; private set; }

    /// <summary>The language the game speaks now.</summary>
    public string Language => settings.Language.Resolve(LanguageSetting, LocaleEnvironment);

    public void SetLanguage(string setting)
    {
        if (setting != settings.Language.Auto && settings.Language.All.All(l => l.Code != setting))
            throw new ArgumentOutOfRangeException(nameof(setting), setting, "not a language the game speaks");
        LanguageSetting = setting;
        if (setting == settings.Language.Auto) store.DeleteKey(LanguageKey);
        else store.SetString(LanguageKey, setting);
        store.Save();
        Changed?.Invoke(LanguageKey);
    }

    /// <summary>The strings of a language, read once for the whole program; null for English.</summary>
    public static Catalog? CatalogOf(string code)
    {
        if (code == "en") return null;
        lock (Catalogs)
        {
            if (!Catalogs.TryGetValue(code, out var catalog)) Catalogs[code] = catalog = Catalog.Shipped(code);
            return catalog;
        }
    }

    /// <summary>Raised after any change, with the key of the store that changed.</summary>
    public event Action<string>? Changed;

    public Key KeyFor(GameAction action) => keys[action];

    /// <summary>The action a key plays, if any.</summary>
    public GameAction? ActionOf(Key key)
    {
        foreach (var (action, bound) in keys)
            if (bound == key) return action;
        return null;
    }

    /// <summary>
    /// Each action key the game reads (its default key) and the key that now drives it, for the actions whose key
    /// was changed; the window's input turns the second into the first.
    /// </summary>
    public IReadOnlyList<(Key Reads, Key Pressed)> Remapped() =>
        keys.Where(p => p.Value != DefaultKeys[p.Key]).Select(p => (DefaultKeys[p.Key], p.Value)).ToList();

    public void SetMusicVolume(int percent) => SetPercent(MusicVolumeKey, percent, v => MusicVolume = v);

    public void SetSoundVolume(int percent) => SetPercent(SoundVolumeKey, percent, v => SoundVolume = v);

    public void SetTextSize(int percent)
    {
        if (!TextSizes.Contains(percent)) throw new ArgumentOutOfRangeException(nameof(percent), percent, "not an offered text size");
        TextSize = percent;
        Store(TextSizeKey, percent);
    }

    public void SetReducedMotion(bool on)
    {
        ReducedMotion = on;
        Store(ReducedMotionKey, on ? 1 : 0);
    }

    public void SetSymbols(bool on)
    {
        Symbols = on;
        Store(SymbolsKey, on ? 1 : 0);
    }

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/>; returns null when done, else why not (the key
    /// stays as it was). Escape always opens the pause menu, F11 and Alt+Enter are the fullscreen keys, Enter
    /// presses a popup's main button: those cannot be bound, and neither can a key another action has.
    /// </summary>
    public string? Bind(GameAction action, Key key)
    {
        if (Refusal(key) is { } reserved) return reserved;
        if (ActionOf(key) is { } other && other != action) return $"{Name(key)} already {Describe(other)}";
        keys[action] = key;
        if (key == DefaultKeys[action]) store.DeleteKey(KeyPrefix + action);
        else store.SetString(KeyPrefix + action, key.ToString());
        store.Save();
        Changed?.Invoke(KeyPrefix + action);
        return null;
    }

    /// <summary>Every action back on its default key.</summary>
    public void ResetKeys()
    {
        foreach (var action in DefaultKeys.Keys)
        {
            keys[action] = DefaultKeys[action];
            store.DeleteKey(KeyPrefix + action);
        }
        store.Save();
        Changed?.Invoke(KeyPrefix);
    }

    /// <summary>Why a key cannot play an action at all, or null.</summary>
    public static string? Refusal(Key key) => key switch
    {
        Key.Escape => "Escape always opens the pause menu",
        Key.F11 or Key.LeftAlt or Key.RightAlt => "F11 and Alt+Enter switch fullscreen",
        Key.Enter => "Enter presses a popup's main button",
        Key.None or >= Key.PadA => "only keyboard keys can be bound",
        _ => null,
    };

    public static string Describe(GameAction action) => action switch
    {
        GameAction.AimLeft => "aims left",
        GameAction.AimRight => "aims right",
        GameAction.Shoot => "shoots",
        GameAction.Swap => "swaps the balls",
        _ => "pauses",
    };

    /// <summary>How a key is written for the player.</summary>
    public static string Name(Key key) => key switch
    {
        Key.Left => "Left",
        Key.Right => "Right",
        Key.Up => "Up",
        Key.Down => "Down",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        _ => key.ToString(),
    };

    private void SetPercent(string key, int percent, Action<int> set)
    {
        var v = Math.Clamp(percent, 0, 100);
        set(v);
        Store(key, v);
    }

    private void Store(string key, int value)
    {
        store.SetInt(key, value);
        store.Save();
        Changed?.Invoke(key);
    }

    private int ReadPercent(string key) => ReadChoice(key, Enumerable.Range(0, 101).ToArray(), 100);

    private int ReadChoice(string key, IReadOnlyList<int> allowed, int fallback)
    {
        if (!store.HasKey(key)) return fallback;
        var raw = store.GetString(key, "");
        if (raw.Length == 0) raw = store.GetInt(key, int.MinValue).ToString(CultureInfo.InvariantCulture);
        if (int.TryParse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && allowed.Contains(v)) return v;
        Ignore(key, raw, fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    private string ReadLanguage()
    {
        if (!store.HasKey(LanguageKey)) return settings.Language.Auto;
        var raw = store.GetString(LanguageKey, "");
        if (raw == settings.Language.Auto || settings.Language.All.Any(l => l.Code == raw)) return raw;
        Ignore(LanguageKey, raw, "the system's language");
        return settings.Language.Auto;
    }

    private void ReadKeys()
    {
        foreach (var action in DefaultKeys.Keys)
        {
            var name = KeyPrefix + action;
            if (!store.HasKey(name)) continue;
            var raw = store.GetString(name, "");
            if (!Enum.TryParse<Key>(raw, ignoreCase: false, out var key) || !Enum.IsDefined(key) || Refusal(key) is not null)
            {
                Ignore(name, raw, DefaultKeys[action].ToString());
                continue;
            }
            keys[action] = key;
        }
        // A key bound to two actions leaves both on their defaults; so does a binding that takes another's default.
        // Each reset can make a new clash with a default, so look again until none is left.
        for (var clash = true; clash;)
        {
            clash = false;
            foreach (var group in keys.GroupBy(p => p.Value).Where(g => g.Count() > 1).ToList())
                foreach (var (action, key) in group.ToList())
                {
                    if (key == DefaultKeys[action]) continue;
                    Ignore(KeyPrefix + action, key.ToString(), DefaultKeys[action].ToString());
                    keys[action] = DefaultKeys[action];
                    clash = true;
                }
        }
    }

    private void Ignore(string key, string raw, string fallback)
    {
        Log.Notice($"setting {key} = '{raw}' is not one the game takes; {fallback} is used");
        store.DeleteKey(key);
    }
}
