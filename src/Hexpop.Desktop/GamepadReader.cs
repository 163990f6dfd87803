using Hexpop.Engine;
using Raylib_cs;

namespace Hexpop.Desktop;

/// <summary>
/// The first gamepad as engine keys: A, X and Start as buttons; the left stick or the pad as held directions.
/// A stick direction counts as pressed in the frame it crosses the dead zone, like a key. The second gamepad
/// (<paramref name="second"/>) gives the same as the Pad2 keys, for two players in a versus match.
/// </summary>
internal sealed class GamepadReader(bool second = false)
{
    private readonly int pad = second ? 1 : 0;
    private const float DeadZone = 0.45f;
    // The second pad's keys follow the first's in the same order.
    private readonly int shift = second ? Key.Pad2A - Key.PadA : 0;

    private static readonly (Key Key, GamepadButton Button)[] Buttons =
    {
        (Key.PadA, GamepadButton.RightFaceDown), (Key.PadX, GamepadButton.RightFaceLeft), (Key.PadStart, GamepadButton.MiddleRight),
    };

    private Key Own(Key k) => k + shift;

    private readonly HashSet<Key> heldBefore = new();

    public void Read(InputFrame frame)
    {
        if (!Raylib.IsGamepadAvailable(pad))
        {
            heldBefore.Clear();
            return;
        }
        foreach (var (key, button) in Buttons)
        {
            if (Raylib.IsGamepadButtonDown(pad, button)) frame.KeysHeld.Add(Own(key));
            if (Raylib.IsGamepadButtonPressed(pad, button)) frame.KeysPressed.Add(Own(key));
            if (Raylib.IsGamepadButtonReleased(pad, button)) frame.KeysReleased.Add(Own(key));
        }
        var x = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
        var y = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
        Direction(frame, Key.PadLeft, x < -DeadZone || Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft));
        Direction(frame, Key.PadRight, x > DeadZone || Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight));
        Direction(frame, Key.PadUp, y < -DeadZone || Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp));
        Direction(frame, Key.PadDown, y > DeadZone || Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown));
    }

    private void Direction(InputFrame frame, Key key, bool held)
    {
        key = Own(key);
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
