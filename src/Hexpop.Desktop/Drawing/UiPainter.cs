using System.Numerics;
using Hexpop.Engine;
using Raylib_cs;
using EngineColor = Hexpop.Engine.Color;

namespace Hexpop.Desktop;

/// <summary>
/// Puts the user-interface canvases into the frame's draw list, over the world, in their drawing order. An element
/// inside a button that is held down is drawn slightly smaller about the button's centre, so the press can be seen;
/// under the resting pointer a little larger and brighter; a disabled button is drawn greyed out.
/// </summary>
internal sealed class UiPainter(TextureCache textures)
{
    private DrawList list = null!;

    private const float PressedScale = 0.94f;
    private const float HoverScale = 1.05f;
    private const float HoverLight = 1.12f;

    private static readonly EngineColor SliderTrack = new(0f, 0f, 0f, 0.35f);

    private List<UiElement> elements = new();

    /// <summary>The width of a line of text at a size, to keep enlarged text inside its box.</summary>
    public Func<string, float, float>? Measure { get; init; }

    private float textScale = 1f;
    private Func<string, string>? translate;

    /// <summary>Takes this frame's elements and puts their sprites on the GPU.</summary>
    public void Prepare(Runner runner)
    {
        elements = runner.Ui.DrawList();
        textScale = runner.TextScale;
        translate = runner.Translate;
        foreach (var e in elements)
        {
            switch (e)
            {
                case UiImage { Sprite: { } s }: textures.Get(s); break;
                case UiSlider slider:
                    if (slider.Background is { } b) textures.Get(b);
                    if (slider.Fill is { } f) textures.Get(f);
                    break;
            }
        }
    }

    public void Collect(DrawList into)
    {
        list = into;
        foreach (var e in elements)
        {
            var place = Place(e);
            switch (e)
            {
                case UiImage image: DrawImage(image, place); break;
                case UiText text: DrawText(text, place); break;
                case UiSlider slider: DrawSlider(slider, place); break;
            }
        }
    }

    private static UiPlacement Place(UiElement e)
    {
        var centre = e.ScreenCenter;
        var size = e.ScreenSize;
        var scale = 1f;
        var look = ButtonLook.Plain;
        for (var t = e.Transform; t is not null; t = t.Parent)
        {
            if (t.Owner.GetComponent<UiButton>() is { } button)
            {
                look = !button.Interactable ? ButtonLook.Disabled
                    : button.IsPressed ? ButtonLook.Pressed
                    : button.IsHovered ? ButtonLook.Hovered
                    : ButtonLook.Plain;
                scale = look switch { ButtonLook.Pressed => PressedScale, ButtonLook.Hovered => HoverScale, _ => 1f };
                var pivot = button.ScreenCenter;
                centre = pivot + (centre - pivot) * scale;
                size *= scale;
                break;
            }
            if (t.Owner.GetComponent<Canvas>() is not null) break;
        }
        return new UiPlacement(centre, size, -e.Transform.EulerZ, scale, look);
    }

    /// <summary>A colour as the button's state shows it: brighter under the pointer, grey and faded when disabled.</summary>
    private static EngineColor Shade(EngineColor c, ButtonLook look) => look switch
    {
        ButtonLook.Hovered => new EngineColor(MathF.Min(1f, c.R * HoverLight), MathF.Min(1f, c.G * HoverLight), MathF.Min(1f, c.B * HoverLight), c.A),
        ButtonLook.Disabled => Grey(c),
        _ => c,
    };

    private static EngineColor Grey(EngineColor c)
    {
        var l = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        var g = 0.35f + 0.45f * l;
        return new EngineColor(g, g, g, c.A * 0.8f);
    }

    private void DrawImage(UiImage image, UiPlacement at)
    {
        if (image.Color.A <= 0f) return;
        var fill = Math.Clamp(image.FillAmount, 0f, 1f);
        if (fill <= 0f) return;
        var size = at.Size;
        if (image.Sprite is { } sprite && image.PreserveAspect)
        {
            var fit = MathF.Min(size.X / sprite.Width, size.Y / sprite.Height);
            size = new Vector2(sprite.Width * fit, sprite.Height * fit);
        }
        var scale = image.Transform.LossyScale;
        DrawPicture(image.Sprite, at.Centre, size, fill, at.Rotation, Premultiplied.Of(Shade(image.Color, at.Look)), scale.X < 0, scale.Y < 0);
    }

