using System.Numerics;

namespace Engine.Rendering;

/// <summary>One part of a combined mesh: a source mesh, where it goes and a colour multiplied into its vertices.</summary>
public readonly record struct CombineInstance(Mesh Mesh, Matrix4x4 Transform, Color? Tint = null)
{
    public CombineInstance(Mesh mesh) : this(mesh, Matrix4x4.Identity) { }
}
