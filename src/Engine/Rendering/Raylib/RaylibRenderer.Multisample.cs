using RL = Raylib_cs;

namespace Engine.Rendering;

// Multisampling for the levels that ask for it. The window itself is single-sampled, so a level without it
// pays nothing; a level with it draws the frame into a multisampled framebuffer of the window's size and
// resolves that into the window at the end.
public sealed unsafe partial class RaylibRenderer
{
    private uint _msaaFbo, _msaaColor, _msaaDepth;
    private int _msaaWidth, _msaaHeight, _msaaSamples;
    private bool _msaaFailed;
    private bool _msaaBound;

    /// <summary>Makes the window's multisampled stand-in ready for this frame's size; false when the level has no multisampling or the driver cannot.</summary>
    private bool EnsureMultisampleTarget(int width, int height, int samples)
    {
        if (samples <= 1 || _msaaFailed) { ReleaseMultisampleTarget(); return false; }
        if (_msaaFbo != 0 && _msaaWidth == width && _msaaHeight == height && _msaaSamples == samples) return true;
        ReleaseMultisampleTarget();
        _msaaColor = GlNative.MultisampleRenderbuffer(GlNative.GL_RGBA8, samples, width, height);
        _msaaDepth = GlNative.MultisampleRenderbuffer(GlNative.GL_DEPTH_COMPONENT24, samples, width, height);
        _msaaFbo = _msaaColor != 0 && _msaaDepth != 0 ? RL.Rlgl.LoadFramebuffer() : 0;
        bool ok = _msaaFbo != 0;
        if (ok)
        {
            RL.Rlgl.EnableFramebuffer(_msaaFbo);
            RL.Rlgl.FramebufferAttach(_msaaFbo, _msaaColor, RL.FramebufferAttachType.ColorChannel0, RL.FramebufferAttachTextureType.Renderbuffer, 0);
            RL.Rlgl.FramebufferAttach(_msaaFbo, _msaaDepth, RL.FramebufferAttachType.Depth, RL.FramebufferAttachTextureType.Renderbuffer, 0);
            ok = RL.Rlgl.FramebufferComplete(_msaaFbo);
            RL.Rlgl.DisableFramebuffer();
        }
        if (!ok)
        {
            ReleaseMultisampleTarget();
            _msaaFailed = true;
            Debug.LogWarning("Multisampling is off: this graphics driver cannot draw into a multisampled framebuffer.");
            return false;
        }
        _msaaWidth = width; _msaaHeight = height; _msaaSamples = samples;
        return true;
    }

    /// <summary>Points drawing at the window, or at its multisampled stand-in while one is in use this frame.</summary>
    private void BindWindowTarget()
    {
        if (!_msaaBound) return;
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableFramebuffer(_msaaFbo);
    }

    /// <summary>Resolves the multisampled frame into the window.</summary>
    private void ResolveMultisample(int width, int height)
    {
        if (!_msaaBound) return;
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.BindFramebuffer(GlNative.GL_READ_FRAMEBUFFER, _msaaFbo);
        RL.Rlgl.BindFramebuffer(GlNative.GL_DRAW_FRAMEBUFFER, 0);
        GlNative.BlitColor(width, height);
        RL.Rlgl.DisableFramebuffer();
        _msaaBound = false;
        DrawCalls++;
    }

    private void ReleaseMultisampleTarget()
    {
        if (_msaaFbo != 0) RL.Rlgl.UnloadFramebuffer(_msaaFbo);
        GlNative.DeleteRenderbuffer(_msaaColor);
        GlNative.DeleteRenderbuffer(_msaaDepth);
        _msaaFbo = _msaaColor = _msaaDepth = 0;
        _msaaWidth = _msaaHeight = _msaaSamples = 0;
    }
}
