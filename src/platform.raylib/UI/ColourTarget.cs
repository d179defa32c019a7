using Gl = Raylib_cs.Rlgl;
using RlTarget = Raylib_cs.RenderTexture2D;

namespace PocketTrials.Platform.Raylib.UI;

/// <summary>
/// A render texture with a colour buffer only: the interface's pictures are flat and never depth-tested,
/// so raylib's usual depth attachment would be memory (and clearing) spent for nothing. Release it with
/// raylib's UnloadRenderTexture; filtering is nearest until set otherwise.
/// </summary>
internal static class ColourTarget
{
    /// <summary>The target, or one with Id 0 when the driver cannot make it.</summary>
    public static unsafe RlTarget Load(int width, int height)
    {
        uint fbo = Gl.LoadFramebuffer();
        if (fbo == 0) return default;
        Gl.EnableFramebuffer(fbo);
        uint texture = Gl.LoadTexture(null, width, height, Raylib_cs.PixelFormat.UncompressedR8G8B8A8, 1);
        if (texture != 0) Gl.FramebufferAttach(fbo, texture, Raylib_cs.FramebufferAttachType.ColorChannel0, Raylib_cs.FramebufferAttachTextureType.Texture2D, 0);
        bool complete = texture != 0 && Gl.FramebufferComplete(fbo);
        Gl.DisableFramebuffer();
        var target = new RlTarget
        {
            Id = fbo,
            Texture = new Raylib_cs.Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 },
        };
        if (complete) return target;
        Raylib_cs.Raylib.UnloadRenderTexture(target);
        return default;
    }
}
