using Engine.Physics;
using QorvanKit.Configurations;
using Qorvan.Runner;

namespace Game.Tests.Character;

/// <summary>The hop's cycle of hopping, landing and standing, and the model's lean into the steering.</summary>
public sealed class HopAndLeanTests : IDisposable
{
    public HopAndLeanTests()
    {
        Runtime.Reset();
        Time.FixedDeltaTime = 0.02f;
        Configs.GameConfigs = new GameConfig
        {
            PlayerMovementSpeed = 10f,
            PlayerAccelerationSpeed = 50f,
            PlayerInitialAcceleration = 1f,
            PlayerRotationSpeed = 10f,
            HopMovementLength = 2f,        // a hop of 0.2 s: ten steps
            HopMovementPeak = 2f,
            HopMovementLandAnimationTriggerTime = 0.7f,
            HopMovementLandDelay = 0.1f,
            MaxTurnDragInput = 10f,
            MaxDragTurnAngle = 30f,
            DragTurnBackSpeed = 5f,
        };
    }

    public void Dispose() => Configs.GameConfigs = new GameConfig();

    private sealed class CountingSounds : IRunnerSound
    {
        public int Bounces;
        public void PlayBackgroundMusic() { }
        public void PlayCheersSound() { }
        public void PlayDeadDropSound() { }
        public void PlayOnStageVocalSound() { }
        public void PlayPositiveTransformationSound() { }
        public void PlayNegativeTransformationSound() { }
        public void PlayCollectibleSound() { }
        public void PlayDrumBounceSound() => Bounces++;
        public void PlaySlideSound() { }
        public void PlayGatePositive() { }
        public void PlayGateNegative() { }
    }

    private static (PlayerMovementController normal, Rigidbody body) Running()
    {
        var body = new GameObject("Body").AddComponent<Rigidbody>();
        var m = new PlayerMovementController(body, null);
        m.LoadLevel(Enumerable.Range(0, 200).Select(i => new TransformData(new Vector3(0, 0, i), Vector3.Zero)).ToArray());
        m.ResetToInitialPosition();
        return (m, body);
    }

    [Fact]
    public void A_hop_rises_on_the_curve_lands_then_stands_still_and_starts_again_from_no_speed()
    {
        var (normal, body) = Running();
        var sounds = new CountingSounds();
        var hop = new HopMovementController(new HopAnimationController(), sounds);
        hop.SetUpMovement(normal);
        Assert.True(hop.IsHopping);
        Assert.Equal(1, sounds.Bounces);

        float peak = 0f;
        int steps = 0;
        while (hop.IsHopping && steps < 50)
        {
            hop.Move(0f, Time.FixedDeltaTime);
            peak = MathF.Max(peak, body.Position.Y);
            steps++;
        }
        // The default curve peaks at half the peak factor in the middle of the hop.
        Assert.InRange(peak, 0.9f, 1.0f);
        Assert.InRange(steps, 9, 10);
        Assert.Equal(0f, hop.Acceleration);
        Assert.True(hop.MovementDelay > 0f);

        // Standing: the body is not moved, the acceleration held at zero.
        float z = hop.Position.Z;
        hop.Move(0f, Time.FixedDeltaTime);
        Assert.False(hop.IsHopping);
        Assert.Equal(0f, hop.Acceleration);
        for (int i = 0; i < 10 && !hop.IsHopping; i++) hop.Move(0f, Time.FixedDeltaTime);
        Assert.True(hop.IsHopping);
        Assert.Equal(2, sounds.Bounces);
        Assert.True(hop.Position.Z > z);
    }

    [Fact]
    public void The_landing_animation_starts_once_per_hop_after_its_trigger_time()
    {
        var (normal, _) = Running();
        var rig = CharacterRigBuilder.BuildPlayer();
        var animation = new HopAnimationController();
        animation.Initialize(rig.Animator);
        var hop = new HopMovementController(animation, null);
        hop.SetUpMovement(normal);
        Assert.True(rig.Animator.GetBool("Hop"));
        Assert.False(rig.Animator.GetBool("Land"));
        int landedAt = -1;
        for (int i = 1; i <= 10 && landedAt < 0; i++)
        {
            hop.Move(0f, Time.FixedDeltaTime);
            if (hop.IsLanding) landedAt = i;
        }
        // 0.7 of ten steps has passed after the seventh step of the hop (the swap was the first).
        Assert.Equal(7, landedAt);
        Assert.True(rig.Animator.GetBool("Land"));
    }

    [Fact]
    public void The_lean_follows_the_drag_leans_left_by_extrapolation_and_turns_back()
    {
        var model = new GameObject("Model").Transform;
        var lean = new PlayerTurnMovementController(model);
        Runtime.Current.Frame(0.1f);   // the drag input is scaled by the frame time

        lean.AddDragInput(100f);   // clamped at the full turn input
        Assert.Equal(10f, lean.Drag);
        lean.Move(0f);
        float right = MathEx.ToEuler(model.LocalRotation).Y;
        Assert.Equal(30f, right, 3);

        var leftModel = new GameObject("LeftModel").Transform;
        var leftLean = new PlayerTurnMovementController(leftModel);
        leftLean.AddDragInput(-100f);
        leftLean.Move(0f);
        float leftYaw = MathEx.DeltaAngle(0f, MathEx.ToEuler(leftModel.LocalRotation).Y);
        Assert.True(leftYaw < -25f, $"left lean {leftYaw}");
        // Extrapolating the blend past its start is not the mirror of the right lean.
        Assert.NotEqual(-30f, leftYaw, 2);

        // Without more drag the input decays by DragTurnBackSpeed × dt each frame.
        lean.Move(0.1f);
        Assert.Equal(5f, lean.Drag, 4);
        lean.Move(0.1f);
        Assert.Equal(2.5f, lean.Drag, 4);
        lean.Move(0.1f);
        Assert.True(MathEx.ToEuler(model.LocalRotation).Y < right);
    }

    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1280, 720, 0.5f)]
    [InlineData(540, 960, 1.0f)]
    public void With_the_shipped_tuning_a_drag_across_the_screen_leans_the_model_by_several_degrees(int width, int height, float seconds)
    {
        Configs.LoadAll();
        var config = Configs.GameConfigs;
        var model = new GameObject("Model").Transform;
        var lean = new PlayerTurnMovementController(model);
        const float dt = 1f / 60;
        float peak = 0f;
        int frames = (int)(seconds / dt);
        for (int i = 0; i < frames; i++)
        {
            Runtime.Current.Frame(dt);
            // What a drag of one screen width over the given time hands the lean each frame (as the character scales it).
            float q = height / config.PlayerDragInputResoultionScale * (dt * (width / (float)frames));
            lean.AddDragInput(q);
            lean.Move(dt);
            peak = Math.Max(peak, MathEx.DeltaAngle(0f, MathEx.ToEuler(model.LocalRotation).Y));
        }
        Assert.InRange(peak, 4f, config.MaxDragTurnAngle + 0.01f);
        // Let go, and it turns back within a second.
        for (int i = 0; i < 60; i++) { Runtime.Current.Frame(dt); lean.Move(dt); }
        Assert.InRange(MathEx.DeltaAngle(0f, MathEx.ToEuler(model.LocalRotation).Y), -0.5f, 0.5f);
    }
}
