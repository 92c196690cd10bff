using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// Counts every draw call and triangle the window library sends to GL: the world, the sky, the sprite batch,
/// the overlays, the copies between pictures. raylib calls GL through function pointers it exports; a counting
/// stand-in goes in front of each draw entry point while a renderer runs. The counts are process-wide because
/// that table is. Counting costs a few nanoseconds a call; where the pointers cannot be reached nothing is
/// replaced and the renderer keeps its own tally.
/// </summary>
internal static unsafe class GlDrawCounter
{
    private const int GL_TRIANGLES = 4, GL_TRIANGLE_STRIP = 5, GL_TRIANGLE_FAN = 6;

    private static nint* _arraysSlot, _elementsSlot, _arraysInstancedSlot, _elementsInstancedSlot;
    private static nint _arrays, _elements, _arraysInstanced, _elementsInstanced;

    /// <summary>Draw calls and triangles since the counter went in.</summary>
    public static long Draws, Triangles;

    public static bool Installed { get; private set; }

    /// <summary>Puts the counting stand-ins in front of GL's draw calls; needs the window's GL to be loaded.</summary>
    public static bool Install()
    {
        lock (Gate) return InstallLocked();
    }

    // Two renderers starting at once must not both take the table's entries for GL's own: the second would
    // then keep the first one's stand-in as "the real call", and every draw would call itself until the stack ran out.
    private static readonly object Gate = new();

    private static bool InstallLocked()
    {
        if (Installed) return true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib)) return false;
        if (!Slot(lib, "glad_glDrawArrays", out _arraysSlot) || !Slot(lib, "glad_glDrawElements", out _elementsSlot)
            || !Slot(lib, "glad_glDrawArraysInstanced", out _arraysInstancedSlot) || !Slot(lib, "glad_glDrawElementsInstanced", out _elementsInstancedSlot))
            return false;
        if (*_elementsSlot == (nint)(delegate* unmanaged<int, int, int, void*, void>)&DrawElements) { Installed = true; return true; }
        _arrays = *_arraysSlot; _elements = *_elementsSlot;
        _arraysInstanced = *_arraysInstancedSlot; _elementsInstanced = *_elementsInstancedSlot;
        if (_arrays == 0 || _elements == 0) return false;
        *_arraysSlot = (nint)(delegate* unmanaged<int, int, int, void>)&DrawArrays;
        *_elementsSlot = (nint)(delegate* unmanaged<int, int, int, void*, void>)&DrawElements;
        if (_arraysInstanced != 0) *_arraysInstancedSlot = (nint)(delegate* unmanaged<int, int, int, int, void>)&DrawArraysInstanced;
        if (_elementsInstanced != 0) *_elementsInstancedSlot = (nint)(delegate* unmanaged<int, int, int, void*, int, void>)&DrawElementsInstanced;
        Installed = true;
        return true;
    }

    /// <summary>Gives GL its own draw calls back.</summary>
    public static void Uninstall()
    {
        lock (Gate) UninstallLocked();
    }

    private static void UninstallLocked()
    {
        if (!Installed) return;
        *_arraysSlot = _arrays; *_elementsSlot = _elements;
        if (_arraysInstanced != 0) *_arraysInstancedSlot = _arraysInstanced;
        if (_elementsInstanced != 0) *_elementsInstancedSlot = _elementsInstanced;
        Installed = false;
    }

    private static bool Slot(nint lib, string name, out nint* slot)
    {
        slot = NativeLibrary.TryGetExport(lib, name, out var p) ? (nint*)p : null;
        return slot != null;
    }

    private static long TrianglesOf(int mode, int count) => mode switch
    {
        GL_TRIANGLES => count / 3,
        GL_TRIANGLE_STRIP or GL_TRIANGLE_FAN => Math.Max(0, count - 2),
        _ => 0,
    };

    [UnmanagedCallersOnly]
    private static void DrawArrays(int mode, int first, int count)
    {
        Draws++; Triangles += TrianglesOf(mode, count);
        ((delegate* unmanaged<int, int, int, void>)_arrays)(mode, first, count);
    }

    [UnmanagedCallersOnly]
    private static void DrawElements(int mode, int count, int type, void* indices)
    {
        Draws++; Triangles += TrianglesOf(mode, count);
        ((delegate* unmanaged<int, int, int, void*, void>)_elements)(mode, count, type, indices);
    }

    [UnmanagedCallersOnly]
    private static void DrawArraysInstanced(int mode, int first, int count, int instances)
    {
        Draws++; Triangles += TrianglesOf(mode, count) * instances;
        ((delegate* unmanaged<int, int, int, int, void>)_arraysInstanced)(mode, first, count, instances);
    }

    [UnmanagedCallersOnly]
    private static void DrawElementsInstanced(int mode, int count, int type, void* indices, int instances)
    {
        Draws++; Triangles += TrianglesOf(mode, count) * instances;
        ((delegate* unmanaged<int, int, int, void*, int, void>)_elementsInstanced)(mode, count, type, indices, instances);
    }
}
