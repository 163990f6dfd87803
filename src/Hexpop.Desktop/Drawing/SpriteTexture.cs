using Raylib_cs;

namespace Hexpop.Desktop;

/// <summary>Where a sprite's pixels are on the GPU: a texture and the rectangle of it that holds the sprite.</summary>
internal readonly record struct SpriteTexture(Texture2D Texture, Rectangle Source);
