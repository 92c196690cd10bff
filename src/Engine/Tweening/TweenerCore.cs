/*
 * Animates one value per pooled object, with an enum picking what is read and written.
 * Tweens.NewTweener takes a core from the pool, runs Init and sets kind, target and duration; the
 * shortcuts then fill in the end value. Tweens.Update calls Goto with the time since the delay
 * ended: the first call runs Capture to fix start and change, and each call then has Apply write
 * the eased value. Capture must come before Apply, and MakeFrom may run it early, which the
 * Captured flag records. Capture, Apply, MakeFrom and the read and write helpers branch on the
 * same Kind, so a new kind has to be handled in each that concerns it.
 */
using System.Numerics;

namespace Engine.Tweening;

internal enum TweenKind : byte
{
    /// <summary>
    /// Reads and writes nothing, so only time passes; DelayedCall uses it to reach OnComplete.
    /// </summary>
    Interval,
    Float, Int, Vector2, Vector3, Quaternion, Color,
    Position, LocalPosition, Scale,
    Rotation, LocalRotation,
    PunchScale, PunchPosition, ShakePosition, ShakeRotation,
    ColorTarget, FadeColorTarget, AlphaTarget, FillTarget,
    MaterialColor, MaterialFade,
    PosePosition, PoseRotation,
}

/// <summary>A tween of one value: what it writes to is picked by <see cref="Kind"/>, so the common targets need no closures.</summary>
internal sealed class TweenerCore : TweenCore
{
    /// <summary>
    /// Decides which type Target, Getter and Setter are cast to; a mismatch throws
    /// InvalidCastException in Capture or Apply.
    /// </summary>
    internal TweenKind Kind;
    /// <summary>-1 for the whole vector, else the one component (0 x, 1 y, 2 z) the tween drives.</summary>
    internal int Axis;
    /// <summary>
    /// Held as plain Delegate because the signature depends on Kind, for instance Func&lt;float&gt;
    /// and Action&lt;float&gt; for Float. Getter stays null when HasFrom supplies the start.
    /// </summary>
    internal Delegate? Getter, Setter;
    internal bool HasFrom;
    /// <summary>Start and change are known already (a from-tween reads them when it is made).</summary>
    internal bool Captured;
    /// <summary>
    /// Single numbers and single axes use only X. For the rotation kinds that take Euler angles,
    /// EndV holds degrees.
    /// </summary>
    internal Vector4 From, StartV, EndV, ChangeV;
    /// <summary>
    /// The ends of a slerp. EndQ is given directly for the Quaternion kind; for the other slerped
    /// kinds Capture builds it from the angles in EndV.
    /// </summary>
    internal Quaternion StartQ, EndQ;
    internal RotateMode RotateMode;
    internal Vector3 Strength;
    internal int Vibrato;
    internal float Elasticity, Randomness;
    internal bool FadeOut;
    /// <summary>
    /// Chosen once when the shake is made, so loops and a rewind retrace the same path.
    /// </summary>
    internal int Seed;
    internal string? Property;

    /// <summary>
    /// Pooled objects come back with old values, so a new field needs its reset here. The defaults
    /// are set after base.Init so that they have the last word.
    /// </summary>
    internal override void Init()
    {
        base.Init();
        Ease = Tweens.DefaultEase == Ease.Unset ? Ease.OutQuad : Tweens.DefaultEase;
        LoopType = Tweens.DefaultLoopType;
        Kind = TweenKind.Interval; Axis = -1; Getter = Setter = null; HasFrom = false; Captured = false;
        From = StartV = EndV = ChangeV = Vector4.Zero; StartQ = EndQ = Quaternion.Identity;
        RotateMode = RotateMode.Fast; Strength = Vector3.Zero; Vibrato = 10; Elasticity = 1f; Randomness = 90f; FadeOut = true; Seed = 0;
        Property = null;
    }

    /// <summary>
    /// Drops the delegates so that a core waiting in the pool does not keep the objects they
    /// captured alive. Plain values can wait for Init.
    /// </summary>
    internal override void Clear()
    {
        base.Clear();
        Getter = Setter = null; Property = null;
    }

