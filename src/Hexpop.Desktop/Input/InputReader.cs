using Hexpop.Engine;
using Raylib_cs;

namespace Hexpop.Desktop;

/// <summary>
/// Reads the mouse and the keyboard into one engine input frame in reference pixels. A touch screen reaches the
/// window as the system's emulated pointer, so the left button stands for a finger too.
/// </summary>
internal sealed class InputReader
{
    private readonly GamepadReader gamepad = new();
    private readonly GamepadReader secondGamepad = new(second: true);
    private bool pressSpoiled;

    /// <summary>
    /// Reads this frame. <paramref name="disturbed"/>: the window is away (unfocused, minimised) or changed size or
    /// full-screen state this frame. A button press that lives through a disturbance is spoiled: from then on the
    /// game sees the button up and never its release, so it cannot fire a shot or press a button.
    /// </summary>
    public InputFrame Read(Letterbox box, bool hideEnter, bool disturbed)
    {
        var held = Raylib.IsMouseButtonDown(MouseButton.Left);
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (pressed) pressSpoiled = false;
        if (disturbed && (held || released)) pressSpoiled = true;
        var frame = new InputFrame
        {
            Pointer = box.ToReference(Raylib.GetMousePosition()),
            PointerHeld = held && !pressSpoiled,
            PointerPressed = pressed && !pressSpoiled,
            PointerReleased = released && !pressSpoiled,
            Wheel = Raylib.GetMouseWheelMove(),
        };
        foreach (var (key, board) in KeyMap.All)
        {
            // Alt+Enter belongs to the window (full screen), not to the game.
            if (hideEnter && key == Key.Enter) continue;
            if (Raylib.IsKeyDown(board)) frame.KeysHeld.Add(key);
            if (Raylib.IsKeyPressed(board)) frame.KeysPressed.Add(key);
            if (Raylib.IsKeyReleased(board)) frame.KeysReleased.Add(key);
        }
        frame.Typed = TypedText();
        gamepad.Read(frame);
        secondGamepad.Read(frame);
        return frame;
    }

    /// <summary>The characters typed since the last frame (a text field's input), at most a few dozen.</summary>
    private static string TypedText()
    {
        var text = new System.Text.StringBuilder();
        for (var c = Raylib.GetCharPressed(); c > 0 && text.Length < 32; c = Raylib.GetCharPressed())
            if (c < 0x10000 && !char.IsControl((char)c)) text.Append((char)c);
        return text.ToString();
    }
}
