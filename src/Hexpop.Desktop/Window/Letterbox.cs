using System.Numerics;

namespace Hexpop.Desktop;

/// <summary>
/// Fits the fixed reference picture into the window by the smaller ratio, centred, with bars on the other axis;
/// maps window points back to reference pixels, clamped to the picture.
/// </summary>
public readonly record struct Letterbox(float Scale, Vector2 Offset, Vector2 Reference)
{
    public static Letterbox Fit(Vector2 window, Vector2 reference)
    {
        var scale = MathF.Max(1e-4f, MathF.Min(window.X / reference.X, window.Y / reference.Y));
        var shown = reference * scale;
        return new Letterbox(scale, (window - shown) / 2f, reference);
    }

    /// <summary>The window rectangle the picture covers: x, y, width, height.</summary>
    public (float X, float Y, float Width, float Height) Picture => (Offset.X, Offset.Y, Reference.X * Scale, Reference.Y * Scale);

    public Vector2 ToReference(Vector2 windowPoint)
    {
        var p = (windowPoint - Offset) / Scale;
        return Vector2.Clamp(p, Vector2.Zero, Reference);
    }
}
