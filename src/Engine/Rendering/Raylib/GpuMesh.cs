using RL = Raylib_cs;

namespace Engine.Rendering;

/// <summary>A mesh as uploaded to the GPU by the raylib backend; kept in <see cref="Mesh.GpuHandle"/>.</summary>
internal sealed unsafe class GpuMesh
{
    public RL.Mesh Native;
    public int Version = int.MinValue;
    public bool Uploaded;
    public int TriangleCount;
    /// <summary>True when every vertex colour last sent is fully opaque, so a solid draw of the mesh has alpha one everywhere.</summary>
    public bool OpaqueColours;
    public readonly WeakReference<Mesh> Owner;

    public GpuMesh(Mesh owner) => Owner = new WeakReference<Mesh>(owner);

    /// <summary>A skin's per-vertex bone buffer, added to the vertex array <see cref="BoneBufferVao"/> (see RaylibRenderer.Skinning).</summary>
    public uint BoneBuffer, BoneBufferVao;

    // The source's part versions last sent; a part whose version is unchanged is not sent again.
    private int _verticesVersion, _trianglesVersion, _uvVersion, _normalsVersion, _colorsVersion;

    /// <summary>
    /// Uploads what changed since the last upload. A mesh with the same layout (a skin moving its vertices, a
    /// bending track piece) refills only its changed buffers in place; triangle indices are checked only when
    /// they changed. False for an empty or broken mesh.
    /// </summary>
    public bool Upload(Mesh mesh)
    {
        Version = mesh.Version;
        var verts = mesh.Vertices;
        var tris = mesh.Triangles;
        int n = verts.Length;
        int indexCount = tris.Length - tris.Length % 3;
        if (n == 0 || indexCount == 0) { Release(); return false; }
        // raylib indexes with 16 bits; bigger meshes are sent as plain triangle lists.
        bool indexed = n <= ushort.MaxValue;
        int vc = indexed ? n : indexCount;
        bool inPlace = Uploaded && Native.VertexCount == vc && Native.TriangleCount * 3 == indexCount && (Native.Indices != null) == indexed;
        // Unindexed, every attribute follows the triangles; indexed, the index check holds while neither changed.
        bool trianglesChanged = !inPlace || !indexed || mesh.TrianglesVersion != _trianglesVersion;
        if (trianglesChanged && !IndicesInRange(mesh, tris, indexCount, n)) return false;

        if (!inPlace)
        {
            Release();
            Native = new RL.Mesh { VertexCount = vc, TriangleCount = indexCount / 3 };
            Native.Vertices = (float*)RL.Raylib.MemAlloc((uint)(vc * 3 * sizeof(float)));
            Native.Normals = (float*)RL.Raylib.MemAlloc((uint)(vc * 3 * sizeof(float)));
            Native.TexCoords = (float*)RL.Raylib.MemAlloc((uint)(vc * 2 * sizeof(float)));
            Native.Colors = (byte*)RL.Raylib.MemAlloc((uint)(vc * 4));
            if (indexed) Native.Indices = (ushort*)RL.Raylib.MemAlloc((uint)(indexCount * sizeof(ushort)));
        }
        bool all = !inPlace || !indexed;
        bool positions = all || mesh.VerticesVersion != _verticesVersion;
        bool normals = all || mesh.NormalsVersion != _normalsVersion;
        bool uvs = all || mesh.UvVersion != _uvVersion;
        bool colors = all || mesh.ColorsVersion != _colorsVersion;
        bool indices = indexed && (all || trianglesChanged);
        Fill(ref Native, mesh, vc, indexed, indexCount, positions, normals, uvs, colors, indices);
        if (colors) OpaqueColours = AllOpaque(Native.Colors, vc);
        if (inPlace)
        {
            if (positions) RL.Raylib.UpdateMeshBuffer(Native, RL.Mesh.VboIdIndexVertices, Native.Vertices, vc * 3 * sizeof(float), 0);
            if (normals) RL.Raylib.UpdateMeshBuffer(Native, RL.Mesh.VboIdIndexNormals, Native.Normals, vc * 3 * sizeof(float), 0);
            if (uvs) RL.Raylib.UpdateMeshBuffer(Native, RL.Mesh.VboIdIndexTexCoords, Native.TexCoords, vc * 2 * sizeof(float), 0);
            if (colors) RL.Raylib.UpdateMeshBuffer(Native, RL.Mesh.VboIdIndexColors, Native.Colors, vc * 4, 0);
            if (indices) RL.Raylib.UpdateMeshBuffer(Native, RL.Mesh.VboIdIndexIndices, Native.Indices, indexCount * sizeof(ushort), 0);
        }
        else
        {
            RL.Raylib.UploadMesh(ref Native, false);
            Uploaded = true;
        }
        _verticesVersion = mesh.VerticesVersion; _trianglesVersion = mesh.TrianglesVersion; _uvVersion = mesh.UvVersion;
        _normalsVersion = mesh.NormalsVersion; _colorsVersion = mesh.ColorsVersion;
        TriangleCount = indexCount / 3;
        return true;
    }

