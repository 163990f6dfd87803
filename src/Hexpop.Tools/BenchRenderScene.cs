/*
 * Builds a reproducible scene for timing rendering. Build makes the camera first, because its half
 * width sets how far the balls spread, then the backdrop, the balls and the display. One
 * BenchDrift component holds the transforms and moves them each frame; Image and Text make the
 * display's children. The score text and slider go to that component last, once they exist.
 */
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.content;

namespace Hexpop.Tools;

/// <summary>
/// The render benchmark's scene ("bench-render", not part of the game): a backdrop, 800 drifting balls and a
/// heads-up display with text that changes every frame.
/// </summary>
public static class BenchRenderScene
{
    public const string Name = "bench-render";
    public const int Balls = 800;

    public static void Build()
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.OrthographicSize = 7f;
        cam.Background = Color.FromHex(0x203050);
        var halfW = cam.HalfWidth;

        var backdrop = new SceneObject("Backdrop");
        var look = backdrop.AddComponent<SpriteRenderer>();
        look.Sprite = ArtBook.Get("bg_game");
        look.SortingLayer = -1;
        // The view is taken as twice OrthographicSize high, 14 units here, so a sprite 7 units
        // high is scaled by 2. Width gets the same factor, which keeps the picture's proportions.
        var fill = 2f * cam.OrthographicSize / look.Sprite.WorldHeight;
        backdrop.Transform.LocalScale = new Vector3(fill, fill, 1f);

        // The fixed seed gives the same layout on each run. Each ball draws x, y and phase in that
        // order, so an extra draw in the loop shifts all later balls.
        var rng = new Random(7);
        var colours = new[] { "blue", "green", "red", "violet", "yellow" };
        var drift = new SceneObject("Drift").AddComponent<BenchDrift>();
        for (var i = 0; i < Balls; i++)
        {
            var o = new SceneObject("Ball");
            o.Transform.Position = new Vector3((float)(rng.NextDouble() * 2 - 1) * (halfW - 0.4f), (float)(rng.NextDouble() * 2 - 1) * 6.4f, 0);
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = ArtBook.Get("ball_" + colours[i % colours.Length]);
            // Colours repeat every 5 balls and draw orders every 3, so each colour occurs in each
            // of the three orders.
            r.DrawOrder = i % 3;
            // Add stores the current position as the centre of the drift, so the position must be
            // set before this call.
            drift.Add(o.Transform, (float)(rng.NextDouble() * MathF.Tau));
        }

        var hud = new SceneObject("Hud");
        hud.AddComponent<Canvas>().SortOrder = 1;
        Image(hud, "Bar", "hud_bar", new Vector2(0, 560), new Vector2(720, 150));
        var score = Text(hud, "Score", new Vector2(0, 575), 48f);
        Text(hud, "Moves", new Vector2(-250, 560), 36f).Text = "25";
        Image(hud, "Pause", "icon_pause", new Vector2(300, 560), new Vector2(80, 80)).Owner.AddComponent<UiButton>().Size = new Vector2(80, 80);
        var slider = new SceneObject("Progress");
        slider.Transform.SetParent(hud.Transform, keepWorld: false);
        slider.Transform.LocalPosition = new Vector3(0, 515, 0);
        var s = slider.AddComponent<UiSlider>();
        s.Size = new Vector2(300, 30);
        s.Background = ArtBook.Get("progress_bg");
        s.Fill = ArtBook.Get("progress_fill");
        for (var i = 0; i < 3; i++) Image(hud, "Star", "star_on", new Vector2(-60 + i * 60, 515), new Vector2(48, 48));
        drift.Score = score;
        drift.Progress = s;
    }

    private static UiImage Image(SceneObject parent, string name, string sprite, Vector2 at, Vector2 size)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorld: false);
        o.Transform.LocalPosition = new Vector3(at, 0);
        var image = o.AddComponent<UiImage>();
        image.Sprite = ArtBook.Get(sprite);
        image.Size = size;
        image.BlocksPointer = false;
        return image;
    }

    private static UiText Text(SceneObject parent, string name, Vector2 at, float size)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorld: false);
        o.Transform.LocalPosition = new Vector3(at, 0);
        var text = o.AddComponent<UiText>();
        // The box is 1.2 times the font size high: 57.6 for the 48 score.
        text.Size = new Vector2(300, size * 1.2f);
        text.FontSize = size;
        text.Outline = Color.FromHex(0x102040);
        text.OutlineWidth = 3f;
        return text;
    }
}
