using System.Numerics;
using Hexpop.Engine;
using Raylib_cs;
using EngineColor = Hexpop.Engine.Color;

namespace Hexpop.Desktop;

/// <summary>
/// Puts the world as seen through the main camera into the frame's draw list: the background colour, then every
/// enabled renderer on an active object, ordered by sorting layer, draw order and creation.
/// </summary>
internal sealed class WorldPainter(TextureCache textures)
{
    private DrawList list = null!;

    private readonly DrawOrderComparer comparer = new();
    private Renderer[] order = Array.Empty<Renderer>();
    private int[] keys = Array.Empty<int>();

    private Camera? camera;
    private WorldView view;
    private List<Renderer> found = new();
    private Scene? foundIn;
    private int foundAt;
    private int count;

    /// <summary>Finds and orders this frame's renderers and puts their sprites on the GPU.</summary>
    public void Prepare(Runner runner)
    {
        camera = Camera.Main;
        count = 0;
        if (camera is null) return;
        view = new WorldView(camera, runner.ScreenSize);
        // Walking every object of a board for its renderers is the frame's largest search: it is done again only
        // when the scene's live objects or components changed.
        if (!ReferenceEquals(runner.Scene, foundIn) || runner.Scene.Changes != foundAt)
        {
            found = runner.Scene.FindAll<Renderer>();
            foundIn = runner.Scene;
            foundAt = runner.Scene.Changes;
        }
        count = Sort(found);
        for (var i = 0; i < count; i++)
        {
            var sprite = order[i] switch
            {
                SpriteRenderer s => s.Sprite,
                ParticleEmitter p => p.Sprite,
                _ => null,
            };
            if (sprite is not null) textures.Get(sprite);
        }
    }

    /// <summary>Adds this frame's world to the draw list; the background clear is always its first call.</summary>
    public void Collect(DrawList into)
    {
        list = into;
        var background = camera?.Background ?? EngineColor.Black;
        list.Background(Premultiplied.Of(background with { A = 1f }));
        for (var i = 0; i < count; i++)
        {
            switch (order[keys[i]])
            {
                case SpriteRenderer s: DrawSprite(s, view); break;
                case ParticleEmitter p: DrawParticles(p, view); break;
                case LineRenderer l: DrawLine(l, view); break;
                case TextRenderer t: DrawText(t, view); break;
            }
        }
    }

    private int Sort(List<Renderer> found)
    {
        if (order.Length < found.Count)
        {
            order = new Renderer[found.Count * 2];
            keys = new int[found.Count * 2];
            comparer.Order = order;
        }
        Array.Clear(order);
        var n = 0;
        foreach (var r in found)
        {
            if (!r.Enabled) continue;
            order[n] = r;
            keys[n] = n;
            n++;
        }
        Array.Sort(keys, 0, n, comparer);
        return n;
    }

    private void DrawSprite(SpriteRenderer r, WorldView view)
    {
        if (r.Sprite is not { } sprite || r.Color.A <= 0f) return;
        var t = r.Transform;
        var scale = t.LossyScale;
        var w = sprite.WorldWidth * MathF.Abs(scale.X) * view.PixelsPerUnit;
        var h = sprite.WorldHeight * MathF.Abs(scale.Y) * view.PixelsPerUnit;
        if (w < 0.05f || h < 0.05f) return;
        var at = view.ToScreen(t.Position);
        if (!view.MayShow(at, w + h)) return;
        var flipX = r.FlipX ^ (scale.X < 0);
        var flipY = r.FlipY ^ (scale.Y < 0);
        var tex = textures.Get(sprite);
        var source = tex.Source with { Width = flipX ? -tex.Source.Width : tex.Source.Width, Height = flipY ? -tex.Source.Height : tex.Source.Height };
        // The pivot stays on the object's position; a flip mirrors the picture about it.
        var pivotX = flipX ? 1f - sprite.PivotX : sprite.PivotX;
        var pivotY = flipY ? sprite.PivotY : 1f - sprite.PivotY;
        list.Quad(tex.Texture, source, new Rectangle(at.X, at.Y, w, h),
            new Vector2(pivotX * w, pivotY * h), -t.EulerZ, Premultiplied.Of(r.Color));
    }

    private void DrawParticles(ParticleEmitter e, WorldView view)
    {
        var particles = e.Particles;
        if (particles.Count == 0) return;
        SpriteTexture? texture = e.Sprite is { } sprite ? textures.Get(sprite) : null;
        var aspect = e.Sprite is { } s ? s.Height / (float)s.Width : 1f;
        for (var i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            var (colour, size) = e.Look(p);
            if (colour.A <= 0.003f) continue;
            var w = size * view.PixelsPerUnit;
            var at = view.ToScreen(p.Position);
            if (w < 0.2f || !view.MayShow(at, w)) continue;
            var tint = Premultiplied.Of(colour);
            if (texture is { } tex)
            {
                var h = w * aspect;
                list.Quad(tex.Texture, tex.Source, new Rectangle(at.X, at.Y, w, h),
                    new Vector2(w / 2f, h / 2f), -p.Rotation, tint);
            }
            else list.Circle(at, w / 2f, tint);
        }
    }

    private void DrawLine(LineRenderer l, WorldView view)
    {
        var points = l.Points;
        if (points.Count < 2 || l.Color.A <= 0f) return;
        var width = MathF.Max(1f, l.Width * view.PixelsPerUnit);
        var colour = Premultiplied.Of(l.Color);
        if (l.Color.A < 0.99f)
        {
            // Overlapping joints of a see-through line would show as darker dots, so it gets plain segments.
            DrawSegments(points, view, width, colour, joints: false);
            return;
        }
        // A faint wider pass under the line softens its edges (the picture has no multisampling).
        DrawSegments(points, view, width + 1.2f, Premultiplied.Of(l.Color with { A = 0.35f }), joints: true);
        DrawSegments(points, view, width, colour, joints: true);
    }

    private void DrawSegments(List<Vector3> points, WorldView view, float width, Raylib_cs.Color colour, bool joints)
    {
        var previous = view.ToScreen(points[0]);
        for (var i = 1; i < points.Count; i++)
        {
            var next = view.ToScreen(points[i]);
            list.Line(previous, next, width, colour);
            if (joints && i < points.Count - 1) list.Circle(next, width / 2f, colour);
            previous = next;
        }
    }

    private void DrawText(TextRenderer t, WorldView view)
    {
        if (string.IsNullOrEmpty(t.Text) || t.Color.A <= 0f) return;
        var size = t.Size * MathF.Abs(t.Transform.LossyScale.Y) * view.PixelsPerUnit;
        var at = view.ToScreen(t.Transform.Position);
        if (!view.MayShow(at, size * Math.Max(1, t.Text.Length))) return;
        list.Text(new TextCommand(t.Text, at, Vector2.Zero, size, t.Align, false, Premultiplied.Of(t.Color), Premultiplied.Of(t.Outline),
            MathF.Max(1f, size * 0.06f)));
    }
}
