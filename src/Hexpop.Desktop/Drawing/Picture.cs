using System.Numerics;
using Hexpop.Engine;
using Raylib_cs;

namespace Hexpop.Desktop;

/// <summary>
/// The frame: world then user interface drawn in reference pixels into a render texture, which is then scaled
/// into the window with letterboxing. The texture has the size the picture is shown at, up to the reference
/// resolution: a smaller window costs fewer pixels and each sprite is filtered once, straight to its final size.
/// With <c>fullSize</c> (screenshots) it is always the reference resolution, and that is what gets saved.
/// </summary>
internal sealed class Picture : IDisposable
{
    private static readonly Raylib_cs.Color Bars = new(12, 12, 16, 255);

    // Shown below this scale, plain bilinear sampling skips texels, so the texture gets mipmaps for that frame.
    private const float MipmapBelowScale = 0.74f;

    private readonly TextureCache textures = new();
    private readonly GameFont font;
    private readonly FrameLayers layers = new();
    private readonly WorldPainter world;
    private readonly UiPainter ui;
    private DrawList list;
    private DrawList spare;
    private RenderTexture2D target;
    private bool trilinear;

    public Picture(Vector2 reference, GameFont.Glyphs? glyphs = null)
    {
        Reference = reference;
        font = GameFont.Load(glyphs);
        world = new WorldPainter(textures);
        ui = new UiPainter(textures) { Measure = font.Measure };
        list = new DrawList(font);
        spare = new DrawList(font);
    }

    /// <summary>The picture's size in reference pixels; it follows the scene (a landscape match), and a new size is drawn whole.</summary>
    public Vector2 Reference { get; set; }

    /// <inheritdoc cref="FrameLayers.Drawn"/>
    public (long Calls, long Pixels) Drawn => layers.Drawn;

    /// <summary>Brings the picture up to date with the game; false when nothing in it changed since the last frame.</summary>
    public bool Paint(Runner runner, Letterbox box, bool fullSize)
    {
        Watch(runner);
        var scale = Resize(box, fullSize);
        list.Clear();
        world.Prepare(runner);
        ui.Prepare(runner);
        textures.Prepared();
        world.Collect(list);
        ui.Collect(list);
        var changed = layers.Paint(list, target, scale, out var previous);
        spare = previous ?? spare;
        (list, spare) = (spare, list);
        textures.EndFrame();
        font.EndFrame();
        if (changed) mipmapsStale = true;
        return changed;
    }

    private bool mipmapsStale = true;
    private Runner? watched;

    // A scene's art goes with it: the texture cache hears of every scene load.
    private void Watch(Runner runner)
    {
        if (ReferenceEquals(runner, watched)) return;
        if (watched is not null) watched.SceneLoaded -= OnSceneLoaded;
        watched = runner;
        runner.SceneLoaded += OnSceneLoaded;
    }

    private void OnSceneLoaded(string scene) => textures.SceneChanged();

    /// <summary>Gives the render texture this frame's size; returns the scale from reference pixels to its pixels.</summary>
    private float Resize(Letterbox box, bool fullSize)
    {
        var width = (int)Reference.X;
        var height = (int)Reference.Y;
        if (!fullSize && box.Scale < 1f)
        {
            width = Math.Max(1, (int)MathF.Round(Reference.X * box.Scale));
            height = Math.Max(1, (int)MathF.Round(Reference.Y * box.Scale));
        }
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = ColourTarget.Load(width, height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            // Its edges are its own: a box shown at the border samples nothing from the opposite side.
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
            trilinear = false;
        }
        return width / Reference.X;
    }

    /// <inheritdoc cref="FrameLayers.Damage"/>
    public (int X, int Y, int W, int H) Damage => layers.Damage;

    /// <inheritdoc cref="FrameLayers.Boxes"/>
    public IReadOnlyList<(int X, int Y, int W, int H)> Boxes => layers.Boxes;

