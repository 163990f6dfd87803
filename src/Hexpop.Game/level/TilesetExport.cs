using System.Runtime.InteropServices;
using Hexpop.Engine;
using Hexpop.Game.content;
using Hexpop.Game.core;
using SkiaSharp;

namespace Hexpop.Game.level;

/// <summary>
/// Writes the tile set a level author opens our levels with: the tile-set file, its picture of the seven cell
/// codes, the five items and the animal mark, drawn from the game's own sprites, and the editor's project file
/// that types the level keys (GM as the mode's name).
/// </summary>
public static class TilesetExport
{
    public const string TilesetFile = TileMapReader.TilesetName + ".tsx";
    public const string ImageFile = TileMapReader.TilesetName + ".png";
    public const int TileSize = 64;
    public const string ProjectFile = "hexpop.tiled-project";

    /// <summary>The sprite of each tile, tile i being cell code i + 1; null is the random cell, drawn here.</summary>
    private static readonly string?[] TileSprites =
    {
        "ball_blue", "ball_green", "ball_red", "ball_violet", "ball_yellow", null, "ball_centerball",
        "ball_light", "ball_cloud", "ball_black_hole", "ball_wildcard", "ball_stone", ui.TargetIcon.AnimalPicture,
    };

    /// <summary>Writes the tile set, its picture and the project file into <paramref name="dir"/> (made when
    /// missing); returns the paths written. With <paramref name="keepExisting"/> a file already there is left as it is.</summary>
    public static IReadOnlyList<string> Export(string dir, bool keepExisting = false)
    {
        Directory.CreateDirectory(dir);
        var written = new List<string>();
        void Write(string name, Func<byte[]> content, bool keep)
        {
            var path = Path.Combine(dir, name);
            if (keep && File.Exists(path)) return;
            File.WriteAllBytes(path, content());
            written.Add(path);
        }
        var tsx = EmbeddedText.Read("Levels/" + TilesetFile)
                  ?? throw new InvalidOperationException($"the game carries no {TilesetFile}");
        var project = EmbeddedText.Read("Levels/" + ProjectFile)
                      ?? throw new InvalidOperationException($"the game carries no {ProjectFile}");
        Write(TilesetFile, () => System.Text.Encoding.UTF8.GetBytes(tsx), keepExisting);
        Write(ImageFile, DrawImage, keepExisting);
        // An author's own project beside the levels is theirs: it is left as it is.
        Write(ProjectFile, () => System.Text.Encoding.UTF8.GetBytes(project), keep: true);
        return written;
    }

    /// <summary>The tile-set picture as PNG bytes: the seven cells, the five items and the animal mark in one row.</summary>
    public static byte[] DrawImage()
    {
        var info = new SKImageInfo(TileSize * TileSprites.Length, TileSize, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("no raster surface for the tile set");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        for (var i = 0; i < TileSprites.Length; i++)
        {
            var cell = SKRect.Create(i * TileSize, 0, TileSize, TileSize);
            if (TileSprites[i] is { } name) DrawSprite(canvas, ArtBook.Get(name), cell);
            else DrawRandomBall(canvas, cell);
        }
        canvas.Flush();
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    private static void DrawSprite(SKCanvas canvas, Sprite sprite, SKRect cell)
    {
        var info = new SKImageInfo(sprite.Width, sprite.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        Marshal.Copy(sprite.Pixels, 0, bitmap.GetPixels(), sprite.Pixels.Length);
        using var image = SKImage.FromBitmap(bitmap);
        canvas.DrawImage(image, cell, new SKSamplingOptions(SKCubicResampler.Mitchell));
    }

    /// <summary>A grey ball with a question mark: the cell whose colour the level's table decides.</summary>
    private static void DrawRandomBall(SKCanvas canvas, SKRect cell)
    {
        var cx = cell.MidX;
        var cy = cell.MidY;
        var r = cell.Width * 0.47f;
        using (var shade = new SKPaint { IsAntialias = true })
        {
            shade.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.35f, cy - r * 0.4f), r * 1.5f,
                new[] { new SKColor(0xF2, 0xF4, 0xF7), new SKColor(0x9A, 0xA1, 0xAB), new SKColor(0x5C, 0x63, 0x6E) },
                new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
            canvas.DrawCircle(cx, cy, r, shade);
        }
        using var mark = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            Color = SKColors.White,
            StrokeWidth = r * 0.2f,
            StrokeCap = SKStrokeCap.Round,
        };
        using var path = new SKPath();
        var a = r * 0.3f;
        path.AddArc(SKRect.Create(cx - a, cy - r * 0.55f, 2 * a, 2 * a), 180, 270);
        path.LineTo(cx, cy + r * 0.2f);
        canvas.DrawPath(path, mark);
        using var dot = new SKPaint { IsAntialias = true, Color = SKColors.White };
        canvas.DrawCircle(cx, cy + r * 0.5f, r * 0.12f, dot);
    }
}