    private bool IndicesInRange(Mesh mesh, int[] tris, int indexCount, int n)
    {
        for (int i = 0; i < indexCount; i++)
            if ((uint)tris[i] >= (uint)n)
            {
                Release();
                Debug.LogError($"Mesh '{mesh.Name}' has a triangle index {tris[i]} outside its {n} vertices; it is not drawn.");
                return false;
            }
        return true;
    }

    private static bool AllOpaque(byte* colours, int count)
    {
        for (int k = 0; k < count; k++) if (colours[k * 4 + 3] != 255) return false;
        return true;
    }

    private static void Fill(ref RL.Mesh m, Mesh mesh, int vc, bool indexed, int indexCount, bool positions, bool normalsToo, bool uvs, bool colorsToo, bool indices)
    {
        var verts = mesh.Vertices; var tris = mesh.Triangles;
        var normals = mesh.Normals; var uv = mesh.Uv; var colors = mesh.Colors;
        for (int k = 0; k < vc; k++)
        {
            int s = indexed ? k : tris[k];
            if (positions)
            {
                var p = verts[s];
                m.Vertices[k * 3] = p.X; m.Vertices[k * 3 + 1] = p.Y; m.Vertices[k * 3 + 2] = p.Z;
            }
            if (normalsToo)
            {
                var nr = s < normals.Length ? normals[s] : System.Numerics.Vector3.UnitY;
                m.Normals[k * 3] = nr.X; m.Normals[k * 3 + 1] = nr.Y; m.Normals[k * 3 + 2] = nr.Z;
            }
            if (uvs)
            {
                var t = s < uv.Length ? uv[s] : System.Numerics.Vector2.Zero;
                m.TexCoords[k * 2] = t.X; m.TexCoords[k * 2 + 1] = t.Y;
            }
            if (colorsToo)
            {
                var (r, g, b, a) = s < colors.Length ? colors[s].ToBytes() : ((byte)255, (byte)255, (byte)255, (byte)255);
                m.Colors[k * 4] = r; m.Colors[k * 4 + 1] = g; m.Colors[k * 4 + 2] = b; m.Colors[k * 4 + 3] = a;
            }
        }
        if (indices)
            for (int i = 0; i < indexCount; i++) m.Indices[i] = (ushort)tris[i];
    }

    public void Release()
    {
        if (!Uploaded) return;
        if (BoneBuffer != 0) RL.Rlgl.UnloadVertexBuffer(BoneBuffer);
        BoneBuffer = BoneBufferVao = 0;
        RL.Raylib.UnloadMesh(Native);
        Native = default;
        Uploaded = false;
        TriangleCount = 0;
        OpaqueColours = false;
    }
}
