using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.state;

namespace Hexpop.Game.launcher;

/// <summary>
/// Where the launcher points and when it fires, from the mouse, the keys or a gamepad. The mouse aims while it is
/// held and fires on release, but only a release whose press the game saw: the click that brings a window back,
/// or a button held while the game was away, never fires. The arrow keys or the stick turn the aim; Space or A
/// fires. A press only fires in its own frame, so presses never queue up for the next ball.
/// </summary>
public sealed class AimControl : Component
{
    /// <summary>Degrees per second while a turn key is held.</summary>
    public const float TurnSpeed = 70f;
    /// <summary>The aim stays this many degrees above the horizontal on either side.</summary>
    public const float LowestAngle = 12f;
    /// <summary>How far from the launcher a key shot aims (past the bottom band at the lowest angle).</summary>
    public const float Reach = 9f;

    /// <summary>The aim in degrees: 90 is straight up, below 90 to the right.</summary>
    public float angle = 90f;
    /// <summary>The keys aim: the guide shows the aim without a held pointer until the mouse moves again.</summary>
    public bool keyAiming;

    private bool armed;
    private long polled = -1;
    private bool pointerShot;
    private bool keyShot;
    private Vector2 lastPointer;

    /// <summary>The aiming guide's origin and the launcher's pivot.</summary>
    public Vector2 Origin => new(Transform.Position.X, Transform.Position.Y);

    /// <summary>The point a key shot aims at.</summary>
    public Vector2 AimPoint => Origin + Direction(angle) * Reach;

    /// <summary>A pointer press that began in the game is held (the guide follows the pointer).</summary>
    public bool PointerAiming
    {
        get
        {
            Poll();
            return armed && Input.PointerHeld;
        }
    }

    public static Vector2 Direction(float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    /// <summary>Takes this frame's shot, if there is one: where it was aimed.</summary>
    public bool TakeShot(out Vector2 target)
    {
        Poll();
        target = default;
        if (pointerShot)
        {
            pointerShot = false;
            var w = Input.PointerWorld;
            target = new Vector2(w.X, w.Y);
            return true;
        }
        if (!keyShot) return false;
        keyShot = false;
        target = AimPoint;
        return true;
    }

    protected override void OnUpdate() => Poll();

    /// <summary>This frame's keys and pointer went to something else (a popup's button).</summary>
    public void IgnoreThisFrame()
    {
        Poll();
        keyShot = false;
    }

    protected override void OnBackground(bool paused)
    {
        if (paused) armed = false;
    }

    private void Poll()
    {
        var frame = Time.FrameCount;
        if (polled == frame) return;
        polled = frame;
        pointerShot = keyShot = false;
        var pointer = Input.PointerScreen;
        var moved = Vector2.DistanceSquared(pointer, lastPointer) > 4f;
        lastPointer = pointer;
        if (Input.PointerDown)
        {
            // A press begun out of play (under a popup, in the short wait after one closed) never shoots.
            armed = CanPlay();
            keyAiming = false;
        }
        // A press that the level left play during (a popup opened, the window went away), or that ended without a
        // release the game saw (the window dropped it: focus lost, resized), never shoots either.
        if (armed && (!CanPlay() || !Input.PointerHeld && !Input.PointerUp)) armed = false;
        if (moved) keyAiming = false;
        if (moved || armed && Input.PointerHeld) FollowPointer();
        Turn();
        if (Input.PointerUp)
        {
            pointerShot = armed;
            armed = false;
        }
        if (Input.KeyDown(Key.Space) || Input.KeyDown(Key.PadA))
        {
            keyShot = CanPlay();
            keyAiming = true;
        }
    }

    private void Turn()
    {
        var turn = 0f;
        if (Input.KeyHeld(Key.Left) || Input.KeyHeld(Key.PadLeft)) turn += 1f;
        if (Input.KeyHeld(Key.Right) || Input.KeyHeld(Key.PadRight)) turn -= 1f;
        if (turn == 0f) return;
        keyAiming = true;
        angle = Math.Clamp(angle + turn * TurnSpeed * Time.DeltaTime, LowestAngle, 180f - LowestAngle);
    }

    /// <summary>The launcher turns towards the pointer, so that a switch to the keys starts from there.</summary>
    private void FollowPointer()
    {
        var w = Input.PointerWorld;
        var d = new Vector2(w.X, w.Y) - Origin;
        if (d.Y <= 0.05f) return;
        angle = Math.Clamp(MathF.Atan2(d.Y, d.X) * 180f / MathF.PI, LowestAngle, 180f - LowestAngle);
    }

    private static bool CanPlay() => LevelStateMachine.Current?.State is GameState.Playing or GameState.WaitForTarget2;
}
