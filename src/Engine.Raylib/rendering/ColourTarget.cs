using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.RaylibBackend.Rendering;

/// <summary>
/// Render targets with a colour texture only. raylib's own come with a 24-bit depth buffer the 2D drawing never
/// tests, and the software GL driver keeps it beside every target: 3.5 MB for each one of the screen's size.
/// </summary>
internal static unsafe class ColourTarget
{
    public static RenderTexture2D Load(int width, int height)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        var colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            Debug.LogError($"rendering: a {width}x{height} colour target is incomplete; it draws nothing");
        }

        var texture = new RlTexture { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return new RenderTexture2D { Id = framebuffer, Texture = texture };
    }

    /// <summary>Bytes the driver keeps for a target: its colour and whatever depth or stencil buffer is attached to it.</summary>
    public static long DriverBytes(RenderTexture2D target)
    {
        int previous;
        Gl.GetInteger(Gl.FramebufferBinding, &previous);
        Gl.BindFramebuffer(Gl.Framebuffer, target.Id);
        var bits = 32 + AttachedBits(Gl.DepthAttachment, Gl.AttachmentDepthSize) + AttachedBits(Gl.StencilAttachment, Gl.AttachmentStencilSize);
        Gl.BindFramebuffer(Gl.Framebuffer, (uint)previous);
        return (long)target.Texture.Width * target.Texture.Height * bits / 8;
    }

    private static int AttachedBits(int attachment, int sizeName)
    {
        int type;
        Gl.GetFramebufferAttachmentParameter(Gl.Framebuffer, attachment, Gl.AttachmentObjectType, &type);
        if (type == 0)
        {
            return 0;
        }

        int bits;
        Gl.GetFramebufferAttachmentParameter(Gl.Framebuffer, attachment, sizeName, &bits);
        return bits;
    }

    public static void Unload(RenderTexture2D target)
    {
        Rlgl.UnloadTexture(target.Texture.Id);
        var framebuffer = target.Id;
        Gl.DeleteFramebuffers(1, &framebuffer);
    }
}
