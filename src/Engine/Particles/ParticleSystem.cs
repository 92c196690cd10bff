using System.Numerics;
using Engine.Rendering;

namespace Engine.Particles;

/// <summary>
/// A small particle effect: sprites born at the object with a speed in a cone, falling under gravity with drag,
/// tinted by a start colour times the colour over their life, and tumbling like paper when asked. Particles are
/// simulated in world space and drawn as camera-facing sprites from a pool made once, so playing, bursting and
/// stepping allocate nothing.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public Color StartColor;
        public float Phase;
        public float PhaseSpeed;
        public bool Alive;
    }

    private Particle[] _particles = [];
    private SpriteRenderer[] _renderers = [];
    private int _alive;
    private float _playTime;
    private float _emitDebt;
    private bool _playing;

    /// <summary>How many particles can live at once; the pool is made at this size on the first play or burst.</summary>
    public int MaxParticles { get; set; } = 64;
    private Sprite? _sprite;

    /// <summary>What each particle shows; its texture goes up to the GPU ahead of the first play.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            RenderRegistry.TextureGiven(value?.Texture);
        }
    }
    /// <summary>Seconds of continuous emission after <see cref="Play"/>; with <see cref="Loop"/> it starts again.</summary>
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; }
    /// <summary>Particles made at once when the effect starts.</summary>
    public int BurstCount { get; set; }
    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; }
    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 1f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 1f;
    public float SizeMin { get; set; } = 0.1f;
    public float SizeMax { get; set; } = 0.1f;
    /// <summary>The middle of the cone particles start along, in the object's space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;
    /// <summary>Half-angle of the start cone in degrees (180: any direction).</summary>
    public float SpreadAngle { get; set; } = 25f;
    /// <summary>Radius of the sphere births are spread over.</summary>
    public float StartRadius { get; set; }
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);
    /// <summary>Share of the velocity lost per second.</summary>
    public float Drag { get; set; }
    /// <summary>Start colours, one picked at random per particle; white when empty.</summary>
    public Color[] StartColors { get; set; } = [];
    /// <summary>Tint over life, keys in time order; none leaves the start colour.</summary>
    public ParticleColorKey[] ColorOverLife { get; set; } = [];
    /// <summary>Flips per second of the paper tumble (the width follows the cosine); 0 keeps particles flat.</summary>
    public float TumbleSpeedMin { get; set; }
    public float TumbleSpeedMax { get; set; }

    public bool IsPlaying => _playing;
    public int AliveCount => _alive;
    /// <summary>Whether anything is still to be seen: emitting, or particles alive.</summary>
    public bool IsEmitting => _playing || _alive > 0;

    /// <summary>The particles' objects are made when the system starts (with its level or scene), not at its first
    /// burst in the middle of play; a later change of <see cref="MaxParticles"/> still remakes them at the next play.</summary>
    protected internal override void Start() => EnsurePool();

    /// <summary>Starts emitting from now: the burst at once, then the rate over the duration.</summary>
    public void Play()
    {
        EnsurePool();
        _playing = true;
        _playTime = 0f;
        _emitDebt = 0f;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the living particles go too.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear) Clear();
    }

    public void Clear()
    {
        for (int i = 0; i < _particles.Length; i++) Kill(i);
    }

    /// <summary>Makes up to <paramref name="count"/> particles now (as many as there are free places).</summary>
    public int Emit(int count)
    {
        EnsurePool();
        int made = 0;
        for (int i = 0; i < _particles.Length && made < count; i++)
        {
            if (_particles[i].Alive) continue;
            Spawn(i);
            made++;
        }
        return made;
    }

    /// <summary>Moves the effect on by <paramref name="deltaTime"/> seconds (the engine does this every frame).</summary>
    public void Simulate(float deltaTime)
    {
        if (!(deltaTime > 0f)) return;
        if (_playing)
        {
            _playTime += deltaTime;
            if (EmissionRate > 0f)
            {
                _emitDebt += EmissionRate * deltaTime;
                int whole = (int)_emitDebt;
                if (whole > 0) { Emit(whole); _emitDebt -= whole; }
            }
            if (_playTime >= Duration)
            {
                if (Loop) { _playTime -= Duration; Emit(BurstCount); }
                else _playing = false;
            }
        }

        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * deltaTime) : 1f;
        var gravity = Gravity * deltaTime;
        for (int i = 0; i < _particles.Length; i++)
        {
            ref var p = ref _particles[i];
            if (!p.Alive) continue;
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime) { Kill(i); continue; }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * deltaTime;
            p.Phase += p.PhaseSpeed * deltaTime;
            Show(i);
        }
    }

    /// <summary>Where a living particle is now (world space), for effects that follow it.</summary>
    public bool TryGetParticle(int index, out Vector3 position, out Color color)
    {
        position = default;
        color = default;
        if ((uint)index >= (uint)_particles.Length || !_particles[index].Alive) return false;
        position = _particles[index].Position;
        color = _renderers[index].Color;
        return true;
    }

    /// <summary>The tint a particle with <paramref name="start"/> has at a point of its life.</summary>
    public Color ColorAt(Color start, float life)
    {
        var keys = ColorOverLife;
        if (keys.Length == 0) return start;
        if (life <= keys[0].Time) return start * keys[0].Color;
        for (int k = 1; k < keys.Length; k++)
        {
            if (life > keys[k].Time) continue;
            var a = keys[k - 1];
            var b = keys[k];
            float span = b.Time - a.Time;
            float u = span > 0f ? (life - a.Time) / span : 1f;
            return start * Color.Lerp(a.Color, b.Color, u);
        }
        return start * keys[^1].Color;
    }

    protected internal override void Update() => Simulate(Time.DeltaTime);

    protected internal override void OnDisable() => Stop(clear: true);

    private void EnsurePool()
    {
        int n = Math.Max(0, MaxParticles);
        if (_particles.Length == n) return;
        for (int i = 0; i < _renderers.Length; i++) Destroy(_renderers[i].GameObject);
        _particles = new Particle[n];
        _renderers = new SpriteRenderer[n];
        _alive = 0;
        for (int i = 0; i < n; i++)
        {
            var go = new GameObject("Particle");
            go.Transform.SetParent(Transform, false);
            var r = go.AddComponent<SpriteRenderer>();
            r.Billboard = BillboardMode.FaceCamera;
            r.CastShadows = false;
            r.ReceiveShadows = false;
            // Dead particles switch their renderer off rather than their object: that keeps the objects' own
            // activation bookkeeping out of every burst.
            r.Enabled = false;
            _renderers[i] = r;
        }
    }

    private void Spawn(int i)
    {
        ref var p = ref _particles[i];
        var t = Transform;
        var dir = RandomInCone(Vector3.Normalize(Direction.LengthSquared() > 1e-8f ? Direction : Vector3.UnitY), SpreadAngle);
        p.Position = t.Position + (StartRadius > 0f ? RandomInSphere() * StartRadius : Vector3.Zero);
        p.Velocity = Vector3.Transform(dir, t.Rotation) * Rng.Range(SpeedMin, SpeedMax);
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, Rng.Range(LifetimeMin, LifetimeMax));
        p.Size = Rng.Range(SizeMin, SizeMax);
        p.StartColor = StartColors.Length > 0 ? StartColors[Rng.Range(0, StartColors.Length)] : Color.White;
        p.Phase = Rng.Range(0f, MathF.PI * 2f);
        p.PhaseSpeed = Rng.Range(TumbleSpeedMin, TumbleSpeedMax) * MathF.PI * 2f;
        if (!p.Alive) _alive++;
        p.Alive = true;
        var r = _renderers[i];
        r.Sprite = Sprite;
        r.Enabled = true;
        Show(i);
    }

    private void Show(int i)
    {
        ref var p = ref _particles[i];
        var r = _renderers[i];
        var rt = r.Transform;
        rt.Position = p.Position;
        float width = p.PhaseSpeed != 0f ? p.Size * (0.15f + 0.85f * MathF.Abs(MathF.Cos(p.Phase))) : p.Size;
        rt.LocalScale = new Vector3(width, p.Size, p.Size);
        r.Color = ColorAt(p.StartColor, p.Age / p.Lifetime);
    }

    private void Kill(int i)
    {
        ref var p = ref _particles[i];
        if (!p.Alive) return;
        p.Alive = false;
        _alive--;
        _renderers[i].Enabled = false;
    }

    private static Vector3 RandomInCone(Vector3 axis, float halfAngle)
    {
        float cosMax = MathF.Cos(Math.Clamp(halfAngle, 0f, 180f) * MathF.PI / 180f);
        float z = Rng.Range(cosMax, 1f);
        float phi = Rng.Range(0f, MathF.PI * 2f);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var local = new Vector3(s * MathF.Cos(phi), s * MathF.Sin(phi), z);
        // Turn +z onto the axis.
        var rotation = MathEx.LookRotation(axis, MathF.Abs(axis.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        return Vector3.Transform(local, rotation);
    }

    private static Vector3 RandomInSphere()
    {
        var v = new Vector3(Rng.Range(-1f, 1f), Rng.Range(-1f, 1f), Rng.Range(-1f, 1f));
        return v.LengthSquared() > 1f ? Vector3.Normalize(v) : v;
    }
}
