/*
 * Scripts pointer and key events between frames and checks in which frames a component sees them.
 * An event scripted before a step shows up in that step. Watcher writes one line per state that
 * holds, in the order of its checks.
 */
using System.Numerics;

namespace Hexpop.Engine.Tests;

/// <summary>The input snapshot of a frame: pointer down, held, up; keys down, held, up.</summary>
public sealed class InputTests
{
    internal sealed class Watcher : Component
    {
        protected internal override void OnUpdate()
        {
            var f = Time.FrameCount;
            // Separate checks and not a chain, because the frame of a press is both down and held.
            if (Input.PointerDown) Journal.Add($"down @{f} at {Input.PointerScreen}");
            if (Input.PointerHeld) Journal.Add($"held @{f}");
            if (Input.PointerUp) Journal.Add($"up @{f} at {Input.PointerScreen}");
            if (Input.BackPressed) Journal.Add($"back @{f}");
            if (Input.KeyHeld(Key.Escape)) Journal.Add($"escape held @{f}");
            if (Input.KeyUp(Key.Escape)) Journal.Add($"escape up @{f}");
        }
    }

    [Fact]
    public void Pointer_IsDownForOneFrameHeldUntilReleasedAndUpForOneFrame()
    {
        var r = TestRunners.Make();
        new SceneObject("w").AddComponent<Watcher>();
        r.Script.Press(new Vector2(10, 20));
        r.Step(1 / 60f);
        r.Step(1 / 60f);
        r.Script.Release(new Vector2(30, 40));
        // Frame 3 sees the release. Frame 4 must add nothing, which shows that up lasts one frame.
        r.Run(2);

        Assert.Equal(new[] { "down @1 at <10, 20>", "held @1", "held @2", "up @3 at <30, 40>" }, Journal.Current.Lines);
    }

    [Fact]
    public void BackKey_IsEscapeAndHeldKeysLastUntilReleased()
    {
        var r = TestRunners.Make();
        new SceneObject("w").AddComponent<Watcher>();
        r.Script.KeyPress(Key.Escape);
        // Two frames with the key down: back is reported on the first only, held on both.
        r.Run(2);
        r.Script.KeyRelease(Key.Escape);
        r.Run(2);

        Assert.Equal(new[] { "back @1", "escape held @1", "escape held @2", "escape up @3" }, Journal.Current.Lines);
    }
}
