/*
 * Builds a static review scene in one pass from Build: a camera, a canvas, a grid of the art in
 * ArtBook, five running particle effects, a ball between two walls, and sound controls. Layout is
 * written in a 720 by 1280 reference screen with y down; ToWorld and ToCanvas turn those pixels
 * into world units or canvas coordinates, so world sprites and interface pieces line up. Text and
 * Place are the shared helpers that create, position and fill a label or a sprite. After Build
 * returns, only the click handlers of the two buttons run code from here.
 */
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.content;

namespace Hexpop.Game.scenes;

/// <summary>Every sprite, text, button, effect and a bouncing ball on one screen, to review the art at a glance.</summary>
public static class GalleryScene
{
    /// <summary>
    /// Half the height the camera sees, in world units. ToWorld depends on it through
    /// PixelsPerUnit, so the camera must use this same value or world art drifts away from its
    /// canvas labels.
    /// </summary>
    private const float CameraSize = 7f;
    private const float ScreenW = 720f;
    private const float ScreenH = 1280f;
    /// <summary>
    /// Reference pixels in one world unit: 1280 / (2 * 7) is about 91.43, so the 720 px width shows
    /// about 7.88 units.
    /// </summary>
    private const float PixelsPerUnit = ScreenH / (2f * CameraSize);
    /// <summary>
    /// The grid may use the band from here to GridBottom, 916 px high; the title lies above it and
    /// the effects start below.
    /// </summary>
    private const float GridTop = 84f;
    private const float GridBottom = 1000f;
    /// <summary>
    /// Height added under each cell for its name, so a row takes cell + 26 px.
    /// </summary>
    private const float LabelHeight = 26f;

    private static readonly Color Backdrop = Color.FromHex(0x1D2742);
    private static readonly Color Ink = Color.FromHex(0x0B1020);
    private static readonly Color LabelColour = Color.FromHex(0xC9D3EE);

    public static void Build()
    {
        // The camera gets no position, because ToWorld maps the screen centre (360, 640) to the
        // world origin. Moving the camera would shift world art but not the canvas.
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.OrthographicSize = CameraSize;
        cam.Background = Backdrop;

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();

        // A snapshot of the art in the order ArtBook gives it, which is also the order of the
        // cells.
        var sprites = ArtBook.All.Values.ToList();
        Text(canvas, "Title", "Hexpop art gallery", new Vector2(360, 40), new Vector2(700, 60), 46f, Color.White, outline: true);
        BuildGrid(canvas, sprites);
        BuildEffects();
        BuildArena();
        BuildControls(canvas);
    }

