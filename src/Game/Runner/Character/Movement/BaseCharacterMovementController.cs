using QorvanKit.Configurations;

namespace Qorvan.Runner;

/// <summary>
/// Carries the character along the level's path points. The path position chases the current target point and
/// drops it once it is within <see cref="PointReachDistance"/>, so the character always heads for a point ahead;
/// the body stands beside the path position by the steered sideways offset. The cursor and the path position are
/// shared objects that a swap hands to the next controller, so a run goes on without a seam.
/// </summary>
public abstract class BaseCharacterMovementController
{
    /// <summary>A target point this close to the path position counts as passed.</summary>
    public const float PointReachDistance = 5f;
    /// <summary>How far the body may sink below the path before it has fallen off.</summary>
    public const float FallDepth = 1f;

    protected float _acceleration;
    protected PathController _pathController;
    protected TransformData currentTransformData;
    protected ICharacterFall? _characterFall;

    protected BaseCharacterMovementController(ICharacterFall? characterFall)
    {
        _acceleration = Config.PlayerInitialAcceleration;
        _pathController = new PathController();
        currentTransformData = new TransformData();
        _characterFall = characterFall;
    }

    protected static GameConfig Config => Configs.GameConfigs;

    public abstract Vector3 CharacterPosition { get; set; }
    /// <summary>Euler degrees.</summary>
    public abstract Vector3 CharacterRotation { get; set; }
    public abstract float MovementSpeed { get; }
    /// <summary>Where the character is seen this frame; a body smoothed between physics steps stands between its
    /// last two simulated poses. Views follow this, the rules use <see cref="CharacterPosition"/>.</summary>
    public virtual Vector3 ShownPosition => CharacterPosition;
    public virtual Quaternion ShownRotation => MathEx.Euler(CharacterRotation);

    /// <summary>Share of the full speed reached, 0 to 1.</summary>
    public float Acceleration => _acceleration;
    /// <summary>The point on the path line the character has reached.</summary>
    public Vector3 Position => currentTransformData.Position;
    /// <summary>The path rotation, Euler degrees.</summary>
    public Vector3 PathRotation => currentTransformData.Rotation;
    public TransformData TargetPoint => _pathController.CurrentPoint;
    public PathController Path => _pathController;
    public ICharacterFall? CharacterFall => _characterFall;
    public bool IsPathFinished => _pathController.IsPathFinished;

    /// <summary>Places the body beside the path (at <paramref name="point"/>) turned to <paramref name="rotation"/>.</summary>
    protected abstract void UpdatePlayerBody(Vector3 point, Quaternion rotation);

    public void LoadLevel(TransformData[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        // Every read of the cursor would fail on an empty path; say so where the level comes in.
        if (points.Length == 0) throw new ArgumentException("A level's path needs at least one point to be run.", nameof(points));
        _pathController.LoadLevel(points);
    }

    /// <summary>One physics step; <paramref name="sideDelta"/> is the absolute sideways offset from the path line.</summary>
    public virtual void Move(float sideDelta, float deltaTime)
    {
        CalculateAcceleration();
        MovePlayer(sideDelta, deltaTime);
        CheckForFall();
    }

    protected virtual void MovePlayer(float sideDelta, float deltaTime)
    {
        var target = _pathController.CurrentPoint;
        var current = currentTransformData;
        var targetRotation = MathEx.Euler(target.Rotation);
        var r = Quaternion.Lerp(MathEx.Euler(current.Rotation), targetRotation, MathEx.Clamp01(Config.PlayerRotationSpeed * deltaTime));

        var from = current.Position;
        var to = target.Position;
        float d = Vector3.Distance(from, to);
        if (d > 0f)
        {
            float k = Math.Clamp(MovementSpeed * _acceleration * deltaTime / d, 0f, 1f);
            // A step that reaches the point stands exactly on it, so it is dropped below without rounding doubts.
            current.Position = k >= 1f ? to : from + (to - from) * k;
        }
        current.Rotation = MathEx.ToEuler(r);

        var side = Vector3.Transform(Vector3.UnitX, targetRotation);
        UpdatePlayerBody(current.Position + side * sideDelta, r);
        CheckForNextPoint(current.Position);
    }

    public void CheckForNextPoint(Vector3 position)
    {
        while (!_pathController.IsPathFinished
               && Vector3.Distance(_pathController.CurrentPoint.Position, position) < PointReachDistance)
            _pathController.MoveToNextPoint();
    }

    public void CheckForFall()
    {
        if (CharacterPosition.Y - currentTransformData.Position.Y < -FallDepth) _characterFall?.FallDown();
    }

    public void CalculateAcceleration() =>
        _acceleration = Math.Clamp(_acceleration + Config.PlayerAccelerationSpeed * Time.FixedDeltaTime, 0f, 1f);

    /// <summary>Back to the start: heading for point 0, standing on point 1 (the only point of a one-point path).</summary>
    public void ResetToInitialPosition()
    {
        _pathController.ResetPath();
        currentTransformData.Position = _pathController.NextPoint.Position;
        currentTransformData.Rotation = Vector3.Zero;
        CharacterPosition = currentTransformData.Position;
    }

    /// <summary>Takes over from the active controller: its cursor, path position, acceleration and fall handler.</summary>
    public virtual void SetUpMovement(BaseCharacterMovementController previous)
    {
        ArgumentNullException.ThrowIfNull(previous);
        _pathController = previous._pathController;
        currentTransformData = previous.currentTransformData;
        _acceleration = previous._acceleration;
        _characterFall = previous._characterFall;
        UpdatePlayerBody(currentTransformData.Position, MathEx.Euler(currentTransformData.Rotation));
    }
}
