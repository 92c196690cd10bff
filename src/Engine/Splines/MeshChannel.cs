using System.Numerics;
using Engine.Rendering;

namespace Engine.Splines;

/// <summary>
/// One row of meshes laid end to end along a <see cref="SplineMesh"/>. A source mesh's z runs along the spline,
/// x sideways and y up; each copy is stretched to fill its share of the stretch.
/// </summary>
public sealed class MeshChannel
{
    public List<Mesh> Meshes { get; } = new();

    /// <summary>When set, as many copies as fit the stretch at the source's own depth (at least one); else <see cref="Count"/>.</summary>
    public bool AutoCount { get; set; } = true;
    public int Count { get; set; } = 1;

    /// <summary>
    /// Scale of each copy, picked per axis between the minimum and the maximum from <see cref="Seed"/>; an axis
    /// whose maximum is not above its minimum uses the minimum.
    /// </summary>
    public Vector3 MinScale { get; set; } = Vector3.One;
    public Vector3 MaxScale { get; set; } = Vector3.One;
    public int Seed { get; set; }

    /// <summary>Shift of every copy: x sideways, y up.</summary>
    public Vector2 Offset { get; set; }

    internal Vector3 ScaleOf(int copy) => new(
        Pick(MinScale.X, MaxScale.X, copy, 0),
        Pick(MinScale.Y, MaxScale.Y, copy, 1),
        Pick(MinScale.Z, MaxScale.Z, copy, 2));

    private float Pick(float min, float max, int copy, int axis)
    {
        if (!(max > min)) return min;
        uint h = (uint)Seed * 0x9E3779B1u ^ (uint)copy * 0x85EBCA77u ^ (uint)axis * 0xC2B2AE3Du;
        h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
        return min + (max - min) * (h / (float)uint.MaxValue);
    }
}