    internal override void Goto(float position)
    {
        // Inside a sequence a tween of a destroyed object just stops; the sequence plays on.
        if (TargetDead) return;
        // Start values are read before OnStart fires, so a change the callback makes to the target
        // does not alter them.
        if (!Started)
        {
            Started = true;
            if (!Captured) Capture();
            Captured = true;
            if (!Fire(OnStart)) return;
        }
        bool done = Locate(position, out int loop, out float progress);
        // Odd loops of a yoyo run backwards: in loop 1, progress 0.25 is eased as 0.75.
        float t = LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 1f - progress : progress;
        // The value is written before loops are counted and OnUpdate fires, so those callbacks see
        // this step's result.
        Apply(EaseValue(t), LoopType == LoopType.Incremental ? loop : 0);
        // A finished tween counts its full number of loops, at least one. A false result here or
        // from Fire ends the step, leaving the tween untouched from then on.
        if (!CountLoops(done ? Math.Max(Loops, 1) : loop)) return;
        if (!Fire(OnUpdate)) return;
        FinishIfDone(done);
    }

    /// <summary>
    /// Started and Captured stay set, so playing again reuses the first start values and does not
    /// fire OnStart again.
    /// </summary>
    internal override void Rewind()
    {
        if (!Started) return;
        if (!TargetDead) Apply(EaseValue(0f), 0);
        Completed = false;
        CompletedLoops = 0;
    }

    /// <summary>
    /// Turns the tween around: the value it has now becomes the end, the given end value (or, relative, the value now
    /// plus it) becomes the start, and the target jumps there at once.
    /// </summary>
    internal void MakeFrom()
    {
        if (Started || Captured || TargetDead) return;
        if (Kind is TweenKind.Interval or TweenKind.PunchScale or TweenKind.PunchPosition or TweenKind.ShakePosition or TweenKind.ShakeRotation) return;
        if (HasFrom) return; // a value with a fixed start has nothing current to come back to
        Capture();
        Captured = true;
        // These kinds interpolate between StartQ and EndQ, so the two are swapped; FastBeyond360
        // works on Euler vectors and takes the other branch.
        bool rotation = Kind is TweenKind.Quaternion or TweenKind.PoseRotation
            || (Kind is TweenKind.Rotation or TweenKind.LocalRotation && RotateMode == RotateMode.Fast);
        if (rotation)
            (StartQ, EndQ) = (EndQ, StartQ);
        else
        {
            // With a value now of 2 and an end of 10, Capture gave a change of 8; the start
            // becomes 10 and the change -8. For a relative 3, the start becomes 5 and the change
            // -3.
            var now = StartV;
            StartV = now + ChangeV;
            ChangeV = now - StartV;
        }
        Apply(EaseValue(0f), 0);
    }

    private Transform Tf => (Transform)Target!;

    /// <summary>
    /// Scale and PunchScale take the fallback. Write3 must choose the same property, or a tween
    /// would read one and write another.
    /// </summary>
    private Vector3 Read3() => Kind switch
    {
        TweenKind.Position => Tf.Position,
        TweenKind.LocalPosition or TweenKind.PunchPosition or TweenKind.ShakePosition => Tf.LocalPosition,
        _ => Tf.LocalScale,
    };

    private void Write3(Vector3 v)
    {
        if (Kind == TweenKind.Position) Tf.Position = v;
        else if (Kind is TweenKind.LocalPosition or TweenKind.PunchPosition or TweenKind.ShakePosition) Tf.LocalPosition = v;
        else Tf.LocalScale = v;
    }

    private Quaternion ReadRotation() => Kind == TweenKind.Rotation ? Tf.Rotation : Tf.LocalRotation;

    private void WriteRotation(Quaternion q)
    {
        if (Kind == TweenKind.Rotation) Tf.Rotation = q;
        else Tf.LocalRotation = q;
    }

