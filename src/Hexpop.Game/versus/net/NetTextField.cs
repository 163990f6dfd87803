using Hexpop.Engine;

namespace Hexpop.Game.versus.net;

/// <summary>
/// A one-line field the player types into (an address, a port): clicking it takes the keys, it keeps only the
/// characters it allows, up to its length, and Backspace takes the last one back.
/// </summary>
public sealed class NetTextField : Component
{
    public UiText? text;
    public string allowed = "0123456789";
    public int maxLength = 5;
    public bool focused;

    /// <summary>Raised when the field's text changes.</summary>
    public Action? changed;

    public string Value { get; private set; } = "";

    public void Set(string value)
    {
        Value = new string(value.Where(c => allowed.Contains(c, StringComparison.Ordinal)).Take(maxLength).ToArray());
        Show();
    }

    /// <summary>Takes this frame's typing (the screen calls it for its focused field).</summary>
    public void TakeTyping()
    {
        var before = Value;
        var value = Value;
        if (Runner.Current.Input.KeyDown(Key.Backspace) && value.Length > 0) value = value[..^1];
        foreach (var c in Runner.Current.Input.Typed)
            if (allowed.Contains(c, StringComparison.Ordinal) && value.Length < maxLength) value += c;
        Value = value;
        Show();
        if (value != before) changed?.Invoke();
    }

    public void Show()
    {
        if (text is not null) text.Text = focused ? Value + "_" : Value;
    }
}
