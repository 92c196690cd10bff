using Engine.Rendering;
using static Shapes;

/// <summary>A small builder for costume pieces: shapes by slot, grouped under a shared placement.</summary>
internal sealed class CostumeKit
{
    private readonly List<CostumePiece> _pieces = new();

    public CostumeKit Add(string slot, Mesh mesh, Vector3 at, Vector3 scale, Color color, Vector3 euler = default)
    {
        _pieces.Add(new CostumePiece(slot, mesh, Place(at, scale, euler), color));
        return this;
    }

    public CostumeKit Add(string slot, Mesh mesh, Vector3 at, Vector3 scale, Color color, Quaternion rotation)
    {
        _pieces.Add(new CostumePiece(slot, mesh, Place(at, scale, rotation), color));
        return this;
    }

    /// <summary>Adds pieces authored in a local frame, then placed as one by <paramref name="group"/>.</summary>
    public CostumeKit Group(string slot, Matrix4x4 group, params (Mesh mesh, Vector3 at, Vector3 scale, Color color, Vector3 euler)[] parts)
    {
        foreach (var p in parts) _pieces.Add(new CostumePiece(slot, p.mesh, Place(p.at, p.scale, p.euler) * group, p.color));
        return this;
    }

    /// <summary>A jacket over the shirt: body, shoulders and sleeves, a little larger than the body beneath.</summary>
    public CostumeKit Jacket(Color color, float sleeve = 0.2f)
    {
        Add(CharacterBones.NameOf(CharacterBones.Chest), Pill(2f), new Vector3(0f, 0.03f, 0f), new Vector3(0.225f, 0.21f, 0.18f), color);
        Add(CharacterBones.NameOf(CharacterBones.Spine), Ball, new Vector3(0f, 0.04f, 0f), new Vector3(0.205f, 0.14f, 0.165f), color);
        foreach (var arm in new[] { CharacterBones.UpperArmL, CharacterBones.UpperArmR })
        {
            Add(CharacterBones.NameOf(arm), Ball, new Vector3(0f, -0.01f, 0f), new Vector3(0.1f, 0.1f, 0.1f), color);
            Add(CharacterBones.NameOf(arm), Pill(3f), new Vector3(0f, -0.1f, 0f), new Vector3(0.083f, sleeve / 2.5f, 0.083f), color);
        }
        return this;
    }

    /// <summary>Spikes standing out of the head along the given directions (head space, +z forward).</summary>
    public CostumeKit Spikes(Color color, float length, params Vector3[] directions)
    {
        foreach (var d in directions)
        {
            var n = Vector3.Normalize(d);
            Add(CharacterCostume.HeadSlot, Cone, n * (0.25f + length * 0.45f), new Vector3(0.075f, length, 0.075f), color, AlongY(n));
        }
        return this;
    }

    public CostumeDefinition Build(string name) => new(name, _pieces.ToArray());
}
