using System.Reflection;
using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// The few OpenGL entry points raylib does not wrap: the driver's strings, integer queries for memory, and the
/// multisample switch. They are bound from the system's GL library, the same one raylib's window uses, so they
/// act on its current context; every call is safe without a context (it answers nothing).
/// </summary>
internal static unsafe class GlNative
{
    public const int GL_VENDOR = 0x1F00, GL_RENDERER = 0x1F01, GL_VERSION = 0x1F02;
    public const int GL_MULTISAMPLE = 0x809D;
    public const int GL_RGBA8 = 0x8058, GL_DEPTH_COMPONENT24 = 0x81A6;
    public const int GL_READ_FRAMEBUFFER = 0x8CA8, GL_DRAW_FRAMEBUFFER = 0x8CA9, GL_COLOR_BUFFER_BIT = 0x4000;
    private const int GL_RENDERBUFFER = 0x8D41;
    public const int GL_GPU_MEMORY_INFO_DEDICATED_VIDMEM_NVX = 0x9047;
    public const int GL_TEXTURE_FREE_MEMORY_ATI = 0x87FC;
    public const int GLX_RENDERER_VIDEO_MEMORY_MESA = 0x8187, GLX_RENDERER_ACCELERATED_MESA = 0x8186;

    private static readonly nint Library = LoadLibrary();
    private static readonly delegate* unmanaged<int, byte*> GetStringFn = (delegate* unmanaged<int, byte*>)Export("glGetString");
    private static readonly delegate* unmanaged<int, int*, void> GetIntegervFn = (delegate* unmanaged<int, int*, void>)Export("glGetIntegerv");
    private static readonly delegate* unmanaged<int> GetErrorFn = (delegate* unmanaged<int>)Export("glGetError");
    private static readonly delegate* unmanaged<int, void> EnableFn = (delegate* unmanaged<int, void>)Export("glEnable");
    private static readonly delegate* unmanaged<int, void> DisableFn = (delegate* unmanaged<int, void>)Export("glDisable");
    private static readonly delegate* unmanaged<void> FinishFn = (delegate* unmanaged<void>)Export("glFinish");
    private static readonly delegate* unmanaged<void> FlushFn = (delegate* unmanaged<void>)Export("glFlush");
    // Core since GL 3.0, so not exported by every GL library: asked of the context.
    private static delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private static delegate* unmanaged<int, uint, void> _bindRenderbuffer;
    private static delegate* unmanaged<int, int, int, int, int, void> _renderbufferStorageMultisample;
    private static delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> _blitFramebuffer;

