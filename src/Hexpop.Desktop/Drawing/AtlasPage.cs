using System.Numerics;
using Raylib_cs;

namespace Hexpop.Desktop;

/// <summary>
/// One large texture that many small sprites share, packed in shelves, so that a frame of many different sprites
/// is still drawn in a few batches. Each sprite sits in a margin of its own edge pixels, which keeps filtering
/// and the first mip levels from reaching its neighbours.
/// </summary>
internal sealed class AtlasPage : IDisposable
{
    public const int Size = 512;
    // Sprites up to this size (margins included) share pages; larger ones get a texture of their own.
    public const int Largest = 256;
    public const int Margin = 6;

    private readonly List<(int Y, int Height, int X)> shelves = new();
    private int nextShelfY;
    private Texture2D texture;

    // Where the GL takes mip levels box by box, each sprite brings its own, made on the CPU: its box starts on a
    // multiple of this, so that its first three levels fall exactly on the page's.
    private const int Align = 8;
    private readonly bool ownLevels = DirectGl.Available;

    public unsafe AtlasPage()
    {
        if (ownLevels)
        {
            // A clear page with all its levels, none of them made by the GL.
            var levels = Levels(Size);
            var clear = new byte[ChainBytes(Size)];
            fixed (byte* data = clear)
                texture = Raylib.LoadTextureFromImage(new Image { Data = data, Width = Size, Height = Size, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
        else
        {
            var blank = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
            texture = Raylib.LoadTextureFromImage(blank);
            Raylib.UnloadImage(blank);
            Raylib.GenTextureMipmaps(ref texture);
        }
        // Bilinear within the nearest mip level: crisper than blending two levels, and cheaper to draw.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }

    public Texture2D Texture => texture;

    /// <summary>Set when pixels were added since the mip levels were last rebuilt.</summary>
    public bool Dirty { get; private set; }

    public static bool Fits(int width, int height) => width + 2 * Margin <= Largest && height + 2 * Margin <= Largest;

    /// <summary>Places premultiplied pixels on the page; the rectangle they occupy, or null when the page is full.</summary>
    public unsafe Rectangle? Add(int width, int height, byte[] premultiplied)
    {
        var w = width + 2 * Margin;
        var h = height + 2 * Margin;
        if (ownLevels)
        {
            w = (w + Align - 1) / Align * Align;
            h = (h + Align - 1) / Align * Align;
        }
        if (!Reserve(w, h, out var x, out var y)) return null;
        var padded = Extrude(width, height, premultiplied, w, h);
        if (ownLevels)
        {
            var chain = Premultiplied.MipChain(padded, w, h, out var levels);
            var (lw, lh, at) = (w, h, 0);
            for (var level = 0; level < levels && level < Levels(Size); level++)
            {
                DirectGl.UploadLevel(texture.Id, level, x >> level, y >> level, lw, lh, chain.AsSpan(at, lw * lh * 4));
                at += lw * lh * 4;
                (lw, lh) = (Math.Max(1, lw / 2), Math.Max(1, lh / 2));
            }
        }
        else
        {
            fixed (byte* data = padded)
                Raylib.UpdateTextureRec(texture, new Rectangle(x, y, w, h), data);
            Dirty = true;
        }
        return new Rectangle(x + Margin, y + Margin, width, height);
    }

    private static int Levels(int size) => BitOperations.Log2((uint)size) + 1;

    private static int ChainBytes(int size)
    {
        var total = 0;
        for (var s = size; s >= 1; s /= 2) total += s * s * 4;
        return total;
    }

    public void RebuildMipmaps()
    {
        if (!Dirty) return;
        Raylib.GenTextureMipmaps(ref texture);
        Dirty = false;
    }

    private bool Reserve(int w, int h, out int x, out int y)
    {
        for (var i = 0; i < shelves.Count; i++)
        {
            var s = shelves[i];
            // A shelf takes sprites of up to its height, but not much smaller ones, to waste little room.
            if (h <= s.Height && h * 4 >= s.Height * 3 && s.X + w <= Size)
            {
                x = s.X;
                y = s.Y;
                shelves[i] = s with { X = s.X + w };
                return true;
            }
        }
        x = y = 0;
        if (nextShelfY + h > Size || w > Size) return false;
        y = nextShelfY;
        shelves.Add((nextShelfY, h, w));
        nextShelfY += h;
        return true;
    }

    /// <summary>
    /// The pixels inside a margin that repeats their outermost rows and columns, in a box of
    /// <paramref name="boxWidth"/> x <paramref name="boxHeight"/> (clear beyond the margin).
    /// </summary>
    private static byte[] Extrude(int width, int height, byte[] src, int boxWidth, int boxHeight)
    {
        var w = width + 2 * Margin;
        var h = height + 2 * Margin;
        var dst = new byte[boxWidth * boxHeight * 4];
        for (var y = 0; y < h; y++)
        {
            var sy = Math.Clamp(y - Margin, 0, height - 1);
            for (var x = 0; x < w; x++)
            {
                var sx = Math.Clamp(x - Margin, 0, width - 1);
                Buffer.BlockCopy(src, (sy * width + sx) * 4, dst, (y * boxWidth + x) * 4, 4);
            }
        }
        return dst;
    }

    public void Dispose() => Raylib.UnloadTexture(texture);
}
