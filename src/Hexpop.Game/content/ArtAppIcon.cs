using SkiaSharp;

namespace Hexpop.Game.content;

/// <summary>The application's icon for desktops and packages: the blue ball, drawn afresh at each size.</summary>
public static class ArtAppIcon
{
    /// <summary>The sizes a desktop's icon theme looks for.</summary>
    public static readonly IReadOnlyList<int> Sizes = new[] { 16, 24, 32, 48, 64, 128, 256, 512 };

    /// <summary>A square PNG of <paramref name="size"/> pixels.</summary>
    public static byte[] Png(int size)
    {
        if (size is < 8 or > 1024) throw new ArgumentOutOfRangeException(nameof(size), size, "icon sizes run from 8 to 1024 pixels");
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException($"no {size}x{size} surface for the icon");
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        // The ball is drawn in a 66-unit box (as the board's sprite); a small margin keeps its gloss inside.
        var scale = size / 70f;
        c.Scale(scale);
        ArtBalls.Draw(c, "blue", 35f, 35f, 32f);
        c.Flush();
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>A Windows icon file holding the icon at every size up to 256 pixels, each entry a PNG.</summary>
    public static byte[] Ico()
    {
        var images = Sizes.Where(s => s <= 256).Select(s => (Size: s, Png: Png(s))).ToList();
        using var file = new MemoryStream();
        using var w = new BinaryWriter(file);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)images.Count);
        var offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            // A byte holds the size; 0 stands for 256.
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) w.Write(png);
        w.Flush();
        return file.ToArray();
    }

    /// <summary>Writes the icon theme's folders under <paramref name="dir"/>: NxN/apps/NAME.png for every size.</summary>
    public static IReadOnlyList<string> Export(string dir, string name)
    {
        var written = new List<string>();
        foreach (var size in Sizes)
        {
            var folder = Path.Combine(dir, $"{size}x{size}", "apps");
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, name + ".png");
            File.WriteAllBytes(path, Png(size));
            written.Add(path);
        }
        var ico = Path.Combine(dir, name + ".ico");
        File.WriteAllBytes(ico, Ico());
        written.Add(ico);
        return written;
    }
}
