using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Merges static meshes into one so that many parts cost one draw call: track tiles, buildings, the pieces of a
/// character. The result keeps positions, normals, UVs and vertex colours (tints baked in).
/// </summary>
public static class MeshBatcher
{
    /// <summary>Combines the parts into a mesh in the space the transforms lead to.</summary>
    public static Mesh Combine(IReadOnlyList<CombineInstance> parts, string name = "Combined")
    {
        int vertexCount = 0, indexCount = 0;
        for (int i = 0; i < parts.Count; i++) { vertexCount += parts[i].Mesh.VertexCount; indexCount += parts[i].Mesh.Triangles.Length; }
        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var colors = new Color[vertexCount];
        var triangles = new int[indexCount];
        int v = 0, t = 0;
        for (int p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            var src = part.Mesh;
            var m = part.Transform;
            // Normals follow the inverse transpose, so non-uniform scale keeps them perpendicular.
            if (!Matrix4x4.Invert(m, out var inv)) inv = Matrix4x4.Identity;
            var normalMatrix = Matrix4x4.Transpose(inv);
            bool mirrored = Determinant3(m) < 0f;
            var tint = part.Tint ?? Color.White;
            var sv = src.Vertices; var sn = src.Normals; var su = src.Uv; var sc = src.Colors;
            for (int i = 0; i < sv.Length; i++)
            {
                positions[v + i] = Vector3.Transform(sv[i], m);
                var n = i < sn.Length ? Vector3.TransformNormal(sn[i], normalMatrix) : Vector3.UnitY;
                normals[v + i] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
                uvs[v + i] = i < su.Length ? su[i] : Vector2.Zero;
                colors[v + i] = (i < sc.Length ? sc[i] : Color.White) * tint;
            }
            var st = src.Triangles;
            for (int i = 0; i + 2 < st.Length; i += 3)
            {
                // A mirroring transform turns clockwise into counter-clockwise; swap to keep the fronts outside.
                triangles[t + i] = st[i] + v;
                triangles[t + i + 1] = (mirrored ? st[i + 2] : st[i + 1]) + v;
                triangles[t + i + 2] = (mirrored ? st[i + 1] : st[i + 2]) + v;
            }
            v += sv.Length;
            t += st.Length - st.Length % 3;
        }
        if (t != triangles.Length) Array.Resize(ref triangles, t);
        var mesh = new Mesh { Name = name };
        mesh.Vertices = positions;
        mesh.Normals = normals;
        mesh.Uv = uvs;
        mesh.Colors = colors;
        mesh.Triangles = triangles;
        return mesh;
    }

    /// <summary>
    /// Replaces the enabled mesh renderers under <paramref name="root"/> with one renderer per shared material,
    /// each drawing the merged meshes of its group (colour overrides baked into the vertices). The originals are
    /// disabled, not destroyed, so colliders and scripts on them keep working. Returns the new renderers.
    /// </summary>
    public static List<MeshRenderer> CombineChildren(GameObject root, string name = "Combined")
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        var groups = new Dictionary<Material, List<CombineInstance>>();
        var sources = new Dictionary<Material, List<MeshRenderer>>();
        var toRoot = root.Transform.WorldToLocalMatrix;
        foreach (var r in renderers)
        {
            if (!r.Enabled || r.Mesh == null || r.SharedMaterial == null || r.IsTransparent) continue;
            if (!groups.TryGetValue(r.SharedMaterial, out var list))
            {
                groups[r.SharedMaterial] = list = new List<CombineInstance>();
                sources[r.SharedMaterial] = new List<MeshRenderer>();
            }
            Color? tint = r.PropertyBlock != null && r.PropertyBlock.TryGetColor("_Color", out var bc) ? bc : null;
            list.Add(new CombineInstance(r.Mesh, r.Transform.LocalToWorldMatrix * toRoot, tint));
            sources[r.SharedMaterial].Add(r);
        }
        var result = new List<MeshRenderer>();
        foreach (var (material, parts) in groups)
        {
            if (parts.Count < 2) continue;
            var go = new GameObject(name + " " + material.Name);
            go.Transform.SetParent(root.Transform, false);
            var mr = go.AddComponent<MeshRenderer>();
            mr.Mesh = Combine(parts, go.Name);
            mr.SharedMaterial = material;
            foreach (var src in sources[material]) src.Enabled = false;
            result.Add(mr);
        }
        return result;
    }

    private static float Determinant3(Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
}
