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

    public InputFrame Read(Letterbox box, bool hideEnter)
    {
        var frame = new InputFrame
        {
            Pointer = box.ToReference(Raylib.GetMousePosition()),
            PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left),
            PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left),
            PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left),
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
        gamepad.Read(frame);
        return frame;
    }
}