    private static nint LoadLibrary()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var n in names)
            if (NativeLibrary.TryLoad(n, Assembly.GetExecutingAssembly(), null, out var h)) return h;
        return 0;
    }

    private static nint Export(string name) =>
        Library != 0 && NativeLibrary.TryGetExport(Library, name, out var p) ? p : 0;

    /// <summary>True once a GL library is bound; queries still need raylib's window to be open.</summary>
    public static bool Available => Library != 0 && GetStringFn != null;

    public static string? GetString(int name)
    {
        if (!Available || RaylibRenderer.Current == null) return null;
        var p = GetStringFn(name);
        return p == null ? null : Marshal.PtrToStringUTF8((nint)p);
    }

    /// <summary>An integer the driver may not know: null when it raises an error (an extension it lacks).</summary>
    public static int? TryGetInteger(int name)
    {
        if (!Available || GetIntegervFn == null || GetErrorFn == null || RaylibRenderer.Current == null) return null;
        while (GetErrorFn() != 0) { }
        int* values = stackalloc int[4];
        values[0] = 0;
        GetIntegervFn(name, values);
        return GetErrorFn() == 0 ? values[0] : null;
    }

    public static void SetEnabled(int capability, bool on)
    {
        if (RaylibRenderer.Current == null) return;
        var fn = on ? EnableFn : DisableFn;
        if (fn != null) fn(capability);
    }

    /// <summary>Waits until the GPU has done everything it was given (for timing only).</summary>
    public static void Finish()
    {
        if (RaylibRenderer.Current == null || FinishFn == null) return;
        RL.Rlgl.DrawRenderBatchActive();
        FinishFn();
    }

    /// <summary>Hands everything drawn so far to the GPU without waiting for it.</summary>
    public static void Flush()
    {
        if (RaylibRenderer.Current == null || FlushFn == null) return;
        RL.Rlgl.DrawRenderBatchActive();
        FlushFn();
    }

    private static bool BindRenderbufferFunctions()
    {
        if (_renderbufferStorageMultisample != null) return true;
        if (!Available || RaylibRenderer.Current == null) return false;
        _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)ContextProc("glGenRenderbuffers"u8);
        _bindRenderbuffer = (delegate* unmanaged<int, uint, void>)ContextProc("glBindRenderbuffer"u8);
        _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)ContextProc("glDeleteRenderbuffers"u8);
        if (_genRenderbuffers == null || _bindRenderbuffer == null || _deleteRenderbuffers == null) return false;
        _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)ContextProc("glBlitFramebuffer"u8);
        if (_blitFramebuffer == null) return false;
        _renderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)ContextProc("glRenderbufferStorageMultisample"u8);
        return _renderbufferStorageMultisample != null;
    }

    // The GL library's own export first, then the context's loader (what raylib's window uses on X11).
    private static nint ContextProc(ReadOnlySpan<byte> name)
    {
        var plain = System.Text.Encoding.ASCII.GetString(name);
        var p = Export(plain);
        if (p != 0) return p;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return 0;
        var getProc = (delegate* unmanaged<byte*, nint>)Export("glXGetProcAddressARB");
        if (getProc == null) return 0;
        byte* z = stackalloc byte[name.Length + 1];
        name.CopyTo(new Span<byte>(z, name.Length));
        z[name.Length] = 0;
        return getProc(z);
    }

    /// <summary>A multisampled renderbuffer of the given format, or 0 when the driver has none.</summary>
    public static uint MultisampleRenderbuffer(int format, int samples, int width, int height)
    {
        if (!BindRenderbufferFunctions()) return 0;
        while (GetErrorFn != null && GetErrorFn() != 0) { }
        uint id = 0;
        _genRenderbuffers(1, &id);
        if (id == 0) return 0;
        _bindRenderbuffer(GL_RENDERBUFFER, id);
        _renderbufferStorageMultisample(GL_RENDERBUFFER, samples, format, width, height);
        _bindRenderbuffer(GL_RENDERBUFFER, 0);
        if (GetErrorFn != null && GetErrorFn() != 0) { DeleteRenderbuffer(id); return 0; }
        return id;
    }

    /// <summary>Copies the bound read framebuffer's colour into the bound draw framebuffer, resolving samples.</summary>
    public static void BlitColor(int width, int height)
    {
        if (_blitFramebuffer == null || RaylibRenderer.Current == null) return;
        const int nearest = 0x2600;
        _blitFramebuffer(0, 0, width, height, 0, 0, width, height, GL_COLOR_BUFFER_BIT, nearest);
    }

    public static void DeleteRenderbuffer(uint id)
    {
        if (id == 0 || _deleteRenderbuffers == null || RaylibRenderer.Current == null) return;
        _deleteRenderbuffers(1, &id);
    }

    /// <summary>
    /// True when the current context draws on the CPU: Mesa says so where it can (llvmpipe, softpipe), other
    /// drivers are known by their renderer names.
    /// </summary>
    public static bool IsSoftwareRasterizer()
    {
        if (QueryMesaRenderer(GLX_RENDERER_ACCELERATED_MESA) is int accelerated) return accelerated == 0;
        var name = GetString(GL_RENDERER) ?? "";
        return name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || name.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase) || name.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Mesa's renderer query (GLX_MESA_query_renderer) for one integer; null where there is no such query.</summary>
    public static int? QueryMesaRenderer(int attribute)
    {
        if (!Available || RaylibRenderer.Current == null || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        var getProc = (delegate* unmanaged<byte*, nint>)Export("glXGetProcAddressARB");
        if (getProc == null) return null;
        nint fn;
        fixed (byte* name = "glXQueryCurrentRendererIntegerMESA\0"u8) fn = getProc(name);
        if (fn == 0) return null;
        int value = 0;
        // Returns false when no context is current or the attribute is unknown.
        bool ok = ((delegate* unmanaged<int, int*, int>)fn)(attribute, &value) != 0;
        return ok ? value : null;
    }
}
