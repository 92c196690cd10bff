using System.Numerics;
using RL = Raylib_cs;

namespace Engine.Rendering;

// The last world pass as a plain list of meshes, kept only on request: the bench replays it through a bare
// raylib path to see what the renderer's own work costs on top of drawing the same triangles.
public sealed unsafe partial class RaylibRenderer
{
    /// <summary>One mesh the world pass drew: its GPU copy, where, and its colour.</summary>
    internal readonly record struct RecordedDraw(RL.Mesh Mesh, Matrix4x4 Model, Vector4 Color, int Triangles);

    /// <summary>When set, each frame's world meshes are kept in <see cref="DrawList"/> (one entry per copy drawn).</summary>
    internal bool RecordDrawList { get; set; }
    internal List<RecordedDraw> DrawList { get; } = new(512);
    internal Matrix4x4 RecordedView, RecordedProjection;
    internal Vector3 RecordedSunDirection;

    private void BeginRecording(Matrix4x4 view, Matrix4x4 projection, Vector3 sunDirection)
    {
        if (!RecordDrawList) return;
        DrawList.Clear();
        RecordedView = GlSpace.ToRaylib(view);
        RecordedProjection = GlSpace.ToRaylib(projection);
        RecordedSunDirection = sunDirection;
    }

    private void Record(GpuMesh gpu, Renderer r)
    {
        if (RecordDrawList)
            DrawList.Add(new RecordedDraw(gpu.Native, GlSpace.ToRaylib(r.Transform.LocalToWorldMatrix), r.CurrentDrawState.Color.ToVector4(), gpu.TriangleCount));
    }
}
