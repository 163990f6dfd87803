using System.Numerics;
using Hexpop.Engine;

namespace Hexpop.Game.ui;

/// <summary>
/// Keeps floating score numbers apart: a number that would appear on one still showing (the pots after a win
/// score many balls on one spot) takes the nearest free place above or beside it.
/// </summary>
public sealed class ScorePopups
{
    /// <summary>Two numbers closer than this (reference pixels) would overlap.</summary>
    public const float Apart = 56f;

    private static readonly Vector2[] Offsets = Build();
    private readonly List<SceneObject> live = new();

    /// <summary>Where to show a number wanted at <paramref name="at"/> (canvas pixels); remembers the label shown there.</summary>
    public Vector3 Place(SceneObject label, Vector3 at)
    {
        live.RemoveAll(o => o == null || o.IsRemoved);
        var spot = at;
        foreach (var offset in Offsets)
        {
            spot = at + new Vector3(offset, 0);
            if (IsFree(spot)) break;
        }
        live.Add(label);
        return spot;
    }

    private bool IsFree(Vector3 spot)
    {
        foreach (var o in live)
        {
            var p = o.Transform.LocalPosition;
            if (MathF.Abs(p.X - spot.X) < Apart * 1.6f && MathF.Abs(p.Y - spot.Y) < Apart) return false;
        }
        return true;
    }

    // Rings of places, nearest first: straight above, then up and to either side.
    private static Vector2[] Build()
    {
        var list = new List<Vector2> { Vector2.Zero };
        for (var ring = 1; ring <= 4; ring++)
        {
            var up = ring * Apart;
            list.Add(new Vector2(0, up));
            list.Add(new Vector2(-Apart * 1.7f, up - Apart / 2f));
            list.Add(new Vector2(Apart * 1.7f, up - Apart / 2f));
            list.Add(new Vector2(-Apart * 1.7f, up + Apart / 2f));
            list.Add(new Vector2(Apart * 1.7f, up + Apart / 2f));
        }
        return list.ToArray();
    }
}
