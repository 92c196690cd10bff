using System.Numerics;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// Rigid skinning: the pieces of a jointed model merged into one mesh whose every vertex follows one bone, so a
/// whole character is one draw call. After the animator has posed the bones (LateUpdate), the vertices and normals
/// are rewritten in this object's space into the same buffers; nothing is allocated per frame.
/// </summary>
public sealed class BoneSkin : Behaviour
{
    private Transform[] _bones = [];
    private Vector3[] _localVertices = [];
    private Vector3[] _localNormals = [];
    private int[] _vertexBone = [];
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Matrix4x4[] _boneToSkin = [];
    private int[] _boneVersions = [];
    private int _skinVersion = -1;
    private Mesh? _mesh;

    /// <summary>The merged mesh, drawn by the <see cref="MeshRenderer"/> on this object.</summary>
    public Mesh? Mesh => _mesh;

    public int BoneCount => _bones.Length;

    /// <summary>Merges the parts and puts the result on this object's mesh renderer (made when missing).</summary>
    public void Build(IReadOnlyList<BoneSkinPart> parts, string name = "Skin")
    {
        ArgumentNullException.ThrowIfNull(parts);
        var bones = new List<Transform>();
        int vertexCount = 0, indexCount = 0;
        foreach (var p in parts)
        {
            if (!bones.Contains(p.Bone)) bones.Add(p.Bone);
            vertexCount += p.Mesh.VertexCount;
            indexCount += p.Mesh.Triangles.Length - p.Mesh.Triangles.Length % 3;
        }
        _bones = bones.ToArray();
        _boneToSkin = new Matrix4x4[_bones.Length];
        _boneVersions = new int[_bones.Length];
        _localVertices = new Vector3[vertexCount];
        _localNormals = new Vector3[vertexCount];
        _vertexBone = new int[vertexCount];
        var uv = new Vector2[vertexCount];
        var colors = new Color[vertexCount];
        var triangles = new int[indexCount];
        int v = 0, t = 0;
        foreach (var p in parts)
        {
            int bone = bones.IndexOf(p.Bone);
            var src = p.Mesh;
            var m = p.Offset;
            if (!Matrix4x4.Invert(m, out var inv)) inv = Matrix4x4.Identity;
            var nm = Matrix4x4.Transpose(inv);
            bool mirrored = Determinant3(m) < 0f;
            var tint = p.Tint ?? Color.White;
            var sv = src.Vertices; var sn = src.Normals; var su = src.Uv; var sc = src.Colors;
            for (int i = 0; i < sv.Length; i++)
            {
                _localVertices[v + i] = Vector3.Transform(sv[i], m);
                var n = i < sn.Length ? Vector3.TransformNormal(sn[i], nm) : Vector3.UnitY;
                _localNormals[v + i] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
                _vertexBone[v + i] = bone;
                uv[v + i] = i < su.Length ? su[i] : Vector2.Zero;
                colors[v + i] = (i < sc.Length ? sc[i] : Color.White) * tint;
            }
            var st = src.Triangles;
            int whole = st.Length - st.Length % 3;
            for (int i = 0; i < whole; i += 3)
            {
                triangles[t + i] = st[i] + v;
                triangles[t + i + 1] = (mirrored ? st[i + 2] : st[i + 1]) + v;
                triangles[t + i + 2] = (mirrored ? st[i + 1] : st[i + 2]) + v;
            }
            v += sv.Length;
            t += whole;
        }
        _vertices = new Vector3[vertexCount];
        _normals = new Vector3[vertexCount];
        _mesh = new Mesh { Name = name };
        _mesh.Uv = uv;
        _mesh.Colors = colors;
        _mesh.Triangles = triangles;
        _skinVersion = -1;
        Array.Fill(_boneVersions, int.MinValue);
        Refresh();
        var renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = _mesh;
    }

    protected internal override void LateUpdate() => Refresh();

    /// <summary>Moves the vertices to where the bones are now; does nothing when no bone (and not this object) moved.</summary>
    public void Refresh()
    {
        if (_mesh == null) return;
        var toSkin = Transform.WorldToLocalMatrix;
        int skinVersion = Transform.Version;
        bool any = skinVersion != _skinVersion;
        for (int b = 0; b < _bones.Length; b++)
        {
            var bone = _bones[b];
            if (bone.IsDestroyed) continue;
            int version = bone.Version;
            if (version == _boneVersions[b] && !any) continue;
            _boneVersions[b] = version;
            _boneToSkin[b] = bone.LocalToWorldMatrix * toSkin;
            any = true;
        }
        if (!any) return;
        _skinVersion = skinVersion;
        for (int i = 0; i < _vertices.Length; i++)
        {
            ref readonly var m = ref _boneToSkin[_vertexBone[i]];
            _vertices[i] = Vector3.Transform(_localVertices[i], m);
            var n = Vector3.TransformNormal(_localNormals[i], m);
            float len = n.LengthSquared();
            _normals[i] = len > 1e-20f ? n / MathF.Sqrt(len) : Vector3.UnitY;
        }
        _mesh.SetVerticesAndNormals(_vertices, _normals);
    }

    private static float Determinant3(Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
}
