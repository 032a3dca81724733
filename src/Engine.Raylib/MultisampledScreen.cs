using Raylib_cs;
using Turnbuckle.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Turnbuckle.Engine.Raylib;

/// <summary>
/// Smooth edges without a multisampled window: the frame is drawn into an offscreen framebuffer of
/// several samples per pixel and resolved into the window's just before it is shown (or read for a
/// screenshot). Chosen after the window is open, once the driver is known; resized with the window.
/// </summary>
/// <remarks>
/// Raylib binds the window's framebuffer again when a render-texture pass ends, so the backend calls
/// <see cref="Bind"/> after each one.
/// </remarks>
internal sealed class MultisampledScreen : IDisposable
{
    private readonly RaylibGl _gl;
    private readonly int _samples;
    private uint _framebuffer;
    private uint _colour;
    private uint _depth;
    private int _width;
    private int _height;

    public MultisampledScreen(RaylibGl gl, int samples)
    {
        _gl = gl;
        _samples = samples;
    }

    /// <summary>Samples per pixel.</summary>
    public int Samples => _samples;

    /// <summary>Starts a frame: the framebuffer fits the window and receives the drawing. False when it cannot be made.</summary>
    public bool Begin()
    {
        var width = Math.Max(1, RL.GetRenderWidth());
        var height = Math.Max(1, RL.GetRenderHeight());
        if (_framebuffer == 0 || width != _width || height != _height)
        {
            Release();
            if (!Create(width, height))
            {
                return false;
            }
        }

        Bind();
        return true;
    }

    /// <summary>Sends the drawing that follows to the multisampled framebuffer.</summary>
    public void Bind()
    {
        if (_framebuffer != 0)
        {
            Rlgl.BindFramebuffer(RaylibGl.FramebufferTarget, _framebuffer);
        }
    }

    /// <summary>Resolves the frame into the window's framebuffer and leaves that one bound.</summary>
    public void Resolve()
    {
        if (_framebuffer == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(RaylibGl.ReadFramebuffer, _framebuffer);
        Rlgl.BindFramebuffer(RaylibGl.DrawFramebuffer, 0);
        _gl.BlitColour(_width, _height);
        Rlgl.BindFramebuffer(RaylibGl.FramebufferTarget, 0);
    }

    private bool Create(int width, int height)
    {
        _framebuffer = Rlgl.LoadFramebuffer();
        _colour = _gl.GenRenderbuffer();
        _gl.BindRenderbuffer(_colour);
        _gl.RenderbufferStorageMultisample(_samples, RaylibGl.Rgba8, width, height);
        _depth = _gl.GenRenderbuffer();
        _gl.BindRenderbuffer(_depth);
        _gl.RenderbufferStorageMultisample(_samples, RaylibGl.DepthComponent24, width, height);
        _gl.BindRenderbuffer(0);
        Rlgl.FramebufferAttach(_framebuffer, _colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.FramebufferAttach(_framebuffer, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        if (!Rlgl.FramebufferComplete(_framebuffer))
        {
            EngineLog.Warning($"render: a {_samples}-sample framebuffer of {width}x{height} is not complete; drawing without multisampling");
            Release();
            return false;
        }

        _width = width;
        _height = height;
        return true;
    }

    private void Release()
    {
        if (_framebuffer != 0)
        {
            // Unloading the framebuffer deletes its depth attachment; the colour one is deleted here.
            Rlgl.UnloadFramebuffer(_framebuffer);
            _gl.DeleteRenderbuffer(_colour);
        }

        _framebuffer = 0;
        _colour = 0;
        _depth = 0;
    }

    public void Dispose() => Release();
}