    private static Vector4 V(Vector3 v) => new(v, 0f);
    private static Vector4 V(Color c) => new(c.R, c.G, c.B, c.A);
    private static Color C(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Any axis other than 0 or 1 means z, so callers test for -1 first.
    /// </summary>
    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static Vector3 WithComponent(Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
        return v;
    }

    /// <summary>Reads the start value when the tween first plays (after its delay), as the game expects.</summary>
    private void Capture()
    {
        switch (Kind)
        {
            case TweenKind.Interval:
                return;
            case TweenKind.Float: StartV.X = HasFrom ? From.X : ((Func<float>)Getter!)(); break;
            case TweenKind.Int: StartV.X = HasFrom ? From.X : ((Func<int>)Getter!)(); break;
            case TweenKind.Vector2: StartV = HasFrom ? From : new Vector4(((Func<Vector2>)Getter!)(), 0f, 0f); break;
            case TweenKind.Vector3: StartV = HasFrom ? From : V(((Func<Vector3>)Getter!)()); break;
            case TweenKind.Color: StartV = HasFrom ? From : V(((Func<Color>)Getter!)()); break;
            case TweenKind.Quaternion:
                StartQ = ((Func<Quaternion>)Getter!)();
                // Builds on EndQ itself, so a second capture would add the turn twice; the
                // Captured flag prevents that.
                if (Relative) EndQ = StartQ * EndQ;
                return;
            case TweenKind.Position:
            case TweenKind.LocalPosition:
            case TweenKind.Scale:
            {
                var v = Read3();
                // The chosen component always goes into X, where the shortcuts put the end value,
                // whichever axis it is.
                StartV = Axis < 0 ? V(v) : new Vector4(Component(v, Axis), 0f, 0f, 0f);
                break;
            }
            case TweenKind.Rotation:
            case TweenKind.LocalRotation:
            {
                var q = ReadRotation();
                var euler = MathEx.ToEuler(q);
                if (RotateMode == RotateMode.FastBeyond360)
                {
                    StartV = V(euler);
                    break;
                }
                StartQ = q;
                // Relative angles are added in degrees before conversion. Returning here skips
                // ChangeV, which slerped kinds do not use.
                EndQ = MathEx.Euler(Relative ? euler + Xyz(EndV) : Xyz(EndV));
                return;
            }
            case TweenKind.PunchScale:
            case TweenKind.PunchPosition:
            case TweenKind.ShakePosition:
                // Only the rest position is needed: the offset comes from Strength, and ChangeV
                // stays zero.
                StartV = V(Read3());
                return;
            case TweenKind.ShakeRotation:
                StartQ = Tf.LocalRotation;
                return;
            case TweenKind.ColorTarget: StartV = V(((IColorTweenTarget)Target!).Color); break;
            case TweenKind.FadeColorTarget: StartV.X = ((IColorTweenTarget)Target!).Color.A; break;
            case TweenKind.AlphaTarget: StartV.X = ((IAlphaTweenTarget)Target!).Alpha; break;
            case TweenKind.FillTarget: StartV.X = ((IFillTweenTarget)Target!).FillAmount; break;
            case TweenKind.MaterialColor: StartV = V(((Rendering.Material)Target!).GetColor(Property!)); break;
            case TweenKind.MaterialFade: StartV.X = ((Rendering.Material)Target!).GetColor(Property!).A; break;
            case TweenKind.PosePosition: StartV = V(((IPoseTweenTarget)Target!).Position); break;
            case TweenKind.PoseRotation:
            {
                var q = ((IPoseTweenTarget)Target!).Rotation;
                StartQ = q;
                EndQ = MathEx.Euler(Relative ? MathEx.ToEuler(q) + Xyz(EndV) : Xyz(EndV));
                return;
            }
        }
        // From a start of 2 with an end of 5, the change is 3, or 5 when relative.
        ChangeV = Relative ? EndV : EndV - StartV;
    }

    private void Apply(float eased, int loop)
    {
        // Each incremental loop shifts the value by one whole change: start 2, change 3, loop 2
        // and eased 0.5 give 9.5. Slerps, punches and shakes use eased alone.
        var v = StartV + ChangeV * (eased + loop);
        switch (Kind)
        {
            case TweenKind.Interval: break;
            case TweenKind.Float: ((Action<float>)Setter!)(v.X); break;
            case TweenKind.Int: ((Action<int>)Setter!)((int)MathF.Round(v.X, MidpointRounding.AwayFromZero)); break;
            case TweenKind.Vector2: ((Action<Vector2>)Setter!)(new Vector2(v.X, v.Y)); break;
            case TweenKind.Vector3: ((Action<Vector3>)Setter!)(Xyz(v)); break;
            case TweenKind.Color: ((Action<Color>)Setter!)(C(v)); break;
            case TweenKind.Quaternion: ((Action<Quaternion>)Setter!)(Quaternion.Slerp(StartQ, EndQ, eased)); break;
            case TweenKind.Position:
            case TweenKind.LocalPosition:
            case TweenKind.Scale:
                // The other two components are read afresh on each step, so separate tweens can
                // drive x, y and z of one transform together.
                Write3(Axis < 0 ? Xyz(v) : WithComponent(Read3(), Axis, v.X));
                break;
            case TweenKind.Rotation:
            case TweenKind.LocalRotation:
                // Interpolating angles keeps whole turns: from 0 to 720 degrees the midpoint is
                // 360, whereas a slerp would see no turn at all.
                WriteRotation(RotateMode == RotateMode.FastBeyond360 ? MathEx.Euler(Xyz(v)) : Quaternion.Slerp(StartQ, EndQ, eased));
                break;
            case TweenKind.PunchScale:
            case TweenKind.PunchPosition:
                Write3(Xyz(StartV) + Strength * Punch(eased));
                break;
            case TweenKind.ShakePosition:
                Write3(Xyz(StartV) + Shake(eased));
                break;
            case TweenKind.ShakeRotation:
                Tf.LocalRotation = StartQ * MathEx.Euler(Shake(eased));
                break;
            case TweenKind.ColorTarget: ((IColorTweenTarget)Target!).Color = C(v); break;
            case TweenKind.FadeColorTarget:
            {
                var target = (IColorTweenTarget)Target!;
                // Takes the current colour and replaces only its alpha, so tint changes made
                // during the fade survive.
                target.Color = target.Color with { A = v.X };
                break;
            }
            case TweenKind.AlphaTarget: ((IAlphaTweenTarget)Target!).Alpha = v.X; break;
            case TweenKind.FillTarget: ((IFillTweenTarget)Target!).FillAmount = v.X; break;
            case TweenKind.MaterialColor: ((Rendering.Material)Target!).SetColor(Property!, C(v)); break;
            case TweenKind.MaterialFade:
            {
                var m = (Rendering.Material)Target!;
                m.SetColor(Property!, m.GetColor(Property!) with { A = v.X });
                break;
            }
            case TweenKind.PosePosition: ((IPoseTweenTarget)Target!).Position = Xyz(v); break;
            case TweenKind.PoseRotation: ((IPoseTweenTarget)Target!).Rotation = Quaternion.Slerp(StartQ, EndQ, eased); break;
        }
    }

    /// <summary>
    /// Swings out to the full punch, then back past the start by <see cref="Elasticity"/> of the swing, with the
    /// swings dying away so the value rests at its start when the time is up.
    /// </summary>
    private float Punch(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (t >= 1f) return 0f;
        // Each swing is two half sine waves, one out and one back. With Vibrato 2 there are 4
        // halves: t = 0.125 gives 1, and t = 0.375 gives -0.75 at elasticity 1. The sine is zero
        // where halves meet, so the falling amplitude causes no jump.
        int halves = 2 * Math.Max(1, Vibrato);
        float s = t * halves;
        int k = (int)s;
        float amplitude = 1f - (float)k / halves;
        if ((k & 1) == 1) amplitude *= -Elasticity;
        return amplitude * MathF.Sin(MathF.PI * (s - k));
    }

    /// <summary>
    /// A random walk between shake points that starts and ends at rest. Points come from a hash of the tween's seed,
    /// so nothing is stored or allocated and the same seed shakes the same way.
    /// </summary>
    private Vector3 Shake(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // Vibrato 10 over 0.5 seconds gives 5 segments. Two is the least that leaves a point
        // between the resting ends, even at zero duration.
        int points = Math.Max(2, (int)(Vibrato * Duration));
        float s = t * points;
        // At t = 1 the index would equal points; holding it one lower makes the blend finish
        // exactly on the last, resting point.
        int i = Math.Min((int)s, points - 1);
        return Vector3.Lerp(ShakePoint(i, points), ShakePoint(i + 1, points), s - i);
    }

    private Vector3 ShakePoint(int i, int points)
    {
        if (i <= 0 || i >= points) return Vector3.Zero;
        // With 5 segments, point 1 keeps 0.8 of the strength and point 4 keeps 0.2.
        float fade = FadeOut ? 1f - (float)i / points : 1f;
        // Successive points alternate sides; randomness (degrees, 0-180) blends in a free direction.
        float side = (i & 1) == 0 ? 1f : -1f;
        // At 90 degrees r is 0.5, so even points fall between 0 and 1 on each axis and odd ones
        // between -1 and 0. No component passes 1 in size, which keeps the shake within Strength.
        float r = Math.Clamp(Randomness / 180f, 0f, 1f);
        var dir = new Vector3(
            side * (1f - r) + r * (Hash01(i, 0) * 2f - 1f),
            side * (1f - r) + r * (Hash01(i, 1) * 2f - 1f),
            side * (1f - r) + r * (Hash01(i, 2) * 2f - 1f));
        return dir * Strength * fade;
    }

    /// <summary>
    /// Depends only on seed, point and channel, so neighbouring segments agree on the point they
    /// share and the path has no breaks. The channel gives x, y and z separate values.
    /// </summary>
    private float Hash01(int i, int channel)
    {
        uint h = (uint)Seed * 0x9E3779B1u ^ (uint)i * 0x85EBCA77u ^ (uint)channel * 0xC2B2AE3Du;
        h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
        // Keeps 24 bits, which a float holds exactly, and divides by their largest value, so both
        // 0 and 1 can occur.
        return (h & 0xFFFFFF) / 16777215f;
    }
}
