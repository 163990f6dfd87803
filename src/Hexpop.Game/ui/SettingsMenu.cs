using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.settings;

namespace Hexpop.Game.ui;

/// <summary>
/// The settings popup: volumes, fullscreen, text size, reduced motion, the balls' symbols and the keys. Every
/// change is kept at once and heard or seen at once (the symbols from the next start: the ball art is drawn
/// with or without them when the game starts). A key is bound by pressing its button, then the new key.
/// </summary>
public sealed class SettingsMenu : Component
{
    public UiText? music;
    public UiText? effects;
    public UiText? fullscreen;
    public UiText? textSize;
    public UiText? motion;
    public UiText? symbols;
    public UiText? language;
    public UiText? message;
    /// <summary>The key buttons' labels, by <see cref="GameAction"/>.</summary>
    public UiText?[] keyLabels = new UiText?[GameSettings.DefaultKeys.Count];
    public PanelKeys? keys;
    /// <summary>The panel that opened this one, shown again on close (the pause menu); null at the title.</summary>
    public SceneObject? returnTo;

    private GameAction? waiting;
    private long waitingSince;
    /// <summary>The frame after the one whose key answered: the keys go back to the game then, not while
    /// other components of the same frame could still read that key.</summary>
    private long releaseAt = -1;
    private UiButton? savedMain;
    private UiButton? savedBack;
    private bool startedWithSymbols;

    private static GameSettings S => GameSettings.Current;

    protected override void OnEnable()
    {
        startedWithSymbols = content.ArtBalls.Symbols;
        Say("");
        Refresh();
    }

    protected override void OnDisable()
    {
        StopWaiting();
        Release();
    }

    protected override void OnUpdate()
    {
        if (fullscreen is not null) fullscreen.Text = OnOff(App.Fullscreen);
        if (releaseAt >= 0 && Time.FrameCount >= releaseAt) Release();
        if (waiting is not { } action || Time.FrameCount == waitingSince) return;
        var pressed = Runner.Current.Input.Raw.KeysPressed;
        if (pressed.Count == 0) return;
        if (pressed.Contains(Key.Escape))
        {
            StopWaiting();
            Say($"{Label(action)} stays on {GameSettings.Name(S.KeyFor(action))}.");
            Refresh();
            return;
        }
        var key = pressed.OrderBy(k => k).First();
        var refused = S.Bind(action, key);
        StopWaiting();
        Say(refused is null ? $"{Label(action)}: {GameSettings.Name(key)}." : refused + ".");
        Refresh();
    }

    public void MusicDown() => Change(() => S.SetMusicVolume(Step(S.MusicVolume, -10)));
    public void MusicUp() => Change(() => S.SetMusicVolume(Step(S.MusicVolume, 10)));
    public void EffectsDown() => Change(() => S.SetSoundVolume(Step(S.SoundVolume, -10)));

    public void EffectsUp() => Change(() => S.SetSoundVolume(Step(S.SoundVolume, 10)));

    public void ToggleFullscreen() => Change(App.ToggleFullscreen);

    public void NextTextSize()
    {
        var sizes = GameSettings.TextSizes;
        var i = sizes.ToList().IndexOf(S.TextSize);
        Change(() => S.SetTextSize(sizes[(i + 1) % sizes.Count]));
    }

    public void ToggleMotion() => Change(() => S.SetReducedMotion(!S.ReducedMotion));

    public void ToggleSymbols()
    {
        Change(() => S.SetSymbols(!S.Symbols));
        Say(S.Symbols == startedWithSymbols ? "" : "The balls change at the next start.");
    }

    /// <summary>The system's language, then each language the game speaks, in turn.</summary>
    public void NextLanguage()
    {
        var order = new[] { settings.Language.Auto }.Concat(settings.Language.All.Select(l => l.Code)).ToList();
        var i = order.IndexOf(S.LanguageSetting);
        Change(() => S.SetLanguage(order[(i + 1) % order.Count]));
    }

    public void ResetKeys()
    {
        Change(S.ResetKeys);
        Say("Every key is back on its first place.");
    }

    /// <summary>Waits for the next key the player presses and binds it to <paramref name="action"/>.</summary>
    public void Bind(GameAction action)
    {
        Click();
        StopWaiting();
        Release();
        waiting = action;
        waitingSince = Time.FrameCount;
        Runner.Current.Input.KeysCaptured = true;
        // Enter and Escape wait with the rest: they must not press the popup's buttons meanwhile.
        if (keys is not null)
        {
            (savedMain, savedBack) = (keys.main, keys.back);
            keys.main = null;
            keys.back = null;
        }
        if (keyLabels[(int)action] is { } label) label.Text = "...";
        Say($"Press the key that {GameSettings.Describe(action)} (Escape keeps {GameSettings.Name(S.KeyFor(action))}).");
    }

    public void Close()
    {
        Click();
        SoundBase.Instance?.PlayOneShot(SoundBase.Instance.swish[1]);
        Owner.SetActive(false);
        returnTo?.SetActive(true);
    }

    public static string Label(GameAction action) => action switch
    {
        GameAction.AimLeft => "Aim left",
        GameAction.AimRight => "Aim right",
        GameAction.Shoot => "Shoot",
        GameAction.Swap => "Swap",
        _ => "Pause",
    };

    private void Change(Action change)
    {
        Click();
        change();
        Refresh();
    }

    private static void Click()
    {
        if (SoundBase.Instance is { } bank) bank.PlayOneShot(bank.click);
    }

    private void StopWaiting()
    {
        if (waiting is null) return;
        waiting = null;
        releaseAt = Time.FrameCount + 1;
    }

    private void Release()
    {
        if (releaseAt < 0) return;
        releaseAt = -1;
        Runner.Current.Input.KeysCaptured = false;
        if (keys is not null)
        {
            keys.main = savedMain;
            keys.back = savedBack;
        }
    }

    private void Refresh()
    {
        if (music is not null) music.Text = Percent(S.MusicVolume);
        if (effects is not null) effects.Text = Percent(S.SoundVolume);
        if (textSize is not null) textSize.Text = Percent(S.TextSize);
        if (motion is not null) motion.Text = OnOff(S.ReducedMotion);
        if (symbols is not null) symbols.Text = OnOff(S.Symbols);
        if (fullscreen is not null) fullscreen.Text = OnOff(App.Fullscreen);
        if (language is not null)
        {
            var name = settings.Language.NameOf(S.Language);
            language.Text = S.LanguageSetting == settings.Language.Auto ? $"Auto ({name})" : name;
        }
        foreach (var action in GameSettings.DefaultKeys.Keys)
            if (waiting != action && keyLabels[(int)action] is { } label) label.Text = GameSettings.Name(S.KeyFor(action));
    }

    private void Say(string text)
    {
        if (message is not null) message.Text = text;
    }

    private static int Step(int value, int by) => Math.Clamp((value + by) / 10 * 10, 0, 100);

    private static string Percent(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";

    private static string OnOff(bool on) => on ? "On" : "Off";
}
