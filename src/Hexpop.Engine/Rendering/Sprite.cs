namespace Hexpop.Engine;

/// <summary>
/// An image with CPU-side RGBA pixels (straight alpha, row 0 at the top), its size in world units and its pivot.
/// The window uploads it to the GPU once; game code may sample it (the aiming line reads a ball's colour).
/// A sprite made from a drawing draws its pixels the first time they are asked for, and may let them go once they
/// are on the GPU: asked for again, they are drawn again, pixel for pixel the same.
/// </summary>
public sealed class Sprite
{
    private static int nextId;

    private readonly Func<byte[]>? draw;
    private readonly Lock gate = new();
    private byte[]? pixels;
    private bool sampled;

    /// <summary>A sprite of fixed pixels, kept for its whole life.</summary>
    public Sprite(string name, int width, int height, byte[] rgba, float pixelsPerUnit = 100f, float pivotX = 0.5f, float pivotY = 0.5f)
        : this(name, width, height, pixelsPerUnit, pivotX, pivotY)
    {
        pixels = Checked(rgba);
    }

    /// <summary>A sprite whose pixels <paramref name="draw"/> makes on first use; the same every time it is called.</summary>
    public Sprite(string name, int width, int height, Func<byte[]> draw, float pixelsPerUnit = 100f, float pivotX = 0.5f, float pivotY = 0.5f)
        : this(name, width, height, pixelsPerUnit, pivotX, pivotY)
    {
        this.draw = draw;
    }

    private Sprite(string name, int width, int height, float pixelsPerUnit, float pivotX, float pivotY)
    {
        Name = name;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        PivotX = pivotX;
        PivotY = pivotY;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Unique per sprite instance; the window caches textures by it.</summary>
    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Pivot in 0..1 of the image, measured from the left and from the bottom.</summary>
    public float PivotX { get; }
    public float PivotY { get; }

    /// <summary>
    /// How many of its pixels span one pixel of the reference screen when the sprite is shown at its own size
    /// (art drawn finer than it is shown, so that mip levels stay smooth); 1 for art drawn at screen size.
    /// </summary>
    public float Oversampling { get; init; } = 1f;

    /// <summary>The pixels, drawn now if they are not held.</summary>
    public byte[] Pixels
    {
        get
        {
            lock (gate)
                return pixels ??= Checked(draw!());
        }
    }

    /// <summary>Whether the pixels are in memory now.</summary>
    public bool HoldsPixels
    {
        get
        {
            lock (gate)
                return pixels is not null;
        }
    }

    /// <summary>
    /// Lets the pixels go once they live elsewhere (on the GPU). Pixels that cannot be drawn again, and those of a
    /// sprite the game samples, are kept; returns the bytes freed.
    /// </summary>
    public int ReleasePixels()
    {
        lock (gate)
        {
            if (draw is null || sampled || pixels is null) return 0;
            var freed = pixels.Length;
            pixels = null;
            return freed;
        }
    }

    /// <summary>
    /// The pixels to change as one likes (to send them elsewhere): a sprite that can draw them again forgets them,
    /// one that must keep them (fixed pixels, or sampled by the game) hands over a copy.
    /// </summary>
    public byte[] TakePixels()
    {
        lock (gate)
        {
            var px = pixels ?? Checked(draw!());
            if (draw is null || sampled)
            {
                pixels = px;
                return (byte[])px.Clone();
            }
            pixels = null;
            return px;
        }
    }

    /// <summary>Width in world units at scale 1.</summary>
    public float WorldWidth => Width / PixelsPerUnit;
    /// <summary>Height in world units at scale 1.</summary>
    public float WorldHeight => Height / PixelsPerUnit;

    /// <summary>The pixel at (x, y) with y counted from the top. A sprite once sampled keeps its pixels.</summary>
    public Color GetPixel(int x, int y) => Read(Sampled(), x, y);

    /// <summary>Bilinear sample at texture coordinates u, v in 0..1, v measured from the bottom.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        var px = Sampled();
        var fx = u * Width - 0.5f;
        var fy = (1f - v) * Height - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = fx - x0;
        var ty = fy - y0;
        var top = Color.Lerp(Read(px, x0, y0), Read(px, x0 + 1, y0), tx);
        var bottom = Color.Lerp(Read(px, x0, y0 + 1), Read(px, x0 + 1, y0 + 1), tx);
        return Color.Lerp(top, bottom, ty);
    }

    public override string ToString() => Name;

    private byte[] Sampled()
    {
        lock (gate)
        {
            sampled = true;
            return pixels ??= Checked(draw!());
        }
    }

    private Color Read(byte[] px, int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        var i = (y * Width + x) * 4;
        return Color.FromBytes(px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    private byte[] Checked(byte[] rgba) =>
        rgba.Length == Width * Height * 4
            ? rgba
            : throw new ArgumentException($"sprite '{Name}': expected {Width * Height * 4} bytes, got {rgba.Length}");
}
