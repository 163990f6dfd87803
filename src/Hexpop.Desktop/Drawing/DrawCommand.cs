using System.Numerics;
using Hexpop.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Hexpop.Desktop;

internal enum DrawKind { Clear, Quad, Rect, Rounded, Line, Circle, Text }

/// <summary>
/// One drawing call of a frame, kept as plain values so that two frames can be compared call by call. Shapes reuse
/// the fields: a line runs from (Dest.X, Dest.Y) to (Dest.Width, Dest.Height) and is <see cref="Rotation"/> wide;
/// a circle is centred on (Dest.X, Dest.Y) with radius <see cref="Rotation"/>; a rounded rectangle's roundness is
/// <see cref="Rotation"/>.
/// </summary>
internal readonly struct DrawCommand
{
    public DrawKind Kind { get; init; }
    public Texture2D Texture { get; init; }
    public Rectangle Source { get; init; }
    public Rectangle Dest { get; init; }
    public Vector2 Origin { get; init; }
    public float Rotation { get; init; }
    public Color Tint { get; init; }
    public TextCommand? Text { get; init; }

    public bool Same(in DrawCommand o) =>
        Kind == o.Kind && Texture.Id == o.Texture.Id && Same(Source, o.Source) && Same(Dest, o.Dest) && Origin == o.Origin
        && Rotation.Equals(o.Rotation) && Tint.R == o.Tint.R && Tint.G == o.Tint.G && Tint.B == o.Tint.B && Tint.A == o.Tint.A
        && Equals(Text, o.Text);

    /// <summary>A hash that agrees with <see cref="Same(in DrawCommand)"/>.</summary>
    public int Hash() =>
        HashCode.Combine(HashCode.Combine(Kind, Texture.Id, Source.X, Source.Y, Source.Width, Source.Height),
            HashCode.Combine(Dest.X, Dest.Y, Dest.Width, Dest.Height, Origin, Rotation),
            HashCode.Combine(Tint.R, Tint.G, Tint.B, Tint.A, Text));

    private static bool Same(Rectangle a, Rectangle b) =>
        a.X.Equals(b.X) && a.Y.Equals(b.Y) && a.Width.Equals(b.Width) && a.Height.Equals(b.Height);
}

/// <summary>Compares drawing calls by value, for counting them in a dictionary.</summary>
internal sealed class SameCall : IEqualityComparer<DrawCommand>
{
    public static readonly SameCall Instance = new();

    public bool Equals(DrawCommand a, DrawCommand b) => a.Same(in b);

    public int GetHashCode(DrawCommand c) => c.Hash();
}

/// <summary>The values of one text drawing; equal values draw the same pixels.</summary>
internal sealed record TextCommand(string Text, Vector2 Centre, Vector2 Box, float Size, TextAlign Align, bool Wrap,
    Color Fill, Color Outline, float OutlineWidth);
