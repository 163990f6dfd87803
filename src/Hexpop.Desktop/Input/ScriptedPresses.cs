using Hexpop.Engine;

namespace Hexpop.Desktop;

/// <summary>
/// The keys of --press and the clicks of --click, each pressed in the first frame at or after its game time and
/// released in the next, and the resting pointer of --pointer: what a review needs to show a menu, a hover or a
/// press without a hand on the mouse.
/// </summary>
internal sealed class ScriptedPresses(LaunchOptions options)
{
    public const string Away = "away";
    public const string Back = "back";

    private readonly List<(string Key, double At)> pending = options.Presses.OrderBy(p => p.At).ToList();
    private readonly List<Key> releasing = new();
    private readonly List<(System.Numerics.Vector2 At, double Time)> clicks = options.Clicks.OrderBy(c => c.Time).ToList();
    private readonly List<LaunchOptions.Aim> aims = options.Aims.OrderBy(a => a.Time).ToList();
    private LaunchOptions.Aim? aiming;
    private System.Numerics.Vector2? clicked;
    private bool releaseClick;

    /// <summary>Adds this frame's scripted input to <paramref name="frame"/>, before the frame of game time <paramref name="now"/> runs.</summary>
    public void Apply(Runner runner, InputFrame frame, double now)
    {
        if (options.Pointer is { } p) frame.Pointer = p;
        if (clicked is { } c) frame.Pointer = c;
        if (releaseClick)
        {
            frame.PointerReleased = true;
            frame.PointerHeld = false;
            releaseClick = false;
        }
        else if (clicks.Count > 0 && clicks[0].Time <= now + 1e-6)
        {
            clicked = frame.Pointer = clicks[0].At;
            clicks.RemoveAt(0);
            frame.PointerPressed = frame.PointerHeld = true;
            releaseClick = true;
        }
        Aim(frame, now);
        foreach (var k in releasing) frame.KeysReleased.Add(k);
        releasing.Clear();
        while (pending.Count > 0 && pending[0].At <= now + 1e-6)
        {
            var name = pending[0].Key;
            pending.RemoveAt(0);
            if (name == Away) runner.SetBackground(true);
            else if (name == Back) runner.SetBackground(false);
            else if (Enum.TryParse<Key>(name, ignoreCase: true, out var key))
            {
                frame.KeysPressed.Add(key);
                frame.KeysHeld.Add(key);
                releasing.Add(key);
            }
        }
    }

    /// <summary>An aimed shot: pressed on its first frame, held and moved, let go once its time is up.</summary>
    private void Aim(InputFrame frame, double now)
    {
        if (aiming is null && aims.Count > 0 && aims[0].Time <= now + 1e-6)
        {
            aiming = aims[0];
            aims.RemoveAt(0);
            frame.PointerPressed = true;
        }
        if (aiming is not { } a) return;
        var t = a.Seconds <= 0 ? 1f : (float)Math.Clamp((now - a.Time) / a.Seconds, 0, 1);
        clicked = frame.Pointer = System.Numerics.Vector2.Lerp(a.From, a.To, t);
        if (t >= 1f)
        {
            frame.PointerReleased = true;
            frame.PointerHeld = false;
            aiming = null;
        }
        else frame.PointerHeld = true;
    }
}
