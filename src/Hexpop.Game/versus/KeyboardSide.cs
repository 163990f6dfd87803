using System.Numerics;
using Hexpop.Engine;

namespace Hexpop.Game.versus;

/// <summary>
/// A player at the keyboard (or a gamepad): held aim keys turn the launcher at its speed, a press of the shoot key
/// fires, the swap key swaps. The keys are read as pressed (the frame's raw keys): two players share one keyboard,
/// and the settings' remapping is already in the key set. With <see cref="MouseField"/> the mouse plays the field
/// too, as in a level: a press on the field aims while held, and the release shoots, unless it is level with the
/// launcher (the bottom band takes an aim back).
/// </summary>
public sealed class KeyboardSide(string label, VersusKeySet keys, InputState input) : IVersusSide
{
    /// <summary>Below this, in the field's own units, a release shoots nothing (the level's bottom band).</summary>
    public const float NoShotBelow = -3f;

    private bool armed;

    public VersusKeySet Keys { get; } = keys;
    /// <summary>The world centre of the field the mouse plays; null: the mouse plays nothing here.</summary>
    public Vector2? MouseField { get; init; }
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
        if (MouseField is { } origin) Mouse(own, origin);
    }

    private void Mouse(VersusField own, Vector2 origin)
    {
        var w = Input.PointerWorld;
        var at = new Vector2(w.X, w.Y) - origin;
        if (input.PointerDown) armed = MathF.Abs(at.X) <= VersusRules.WallInner + 0.3f;
        // A press the match did not see end (paused meanwhile, the window away) shoots nothing.
        if (!input.PointerHeld && !input.PointerUp) armed = false;
        if (!armed) return;
        var d = at - VersusRules.Launch;
        if (d.Y > 0.05f) own.SetAim(MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
        if (!input.PointerUp) return;
        armed = false;
        if (at.Y > NoShotBelow) own.Shoot();
    }

    private static bool Pressed(InputFrame f, Key k) => k != Key.None && f.KeysPressed.Contains(k);

    public void AttackSent(VersusField own, int balls) { }
}
