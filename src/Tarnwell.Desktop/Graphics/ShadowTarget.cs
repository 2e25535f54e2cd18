/*
 * Builds an offscreen framebuffer whose colour attachment is an RGBA8 texture and whose depth
 * attachment is a renderbuffer, both square and of one size. The constructor creates the three GL
 * objects, Bind directs drawing into them, and Texture is what a later pass samples. These calls
 * need the GL context current on the calling thread.
 */
using Silk.NET.OpenGL;

namespace Tarnwell.Desktop;

/// <summary>The shadow map: depth from the sun packed into an ordinary colour texture, with a depth buffer to draw it.</summary>
public sealed unsafe class ShadowTarget : IDisposable
{
    private readonly GL gl;
    private readonly uint framebuffer;
    private readonly uint depthBuffer;
    private readonly uint size;

    public ShadowTarget(GL gl, int size)
    {
        this.gl = gl;
        this.size = (uint)size;
        Texture = gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, Texture);
        // Passing null reserves storage without filling it, so the texels are undefined until a
        // clear or a draw.
        gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, this.size, this.size, 0, PixelFormat.Rgba, PixelType.UnsignedByte, null);
        // Each sample is one texel's depth: smoothing between texels would blend depths.
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)TextureMinFilter.Nearest);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)TextureMagFilter.Nearest);
        depthBuffer = gl.GenRenderbuffer();
        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, depthBuffer);
        gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, InternalFormat.DepthComponent24, this.size, this.size);
        framebuffer = gl.GenFramebuffer();
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, TextureTarget.Texture2D, Texture, 0);
        gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthAttachment, RenderbufferTarget.Renderbuffer, depthBuffer);
        // Returns to the default framebuffer, so drawing after construction does not land in the
        // map.
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
    }

    public uint Texture { get; }

    /// <summary>
    /// Clears nothing and leaves the viewport at the map's size, so the caller clears first and
    /// sets its own framebuffer and viewport afterwards.
    /// </summary>
    public void Bind()
    {
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        gl.Viewport(0, 0, size, size);
    }

    public void Dispose()
    {
        gl.DeleteFramebuffer(framebuffer);
        gl.DeleteRenderbuffer(depthBuffer);
        gl.DeleteTexture(Texture);
    }
}
