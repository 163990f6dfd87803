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
    // Calls join a layer once they have stayed the same for two seconds: building a layer draws the whole target,
    // and in play (a shot every two seconds or so) what changes between shots is cheaper drawn in its own boxes.
    private const int SteadyFrames = 120;
    // HEXPOP_DRAW_WHOLE=1 draws every frame whole, without layers: what the saved drawing must look like (the tests compare).
    private static readonly bool Whole = Environment.GetEnvironmentVariable("HEXPOP_DRAW_WHOLE") == "1";
    private readonly SteadyCalls steady = new(SteadyFrames);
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
        list.SnapTo(scale);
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
        var keepBottom = Whole ? 0 : steady.Prefix;
        var keepTop = Whole ? 0 : Math.Min(steady.Suffix, list.Count - 1 - keepBottom);
        if (keepBottom != bottom.Calls && keepBottom > 0) Build(ref bottom, list, keepBottom, 0, width, height, scale, opaque: true);
        else if (keepBottom == 0) bottom.Calls = 0;
        if (keepTop != top.Calls && keepTop > 0) Build(ref top, list, keepTop, list.Count - keepTop, width, height, scale, opaque: false);
        else if (keepTop <= 0) top.Calls = 0;

        // With both layers as they were, only the boxes of the calls that changed, now and last frame, need drawing.
        var middle = list.Bounds(bottom.Calls, list.Count - top.Calls);
        boxes.Clear();
        var partial = !Whole && sameTarget && before == (bottom.Calls, top.Calls) && painted && spare is not null;
        // The calls both frames share at the start and the end are the same call for call: only those between are compared.
        if (partial && !ChangedBoxes(spare!, list, Math.Max(prefix, bottom.Calls), Math.Max(suffix, top.Calls), scale, width, height))
        {
            // Calls that changed places, or a clear among the changes: the one box around all the calls between
            // the layers (the whole picture when a clear is among them).
            boxes.Clear();
            if (middle is { } now && lastMiddle is { } then)
            {
                var (x, y, w, h) = Region(now, then, scale, width, height);
                if (w > 0 && h > 0) boxes.Add((x, y, w, h));
            }
            else partial = false;
        }
        lastMiddle = middle;
        painted = true;
        if (!partial)
        {
            boxes.Clear();
            boxes.Add((0, 0, width, height));
        }
        Damage = Union(boxes);
        if (boxes.Count == 0) return true;

        Raylib.BeginTextureMode(target);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // The boxes do not overlap, so the bottom layer goes into all of them first: each copy makes the software GL
        // finish what was drawn before it (waking its threads), and so there is one such wait a frame, not one a box.
        if (bottom.Calls > 0)
            foreach (var (x, y, w, h) in boxes) Copy(bottom.Texture, target, x, y, w, h);
        // One camera for all the boxes, the top layer drawn under it too: a box is then one batch of drawing for the
        // GL (its scissor), where each camera change would cost one more.
        Raylib.BeginMode2D(new Camera2D(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, 0f, scale));
        foreach (var (x, y, w, h) in boxes)
        {
            if (partial) Raylib.BeginScissorMode(x, y, w, h);
            DrawTally.Target((x, y, w, h), scale);
            var drawn = partial ? DrawWithin(list, bottom.Calls, list.Count - top.Calls, scale, x, y, w, h)
                : list.Draw(bottom.Calls, list.Count - top.Calls);
            if (top.Calls > 0) DrawTop(x, y, w, h, width, height, scale);
            if (partial) Raylib.EndScissorMode();
            drawnCalls += drawn + (top.Calls > 0 ? 1 : 0) + (bottom.Calls > 0 ? 1 : 0);
            drawnPixels += (long)w * h;
        }
        Raylib.EndMode2D();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        return true;
    }

    // The most boxes a frame is drawn in: past that, the nearest are joined.
    private const int MostBoxes = 12;
    // Past this many changed calls a frame is drawn in one box around them: a screen full of moving things gains nothing from more.
    private const int MostChanges = 320;
    private readonly List<(int X, int Y, int W, int H)> boxes = new();
    private readonly Dictionary<DrawCommand, int> counts = new(SameCall.Instance);
    private readonly Dictionary<DrawCommand, int> gone = new(SameCall.Instance);
    private readonly Dictionary<DrawCommand, int> left = new(SameCall.Instance);
    private readonly Dictionary<DrawCommand, int> skipWas = new(SameCall.Instance);
    private readonly Dictionary<DrawCommand, int> skipNow = new(SameCall.Instance);
    private readonly List<Rectangle> changed = new();

    /// <summary>The boxes of target pixels the last <see cref="Paint"/> changed, x, y from the top left; they do not overlap.</summary>
    public IReadOnlyList<(int X, int Y, int W, int H)> Boxes => boxes;

    /// <summary>
    /// The boxes, in target pixels, of the calls between the layers that are in one frame and not in the other,
    /// joined where they overlap. False when the calls both frames have are not in the same order (one moved over
    /// another): then the whole middle is drawn.
    /// </summary>
    private bool ChangedBoxes(DrawList was, DrawList now, int from, int fromEnd, float scale, int width, int height)
    {
        counts.Clear();
        changed.Clear();
        int wasEnd = was.Count - fromEnd, nowEnd = now.Count - fromEnd;
        for (var i = from; i < wasEnd; i++) counts[was[i]] = counts.GetValueOrDefault(was[i]) + 1;
        for (var i = from; i < nowEnd; i++) counts[now[i]] = counts.GetValueOrDefault(now[i]) - 1;
        // What is left over: > 0 gone since last frame, < 0 new; either way its box is drawn again.
        gone.Clear();
        left.Clear();
        foreach (var (call, n) in counts)
            if (n != 0)
            {
                gone[call] = n;
                left[call] = n;
            }
        // A screen full of moving things (render-800): the box around the middle, without sorting out which moved.
        if (gone.Count > MostChanges) return false;
        for (var i = from; i < wasEnd; i++)
            if (left.TryGetValue(was[i], out var n) && n > 0)
            {
                left[was[i]] = n - 1;
                if (!Add(was, i)) return false;
            }
        for (var i = from; i < nowEnd; i++)
            if (left.TryGetValue(now[i], out var n) && n < 0)
            {
                left[now[i]] = n + 1;
                if (!Add(now, i)) return false;
            }
        // The calls both frames share must keep their order, or their overlaps change.
        int a = from, b = from;
        skipWas.Clear();
        skipNow.Clear();
        foreach (var (call, n) in gone)
        {
            if (n > 0) skipWas[call] = n;
            else skipNow[call] = -n;
        }
        while (true)
        {
            while (a < wasEnd && Skip(skipWas, was[a])) a++;
            while (b < nowEnd && Skip(skipNow, now[b])) b++;
            if (a >= wasEnd || b >= nowEnd) break;
            if (!was[a].Same(now[b])) return false;
            a++;
            b++;
        }
        // Hundreds of changes (a board shaking after a hit, a screen of moving balls) gain nothing from boxes of
        // their own: they are drawn as one box around them, which is still far less than the whole picture.
        if (changed.Count > MostChanges)
        {
            AddHull(scale, width, height);
            return true;
        }
        Join(scale, width, height);
        // Boxes that cover most of the picture cost more drawn one by one than as one.
        long area = 0;
        foreach (var box in boxes) area += (long)box.W * box.H;
        if (area * 2 > (long)width * height)
        {
            var all = Union(boxes);
            boxes.Clear();
            boxes.Add(all);
        }
        return true;

        bool Add(DrawList list, int i)
        {
            if (list.BoundsOf(in list[i]) is not { } r) return false;
            if (r.Width > 0 && r.Height > 0) changed.Add(r);
            return true;
        }
    }

    /// <summary>One box around every changed call, in target pixels, with the margin the tiles give them.</summary>
    private void AddHull(float scale, int width, int height)
    {
        var (x0, y0, x1, y1) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var r in changed)
        {
            x0 = MathF.Min(x0, r.X);
            y0 = MathF.Min(y0, r.Y);
            x1 = MathF.Max(x1, r.X + r.Width);
            y1 = MathF.Max(y1, r.Y + r.Height);
        }
        var hull = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        var (x, y, w, h) = Region(hull, hull, scale, width, height);
        if (w > 0 && h > 0) boxes.Add((x, y, w, h));
    }

    private static bool Skip(Dictionary<DrawCommand, int> skip, in DrawCommand call)
    {
        if (!skip.TryGetValue(call, out var n) || n == 0) return false;
        skip[call] = n - 1;
        return true;
    }

    /// <summary>
    /// The changed boxes as tiles of the target, marked where a changed box reaches (a margin of a pixel or two
    /// for filtering included), and the marked tiles as a few rectangles: runs of tiles in a row, stacked where rows
    /// have the same run; past <see cref="MostBoxes"/>, the two whose hull adds the least area are joined.
    /// </summary>
    private void Join(float scale, int width, int height)
    {
        int columns = (width + Tile - 1) / Tile, rows = (height + Tile - 1) / Tile;
        if (tiles.Length < columns * rows) tiles = new bool[columns * rows];
        Array.Clear(tiles, 0, columns * rows);
        var any = false;
        foreach (var r in changed)
        {
            var (x, y, w, h) = Region(r, r, scale, width, height);
            if (w <= 0 || h <= 0) continue;
            any = true;
            for (var ty = y / Tile; ty <= (y + h - 1) / Tile; ty++)
                for (var tx = x / Tile; tx <= (x + w - 1) / Tile; tx++) tiles[ty * columns + tx] = true;
        }
        if (!any) return;
        // Runs of marked tiles in each row; a run that continues one of the row above (same columns) makes it taller.
        open.Clear();
        for (var ty = 0; ty <= rows; ty++)
        {
            runs.Clear();
            for (var tx = 0; ty < rows && tx < columns; tx++)
            {
                if (!tiles[ty * columns + tx]) continue;
                var start = tx;
                while (tx + 1 < columns && tiles[ty * columns + tx + 1]) tx++;
                runs.Add((start, tx));
            }
            for (var i = open.Count - 1; i >= 0; i--)
            {
                var o = open[i];
                var at = runs.IndexOf((o.From, o.To));
                if (at >= 0)
                {
                    runs.RemoveAt(at);
                    continue;
                }
                // The run ended: its rectangle is done.
                var x0 = o.From * Tile;
                var y0 = o.Row * Tile;
                boxes.Add((x0, y0, Math.Min(width, (o.To + 1) * Tile) - x0, Math.Min(height, ty * Tile) - y0));
                open.RemoveAt(i);
            }
            foreach (var (from, to) in runs) open.Add((from, to, ty));
        }
        while (boxes.Count > MostBoxes)
        {
            var (bi, bj, best) = (0, 1, long.MaxValue);
            for (var i = 0; i < boxes.Count; i++)
                for (var j = i + 1; j < boxes.Count; j++)
                {
                    var extra = Area(Hull(boxes[i], boxes[j])) - Area(boxes[i]) - Area(boxes[j]);
                    if (extra < best) (bi, bj, best) = (i, j, extra);
                }
            boxes[bi] = Hull(boxes[bi], boxes[bj]);
            boxes.RemoveAt(bj);
            // A hull may now overlap a third box: overlapping boxes would be drawn twice, and see-through calls with them.
            for (var again = true; again;)
            {
                again = false;
                for (var i = 0; i < boxes.Count && !again; i++)
                    for (var j = i + 1; j < boxes.Count; j++)
                        if (Overlap(boxes[i], boxes[j]))
                        {
                            boxes[i] = Hull(boxes[i], boxes[j]);
                            boxes.RemoveAt(j);
                            again = true;
                            break;
                        }
            }
        }
    }

    // Changed areas are gathered in tiles of this many target pixels.
    private const int Tile = 32;
    private bool[] tiles = Array.Empty<bool>();
    private readonly List<(int From, int To)> runs = new();
    private readonly List<(int From, int To, int Row)> open = new();

    private static long Area((int X, int Y, int W, int H) b) => (long)b.W * b.H;

    private static bool Overlap((int X, int Y, int W, int H) a, (int X, int Y, int W, int H) b) =>
        a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    private static (int X, int Y, int W, int H) Hull((int X, int Y, int W, int H) a, (int X, int Y, int W, int H) b)
    {
        var x0 = Math.Min(a.X, b.X);
        var y0 = Math.Min(a.Y, b.Y);
        return (x0, y0, Math.Max(a.X + a.W, b.X + b.W) - x0, Math.Max(a.Y + a.H, b.Y + b.H) - y0);
    }

    private static (int X, int Y, int W, int H) Union(List<(int X, int Y, int W, int H)> all)
    {
        if (all.Count == 0) return (0, 0, 0, 0);
        var u = all[0];
        foreach (var b in all) u = Hull(u, b);
        return u;
    }

    /// <summary>Draws, of the calls from <paramref name="from"/> to <paramref name="to"/>, those that reach into the box; returns how many.</summary>
    private int DrawWithin(DrawList list, int from, int to, float scale, int x, int y, int w, int h)
    {
        var drawn = 0;
        // In reference pixels, with the margin the boxes were given.
        float x0 = (x - 1) / scale, y0 = (y - 1) / scale, x1 = (x + w + 1) / scale, y1 = (y + h + 1) / scale;
        var start = -1;
        for (var i = from; i < to; i++)
        {
            var r = list.BoundsOf(in list[i]);
            var inside = r is not { } b || b.X < x1 && b.X + b.Width > x0 && b.Y < y1 && b.Y + b.Height > y0;
            // Runs of calls inside the box are drawn together.
            if (inside && start < 0) start = i;
            if (!inside && start >= 0)
            {
                drawn += list.Draw(start, i);
                start = -1;
            }
        }
        if (start >= 0) drawn += list.Draw(start, to);
        return drawn;
    }

    /// <summary>The box of target pixels the last <see cref="Paint"/> changed: x, y from the top left, width, height.</summary>
    public (int X, int Y, int W, int H) Damage { get; private set; }

    private (uint, int, int) lastTarget;
    private Rectangle? lastMiddle;
    private bool painted;

    /// <summary>Two boxes in reference pixels as one box of whole target pixels, with a pixel to spare for filtering.</summary>
    private static (int, int, int, int) Region(Rectangle a, Rectangle b, float scale, int width, int height)
    {
        var hasA = a.Width > 0 && a.Height > 0;
        var hasB = b.Width > 0 && b.Height > 0;
        if (!hasA && !hasB) return (0, 0, 0, 0);
        if (!hasA) a = b;
        if (!hasB) b = a;
        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, b.X) * scale) - 2);
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, b.Y) * scale) - 2);
        var x1 = Math.Min(width, (int)MathF.Ceiling(MathF.Max(a.X + a.Width, b.X + b.Width) * scale) + 2);
        var y1 = Math.Min(height, (int)MathF.Ceiling(MathF.Max(a.Y + a.Height, b.Y + b.Height) * scale) + 2);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>
    /// Lays the top layer over the picture where it holds anything inside the box being drawn, under the camera
    /// that scales reference pixels by <paramref name="scale"/>: its target pixels are given divided by it.
    /// </summary>
    private void DrawTop(int x, int y, int w, int h, int width, int height, float scale)
    {
        var c = top.Covers;
        var x0 = Math.Max(x, c.X);
        var y0 = Math.Max(y, c.Y);
        var x1 = Math.Min(x + w, c.X + c.W);
        var y1 = Math.Min(y + h, c.Y + c.H);
        if (x1 <= x0 || y1 <= y0) return;
        // Render textures hold their rows bottom-up: a box of the picture is the mirrored box of the texture.
        var source = new Rectangle(x0, height - y1, x1 - x0, -(y1 - y0));
        var dest = new Rectangle(x0 / scale, y0 / scale, (x1 - x0) / scale, (y1 - y0) / scale);
        Raylib.DrawTexturePro(top.Texture.Texture, source, dest, System.Numerics.Vector2.Zero, 0f, Color.White);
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

    /// <summary>A framebuffer copy of part of a layer of the same size, made while drawing into <paramref name="to"/>: far cheaper than a textured quad in software GL.</summary>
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
        // Called while drawing into the target: it stays the target drawn into.
        Rlgl.BindFramebuffer(drawFramebuffer, to.Id);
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
