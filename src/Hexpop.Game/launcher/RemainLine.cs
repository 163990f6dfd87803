/*
 * Draws a level-wide horizontal line at a height picked once from the camera's size, then redraws
 * it shorter or at full width on request.
 */
using System.Numerics;
using Hexpop.Engine;

namespace Hexpop.Game.launcher;

/// <summary>A fixed horizontal line across the upper field that can be shortened from both ends.</summary>
public sealed class RemainLine : Component
{
    public LineRenderer? line;

    protected override void OnCreate()
    {
        line = GetComponent<LineRenderer>();
        var size = Camera.Main?.OrthographicSize;
        if (size == 5f) Transform.Position = new Vector3(0, 5.8f, 0);
        else if (size == 6f) Transform.Position = new Vector3(0, 6.7f, 0);
        ResetLine();
    }

    /// <summary>
    /// Each end moves in by half of step, so step 4 draws from -6 to 6, and at 16 the ends meet.
    /// </summary>
    public void UpdateLine(float step)
    {
        var y = Transform.Position.Y;
        line?.SetPoints(new Vector3(step * 0.5f - 8f, y, 0), new Vector3(8f - step * 0.5f, y, 0));
    }

    public void ResetLine()
    {
        var y = Transform.Position.Y;
        line?.SetPoints(new Vector3(-8f, y, 0), new Vector3(8f, y, 0));
    }
}
