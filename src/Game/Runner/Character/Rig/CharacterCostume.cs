using Engine.Animation;
using Engine.Rendering;

/// <summary>
/// The character's costume: named slots on the rig (hat, face, back, chest, hands) and one child object per
/// costume, each a single skinned mesh that follows the bones. Exactly one costume shows at a time; switching is
/// showing another object, so it costs nothing in the frame it happens.
/// </summary>
public sealed class CharacterCostume : MonoBehaviour
{
    public const string HeadSlot = "HeadSlot";
    public const string FaceSlot = "FaceSlot";
    public const string BackSlot = "BackSlot";
    public const string ChestSlot = "ChestSlot";
    public const string HandSlotL = "HandSlot.L";
    public const string HandSlotR = "HandSlot.R";

    private readonly Dictionary<string, Transform> _slots = new();
    private readonly List<GameObject> _costumes = new();
    private readonly List<CostumeDefinition> _definitions = new();

    /// <summary>The material costumes draw with (vertex colours carry the paint).</summary>
    public Material? Material { get; set; }

    /// <summary>One object per added costume, in the order added.</summary>
    public IReadOnlyList<GameObject> CostumeObjects => _costumes;

    /// <summary>The costume showing now, or -1.</summary>
    public int CurrentIndex { get; private set; } = -1;

    public CostumeDefinition? Current => CurrentIndex >= 0 ? _definitions[CurrentIndex] : null;

    /// <summary>Names a transform on the rig as a slot (slots and bones are both valid piece targets).</summary>
    public void RegisterSlot(string name, Transform slot) => _slots[name] = slot;

    public Transform? Slot(string name) =>
        _slots.TryGetValue(name, out var t) ? t : Transform.FindDeep(name);

    /// <summary>Builds a costume's object, hidden, and returns its index.</summary>
    public int AddCostume(CostumeDefinition costume)
    {
        ArgumentNullException.ThrowIfNull(costume);
        var parts = new List<BoneSkinPart>(costume.Pieces.Count);
        foreach (var piece in costume.Pieces)
        {
            var slot = Slot(piece.Slot) ?? throw new ArgumentException($"Costume '{costume.Name}' puts a piece on '{piece.Slot}', which the rig does not have.", nameof(costume));
            parts.Add(new BoneSkinPart(slot, piece.Mesh, piece.Offset, piece.Color));
        }
        var go = new GameObject("Costume " + costume.Name);
        go.Transform.SetParent(Transform, false);
        var skin = go.AddComponent<BoneSkin>();
        skin.Build(parts, costume.Name);
        go.GetComponent<MeshRenderer>()!.SharedMaterial = Material;
        go.SetActive(false);
        _costumes.Add(go);
        _definitions.Add(costume);
        return _costumes.Count - 1;
    }

    /// <summary>Shows costume <paramref name="index"/> and hides the rest; an index outside the list shows none.</summary>
    public void ShowCostume(int index)
    {
        for (int i = 0; i < _costumes.Count; i++) _costumes[i].SetActive(i == index);
        CurrentIndex = index >= 0 && index < _costumes.Count ? index : -1;
    }

    /// <summary>Wears a costume, building it the first time it is worn.</summary>
    public void SetCostume(CostumeDefinition costume)
    {
        int index = _definitions.IndexOf(costume);
        ShowCostume(index >= 0 ? index : AddCostume(costume));
    }
}
