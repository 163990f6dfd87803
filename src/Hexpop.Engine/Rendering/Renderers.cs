using System.Numerics;

namespace Hexpop.Engine;

/// <summary>Base of what the window draws in the world: sorted by sorting layer, then draw order, then creation.</summary>
public abstract class Renderer : Component
{
    public int SortingLayer { get; set; }
    public int DrawOrder { get; set; }
}

/// <summary>Draws a sprite at its object's world position, rotation and scale.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
}

/// <summary>A polyline in world space.</summary>
public sealed class LineRenderer : Renderer
{
    public List<Vector3> Points { get; private set; } = new();
    public float Width { get; set; } = 0.05f;
    public Color Color { get; set; } = Color.White;

    public void SetPoints(params Vector3[] points)
    {
        Points.Clear();
        Points.AddRange(points);
    }

    public void SetPosition(int index, Vector3 point)
    {
        while (Points.Count <= index) Points.Add(Vector3.Zero);
        Points[index] = point;
    }

    protected internal override void OnCopied() => Points = new List<Vector3>(Points);
}

public enum TextAlign { Left, Center, Right }

/// <summary>Text in the world; <see cref="Size"/> is the line height in world units.</summary>
public sealed class TextRenderer : Renderer
{
    public string Text { get; set; } = "";
    public float Size { get; set; } = 0.4f;
    public Color Color { get; set; } = Color.White;
    public Color Outline { get; set; } = Color.Clear;
    public TextAlign Align { get; set; } = TextAlign.Center;
}
