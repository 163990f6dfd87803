using Raylib_cs;

namespace Hexpop.Desktop;

/// <summary>
/// Draws a frame's list into the picture, redrawing only what changes. Calls at the start of the list that have
/// stayed the same for a while are kept in an opaque layer, calls at its end in a see-through layer; a frame draws
/// the bottom layer, the calls in between and the top layer. A frame whose list equals the last one is not drawn.
/// Layers are composed with premultiplied alpha, which gives the same picture as drawing every call in turn.
/// </summary>
internal sealed class FrameLayers : IDisposable
{
    private readonly SteadyCalls steady = new(20);
    private DrawList? last;
    private Layer bottom;
    private Layer top;

    /// <summary>Drawing calls made and target pixels drawn so far, layers included (the idle benchmark reads them).</summary>
    public (long Calls, long Pixels) Drawn => (drawnCalls, drawnPixels);

    private long drawnCalls;
    private long drawnPixels;

    /// <summary>Calls in the bottom layer and in the top layer (0 when the layer is not in use).</summary>
    public (int Bottom, int Top) Kept => (bottom.Calls, top.Calls);

    /// <summary>
    /// Brings <paramref name="target"/> up to date with <paramref name="list"/> (reference pixels drawn at
    /// <paramref name="scale"/>); false when the picture was already up to date. <paramref name="spare"/> receives
    /// the previous list, for reuse as the next frame's.
    /// </summary>
    public bool Paint(DrawList list, RenderTexture2D target, float scale, out DrawList? spare)
    {
        var width = target.Texture.Width;
        var height = target.Texture.Height;
        var (prefix, suffix) = SteadyCalls.Common(last, list);
        var sameSize = bottom.Fits(width, height) && top.Fits(width, height);
        // A new target (the window's size changed) holds nothing yet: it is drawn whole.
        var sameTarget = (target.Id, width, height) == lastTarget;
        var unchanged = last is not null && last.Count == list.Count && prefix == list.Count && sameTarget;
        spare = last;
        last = list;
        steady.Record(prefix, suffix);
        Damage = default;
        if (unchanged && sameSize) return false;
        lastTarget = (target.Id, width, height);

        // A layer holds as long as the calls it was made of are still there, and its size is right.
        var before = (bottom.Calls, top.Calls);
        if (!sameSize || bottom.Calls > prefix) bottom.Calls = 0;
        if (!sameSize || top.Calls > suffix) top.Calls = 0;
        var keepBottom = steady.Prefix;
        var keepTop = Math.Min(steady.Suffix, list.Count - 1 - keepBottom);
        if (keepBottom != bottom.Calls && keepBottom > 0) Build(ref bottom, list, keepBottom, 0, width, height, scale, opaque: true);
        else if (keepBottom == 0) bottom.Calls = 0;
        if (keepTop != top.Calls && keepTop > 0) Build(ref top, list, keepTop, list.Count - keepTop, width, height, scale, opaque: false);
        else if (keepTop <= 0) top.Calls = 0;

        // With both layers as they were, only the boxes of the calls between them, now and last frame, need drawing.
        var middle = list.Bounds(bottom.Calls, list.Count - top.Calls);
        var region = sameTarget && before == (bottom.Calls, top.Calls) && painted && bottom.Calls > 0 && middle is { } now && lastMiddle is { } then
            ? Region(now, then, scale, width, height)
            : ((int, int, int, int)?)null;
        lastMiddle = middle;
        painted = true;
        var (x, y, w, h) = region ?? (0, 0, width, height);
        Damage = (x, y, Math.Max(0, w), Math.Max(0, h));
        if (w <= 0 || h <= 0) return true;
        drawnCalls += list.Count - top.Calls - bottom.Calls + (top.Calls > 0 ? 1 : 0) + (bottom.Calls > 0 ? 1 : 0);
        drawnPixels += (long)w * h;

        if (bottom.Calls > 0) Copy(bottom.Texture, target, x, y, w, h);
        Raylib.BeginTextureMode(target);
        if (region is not null) Raylib.BeginScissorMode(x, y, w, h);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.BeginMode2D(new Camera2D(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, 0f, scale));
        DrawTally.Target((x, y, w, h), scale);
        list.Draw(bottom.Calls, list.Count - top.Calls);
        Raylib.EndMode2D();
        if (top.Calls > 0) DrawTop(x, y, w, h, width, height);
        Raylib.EndBlendMode();
        if (region is not null) Raylib.EndScissorMode();
        Raylib.EndTextureMode();
        return true;
    }

