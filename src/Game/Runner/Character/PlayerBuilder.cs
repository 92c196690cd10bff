using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Qorvan.Runner;

/// <summary>
/// Builds the player character on its scene object: an upright physics capsule that gravity keeps on the track,
/// its contact relays, the rigged character model (leaned by the steering) with the slide's sparks and guitar
/// picks and the transformation burst, and the animator the end scene moves the whole character with.
/// </summary>
public static class PlayerBuilder
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        public Mesh? _pickMesh;
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    public const float CapsuleRadius = 0.3f;
    public const float CapsuleHeight = 1.5f;

    public static PlayerController Build(GameObject player)
    {
        var body = player.AddComponent<Rigidbody>();
        // The movement turns the body itself; contacts must not tip it over.
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        // Steps run at 50 Hz, frames at the display's rate: the character and the view that follows it are shown
        // blended between steps so they glide instead of judder.
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        var collider = player.AddComponent<CapsuleCollider>();
        collider.Radius = CapsuleRadius;
        collider.Height = CapsuleHeight;
        collider.Center = new Vector3(0f, CapsuleHeight * 0.5f, 0f);
        var collisions = player.AddComponent<CollisionEvents>();
        var triggers = player.AddComponent<TriggerEvents>();

        var rig = CharacterRigBuilder.BuildPlayer();
        rig.Transform.SetParent(player.Transform, false);
        var refs = rig.GameObject.AddComponent<CharacterRefs>();
        refs.CharacterAnimator = rig.Animator;
        refs.CharacterTransform = rig.Transform;
        refs.CharacterRenderer = rig.Body.GetComponent<MeshRenderer>();
        var lookAt = new GameObject("EndSceneLookAtTarget");
        lookAt.Transform.SetParent(rig.Transform, false);
        lookAt.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        refs.EndSceneLookAtTarget = lookAt.Transform;

        var sparks = new GameObject("SlideSparks");
        sparks.Transform.SetParent(rig.Transform, false);
        sparks.Transform.LocalPosition = new Vector3(0f, 0.05f, -0.2f);
        refs.SlideParticleSystem = sparks.AddComponent<SparkEffect>();
        refs.SlideParticleSystem.Prepare();
        sparks.SetActive(false);

        var picks = new List<GameObject>(2);
        foreach (var hand in (string[])[CharacterBones.HandL, CharacterBones.HandR])
        {
            var bone = rig.Bone(hand);
            if (bone == null) continue;
            var pick = new GameObject("GuitarPick");
            pick.Transform.SetParent(bone, false);
            pick.Transform.LocalPosition = new Vector3(0f, -0.1f, 0.05f);
            pick.Transform.LocalRotation = MathEx.Euler(0f, 0f, 180f);
            var r = pick.AddComponent<MeshRenderer>();
            r.Mesh = PickMesh;
            r.SharedMaterial = CharacterRigBuilder.Material;
            pick.SetActive(false);
            picks.Add(pick);
        }
        refs.GuitarPicks = picks.ToArray();

        var burst = new GameObject("TransformationBurst");
        burst.Transform.SetParent(player.Transform, false);
        burst.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var burstEffect = burst.AddComponent<SparkEffect>();
        burstEffect.Loop = false;
        burstEffect.Count = 24;
        burstEffect.Speed = 4.5f;
        burstEffect.Lifetime = 0.7f;
        burstEffect.Gravity = 3f;
        burstEffect.Size = 0.12f;
        burstEffect.Direction = new Vector3(0f, 0.5f, 0f);
        burstEffect.Color = Color.Hex("#FF7BE3");
        burstEffect.Prepare();
        burst.SetActive(false);

        var controller = player.AddComponent<PlayerController>();
        controller._CharacterRefs = refs;
        controller._Collider = collider;
        controller._MovingRb = body;
        controller._CollisionEvents = collisions;
        controller._TriggerEvents = triggers;
        controller.TransformationParticles = burstEffect;
        controller.MovementAnimator = player.AddComponent<Animator>();
        controller.EndSceneOverheadView = EndSceneOverheadViewBuilder.Build(player);
        // The costume switcher on the model; the meter display on the body, so the lean does not tilt it.
        controller.TransformationApplier = TransformationViewBuilder.Applier(rig);
        controller.TransformationView = TransformationViewBuilder.Build(player.Transform);
        controller.EndSceneOverheadView = EndSceneOverheadViewBuilder.Build(player);
        return controller;
    }

    private static Mesh? _pickMesh { get => Local.Value._pickMesh; set => Local.Value._pickMesh = value; }

    // A guitar pick: a rounded triangle, thin, in warm gold.
    private static Mesh PickMesh => _pickMesh ??= MeshFactory.Cylinder(0.09f, 0.02f, 3, Color.Hex("#FFB347"), topRadius: 0.09f, flat: true);

    /// <summary>The full-screen input surface on its own canvas under the screens, so widgets take touches first.</summary>
    public static InputView BuildInputSurface(GameObject parent)
    {
        var canvasObject = new GameObject("InputCanvas");
        canvasObject.Transform.SetParent(parent.Transform, false);
        canvasObject.AddComponent<Canvas>().SortOrder = CanvasOrder.InputSurface;
        var surface = new GameObject("InputView");
        surface.Transform.SetParent(canvasObject.Transform, false);
        surface.AddComponent<RectTransform>().Stretch();
        var view = surface.AddComponent<InputView>();
        surface.SetActive(false);
        return view;
    }
}