    /// <summary>
    /// Gives each sprite a faint tile, its picture and its name. World art becomes a SpriteRenderer
    /// and interface art a UiImage on the canvas, yet both use the same centre in reference pixels,
    /// so the two kinds can share a row.
    /// </summary>
    private static void BuildGrid(SceneObject canvas, List<Sprite> sprites)
    {
        var (columns, cell) = Fit(sprites.Count);
        var tile = Tile();
        // Splits the unused width evenly: 7 columns of 96 px leave 48 px, so the grid starts at x
        // = 24.
        var left = (ScreenW - columns * cell) / 2f;
        var rowHeight = cell + LabelHeight;
        for (var i = 0; i < sprites.Count; i++)
        {
            var sprite = sprites[i];
            // Cells fill row by row. With 7 columns of 96 px, i = 8 is column 1 of row 1: x = 24 +
            // 1.5 * 96 = 168 and y = 84 + 122 + 48 = 254.
            var centre = new Vector2(left + (i % columns + 0.5f) * cell, GridTop + (i / columns) * rowHeight + cell / 2f);
            var box = cell - 10f;
            // The divisor is the tile's width in reference pixels, 64, so a 96 px cell scales it
            // by 92 / 64 = 1.4375 and leaves a 4 px gap between tiles. Layer -1 keeps it behind
            // the art on layer 0.
            Place(new SceneObject("Tile " + sprite.Name), tile, centre, (cell - 4f) / (tile.Width / tile.PixelsPerUnit * PixelsPerUnit), -1)
                .Color = Color.White.WithAlpha(0.07f);
            if (IsWorldArt(sprite))
            {
                // World art at its size in play, shrunk only when it would not fit its cell.
                var shown = MathF.Max(sprite.WorldWidth, sprite.WorldHeight) * PixelsPerUnit;
                // Art is never enlarged, so relative sizes stay true for what fits. A sprite 1.5
                // units across covers about 137 px; in a 96 px cell the box is 86 px, giving a
                // scale of about 0.63.
                Place(new SceneObject(sprite.Name), sprite, centre, MathF.Min(1f, box / shown), 0);
            }
            else
            {
                // Interface art is fitted to the box whatever its texture size, keeping its
                // proportions, so unlike world art it can also be enlarged. It does not block the
                // pointer, which is left to the buttons.
                var o = new SceneObject(sprite.Name);
                o.Transform.SetParent(canvas.Transform, keepWorld: false);
                o.Transform.LocalPosition = ToCanvas(centre);
                var image = o.AddComponent<UiImage>();
                image.Sprite = sprite;
                image.Size = new Vector2(box, box);
                image.PreserveAspect = true;
                image.BlocksPointer = false;
            }
            // The label is centred in the strip under the cell, raised by 2 px. Its font is 12
            // until cells fall below about 86 px, then shrinks with them, down to 5.6 at 40 px.
            var label = Text(canvas, "Label " + sprite.Name, sprite.Name.Replace('_', ' '),
                centre + new Vector2(0, cell / 2f + LabelHeight / 2f - 2f), new Vector2(cell - 2f, LabelHeight), MathF.Min(12f, cell * 0.14f),
                LabelColour, outline: false);
            label.Wrap = true;
        }
    }

    /// <summary>The most columns-wide cell size (at most 96 px) whose rows still fit above the effects.</summary>
    private static (int Columns, float Cell) Fit(int count)
    {
        // Tries the largest cells first, so the first fit wins. Up to 49 sprites give 7 rows of
        // 122 px at 96 px; with 50, sizes 96 to 90 need 8 rows and are too tall, and 88 px gives 8
        // columns and 7 rows, 798 px. A count of zero needs no rows and returns at once.
        for (var cell = 96f; cell > 40f; cell -= 2f)
        {
            // The 16 px held back keep a margin of at least 8 px on each side of the grid.
            var columns = (int)((ScreenW - 16f) / cell);
            // Integer division rounded up, so a part-filled last row counts as a whole one.
            var rows = (count + columns - 1) / columns;
            if (rows * (cell + LabelHeight) <= GridBottom - GridTop) return (columns, cell);
        }
        // The smallest size is returned without a height check. It gives 17 columns and rows of 66
        // px, so 13 rows, or 221 sprites, stay inside the band.
        return ((int)((ScreenW - 16f) / 40f), 40f);
    }

    /// <summary>World art is drawn at many pixels per unit; user-interface art at about two texture pixels per reference pixel.</summary>
    private static bool IsWorldArt(Sprite s) => s.PixelsPerUnit >= 20f;

    /// <summary>
    /// Places one endless emitter per name with its label below. Both are world objects, so they go
    /// through ToWorld and not the canvas.
    /// </summary>
    private static void BuildEffects()
    {
        var names = new[] { "pop", "fire", "rainbow", "splash", "spark" };
        for (var i = 0; i < names.Length; i++)
        {
            // Centres of five equal columns: 72, 216, 360, 504 and 648 across 720 px. A sixth name
            // would fall off the right edge unless the spacing changes.
            var at = new Vector2(72f + i * 144f, 1062f);
            var o = new SceneObject("Effect " + names[i]);
            o.Transform.Position = ToWorld(at);
            var e = o.AddComponent<ParticleEmitter>();
            Configure(e, names[i]);
            var label = new SceneObject("Effect label " + names[i]);
            label.Transform.Position = ToWorld(at + new Vector2(0, 58f));
            var text = label.AddComponent<TextRenderer>();
            text.Text = names[i];
            // World text is sized in world units, so 20 reference pixels become about 0.22.
            text.Size = 20f / PixelsPerUnit;
            text.Color = LabelColour;
            text.Outline = Ink;
            text.SortingLayer = 2;
        }
    }

