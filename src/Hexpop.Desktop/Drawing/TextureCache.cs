using System.Collections.Concurrent;
using System.Runtime;
using Hexpop.Engine;
using Raylib_cs;

namespace Hexpop.Desktop;

/// <summary>
/// GPU textures of sprites, uploaded once per sprite (by its id), premultiplied and mipmapped so that art stays
/// smooth when drawn smaller than its pixels (bilinear within the nearest mip level). Small sprites share atlas pages; large ones get textures of their
/// own, which are released when they have not been drawn for a while or when the scene that drew them goes.
/// Once uploaded, a sprite's CPU-side pixels are let go (unless the game samples them): the driver holds the copy
/// that is drawn, and the sprite draws its pixels again should they be asked for.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int MaxPages = 16;

    private readonly Dictionary<int, CachedTexture> entries = new();
    private readonly List<AtlasPage> pages = new();
    private readonly List<int> stale = new();
    private readonly List<Sprite> wanted = new();
    private readonly HashSet<int> wantedIds = new();
    private readonly TextureLife life = new();
    private bool preparing = true;

    /// <summary>
    /// Makes sure a sprite is on the GPU. Call for every sprite of a frame before drawing any of them, then
    /// <see cref="Prepared"/>, so that atlas pages are complete (mip levels included) when drawn. Sprites first
    /// seen before <see cref="Prepared"/> are drawn together there, side by side; the texture returned for them
    /// until then is not to be drawn.
    /// </summary>
    public SpriteTexture Get(Sprite sprite)
    {
        if (!entries.TryGetValue(sprite.Id, out var e))
        {
            if (preparing)
            {
                if (wantedIds.Add(sprite.Id)) wanted.Add(sprite);
                return default;
            }
            e = Add(sprite);
        }
        e.LastUsed = life.Frame;
        return e.Texture;
    }

    /// <summary>Uploads the sprites asked for since the last frame and rebuilds the mip levels of atlas pages that received sprites.</summary>
    public void Prepared()
    {
        preparing = false;
        StoredArt?[]? ready = null;
        if (wanted.Count > 0)
        {
            var drawing = wanted.Where(s => !s.HoldsPixels).Sum(s => 4L * s.Width * s.Height);
            // A scene's worth of art is about to be drawn: what building the scene left behind goes first, so that
            // the drawing reuses that memory rather than adding to it.
            if (drawing >= TextureLife.GarbageBeforeCollect) Collect(Collection.Aggressive);
            // Drawing art and making it ready for the GPU (premultiplied, halved, its mip levels) is the slow part of
            // a scene's first frame: it is done side by side; uploads stay on this thread, with the GL context.
            if (wanted.Count > 1)
            {
                ready = new StoredArt?[wanted.Count];
                var order = Enumerable.Range(0, wanted.Count).Where(i => !ahead.ContainsKey(wanted[i].Id))
                    .OrderByDescending(i => wanted[i].Width * wanted[i].Height).ToArray();
                Parallel.ForEach(order, new ParallelOptions { MaxDegreeOfParallelism = DrawingThreads }, i => ready[i] = Prepare(wanted[i]));
            }
        }
        for (var i = 0; i < wanted.Count; i++)
            if (!entries.ContainsKey(wanted[i].Id)) Add(wanted[i], ready?[i]).LastUsed = life.Frame;
        wanted.Clear();
        wantedIds.Clear();
        foreach (var p in pages) p.RebuildMipmaps();
    }

    /// <summary>
    /// The scene changed: own textures that the new scene does not draw within its first frames are released
    /// (atlas pages stay, their sprites are small and shared).
    /// </summary>
    public void SceneChanged() => life.SceneChanged();

    /// <summary>How many own textures and atlas pages are on the GPU.</summary>
    public (int Own, int Pages) Count => (entries.Values.Count(e => e.Own), pages.Count);

    internal static int DrawingThreads => Math.Clamp(Environment.ProcessorCount - 1, 1, 4);

    private CachedTexture Add(Sprite sprite, StoredArt? ready = null)
    {
        var e = Upload(sprite, ready ?? (ahead.TryRemove(sprite.Id, out var early) ? early : Prepare(sprite)));
        entries.Add(sprite.Id, e);
        // A scene's first frame uploads many sprites; the pixels they leave behind are returned as they go.
        if (life.Overdue) Collect(Collection.Compacting);
        return e;
    }

    private CachedTexture Upload(Sprite sprite, StoredArt art)
    {
        var (width, height, pixels) = (art.Width, art.Height, art.Pixels);
        // The drawn pixels, their halving and, for a texture of its own with mip levels, the chain of levels.
        var stored = 4L * width * height;
        life.Freed(stored + (width == sprite.Width ? 0 : sprite.Width * sprite.Height * 4L) + (art.Levels > 1 ? stored * 4 / 3 : 0));
        if (AtlasPage.Fits(width, height))
        {
            foreach (var page in pages)
                if (page.Add(width, height, pixels) is { } spot) return new CachedTexture(new SpriteTexture(page.Texture, spot), false);
            if (pages.Count < MaxPages)
            {
                var page = new AtlasPage();
                pages.Add(page);
                if (page.Add(width, height, pixels) is { } spot) return new CachedTexture(new SpriteTexture(page.Texture, spot), false);
            }
        }
        var texture = UploadLevels(width, height, pixels, art.Levels);
        return new CachedTexture(new SpriteTexture(texture, new Rectangle(0, 0, width, height)), true);
    }

    /// <summary>A sprite's pixels as they go to the GPU: premultiplied, at the size stored, with their mip levels one after the other when it has them.</summary>
    internal sealed record StoredArt(int Width, int Height, byte[] Pixels, int Levels);

    /// <summary>
    /// Art made ready on workers before the cache that uploads it exists (the first scene's, while the window opens),
    /// by sprite id; taken by the first upload of that sprite.
    /// </summary>
    private static readonly ConcurrentDictionary<int, StoredArt> ahead = new();

    /// <summary>Makes a sprite's art ready for upload on the calling thread (any thread: no GL).</summary>
    internal static StoredArt Prepare(Sprite sprite)
    {
        var (width, height, pixels) = Stored(sprite);
        if (AtlasPage.Fits(width, height) || !NeedsMipmaps(sprite)) return new StoredArt(width, height, pixels, 1);
        var chain = Premultiplied.MipChain(pixels, width, height, out var levels);
        return new StoredArt(width, height, chain, levels);
    }

    /// <summary>Makes a sprite's art ready now for the first cache that uploads it.</summary>
    internal static void PrepareAhead(Sprite sprite) => ahead[sprite.Id] = Prepare(sprite);

    /// <summary>Lets go of art made ready ahead that no upload took; true when there was some.</summary>
    internal static bool DropAhead(Sprite sprite) => ahead.TryRemove(sprite.Id, out _);

    /// <summary>
    /// The pixels that go to the GPU. The picture is never shown above the reference resolution, so art drawn at
    /// twice that or finer only ever shows its first mip level and smaller: that level is what is stored.
    /// </summary>
    internal static (int Width, int Height, byte[] Pixels) Stored(Sprite sprite)
    {
        var pixels = sprite.TakePixels();
        Premultiplied.InPlace(pixels);
        if (sprite.Oversampling < 2f || sprite.Width % 2 != 0 || sprite.Height % 2 != 0) return (sprite.Width, sprite.Height, pixels);
        return (sprite.Width / 2, sprite.Height / 2, Premultiplied.Halved(pixels, sprite.Width, sprite.Height));
    }

    /// <summary>
    /// Art drawn at screen size or coarser (backdrops) is never shown smaller than its pixels by enough for the
    /// nearest mip level to be another than the first, so its mip levels would only take memory.
    /// </summary>
    internal static bool NeedsMipmaps(Sprite sprite) => sprite.Oversampling > 1f;

    /// <summary>A texture of its own from premultiplied RGBA bytes, row 0 at the top, with mip levels unless told not to.</summary>
    public static Texture2D Upload(int width, int height, byte[] premultiplied, bool mipmaps = true)
    {
        // Mip levels made here, not by the GL: a software GL compiles a shader the first time it makes them, which
        // cost the first picture about 90 ms.
        var levels = 1;
        var pixels = mipmaps ? Premultiplied.MipChain(premultiplied, width, height, out levels) : premultiplied;
        return UploadLevels(width, height, pixels, levels);
    }

    /// <summary>A texture of its own from premultiplied RGBA levels (level 0 first, as <see cref="Premultiplied.MipChain"/> makes them).</summary>
    private static unsafe Texture2D UploadLevels(int width, int height, byte[] pixels, int levels)
    {
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>Called once per drawn frame; releases own textures that are no longer drawn and returns garbage.</summary>
    public void EndFrame()
    {
        preparing = true;
        var (before, collect) = life.EndFrame();
        if (before is { } used) Release(used);
        Collect(collect);
    }

    private void Collect(Collection collect)
    {
        if (collect == Collection.None) return;
        if (collect == Collection.Young)
        {
            GC.Collect(0, GCCollectionMode.Forced, blocking: true);
            return;
        }
        life.Collected();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, collect == Collection.Aggressive ? GCCollectionMode.Aggressive : GCCollectionMode.Forced, blocking: true, compacting: true);
        NativeTrim.Run();
    }

    private void Release(long usedBefore)
    {
        stale.Clear();
        foreach (var (id, e) in entries)
            if (e.Own && e.LastUsed < usedBefore) stale.Add(id);
        foreach (var id in stale)
        {
            Raylib.UnloadTexture(entries[id].Texture.Texture);
            entries.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            if (e.Own) Raylib.UnloadTexture(e.Texture.Texture);
        entries.Clear();
        foreach (var p in pages) p.Dispose();
        pages.Clear();
    }
}
