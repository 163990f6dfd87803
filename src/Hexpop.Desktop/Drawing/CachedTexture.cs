namespace Hexpop.Desktop;

/// <summary>A sprite's place on the GPU, whether the texture is its own (else an atlas page's), and the frame it was last drawn.</summary>
internal sealed class CachedTexture(SpriteTexture texture, bool own)
{
    public SpriteTexture Texture { get; } = texture;
    public bool Own { get; } = own;
    public long LastUsed { get; set; }
}
