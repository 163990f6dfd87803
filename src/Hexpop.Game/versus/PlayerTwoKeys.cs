using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.settings;
using Hexpop.Game.ui;

namespace Hexpop.Game.versus;

/// <summary>
/// The versus menu's panel for player two's keys, as the settings screen does it for player one: press an action's
/// button, then the new key (Escape keeps the old one). A key the game keeps for itself, one of player one's, or one
/// player two already plays is refused with the reason.
/// </summary>
public sealed class PlayerTwoKeys : Component
{
    public static readonly GameAction[] Actions = { GameAction.AimLeft, GameAction.AimRight, GameAction.Shoot, GameAction.Swap };

    public UiText?[] keyLabels = new UiText?[Actions.Length];
    public UiText? message;
    public PanelKeys? keys;

    private GameAction? waiting;
    private long waitingSince;
    private long releaseAt = -1;
    private (UiButton?, UiButton?) saved;

    private static KeyValueStore Store => Runner.Current.Store;

    protected override void OnEnable()
    {
        Say("");
        Refresh();
    }

    protected override void OnDisable()
    {
        waiting = null;
        Release();
    }

    protected override void OnUpdate()
    {
        if (releaseAt >= 0 && Time.FrameCount >= releaseAt) Release();
        if (waiting is not { } action || Time.FrameCount == waitingSince) return;
        var pressed = Runner.Current.Input.Raw.KeysPressed;
        if (pressed.Count == 0) return;
        var now = Current(action);
        StopWaiting();
        if (pressed.Contains(Key.Escape)) Say($"{SettingsMenu.Label(action)} stays on {GameSettings.Name(now)}.");
        else
        {
            var key = pressed.OrderBy(k => k).First();
            var refused = VersusKeys.BindPlayerTwo(Store, GameSettings.Current, action, key);
            Say(refused is null ? $"{SettingsMenu.Label(action)}: {GameSettings.Name(key)}." : refused + ".");
        }
        Refresh();
    }

    /// <summary>Waits for the next key and gives it to player two for <paramref name="action"/>.</summary>
    public void Bind(GameAction action)
    {
        SoundBase.Instance?.PlayOneShot(SoundBase.Instance.click);
        waiting = action;
        waitingSince = Time.FrameCount;
        releaseAt = -1;
        Runner.Current.Input.KeysCaptured = true;
        // Enter and Escape are waited for with the rest: they must not press the panel's buttons meanwhile.
        if (keys is not null && keys.main is not null)
        {
            saved = (keys.main, keys.back);
            (keys.main, keys.back) = (null, null);
        }
        if (keyLabels[Array.IndexOf(Actions, action)] is { } label) label.Text = "...";
        Say($"Press the key that {GameSettings.Describe(action)} (Escape keeps {GameSettings.Name(Current(action))}).");
    }

    private static Key Current(GameAction action)
    {
        var set = VersusKeys.PlayerTwo(Store, GameSettings.Current);
        return action switch
        {
            GameAction.AimLeft => set.Left,
            GameAction.AimRight => set.Right,
            GameAction.Shoot => set.Shoot,
            _ => set.Swap,
        };
    }

    private void StopWaiting()
    {
        waiting = null;
        releaseAt = Time.FrameCount + 1;
    }

    private void Release()
    {
        if (releaseAt < 0) return;
        releaseAt = -1;
        Runner.Current.Input.KeysCaptured = false;
        if (keys is not null && saved.Item1 is not null) (keys.main, keys.back) = saved;
        saved = (null, null);
    }

    private void Say(string text)
    {
        if (message is not null) message.Text = text;
    }

    private void Refresh()
    {
        for (var i = 0; i < Actions.Length; i++)
            if (keyLabels[i] is { } label) label.Text = GameSettings.Name(Current(Actions[i]));
    }
}
