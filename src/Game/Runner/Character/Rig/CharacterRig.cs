using Engine.Animation;

/// <summary>What the rig builder made: the animator, the costume, the body skin and the bones by name.</summary>
public sealed class CharacterRig : MonoBehaviour
{
    private readonly Dictionary<string, Transform> _bones = new();

    public Animator Animator { get; internal set; } = null!;
    public CharacterCostume Costume { get; internal set; } = null!;
    public BoneSkin Body { get; internal set; } = null!;

    /// <summary>Bones in <see cref="CharacterBones.All"/> order.</summary>
    public Transform[] Bones { get; internal set; } = [];

    internal void AddBone(string path, Transform bone) => _bones[path] = bone;

    /// <summary>A bone by its path (<see cref="CharacterBones"/>) or its last name.</summary>
    public Transform? Bone(string pathOrName)
    {
        if (_bones.TryGetValue(pathOrName, out var t)) return t;
        foreach (var (path, bone) in _bones)
            if (CharacterBones.NameOf(path) == pathOrName) return bone;
        return null;
    }
}
