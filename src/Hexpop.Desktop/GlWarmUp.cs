using Raylib_cs;

namespace Hexpop.Desktop;

/// <summary>
/// A software GL compiles the code for each kind of drawing the first time it is used, which cost the first
/// picture a few hundred milliseconds; the same kinds of drawing done once on tiny textures, while the first
/// scene is still being built on a worker, move that wait off the way to the title.
/// </summary>
internal static class GlWarmUp
{
    public static void Run()
    {
        var image = Raylib.GenImageColor(64, 64, new Color(255, 255, 255, 255));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        // Targets as the picture's own are made (colour only), so that the code compiled here is the code used.
        var target = ColourTarget.Load(64, 64);
        var copy = ColourTarget.Load(64, 64);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, 64, 64), new Rectangle(8, 8, 40, 40), System.Numerics.Vector2.Zero, 10f, Color.White);
        Raylib.DrawRectangleRounded(new Rectangle(4, 4, 20, 10), 0.5f, 12, Color.White);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Rlgl.BindFramebuffer(0x8CA8, target.Id);
        Rlgl.BindFramebuffer(0x8CA9, copy.Id);
        RaylibExtra.BlitFramebuffer(0, 0, 32, 32, 0, 0, 32, 32, 0x4000);
        Rlgl.BindFramebuffer(0x8CA8, 0);
        Rlgl.BindFramebuffer(0x8CA9, 0);
        Raylib.GenTextureMipmaps(ref copy.Texture);
        // Waits until the work is done, so that none of it is left for the first picture.
        Raylib.UnloadImage(Raylib.LoadImageFromTexture(copy.Texture));
        Raylib.UnloadRenderTexture(copy);
        Raylib.UnloadRenderTexture(target);
        Raylib.UnloadTexture(texture);
    }
}
