using Hexpop.Engine;
using Raylib_cs;

namespace Hexpop.Desktop;

/// <summary>
/// The first gamepad as engine keys: A, X and Start as buttons; the left stick or the pad as held directions.
/// A stick direction counts as pressed in the frame it crosses the dead zone, like a key.
/// </summary>
internal sealed class GamepadReader
{
    private const int Pad = 0;
    private const float DeadZone = 0.45f;

    private static readonly (Key Key, GamepadButton Button)[] Buttons =
    {
        (Key.PadA, GamepadButton.RightFaceDown), (Key.PadX, GamepadButton.RightFaceLeft), (Key.PadStart, GamepadButton.MiddleRight),
    };

    private readonly HashSet<Key> heldBefore = new();

    public void Read(InputFrame frame)
    {
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            heldBefore.Clear();
            return;
        }
        foreach (var (key, button) in Buttons)
        {
            if (Raylib.IsGamepadButtonDown(Pad, button)) frame.KeysHeld.Add(key);
            if (Raylib.IsGamepadButtonPressed(Pad, button)) frame.KeysPressed.Add(key);
            if (Raylib.IsGamepadButtonReleased(Pad, button)) frame.KeysReleased.Add(key);
        }
        var x = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX);
        var y = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY);
        Direction(frame, Key.PadLeft, x < -DeadZone || Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceLeft));
        Direction(frame, Key.PadRight, x > DeadZone || Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceRight));
        Direction(frame, Key.PadUp, y < -DeadZone || Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceUp));
        Direction(frame, Key.PadDown, y > DeadZone || Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceDown));
    }

    private void Direction(InputFrame frame, Key key, bool held)
    {
        var was = heldBefore.Contains(key);
        if (held)
        {
            frame.KeysHeld.Add(key);
            if (!was) frame.KeysPressed.Add(key);
            heldBefore.Add(key);
        }
        else if (was)
        {
            frame.KeysReleased.Add(key);
            heldBefore.Remove(key);
        }
    }
}