    /// <summary>
    /// Shows the picture in the window; call between BeginDrawing and EndDrawing. With <paramref name="part"/>
    /// (a box of the picture's pixels) and a window that still holds the rest of the picture, only that box is
    /// copied when the picture is shown at its own size. Returns the box of the window drawn (x, y from the top left).
    /// </summary>
    public (int X, int Y, int W, int H) Present(Letterbox box, (int X, int Y, int W, int H)? part = null)
    {
        var (x, y, w, h) = box.Picture;
        var oneToOne = (int)MathF.Round(w) == target.Texture.Width && (int)MathF.Round(h) == target.Texture.Height;
        if (part is { } p && oneToOne)
        {
            CopyOneToOne((int)MathF.Round(x), (int)MathF.Round(y), p);
            return ((int)MathF.Round(x) + p.X, (int)MathF.Round(y) + p.Y, p.W, p.H);
        }
        if (part is { } q && w >= target.Texture.Width && !trilinear) return PresentPart(x, y, w, h, q);
        // Bars only where the picture leaves room for them.
        if ((int)MathF.Round(w) < Raylib.GetRenderWidth() || (int)MathF.Round(h) < Raylib.GetRenderHeight())
        {
            Raylib.ClearBackground(Bars);
            DrawTally.Copy(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        }
        var small = w < target.Texture.Width * MipmapBelowScale;
        if (small && mipmapsStale) Raylib.GenTextureMipmaps(ref target.Texture);
        mipmapsStale = false;
        if (small != trilinear)
        {
            trilinear = small;
            Raylib.SetTextureFilter(target.Texture, small ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        }
        // Whole pixels, so that a texture shown at its own size maps texel to pixel.
        var dest = new Rectangle(MathF.Round(x), MathF.Round(y), MathF.Round(w), MathF.Round(h));
        if ((int)dest.Width == target.Texture.Width && (int)dest.Height == target.Texture.Height)
        {
            CopyOneToOne((int)dest.X, (int)dest.Y, (0, 0, target.Texture.Width, target.Texture.Height));
            return (0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        }
        // Render textures come out bottom-up, hence the negative source height.
        var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        DrawOpaque(source, dest);
        DrawTally.Copy((int)dest.Width, (int)dest.Height);
        return (0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    /// <summary>
    /// A picture shown larger than its own size, only around a changed box of it: the box's part of the texture,
    /// with texels to spare for filtering, drawn where the whole picture would put it and clipped to the window
    /// pixels that box reaches, so each of them gets exactly the colour a whole drawing gives it.
    /// </summary>
    private (int X, int Y, int W, int H) PresentPart(float x, float y, float w, float h, (int X, int Y, int W, int H) part)
    {
        var dest = new Rectangle(MathF.Round(x), MathF.Round(y), MathF.Round(w), MathF.Round(h));
        var tw = target.Texture.Width;
        var th = target.Texture.Height;
        var sx = dest.Width / tw;
        var sy = dest.Height / th;
        // Window pixels whose filtered colour depends on the changed texels.
        var x0 = Math.Max((int)dest.X, (int)MathF.Floor(dest.X + (part.X - 1) * sx));
        var y0 = Math.Max((int)dest.Y, (int)MathF.Floor(dest.Y + (part.Y - 1) * sy));
        var x1 = Math.Min((int)(dest.X + dest.Width), (int)MathF.Ceiling(dest.X + (part.X + part.W + 1) * sx));
        var y1 = Math.Min((int)(dest.Y + dest.Height), (int)MathF.Ceiling(dest.Y + (part.Y + part.H + 1) * sy));
        if (x1 <= x0 || y1 <= y0) return (x0, y0, 0, 0);
        // Texels those pixels sample, and two more on each side.
        var tx0 = Math.Max(0, part.X - 3);
        var ty0 = Math.Max(0, part.Y - 3);
        var tx1 = Math.Min(tw, part.X + part.W + 3);
        var ty1 = Math.Min(th, part.Y + part.H + 3);
        // Render textures come out bottom-up: the source rows are mirrored and the height negative.
        var source = new Rectangle(tx0, th - ty1, tx1 - tx0, -(ty1 - ty0));
        var to = new Rectangle(dest.X + tx0 * sx, dest.Y + ty0 * sy, (tx1 - tx0) * sx, (ty1 - ty0) * sy);
        Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        DrawOpaque(source, to);
        Raylib.EndScissorMode();
        DrawTally.Copy(x1 - x0, y1 - y0);
        return (x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// The picture drawn scaled into the window without blending: it is opaque, so blending would give the same
    /// colours, and a software GL spends most of such a draw reading the window's pixels back to blend with them.
    /// </summary>
    private void DrawOpaque(Rectangle source, Rectangle dest)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(target.Texture, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// A picture shown at its own size is copied, not drawn: under software OpenGL a framebuffer copy costs a
    /// fraction of a textured quad over the same pixels.
    /// </summary>
    private void CopyOneToOne(int x, int y, (int X, int Y, int W, int H) part)
    {
        const uint readFramebuffer = 0x8CA8, drawFramebuffer = 0x8CA9;
        const int colourBuffer = 0x4000;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(readFramebuffer, target.Id);
        Rlgl.BindFramebuffer(drawFramebuffer, 0);
        // Both framebuffers count rows from the bottom, so the copy needs no flip.
        var (px, w, h) = (part.X, part.W, part.H);
        var from = target.Texture.Height - part.Y - h;
        var bottom = Raylib.GetRenderHeight() - y - part.Y - h;
        RaylibExtra.BlitFramebuffer(px, from, px + w, from + h, x + px, bottom, x + px + w, bottom + h, colourBuffer);
        DrawTally.Copy(w, h);
        Rlgl.BindFramebuffer(readFramebuffer, 0);
    }

    /// <summary>Writes the current picture as a PNG; false when it could not be written.</summary>
    public bool Save(string path)
    {
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            return Raylib.ExportImage(image, full);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (watched is not null) watched.SceneLoaded -= OnSceneLoaded;
        layers.Dispose();
        textures.Dispose();
        font.Dispose();
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
    }
}
