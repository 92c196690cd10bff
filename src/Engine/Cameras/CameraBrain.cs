using System.Numerics;
using Engine.Rendering;

namespace Engine.Cameras;

/// <summary>
/// Drives the rendering <see cref="Camera"/> on its object from the virtual cameras: shows the enabled one with the
/// highest priority and, when that changes, blends from the old view to the new one over the blend found in
/// <see cref="CustomBlends"/> (by camera names) or else <see cref="DefaultBlend"/>. Camera shakes go on top.
/// Runs after every LateUpdate, so it sees the targets where this frame left them.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    private Camera? _output;
    private VirtualCamera? _active;
    private VirtualCamera? _from;
    private CameraPose _fromPose;
    private CameraBlendDefinition _blend;
    private float _blendElapsed;
    private bool _blending;
    // An interrupted blend goes on under the new one: from its outgoing view, frozen at the interruption, to
    // _from (the camera it was heading for), so the picture keeps its motion instead of stopping dead.
    private bool _innerBlending;
    private CameraPose _innerFromPose;
    private CameraBlendDefinition _innerBlend;
    private float _innerElapsed;

    public CameraBlendDefinition DefaultBlend { get; set; } = new(Tweening.Ease.InOutSine, 2f);
    public List<CameraBlendOverride> CustomBlends { get; } = new();
    /// <summary>Blend and damp in real time, so the view keeps moving while the game is paused or slowed.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>
    /// The widest the picture may be across, in degrees (0: no limit). Lenses are chosen as vertical fields of
    /// view; in a wide window the same lens spans far more across and stretches what stands at the edges, so the
    /// vertical field is narrowed until the horizontal one fits.
    /// </summary>
    public float MaxHorizontalFieldOfView { get; set; }

    /// <summary>The vertical field of view that keeps <paramref name="fieldOfView"/> within the horizontal limit at this aspect.</summary>
    public static float LimitForAspect(float fieldOfView, float aspect, float maxHorizontal)
    {
        if (maxHorizontal <= 0f || aspect <= 0f) return fieldOfView;
        float limit = 2f * MathF.Atan(MathF.Tan(maxHorizontal * MathF.PI / 360f) / aspect) * 180f / MathF.PI;
        return MathF.Min(fieldOfView, limit);
    }
    /// <summary>Add the shakes of <see cref="ImpulseSource"/>s on top of the view.</summary>
    public bool ApplyImpulses { get; set; } = true;
    public float ImpulseGain { get; set; } = 1f;

    /// <summary>The camera shown, or blended towards; null while no virtual camera is enabled.</summary>
    public VirtualCamera? ActiveVirtualCamera => _active;
    public bool IsBlending => _blending;
    /// <summary>The camera being blended away from; null when not blending or when blending from an interrupted blend still under way.</summary>
    public VirtualCamera? BlendingFrom => _blending && !_innerBlending ? _from : null;
    /// <summary>How far the blend is, 0..1 in time (before easing); 1 when not blending.</summary>
    public float BlendProgress => _blending ? MathEx.Clamp01(_blendElapsed / _blend.Time) : 1f;
    /// <summary>The eased weight of the incoming camera; 1 when not blending.</summary>
    public float BlendWeight => _blending ? _blend.Weight(_blendElapsed) : 1f;
    public CameraBlendDefinition ActiveBlend => _blending ? _blend : CameraBlendDefinition.Cut;
    /// <summary>The blended view before shakes.</summary>
    public CameraPose CurrentPose { get; private set; }

    /// <summary>A new camera went live: the new one and the one before it (null for the first).</summary>
    public event Action<VirtualCamera, VirtualCamera?>? CameraActivated;

    public Camera? OutputCamera => _output ??= GetComponent<Camera>();

    /// <summary>The blend used from one camera to another.</summary>
    public CameraBlendDefinition LookupBlend(VirtualCamera? from, VirtualCamera to)
    {
        string? fromName = from?.Name, toName = to.Name;
        CameraBlendOverride? anyFrom = null, anyTo = null;
        for (int i = 0; i < CustomBlends.Count; i++)
        {
            var o = CustomBlends[i];
            bool fromAny = CameraBlendOverride.IsAny(o.From), toAny = CameraBlendOverride.IsAny(o.To);
            bool fromOk = fromAny || o.From == fromName, toOk = toAny || o.To == toName;
            if (!fromOk || !toOk) continue;
            if (!fromAny && !toAny) return o.Blend;
            if (fromAny && !toAny) anyFrom ??= o;
            else if (!fromAny) anyTo ??= o;
            else anyFrom ??= o;
        }
        return (anyFrom ?? anyTo)?.Blend ?? DefaultBlend;
    }

    private bool _cutPending;

    /// <summary>
    /// At the next update the brain cuts: no blend into whichever camera is live then (a blend under way ends),
    /// and that camera lands on its goal without damping, as a camera does when it first goes live. For a change
    /// of scene, where a blend would fly the view across the world from wherever it was left.
    /// </summary>
    public void Cut() => _cutPending = true;

    /// <summary>Runs one step of the brain; the engine calls it every frame after LateUpdate.</summary>
    public void ManualUpdate(float deltaTime)
    {
        var best = CameraSystem.Ensure().Best();
        if (!ReferenceEquals(best, _active)) Switch(best);
        if (_cutPending && _active != null)
        {
            _cutPending = false;
            EndBlend();
            _active.OnTargetObjectWarped();
        }

        if (_blending)
        {
            _blendElapsed += deltaTime;
            if (_innerBlending && (_innerElapsed += deltaTime) >= _innerBlend.Time) _innerBlending = false;
            // The outgoing camera keeps framing its subject for as long as the blend shows it, even once switched
            // off (the usual way to hand over); only a destroyed camera is held where it last was.
            if (_from != null && !_from.IsDestroyed)
            {
                _from.UpdateState(deltaTime);
                _fromPose = _from.State;
            }
        }
        if (_active == null) return;
        _active.UpdateState(deltaTime);

        var pose = _active.State;
        if (_blending)
        {
            if (_blendElapsed >= _blend.Time) EndBlend();
            else pose = CameraPose.Blend(OutgoingPose(), pose, _blend.Weight(_blendElapsed), _blend.Hint);
        }
        CurrentPose = pose;
        Apply(pose);
    }

    private void Switch(VirtualCamera? next)
    {
        var previous = _active;
        if (next == null)
        {
            // Nothing to show: keep the last view where it is.
            EndBlend();
            previous?.RemoveLive();
            _active = null;
            return;
        }

        var blend = previous == null || _cutPending ? CameraBlendDefinition.Cut : LookupBlend(previous, next);
        next.GoingLive();
        next.AddLive();
        if (blend.IsCut)
        {
            EndBlend();
        }
        else if (_blending)
        {
            // The interrupted blend becomes the outgoing view and keeps running towards its camera; what it came
            // from is frozen where it is now (a deeper interruption is folded into that frozen view).
            _innerFromPose = OutgoingPose();
            _innerBlend = _blend;
            _innerElapsed = _blendElapsed;
            _innerBlending = true;
            _from?.RemoveLive();
            _from = previous;
            _fromPose = previous!.State;
            StartBlend(blend);
        }
        else
        {
            _from = previous;
            _fromPose = previous!.State;
            StartBlend(blend);
        }
        if (_from != previous) previous?.RemoveLive();
        _active = next;
        CameraActivated?.Invoke(next, previous);
    }

    private void StartBlend(CameraBlendDefinition blend)
    {
        _blend = blend;
        _blendElapsed = 0f;
        _blending = true;
    }

    /// <summary>The view being blended away from: the outgoing camera, or the interrupted blend still heading for it.</summary>
    private CameraPose OutgoingPose() => _innerBlending
        ? CameraPose.Blend(_innerFromPose, _fromPose, _innerBlend.Weight(_innerElapsed), _innerBlend.Hint)
        : _fromPose;

    private void EndBlend()
    {
        _innerBlending = false;
        if (!_blending) return;
        _blending = false;
        _from?.RemoveLive();
        _from = null;
    }

    private void Apply(CameraPose pose)
    {
        var position = pose.Position;
        var rotation = pose.Rotation;
        if (ApplyImpulses && CameraImpulses.ActiveCount > 0)
        {
            CameraImpulses.Sample(Time.GameTime, Time.UnscaledTime, out var offset, out var turn);
            position += Vector3.Transform(offset * ImpulseGain, rotation);
            if (ImpulseGain != 1f) turn = Quaternion.Slerp(Quaternion.Identity, turn, ImpulseGain);
            rotation = Quaternion.Normalize(rotation * turn);
        }
        Transform.SetPositionAndRotation(position, rotation);
        var camera = OutputCamera;
        if (camera != null) camera.FieldOfView = LimitForAspect(pose.FieldOfView, camera.Aspect, MaxHorizontalFieldOfView);
    }

    protected internal override void OnEnable()
    {
        var system = CameraSystem.Ensure();
        if (!system.Brains.Contains(this)) system.Brains.Add(this);
    }

    protected internal override void OnDisable() => CameraSystem.Ensure().Brains.Remove(this);
}
