/*
 * Hands one sprite's pixels to raylib as the window icon, so the window must already exist.
 */
using Hexpop.Game.content;
using Raylib_cs;

namespace Hexpop.Desktop;

/// <summary>Gives the window the game's blue ball as its icon.</summary>
internal static class WindowIcon
{
    public static unsafe void Apply()
    {
        // Without that sprite the window silently keeps its current icon.
        if (!ArtBook.All.TryGetValue("ball_blue", out var sprite)) return;
        // Pinned so the garbage collector cannot move the array while native code reads it.
        fixed (byte* data = sprite.Pixels)
        {
            Raylib.SetWindowIcon(new Image
            {
                Data = data,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }
}
