using Hexpop.Engine;
using Raylib_cs;

namespace Hexpop.Desktop;

/// <summary>
/// GPU textures of sprites, uploaded once per sprite (by its id), premultiplied and mipmapped so that art stays
/// smooth when drawn smaller than its pixels (bilinear within the nearest mip level). Small sprites share atlas pages; large ones get textures of their
/// own, which are released when they have not been drawn for a while.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int UnusedFramesBeforeRelease = 600;
    private const int MaxPages = 16;

    private readonly Dictionary<int, CachedTexture> entries = new();
    private readonly List<AtlasPage> pages = new();
    private readonly List<int> stale = new();
    private long frame;

    /// <summary>
    /// Makes sure a sprite is on the GPU. Call for every sprite of a frame before drawing any of them, then
    /// <see cref="Prepared"/>, so that atlas pages are complete (mip levels included) when drawn.
    /// </summary>
    public SpriteTexture Get(Sprite sprite)
    {
        if (!entries.TryGetValue(sprite.Id, out var e))
        {
            e = Upload(sprite);
            entries.Add(sprite.Id, e);
        }
        e.LastUsed = frame;
        return e.Texture;
    }

    /// <summary>Rebuilds the mip levels of atlas pages that received sprites.</summary>
    public void Prepared()
    {
        foreach (var p in pages) p.RebuildMipmaps();
    }

    private CachedTexture Upload(Sprite sprite)
    {
        var pixels = Premultiplied.Pixels(sprite.Pixels);
        if (AtlasPage.Fits(sprite.Width, sprite.Height))
        {
            foreach (var page in pages)
                if (page.Add(sprite.Width, sprite.Height, pixels) is { } spot) return new CachedTexture(new SpriteTexture(page.Texture, spot), false);
            if (pages.Count < MaxPages)
            {
                var page = new AtlasPage();
                pages.Add(page);
                if (page.Add(sprite.Width, sprite.Height, pixels) is { } spot) return new CachedTexture(new SpriteTexture(page.Texture, spot), false);
            }
        }
        var texture = Upload(sprite.Width, sprite.Height, pixels);
        return new CachedTexture(new SpriteTexture(texture, new Rectangle(0, 0, sprite.Width, sprite.Height)), true);
    }

    /// <summary>A texture of its own from premultiplied RGBA bytes, row 0 at the top.</summary>
    public static unsafe Texture2D Upload(int width, int height, byte[] premultiplied)
    {
        Texture2D texture;
        fixed (byte* data = premultiplied)
        {
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>Called once per drawn frame; releases own textures whose sprites have not been drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        stale.Clear();
        foreach (var (id, e) in entries)
            if (e.Own && frame - e.LastUsed > UnusedFramesBeforeRelease) stale.Add(id);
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
