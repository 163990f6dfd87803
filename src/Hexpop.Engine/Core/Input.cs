using System.Numerics;

namespace Hexpop.Engine;

public enum Key
{
    None, Escape, Enter, Space, Backspace, Tab, Left, Right, Up, Down, F11, LeftAlt, RightAlt,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    PageUp, PageDown, Home, End, LeftShift, RightShift,
    /// <summary>Gamepad: the bottom face button (A), the left face button (X), Start, and the stick or pad pushed left or right.</summary>
    PadA, PadX, PadStart, PadLeft, PadRight, PadUp, PadDown,
    /// <summary>The same on a second gamepad (two players in a versus match).</summary>
    Pad2A, Pad2X, Pad2Start, Pad2Left, Pad2Right, Pad2Up, Pad2Down,
}

/// <summary>
/// What the pointer and the keys did during one frame, in reference-screen pixels (origin top-left, y down).
/// The window fills one per frame from the mouse or touch; scripted input builds the same frames.
/// </summary>
public sealed class InputFrame
{
    public Vector2 Pointer { get; set; }
    public bool PointerHeld { get; set; }
    public bool PointerPressed { get; set; }
    public bool PointerReleased { get; set; }
    /// <summary>Mouse wheel notches this frame; positive when turned away from the player (up).</summary>
    public float Wheel { get; set; }
    public HashSet<Key> KeysHeld { get; } = new();
    public HashSet<Key> KeysPressed { get; } = new();
    public HashSet<Key> KeysReleased { get; } = new();
    /// <summary>The characters typed this frame, in order (the keyboard's layout applied: what a text field takes).</summary>
    public string Typed { get; set; } = "";

    public static InputFrame Idle(Vector2 pointer) => new() { Pointer = pointer };
}

/// <summary>The input of the current frame. Pointer presses that began on a user-interface element are hidden from the game.</summary>
public sealed class InputState
{
    private InputFrame frame = new();
    internal bool capturedByUi;

    public Vector2 PointerScreen => frame.Pointer;
    public bool PointerDown => !capturedByUi && frame.PointerPressed;
    public bool PointerHeld => !capturedByUi && frame.PointerHeld;
    public bool PointerUp => !capturedByUi && frame.PointerReleased;
    public float Wheel => frame.Wheel;
    /// <summary>The characters typed this frame (see <see cref="InputFrame.Typed"/>).</summary>
    public string Typed => frame.Typed;
    public InputFrame Raw => frame;

    public bool KeyDown(Key k) => !KeysCaptured && frame.KeysPressed.Contains(Source(k));
    public bool KeyHeld(Key k) => !KeysCaptured && frame.KeysHeld.Contains(Source(k));
    public bool KeyUp(Key k) => !KeysCaptured && frame.KeysReleased.Contains(Source(k));

    /// <summary>
    /// While set, no key reaches the game: a screen that waits for the player to press a key (binding one) reads
    /// the <see cref="Raw"/> frame instead.
    /// </summary>
    public bool KeysCaptured { get; set; }

    private (Key Reads, Key Pressed)[] remap = Array.Empty<(Key, Key)>();

    /// <summary>
    /// Keys the player rebound: the game goes on reading <c>Reads</c>, which now follows the key <c>Pressed</c>
    /// (and no longer its own). The frame's <see cref="Raw"/> keys stay as they were pressed.
    /// </summary>
    public void SetRemap(IEnumerable<(Key Reads, Key Pressed)> pairs) => remap = pairs.ToArray();

    private Key Source(Key k)
    {
        foreach (var (reads, pressed) in remap)
            if (reads == k) return pressed;
        return k;
    }

    internal void Set(InputFrame f) => frame = f;
}

/// <summary>The current runner's input (see <see cref="InputState"/>).</summary>
public static class Input
{
    private static InputState S => Runner.Current.Input;
    public static bool PointerDown => S.PointerDown;
    public static bool PointerHeld => S.PointerHeld;
    public static bool PointerUp => S.PointerUp;
    /// <summary>Pointer position in reference-screen pixels.</summary>
    public static Vector2 PointerScreen => S.PointerScreen;
    /// <summary>Pointer position in world units through the main camera (z = 0).</summary>
    public static Vector3 PointerWorld => Camera.Main?.ScreenToWorld(S.PointerScreen) ?? Vector3.Zero;
    public static float Wheel => S.Wheel;
    public static bool KeyDown(Key k) => S.KeyDown(k);
    public static bool KeyHeld(Key k) => S.KeyHeld(k);
    public static bool KeyUp(Key k) => S.KeyUp(k);
    /// <summary>The back key went down this frame.</summary>
    public static bool BackPressed => S.KeyDown(Key.Escape);
}

/// <summary>Scripted pointer and keys for the headless runner; each call describes the next frame.</summary>
public sealed class ScriptedInput
{
    private Vector2 pointer;
    private bool held;
    private readonly HashSet<Key> keysHeld = new();
    private InputFrame? next;

    public Vector2 Pointer => pointer;

    /// <summary>The frame to feed next; consumed by the runner's step.</summary>
    public InputFrame TakeFrame()
    {
        var f = next ?? Build(false, false);
        next = null;
        return f;
    }

    public void Move(Vector2 to) { pointer = to; next = Build(false, false, next); }
    public void Press(Vector2 at) { pointer = at; held = true; next = Build(true, false, next); }
    public void Release(Vector2 at) { pointer = at; held = false; next = Build(false, true, next); }
    public void KeyPress(Key k) { keysHeld.Add(k); var f = Build(false, false, next); f.KeysPressed.Add(k); next = f; }
    public void KeyRelease(Key k) { keysHeld.Remove(k); var f = Build(false, false, next); f.KeysReleased.Add(k); next = f; }
    /// <summary>Types these characters in the next frame.</summary>
    public void Type(string text) { var f = Build(false, false, next); f.Typed = (next?.Typed ?? "") + text; next = f; }
    /// <summary>Turns the mouse wheel by this many notches in the next frame (positive: up).</summary>
    public void Scroll(float notches) { var f = Build(false, false, next); f.Wheel = notches + (next?.Wheel ?? 0f); next = f; }

    private InputFrame Build(bool pressed, bool released, InputFrame? merge = null)
    {
        var f = new InputFrame
        {
            Pointer = pointer,
            PointerHeld = held,
            PointerPressed = pressed || (merge?.PointerPressed ?? false),
            PointerReleased = released || (merge?.PointerReleased ?? false),
        };
        foreach (var k in keysHeld) f.KeysHeld.Add(k);
        if (merge is not null)
        {
            f.Typed = merge.Typed;
            foreach (var k in merge.KeysPressed) f.KeysPressed.Add(k);
            foreach (var k in merge.KeysReleased) f.KeysReleased.Add(k);
        }
        return f;
    }
}
