using System.Collections;
using System.Numerics;
using Hexpop.Engine;

namespace Hexpop.Game.ui;

/// <summary>A praise word over the board after a large clear; it hides itself after two seconds.</summary>
public sealed class Perfect : Component
{
    public Sprite?[] images = Array.Empty<Sprite?>();
    /// <summary>Praise words, for a text element instead of pictures.</summary>
    public string[] words = Array.Empty<string>();
    private float shownAt;

    protected override void OnEnable()
    {
        shownAt = Time.Now;
        if (images.Length > 0 && GetComponent<UiImage>() is { } image)
        {
            var sprite = images[Pick(images.Length)];
            image.Sprite = sprite;
            if (sprite is not null) image.Size = new Vector2(sprite.Width, sprite.Height);
        }
        if (words.Length > 0 && GetComponent<UiText>() is { } text) text.Text = words[Pick(words.Length)];
        StartRoutine(HideLater());
    }

    protected override void OnUpdate()
    {
        var t = Time.Now - shownAt;
        var s = t < 0.18f ? 0.4f + t / 0.18f * 0.8f : t < 0.3f ? 1.2f - (t - 0.18f) / 0.12f * 0.2f : 1f;
        Transform.LocalScale = new Vector3(s, s, 1);
    }

    // Its own draw, so that praise never shifts the board's seeded colours.
    private int Pick(int count) => new Random((int)Time.FrameCount).Next(count);

    private IEnumerator HideLater()
    {
        yield return Wait.Seconds(2f);
        Owner.SetActive(false);
    }
}
