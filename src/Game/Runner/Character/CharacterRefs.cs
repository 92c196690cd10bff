using Engine.Animation;
using Engine.Rendering;

namespace Qorvan.Runner;

/// <summary>The character model's parts the controller works with (assigned by the character's template).</summary>
public sealed class CharacterRefs : MonoBehaviour
{
    public Animator CharacterAnimator = null!;
    /// <summary>The model inside the character: leaned by the steering, put straight on every load.</summary>
    public Transform CharacterTransform = null!;
    public Transform? EndSceneLookAtTarget;
    /// <summary>The drawn body; its bounds give the character's middle.</summary>
    public Renderer? CharacterRenderer;
    /// <summary>The slide's sparks: shown while they play.</summary>
    public SparkEffect? SlideParticleSystem;
    /// <summary>Shown in the hands while sliding.</summary>
    public GameObject[] GuitarPicks = [];
}
