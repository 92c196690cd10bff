using System.Numerics;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// Rigid skinning: the pieces of a jointed model merged into one mesh whose every vertex follows one bone, so a
/// whole character is one draw call. After the animator has posed the bones (LateUpdate), only the bone matrices
/// (bone to this object's space) and the bounds are brought up to date: the renderer poses the vertices on the
/// GPU from <see cref="BindMesh"/> and those matrices. The posed vertices and normals of <see cref="Mesh"/> are
/// worked out on the CPU only when something reads them (sight lines, a renderer without GPU skinning), at most
/// once per pose, into the same buffers; nothing is allocated per frame.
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
    private Bounds[] _boneBounds = [];
    private bool[] _boneHasVertices = [];
    private float[] _vertexBoneAttribute = [];
    private int _skinVersion = -1;
    private bool _posed;
    private Mesh? _mesh, _bindMesh;

    /// <summary>The merged mesh, drawn by the <see cref="MeshRenderer"/> on this object; its vertices read posed.</summary>
    public Mesh? Mesh => _mesh;

    /// <summary>
    /// The merged pieces each in its own bone's space, never rewritten: what the GPU path uploads once and
    /// poses with <see cref="BoneMatrices"/> through <see cref="VertexBones"/>.
    /// </summary>
    internal Mesh? BindMesh => _bindMesh;

    /// <summary>Each bone's matrix from its space to this object's, as of the last <see cref="Refresh"/>.</summary>
    internal ReadOnlySpan<Matrix4x4> BoneMatrices => _boneToSkin;

    /// <summary>The bone of each vertex of <see cref="BindMesh"/>, as the float a vertex attribute carries.</summary>
    internal float[] VertexBones => _vertexBoneAttribute;

    /// <summary>Whether the posed vertices are up to date with the bones (they are filled only when read).</summary>
    internal bool VerticesPosed => _posed;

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
        _vertexBoneAttribute = new float[vertexCount];
        _boneHasVertices = new bool[_bones.Length];
        var boneMin = new Vector3[_bones.Length];
        var boneMax = new Vector3[_bones.Length];
        for (int i = 0; i < vertexCount; i++)
        {
            int b = _vertexBone[i];
            _vertexBoneAttribute[i] = b;
            var p = _localVertices[i];
            if (!_boneHasVertices[b]) { _boneHasVertices[b] = true; boneMin[b] = p; boneMax[b] = p; }
            else { boneMin[b] = Vector3.Min(boneMin[b], p); boneMax[b] = Vector3.Max(boneMax[b], p); }
        }
        _boneBounds = new Bounds[_bones.Length];
        for (int b = 0; b < _bones.Length; b++) _boneBounds[b] = Bounds.FromMinMax(boneMin[b], boneMax[b]);
        if (_mesh != null) _mesh.Skin = null;
        _mesh = new Mesh { Name = name };
        _mesh.Vertices = _vertices;
        _mesh.Normals = _normals;
        _mesh.Uv = uv;
        _mesh.Colors = colors;
        _mesh.Triangles = triangles;
        _mesh.Skin = this;
        _bindMesh = new Mesh { Name = name + " (bind)" };
        _bindMesh.SetVerticesAndNormals(_localVertices, _localNormals);
        _bindMesh.Uv = uv;
        _bindMesh.Colors = colors;
        _bindMesh.Triangles = triangles;
        _skinVersion = -1;
        Array.Fill(_boneVersions, int.MinValue);
        Refresh();
        var renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = _mesh;
        RenderRegistry.SkinBuilt(this);
    }

    protected internal override void LateUpdate() => Refresh();

    /// <summary>
    /// Takes the bones' matrices and the bounds they give; does nothing when no bone (and not this object) moved.
    /// The vertices follow when next read.
    /// </summary>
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
        _posed = false;
        _mesh.SkinMoved(PoseBounds());
    }

    // The union of each bone's pieces' box carried by its matrix: a little looser than the vertices' own box
    // under rotation, but it takes a few dozen operations per bone instead of a pass over every vertex.
    private Bounds PoseBounds()
    {
        bool first = true;
        Vector3 min = default, max = default;
        for (int b = 0; b < _bones.Length; b++)
        {
            if (!_boneHasVertices[b]) continue;
            var box = Renderer.TransformBounds(_boneBounds[b], _boneToSkin[b]);
            if (first) { min = box.Min; max = box.Max; first = false; }
            else { min = Vector3.Min(min, box.Min); max = Vector3.Max(max, box.Max); }
        }
        return first ? default : Bounds.FromMinMax(min, max);
    }

    /// <summary>Fills the posed vertices and normals from the bone matrices, once per pose, when someone reads them.</summary>
    internal void Pose()
    {
        if (_posed || _mesh == null) return;
        _posed = true;
        for (int i = 0; i < _vertices.Length; i++)
        {
            ref readonly var m = ref _boneToSkin[_vertexBone[i]];
            _vertices[i] = Vector3.Transform(_localVertices[i], m);
            var n = Vector3.TransformNormal(_localNormals[i], m);
            float len = n.LengthSquared();
            _normals[i] = len > 1e-20f ? n / MathF.Sqrt(len) : Vector3.UnitY;
        }
    }

    private static float Determinant3(Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
}
