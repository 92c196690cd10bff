using System.Numerics;
using RL = Raylib_cs;

namespace Engine.Rendering;

// Copies of one mesh with one material go out in one instanced draw.
public sealed unsafe partial class RaylibRenderer
{
    // Copies of one mesh with one material are drawn in a single instanced call once there are this many.
    private const int MinInstances = 4;
    private readonly Dictionary<(Mesh, Material?, bool), int> _groupCounts = new();
    private bool[] _drawn = new bool[256];
    private Matrix4x4[] _instanceMatrices = new Matrix4x4[64];

    private bool Instanceable(MeshRenderer r) => _instancing && !r.HasPropertyBlock;

    /// <summary>
    /// Draws the items in order; copies of one mesh with one material (and no overrides) that appear at least
    /// <see cref="MinInstances"/> times go out together, at the place of the first of them.
    /// </summary>
    private void DrawGrouped(DrawItem[] items, int count, bool shadowPass)
    {
        _groupCounts.Clear();
        for (int i = 0; i < count; i++)
        {
            var r = (MeshRenderer)items[i].Renderer;
            if (!Instanceable(r)) continue;
            ref int n = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_groupCounts, Key(r, shadowPass), out _);
            n++;
        }
        if (_drawn.Length < count) _drawn = new bool[Math.Max(count, _drawn.Length * 2)];
        Array.Clear(_drawn, 0, count);
        for (int i = 0; i < count; i++)
        {
            if (_drawn[i]) continue;
            var r = (MeshRenderer)items[i].Renderer;
            if (!Instanceable(r) || _groupCounts[Key(r, shadowPass)] < MinInstances)
            {
                if (shadowPass) DrawDepth(r); else DrawMesh(r);
                continue;
            }
            var key = Key(r, shadowPass);
            int copies = 0, lightMask = 0;
            for (int j = i; j < count; j++)
            {
                if (_drawn[j]) continue;
                var other = (MeshRenderer)items[j].Renderer;
                if (!Instanceable(other) || Key(other, shadowPass) != key) continue;
                if (copies == _instanceMatrices.Length) Array.Resize(ref _instanceMatrices, copies * 2);
                _instanceMatrices[copies++] = GlSpace.ToRaylib(other.Transform.LocalToWorldMatrix);
                if (!shadowPass) lightMask |= PointLightMask(other.Bounds);
                if (!shadowPass && RecordDrawList && other.Mesh!.GpuHandle is GpuMesh { Uploaded: true } g) Record(g, other);
                _drawn[j] = true;
            }
            DrawInstanced(r, copies, shadowPass, lightMask);
        }
    }

    // The shadow pass only cares about the shape.
    private static (Mesh, Material?, bool) Key(MeshRenderer r, bool shadowPass) =>
        shadowPass ? (r.Mesh!, null, false) : (r.Mesh!, r.SharedMaterial, r.ReceiveShadows);

    // The copies share one program, so it carries every point light that reaches any of them.
    private void DrawInstanced(MeshRenderer first, int copies, bool shadowPass, int lightMask)
    {
        var gpu = MeshHandle(first.Mesh!);
        if (gpu == null) return;
        RL.Material material;
        if (shadowPass) material = _depthInstancedMaterial;
        else
        {
            material = SetObject(first, instanced: true, lightMask).Material;
        }
        fixed (Matrix4x4* m = _instanceMatrices) RL.Raylib.DrawMeshInstanced(gpu.Native, material, m, copies);
        // raylib leaves the per-copy attributes switched on in the mesh's vertex array, pointing at a buffer it
        // has already deleted; switch them off so later plain draws of the mesh never see them.
        RL.Rlgl.EnableVertexArray(gpu.Native.VaoId);
        for (uint i = 0; i < 4; i++) RL.Rlgl.DisableVertexAttribute(LitProgram.InstanceAttribute + i);
        RL.Rlgl.DisableVertexArray();
        DrawCalls++;
        Triangles += gpu.TriangleCount * copies;
        if (!shadowPass) InstancedCopies += copies;
    }
}