    /// <summary>The game's five effects, set to run without end so that a still picture shows them.</summary>
    private static void Configure(ParticleEmitter e, string effect)
    {
        // Emitters sit on layer 1, above the grid's art on 0 and below their labels on 2.
        e.SortingLayer = 1;
        // With no burst, the particles come from Rate alone, which keeps the effect going instead
        // of firing once. Each case fades out by giving its end colour an alpha of 0.
        e.Burst = 0;
        switch (effect)
        {
            case "pop":
                e.Sprite = ArtBook.Get("particle_circle");
                e.Rate = 50f; e.LifeRange = new(0.4f, 0.7f); e.SpeedRange = new(1f, 2f); e.Drag = 3f;
                e.SizeRange = new(0.18f, 0.34f); e.EndSizeFactor = 0.3f;
                e.StartColor = Color.FromHex(0x8FD3FF); e.EndColor = Color.FromHex(0x2F7DF0, 0f);
                break;
            case "fire":
                e.Sprite = ArtBook.Get("particle_flame");
                e.Rate = 60f; e.Direction = 90f; e.Spread = 30f; e.SpawnRadius = 0.15f;
                e.LifeRange = new(0.4f, 0.7f); e.SpeedRange = new(0.8f, 1.5f);
                e.SizeRange = new(0.35f, 0.55f); e.EndSizeFactor = 0.25f;
                e.StartColor = Color.FromHex(0xFFD34A); e.EndColor = Color.FromHex(0xE8341C, 0f);
                break;
            case "rainbow":
                e.Sprite = ArtBook.Get("particle_star");
                e.Rate = 35f; e.LifeRange = new(0.6f, 1f); e.SpeedRange = new(0.4f, 1.1f); e.SpinRange = 200f;
                e.SizeRange = new(0.22f, 0.4f); e.EndSizeFactor = 0.5f;
                e.StartColor = Color.FromHex(0xFF5FC8); e.EndColor = Color.FromHex(0x4FE3FF, 0f);
                break;
            case "splash":
                e.Sprite = ArtBook.Get("particle_circle");
                // Gravity pulls the drops back within their short life: one thrown straight up at
                // 2.4 units per second is back at its starting height after 2 * 2.4 / 8 = 0.6 s.
                e.Rate = 50f; e.Direction = 90f; e.Spread = 80f; e.Gravity = new(0f, -8f);
                e.LifeRange = new(0.4f, 0.6f); e.SpeedRange = new(2f, 2.8f);
                e.SizeRange = new(0.12f, 0.22f); e.EndSizeFactor = 0.6f;
                e.StartColor = Color.FromHex(0x9BE7FF); e.EndColor = Color.FromHex(0x3A8CFF, 0f);
                break;
            // Serves "spark", and also catches a name without a case of its own, so a new entry in
            // BuildEffects needs a case here or it will look like sparks.
            default:
                e.Sprite = ArtBook.Get("particle_spark");
                e.Rate = 45f; e.LifeRange = new(0.25f, 0.45f); e.SpeedRange = new(1.2f, 2.4f); e.SpinRange = 360f;
                e.SizeRange = new(0.3f, 0.5f); e.EndSizeFactor = 0.4f;
                e.StartColor = Color.FromHex(0xFFFBD0); e.EndColor = Color.FromHex(0xFFB020, 0f);
                break;
        }
    }

