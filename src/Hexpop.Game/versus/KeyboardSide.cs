using Hexpop.Engine;

namespace Hexpop.Game.versus;

/// <summary>
/// A player at the keyboard (or a gamepad): held aim keys turn the launcher at its speed, a press of the shoot key
/// fires, the swap key swaps. The keys are read as pressed (the frame's raw keys): two players share one keyboard,
/// and the settings' remapping is already in the key set.
/// </summary>
public sealed class KeyboardSide(string label, VersusKeySet keys, InputState input) : IVersusSide
{
    public VersusKeySet Keys { get; } = keys;
    public string Label { get; } = label;
    public bool PlaysLocally => true;

    public void Step(VersusField own, VersusField other, float dt)
    {
        var frame = input.Raw;
        var turn = 0f;
        if (frame.KeysHeld.Contains(Keys.Left) || frame.KeysHeld.Contains(Keys.PadLeft)) turn += 1f;
        if (frame.KeysHeld.Contains(Keys.Right) || frame.KeysHeld.Contains(Keys.PadRight)) turn -= 1f;
        if (turn != 0f) own.TurnAim(turn * VersusRules.TurnSpeed * dt);
        if (Pressed(frame, Keys.Swap) || Pressed(frame, Keys.AlsoSwap) || Pressed(frame, Keys.PadSwap)) own.Swap();
        if (Pressed(frame, Keys.Shoot) || Pressed(frame, Keys.PadShoot)) own.Shoot();
    }

    private static bool Pressed(InputFrame f, Key k) => k != Key.None && f.KeysPressed.Contains(k);

    public void AttackSent(VersusField own, int balls) { }
}
