using System.Globalization;
using System.Numerics;
using Hexpop.Engine;

namespace Hexpop.Game.level;

/// <summary>
/// Keeps floating score numbers readable: a number wanted where another went up a moment ago is added to it (the
/// pots after a win score many balls on one spot: one growing sum reads better than a pile of fifties); one that
/// would appear on a number still showing takes the nearest free place above or beside it; none reaches past the
/// screen's sides.
/// </summary>
public sealed class ScorePopups
{
    /// <summary>Two numbers closer than this (reference pixels) would overlap.</summary>
    public const float Apart = 56f;

    /// <summary>For this long after it went up, a number takes in the points wanted at its spot.</summary>
    public const float MergeTime = 0.5f;

    /// <summary>Half the canvas width, in reference pixels.</summary>
    public const float HalfScreen = 360f;

    /// <summary>The label's line height; a digit is about 0.62 of it wide, and a label swells to 1.2 times its size.</summary>
    public const float FontSize = 44f;

    private static readonly Vector2[] Offsets = Build();
    private readonly List<Entry> live = new();

    private sealed class Entry(SceneObject label, Vector3 wanted, float born, int value)
    {
        public SceneObject Label { get; } = label;
        public Vector3 Wanted { get; } = wanted;
        public float Born { get; } = born;
        public int Value { get; set; } = value;
    }

    /// <summary>The labels showing now (tests read where they stand).</summary>
    public IEnumerable<SceneObject> Live
    {
        get
        {
            Forget();
            return live.Select(e => e.Label);
        }
    }

    /// <summary>
    /// Adds <paramref name="value"/> to a number that went up at <paramref name="wanted"/> less than
    /// <see cref="MergeTime"/> ago, and says whether there was one; its text then shows the sum.
    /// </summary>
    public bool Absorb(Vector3 wanted, int value, float now)
    {
        Forget();
        foreach (var e in live)
        {
            if (now - e.Born >= MergeTime || Vector2.Distance(new Vector2(e.Wanted.X, e.Wanted.Y), new Vector2(wanted.X, wanted.Y)) > Apart / 2f) continue;
            e.Value += value;
            if (e.Label.GetComponentInChildren<UiText>() is { } text) text.Text = e.Value.ToString(CultureInfo.InvariantCulture);
            // A longer sum is a wider number: it moves in from the side it would now run past.
            if (e.Label.GetComponent<PopupLabel>() is { } rising) rising.Shift(Inside(rising.Start, HalfWidth(e.Value)) - rising.Start);
            return true;
        }
        return false;
    }

    /// <summary>Where to show a number wanted at <paramref name="at"/> (canvas pixels); remembers the label shown there.</summary>
    public Vector3 Place(SceneObject label, Vector3 at, int value = 0, float now = 0f)
    {
        Forget();
        var half = HalfWidth(value);
        var spot = Inside(at, half);
        foreach (var offset in Offsets)
        {
            spot = Inside(at + new Vector3(offset, 0), half);
            if (IsFree(spot, half)) break;
        }
        live.Add(new Entry(label, at, now, value));
        return spot;
    }

    /// <summary>Half the widest the number's label gets, with its outline.</summary>
    public static float HalfWidth(int value)
    {
        var digits = Math.Max(1, value.ToString(CultureInfo.InvariantCulture).Length);
        return digits * 0.62f * FontSize * 1.2f / 2f + 6f;
    }

    private static Vector3 Inside(Vector3 spot, float half) =>
        spot with { X = Math.Clamp(spot.X, -HalfScreen + half, HalfScreen - half) };

    private void Forget() => live.RemoveAll(e => e.Label == null || e.Label.IsRemoved || e.Label.IsPendingRemoval);

    private bool IsFree(Vector3 spot, float half)
    {
        foreach (var e in live)
        {
            var p = e.Label.Transform.LocalPosition;
            if (MathF.Abs(p.X - spot.X) < half + HalfWidth(e.Value) && MathF.Abs(p.Y - spot.Y) < Apart) return false;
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
            list.Add(new Vector2(-Apart * 2.2f, up - Apart / 2f));
            list.Add(new Vector2(Apart * 2.2f, up - Apart / 2f));
            list.Add(new Vector2(-Apart * 2.2f, up + Apart / 2f));
            list.Add(new Vector2(Apart * 2.2f, up + Apart / 2f));
        }
        return list.ToArray();
    }
}