    /// <summary>A ball with no gravity that bounces for ever between two static walls.</summary>
    private static void BuildArena()
    {
        var y = 1196f;
        var bouncy = new PhysicsMaterial { Bounciness = 1f, Friction = 0f };
        // The wall centres are 424 px, about 4.64 units, apart; less the 0.3 wide colliders, the
        // ball has about 4.34 units between their faces. The right wall ends near x = 466, short
        // of the button that starts at 482.
        foreach (var x in new[] { 28f, 452f })
        {
            var wall = new SceneObject("Wall");
            wall.Transform.Position = ToWorld(new Vector2(x, y));
            var box = wall.AddComponent<BoxCollider>();
            box.Size = new Vector2(0.3f, 1.2f);
            box.Material = bouncy;
            var look = ArtBook.Get("wall");
            // The picture is a child so that it can be stretched to the collider's height of 1.2
            // units without scaling the collider too.
            var visual = new SceneObject("Wall sprite");
            visual.Transform.SetParent(wall.Transform, keepWorld: false);
            visual.Transform.LocalScale = new Vector3(1f, 1.2f / look.WorldHeight, 1f);
            visual.AddComponent<SpriteRenderer>().Sprite = look;
        }
        var ball = new SceneObject("Bouncing ball");
        ball.Transform.Position = ToWorld(new Vector2(160f, y));
        ball.AddComponent<SpriteRenderer>().Sprite = ArtBook.Get("ball_red");
        var circle = ball.AddComponent<CircleCollider>();
        circle.Radius = ArtBalls.Size / 2f;
        circle.Material = bouncy;
        var body = ball.AddComponent<RigidBody>();
        // Without gravity, spin, friction or loss on bouncing, the ball keeps to its horizontal
        // line at its starting speed of 3 units per second.
        body.GravityScale = 0f;
        body.FreezeRotation = true;
        body.Velocity = new Vector2(3f, 0f);
    }

    /// <summary>A button that plays the sound bank one clip at a time (naming it), a music switch and a slider.</summary>
    private static void BuildControls(SceneObject canvas)
    {
        var button = new SceneObject("Button");
        button.Transform.SetParent(canvas.Transform, keepWorld: false);
        button.Transform.LocalPosition = ToCanvas(new Vector2(592f, 1166f));
        var image = button.AddComponent<UiImage>();
        image.Sprite = ArtBook.Get("button_green");
        image.Size = new Vector2(220f, 74f);
        var press = button.AddComponent<UiButton>();
        // Copied from the image so the area that takes clicks matches the picture; set it after
        // the image's size.
        press.Size = image.Size;
        var caption = Text(button, "Text", "Play a sound", Vector2.Zero, new Vector2(200f, 60f), 26f, Color.White, outline: true);
        // Text treats its position as a point on the full screen, so Vector2.Zero became (-360,
        // 640) relative to the button. This puts the caption back at the button's centre.
        caption.Transform.LocalPosition = Vector3.Zero;
        var audio = button.AddComponent<AudioSource>();
        // Captured by the click handler, so it lives on between clicks: with three clips the
        // presses play 0, 1, 2, then 0 again.
        var next = 0;
        press.OnClick = () =>
        {
            var clips = SoundBook.All.Values.ToList();
            // Leaves before the modulo, which would divide by zero on an empty bank.
            if (clips.Count == 0) return;
            var clip = clips[next++ % clips.Count];
            audio.PlayOneShot(clip);
            caption.Text = clip.Name;
        };

        BuildMusicToggle(canvas);

        var slider = new SceneObject("Slider");
        slider.Transform.SetParent(canvas.Transform, keepWorld: false);
        slider.Transform.LocalPosition = ToCanvas(new Vector2(592f, 1240f));
        var s = slider.AddComponent<UiSlider>();
        s.Size = new Vector2(220f, 26f);
        s.Background = ArtBook.Get("progress_bg");
        s.Fill = ArtBook.Get("progress_fill");
        s.Value = 0.65f;
    }