    /// <summary>The box of target pixels the last <see cref="Paint"/> changed: x, y from the top left, width, height.</summary>
    public (int X, int Y, int W, int H) Damage { get; private set; }

    private (uint, int, int) lastTarget;
    private Rectangle? lastMiddle;
    private bool painted;

    /// <summary>Two boxes in reference pixels as one box of whole target pixels, with a pixel to spare for filtering.</summary>
    private static (int, int, int, int) Region(Rectangle a, Rectangle b, float scale, int width, int height)
    {
        var boxes = new[] { a, b }.Where(r => r.Width > 0 && r.Height > 0).ToArray();
        if (boxes.Length == 0) return (0, 0, 0, 0);
        var x0 = Math.Max(0, (int)MathF.Floor(boxes.Min(r => r.X) * scale) - 2);
        var y0 = Math.Max(0, (int)MathF.Floor(boxes.Min(r => r.Y) * scale) - 2);
        var x1 = Math.Min(width, (int)MathF.Ceiling(boxes.Max(r => r.X + r.Width) * scale) + 2);
        var y1 = Math.Min(height, (int)MathF.Ceiling(boxes.Max(r => r.Y + r.Height) * scale) + 2);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Lays the top layer over the picture where it holds anything inside the box being drawn.</summary>
    private void DrawTop(int x, int y, int w, int h, int width, int height)
    {
        var c = top.Covers;
        var x0 = Math.Max(x, c.X);
        var y0 = Math.Max(y, c.Y);
        var x1 = Math.Min(x + w, c.X + c.W);
        var y1 = Math.Min(y + h, c.Y + c.H);
        if (x1 <= x0 || y1 <= y0) return;
        // Render textures hold their rows bottom-up: a box of the picture is the mirrored box of the texture.
        var source = new Rectangle(x0, height - y1, x1 - x0, -(y1 - y0));
        Raylib.DrawTextureRec(top.Texture.Texture, source, new System.Numerics.Vector2(x0, y0), Color.White);
        DrawTally.Copy(x1 - x0, y1 - y0);
    }

    private void Build(ref Layer layer, DrawList list, int calls, int from, int width, int height, float scale, bool opaque)
    {
        if (layer.Texture.Id == 0 || !layer.Fits(width, height))
        {
            if (layer.Texture.Id != 0) Raylib.UnloadRenderTexture(layer.Texture);
            layer.Texture = ColourTarget.Load(width, height);
        }
        Raylib.BeginTextureMode(layer.Texture);
        DrawTally.Target((0, 0, width, height), scale);
        if (!opaque)
        {
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            DrawTally.Copy(width, height);
        }
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.BeginMode2D(new Camera2D(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, 0f, scale));
        list.Draw(from, from + calls);
        Raylib.EndMode2D();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        layer.Calls = calls;
        // The part of the layer that holds anything: a top layer of a few small pictures is laid over only those.
        layer.Covers = list.Bounds(from, from + calls) is { } box ? Region(box, box, scale, width, height) : (0, 0, width, height);
        drawnCalls += calls;
        drawnPixels += (long)width * height;
    }

    /// <summary>A framebuffer copy of part of a layer of the same size: far cheaper than a textured quad in software GL.</summary>
    private static void Copy(RenderTexture2D from, RenderTexture2D to, int x, int y, int w, int h)
    {
        const uint readFramebuffer = 0x8CA8, drawFramebuffer = 0x8CA9;
        const int colourBuffer = 0x4000;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(readFramebuffer, from.Id);
        Rlgl.BindFramebuffer(drawFramebuffer, to.Id);
        // Framebuffer rows count from the bottom.
        var bottom = to.Texture.Height - y - h;
        RaylibExtra.BlitFramebuffer(x, bottom, x + w, bottom + h, x, bottom, x + w, bottom + h, colourBuffer);
        DrawTally.Copy(w, h);
        Rlgl.BindFramebuffer(readFramebuffer, 0);
        Rlgl.BindFramebuffer(drawFramebuffer, 0);
    }

    public void Dispose()
    {
        if (bottom.Texture.Id != 0) Raylib.UnloadRenderTexture(bottom.Texture);
        if (top.Texture.Id != 0) Raylib.UnloadRenderTexture(top.Texture);
    }

    private struct Layer
    {
        public RenderTexture2D Texture;
        public int Calls;
        public (int X, int Y, int W, int H) Covers;

        public readonly bool Fits(int width, int height) =>
            Texture.Id == 0 || Texture.Texture.Width == width && Texture.Texture.Height == height;
    }
}
