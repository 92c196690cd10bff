/*
 * Pairs a parameter's fixed name, hash and type with default values that stay settable; the hash
 * is computed once, and AnimatorController uses it as its lookup key.
 */
namespace Engine.Animation;

/// <summary>A named value the game sets and transitions test.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Type = type;
    }

    public string Name { get; }
    public int NameHash { get; }
    public AnimatorControllerParameterType Type { get; }
    public float DefaultFloat { get; set; }
    public int DefaultInt { get; set; }
    public bool DefaultBool { get; set; }
}
