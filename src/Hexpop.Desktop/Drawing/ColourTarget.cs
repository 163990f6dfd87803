using Raylib_cs;

namespace Hexpop.Desktop;

/// <summary>
/// A render texture with a colour buffer only. Everything is drawn in 2D in painter's order, so the depth buffer
/// that <see cref="Raylib.LoadRenderTexture"/> attaches would only hold as many bytes again as the picture.
/// Released with <see cref="Raylib.UnloadRenderTexture"/> like any render texture.
/// </summary>
internal static class ColourTarget
{
    public static unsafe RenderTexture2D Load(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) throw new InvalidOperationException($"no {width}x{height} framebuffer");
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Raylib.UnloadRenderTexture(target);
            throw new InvalidOperationException($"the {width}x{height} framebuffer is not complete");
        }
        return target;
    }
}