    /// <summary>A sprite stretched over the rectangle, cut to <paramref name="fill"/> of its width from the left; a plain rectangle without a sprite.</summary>
    private void DrawPicture(Sprite? sprite, Vector2 centre, Vector2 size, float fill, float rotation, Raylib_cs.Color tint,
        bool flipX = false, bool flipY = false)
    {
        if (size.X < 0.05f || size.Y < 0.05f) return;
        var dest = new Rectangle(centre.X, centre.Y, size.X * fill, size.Y);
        var origin = size / 2f;
        if (sprite is null)
        {
            list.Rect(dest, origin, rotation, tint);
            return;
        }
        var tex = textures.Get(sprite);
        var src = tex.Source;
        var w = src.Width * fill;
        var source = new Rectangle(flipX ? src.X + src.Width - w : src.X, src.Y, flipX ? -w : w, flipY ? -src.Height : src.Height);
        list.Quad(tex.Texture, source, dest, origin, rotation, tint);
    }

    private void DrawText(UiText text, UiPlacement at)
    {
        if (text.Color.A <= 0f || string.IsNullOrEmpty(text.Text)) return;
        var scale = MathF.Abs(text.Transform.LossyScale.Y) * at.Scale;
        var shown = translate?.Invoke(text.Text) ?? text.Text;
        list.Text(new TextCommand(shown, at.Centre, at.Size, Fitted(text, shown, text.FontSize * scale, at.Size), text.Align, text.Wrap,
            Premultiplied.Of(Shade(text.Color, at.Look)), Premultiplied.Of(text.Outline), text.OutlineWidth * scale));
    }

    /// <summary>
    /// The size a text is drawn at. The player's larger text grows a line that does not wrap only as far as its
    /// box lets it, across and up (never below its designed size), so a label stays on its button and clear of
    /// the line above it; a translation longer than the English shrinks to its box, to at most 70 % of the size.
    /// </summary>
    private float Fitted(UiText text, string shown, float size, Vector2 box)
    {
        var translated = !ReferenceEquals(shown, text.Text) && shown != text.Text;
        if (textScale <= 1f && !translated) return size;
        var grown = textScale <= 1f ? size : MathF.Max(size, MathF.Min(size * textScale, box.Y));
        if (text.Wrap || Measure is null || box.X <= 0f) return grown;
        var longest = shown.Split('\n').Max(line => Measure(line, grown));
        if (longest <= box.X) return grown;
        var floor = translated ? size * 0.7f : size;
        return MathF.Max(floor, grown * box.X / longest);
    }

    private void DrawSlider(UiSlider slider, UiPlacement at)
    {
        var value = Math.Clamp(slider.Value, 0f, 1f);
        if (slider.Background is { } back) DrawPicture(back, at.Centre, at.Size, 1f, at.Rotation, Raylib_cs.Color.White);
        else DrawRounded(at, 1f, Premultiplied.Of(SliderTrack));
        if (value <= 0f) return;
        var tint = Premultiplied.Of(slider.FillColor);
        if (slider.Fill is { } fill) DrawPicture(fill, at.Centre, at.Size, value, at.Rotation, tint);
        else DrawRounded(at, value, tint);
    }

    private void DrawRounded(UiPlacement at, float fill, Raylib_cs.Color colour)
    {
        var left = at.Centre.X - at.Size.X / 2f;
        var rect = new Rectangle(left, at.Centre.Y - at.Size.Y / 2f, at.Size.X * fill, at.Size.Y);
        var roundness = rect.Width > 0 ? MathF.Min(1f, at.Size.Y / MathF.Max(rect.Width, at.Size.Y)) : 1f;
        list.Rounded(rect, roundness, colour);
    }
}
