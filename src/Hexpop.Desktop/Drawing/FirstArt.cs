using Hexpop.Engine;

namespace Hexpop.Desktop;

/// <summary>
/// The first scene's art, drawn on workers right after the scene is built, while the main thread opens the window
/// and warms up the GL, and made ready for the GPU there too (premultiplied, halved, its mip levels): the first frame
/// then only uploads it. Art the first frames did not take is let go again.
/// </summary>
internal sealed class FirstArt
{
    private readonly List<Sprite> drawn;

    private FirstArt(List<Sprite> drawn) => this.drawn = drawn;

    /// <summary>Draws the art of what the built scene shows; call on the thread that built it, before any frame.</summary>
    public static FirstArt Draw(Runner runner, int threads)
    {
        var sprites = new List<Sprite>();
        var seen = new HashSet<int>();
        void Want(Sprite? s)
        {
            if (s is not null && seen.Add(s.Id) && !s.HoldsPixels) sprites.Add(s);
        }
        foreach (var r in runner.Scene.FindAll<Renderer>())
            if (r.Enabled) Want(r switch { SpriteRenderer s => s.Sprite, ParticleEmitter p => p.Sprite, _ => null });
        foreach (var e in runner.Ui.DrawList())
        {
            if (e is UiImage image) Want(image.Sprite);
            else if (e is UiSlider slider)
            {
                Want(slider.Background);
                Want(slider.Fill);
            }
        }
        // The largest first, so that no thread is left with a big one at the end.
        sprites.Sort(static (a, b) => (b.Width * b.Height).CompareTo(a.Width * a.Height));
        Parallel.ForEach(sprites, new ParallelOptions { MaxDegreeOfParallelism = threads }, TextureCache.PrepareAhead);
        return new FirstArt(sprites);
    }

    /// <summary>After the first frames: art that was made ready ahead but not taken to the GPU goes.</summary>
    public void Settle()
    {
        foreach (var s in drawn) TextureCache.DropAhead(s);
        drawn.Clear();
    }
}
