using System.Text.Json.Serialization;
using Qorvan.Runner;

/// <summary>
/// The runner's tuning: camera states, player movement, hops, drag turning, prop pools and the level list.
/// Template references and level assets are added by the parts that own their types.
/// </summary>
public sealed class GameConfig
{
    public float CameraSmoothDamp { get; set; }
    public double InitialCash { get; set; }
    public CameraStateType CameraStateLoadLevel { get; set; }
    public CameraStateType CameraStateDefaultRunning { get; set; }
    public CameraStateType CameraStateLevelFail { get; set; }
    public CameraStateType CameraStateStage { get; set; }
    /// <summary>The stage set of the end scene.</summary>
    public ResourcesPrefab<BaseEndScene>? EndScenePrefab { get; set; }
    public float InputDragSpeed { get; set; } = 0.5f;
    public float InputSwipeThreshold { get; set; } = 1f;
    /// <summary>Every authored level, listed by resources path; the index is the map id.</summary>
    [JsonConverter(typeof(RunnerLevelListConverter))] public RunnerLevelData[] RunnerLevelsData { get; set; } = [];
    /// <summary>One segment template per platform type, indexed by its value.</summary>
    public ResourcesPrefab<Transform>[] PlatformPrefabs { get; set; } = [];
    public float PlatformSize { get; set; }
    public float CameraTargetSideFollowPercentage { get; set; }
    public float PlayerDragInputResoultionScale { get; set; }
    public float PlayerMovementSpeed { get; set; }
    public float PlayerRotationSpeed { get; set; }
    public float PlayerAccelerationSpeed { get; set; }
    public float PlayerSlideMovementSpeed { get; set; }
    public float PlayerInitialAcceleration { get; set; }
    public float PlayerDragSpeed { get; set; }
    public float PlayerDragInterpolationSpeed { get; set; }
    public float PlayerMaxDragRotation { get; set; }
    public ValueRange PlayerRightBounds { get; set; }
    public float HopMovementPeak { get; set; } = 1f;
    public float HopMovementLength { get; set; } = 1f;
    public float HopMovementLandAnimationTriggerTime { get; set; } = 0.9f;
    public float HopMovementLandDelay { get; set; } = 1f;
    /// <summary>Hop height over the hop's normalised time, times <see cref="HopMovementPeak"/>; shaped in code.</summary>
    [JsonIgnore]
    public Engine.Animation.AnimationCurve HopMovementCurve { get; set; } =
        new(new Engine.Animation.Keyframe(0f, 0f), new Engine.Animation.Keyframe(0.5f, 0.5f), new Engine.Animation.Keyframe(1f, 0f));
    public float MaxTurnDragInput { get; set; }
    public float MaxDragTurnAngle { get; set; }
    public float DragTurnBackSpeed { get; set; }
    public ResourcesPrefab<Prop>[] Buildings { get; set; } = [];
    public int BuildingInitialPoolSize { get; set; } = 5;
    public int BuildingMaxPoolSize { get; set; } = 30;
    public ResourcesPrefab<Prop>[] CameraTriggers { get; set; } = [];
    public int CameraTriggerPoolSize { get; set; } = 1;
    public int CameraTriggerMaxPoolSize { get; set; } = 2;
    public ResourcesPrefab<Prop>[] Collectables { get; set; } = [];
    public float CollectableRotationSpeed { get; set; } = 75f;
    public int CollectableInitialPoolSize { get; set; } = 5;
    public int CollectableMaxPoolSize { get; set; } = 30;
    public ResourcesPrefab<Prop>[] GatesProps { get; set; } = [];
    public int GateInitialPoolSize { get; set; } = 5;
    public int GateMaxPoolSize { get; set; } = 30;
    public float MaxTimeBetweenTriggers { get; set; } = 1f;
    public ResourcesPrefab<Prop>[] Hurdles { get; set; } = [];
    /// <summary>Range of the duration of one sweep of a moving hurdle, seconds.</summary>
    public ValueRange HurdleMovementTime { get; set; }
    public int HurdleInitialPoolSize { get; set; } = 5;
    public int HurdleMaxPoolSize { get; set; } = 30;
    public ResourcesPrefab<Prop>[] LevelTargets { get; set; } = [];
    public ResourcesPrefab<Prop>[] MovementTriggers { get; set; } = [];
    public int MovementTriggerMaxPoolSize { get; set; }
    public int MovementTriggerInitialPoolSize { get; set; }
    /// <summary>The runner's sounds, named in the file by the database's resources path.</summary>
    [System.Text.Json.Serialization.JsonConverter(typeof(Qorvan.Runner.SoundsDatabaseReference))]
    public Qorvan.Runner.SoundsDatabase? SoundsDatabase { get; set; }
}
