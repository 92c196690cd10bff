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

    /// <summary>
    /// A pass's draws in order, worked out from its sorted list before any is drawn: each step draws one item, or
    /// the copies of one mesh and material that go out together (their matrices and list places from
    /// <see cref="Step.First"/>), with the point lights that reach them.
    /// </summary>
    private sealed class DrawPlan
    {
        public Step[] Steps = new Step[256];
        public int Count;
        public Matrix4x4[] Matrices = new Matrix4x4[256];
        public int[] Members = new int[256];
        public int Copies;

        public void Clear() { Count = 0; Copies = 0; }

        public void KeepRoom(int items)
        {
            if (Steps.Length < items) Array.Resize(ref Steps, items);
            if (Matrices.Length < items) Array.Resize(ref Matrices, items);
            if (Members.Length < items) Array.Resize(ref Members, items);
        }
    }

    /// <summary>One draw of a plan: <see cref="Copies"/> is 0 for a plain draw of the item.</summary>
    private readonly record struct Step(int Item, int First, int Copies, int LightMask);

    private readonly DrawPlan _opaquePlan = new(), _shadowPlan = new();

    private bool Instanceable(MeshRenderer r) => _instancing && !r.HasPropertyBlock;

    /// <summary>
    /// Plans the items' draws in order; copies of one mesh with one material (and no overrides) that appear at
    /// least <see cref="MinInstances"/> times go out together, at the place of the first of them. The world's plan
    /// needs the frame's point lights gathered first.
    /// </summary>
    private void PlanGrouped(DrawItem[] items, int count, bool shadowPass, DrawPlan plan)
    {
        plan.Clear();
        plan.KeepRoom(count);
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
                plan.Steps[plan.Count++] = new Step(i, 0, 0, shadowPass ? 0 : PointLightMask(r.Bounds));
                continue;
            }
            var key = Key(r, shadowPass);
            int first = plan.Copies, lightMask = 0;
            for (int j = i; j < count; j++)
            {
                if (_drawn[j]) continue;
                var other = (MeshRenderer)items[j].Renderer;
                if (!Instanceable(other) || Key(other, shadowPass) != key) continue;
                plan.Matrices[plan.Copies] = GlSpace.ToRaylib(other.Transform.LocalToWorldMatrix);
                plan.Members[plan.Copies++] = j;
                if (!shadowPass) lightMask |= PointLightMask(other.Bounds);
                _drawn[j] = true;
            }
            plan.Steps[plan.Count++] = new Step(i, first, plan.Copies - first, lightMask);
        }
    }

    /// <summary>Draws a plan made by <see cref="PlanGrouped"/> from the same items.</summary>
    private void DrawPlanned(DrawItem[] items, DrawPlan plan, bool shadowPass)
    {
        for (int s = 0; s < plan.Count; s++)
        {
            var step = plan.Steps[s];
            var r = (MeshRenderer)items[step.Item].Renderer;
            if (step.Copies == 0)
            {
                if (shadowPass) DrawDepth(r); else DrawMesh(r, step.LightMask, opaquePass: true);
                continue;
            }
            if (!shadowPass && RecordDrawList)
                for (int c = step.First; c < step.First + step.Copies; c++)
                {
                    var copy = items[plan.Members[c]].Renderer;
                    if (((MeshRenderer)copy).Mesh!.GpuHandle is GpuMesh { Uploaded: true } g) Record(g, copy);
                }
            DrawInstanced(r, plan, step, shadowPass);
        }
    }

    // The shadow pass only cares about the shape.
    private static (Mesh, Material?, bool) Key(MeshRenderer r, bool shadowPass) =>
        shadowPass ? (r.Mesh!, null, false) : (r.Mesh!, r.SharedMaterial, r.ReceiveShadows);

    // The copies share one program, so it carries every point light that reaches any of them.
    private void DrawInstanced(MeshRenderer first, DrawPlan plan, Step step, bool shadowPass)
    {
        var gpu = MeshHandle(first.Mesh!);
        if (gpu == null) return;
        RL.Material material;
        if (shadowPass) material = _depthInstancedMaterial;
        else
        {
            // Copies share the material, so its tint, and the mesh.
            material = SetObject(first, instanced: true, step.LightMask, Solid(first, gpu)).Material;
        }
        fixed (Matrix4x4* m = &plan.Matrices[step.First]) RL.Raylib.DrawMeshInstanced(gpu.Native, material, m, step.Copies);
        // raylib leaves the per-copy attributes switched on in the mesh's vertex array, pointing at a buffer it
        // has already deleted; switch them off so later plain draws of the mesh never see them.
        RL.Rlgl.EnableVertexArray(gpu.Native.VaoId);
        for (uint i = 0; i < 4; i++) RL.Rlgl.DisableVertexAttribute(LitProgram.InstanceAttribute + i);
        RL.Rlgl.DisableVertexArray();
        DrawCalls++;
        Triangles += gpu.TriangleCount * step.Copies;
        if (!shadowPass) InstancedCopies += step.Copies;
    }
}