    /// <summary>A round button in the corner that starts and stops the music loop.</summary>
    private static void BuildMusicToggle(SceneObject canvas)
    {
        var toggle = new SceneObject("Music");
        toggle.Transform.SetParent(canvas.Transform, keepWorld: false);
        toggle.Transform.LocalPosition = ToCanvas(new Vector2(672f, 40f));
        var icon = toggle.AddComponent<UiImage>();
        icon.Sprite = ArtBook.Get("icon_music_off");
        icon.Size = new Vector2(56f, 56f);
        var press = toggle.AddComponent<UiButton>();
        press.Size = icon.Size;
        var music = toggle.AddComponent<AudioSource>();
        music.Loop = true;
        // Read once, while the scene is built; a later change of the setting does not reach this
        // source.
        music.Volume = core.SoundBase.MusicVolume;
        press.OnClick = () =>
        {
            if (music.IsPlaying) music.Stop();
            else
            {
                music.Clip = SoundBook.Music;
                music.Play();
            }
            // Asks the source after the change instead of keeping a flag, so the icon shows
            // whether music is in fact playing.
            icon.Sprite = ArtBook.Get(music.IsPlaying ? "icon_music_on" : "icon_music_off");
        };
    }

    /// <summary>
    /// The position is measured on the whole reference screen, so it is only right for a parent at
    /// the canvas centre; for other parents the caller must set LocalPosition afterwards.
    /// </summary>
    private static UiText Text(SceneObject parent, string name, string text, Vector2 screen, Vector2 size, float fontSize, Color colour, bool outline)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorld: false);
        o.Transform.LocalPosition = ToCanvas(screen);
        var t = o.AddComponent<UiText>();
        t.Text = text;
        t.Size = size;
        t.FontSize = fontSize;
        t.Color = colour;
        if (outline)
        {
            t.Outline = Ink;
            // Grows with the font but never goes below 2: size 46 gives about 3.3, while size 26
            // would give 1.86 and gets 2.
            t.OutlineWidth = MathF.Max(2f, fontSize / 14f);
        }
        return t;
    }

    /// <summary>
    /// Scales the sprite evenly about its centre and returns the renderer so the caller can go on
    /// to tint it.
    /// </summary>
    private static SpriteRenderer Place(SceneObject o, Sprite sprite, Vector2 screen, float scale, int sortingLayer)
    {
        o.Transform.Position = ToWorld(screen);
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayer = sortingLayer;
        return r;
    }

    /// <summary>A soft rounded square drawn here, behind each cell.</summary>
    private static Sprite Tile()
    {
        const int n = 64;
        const float radius = 12f;
        var px = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                // With dy, the distance beyond the inner square that reaches 20 px from the
                // centre; it is zero inside that square, so only the corners are rounded.
                var dx = MathF.Max(MathF.Abs(x + 0.5f - n / 2f) - (n / 2f - radius), 0f);
                var dy = MathF.Max(MathF.Abs(y + 0.5f - n / 2f) - (n / 2f - radius), 0f);
                // Turns the distance to the rounded edge into coverage over about one pixel. At x
                // = y = 3 both offsets are 8.5, the distance is about 12.02, coverage 0.48 and
                // alpha 122; the corner pixel gets 0.
                var inside = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                var i = (y * n + x) * 4;
                // Colour stays white and the shape lives in the alpha alone, so the renderer's
                // Color can tint it.
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(inside * 255f);
            }
        }
        return new Sprite("gallery_tile", n, n, px, PixelsPerUnit);
    }

    /// <summary>Reference-screen pixels (y down) to world units seen by the gallery camera at the origin.</summary>
    private static Vector3 ToWorld(Vector2 screen) =>
        new((screen.X - ScreenW / 2f) / PixelsPerUnit, (ScreenH / 2f - screen.Y) / PixelsPerUnit, 0f);

    /// <summary>Reference-screen pixels (y down) to canvas coordinates (origin at the centre, y up).</summary>
    private static Vector3 ToCanvas(Vector2 screen) => new(screen.X - ScreenW / 2f, ScreenH / 2f - screen.Y, 0f);
}
