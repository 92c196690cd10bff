using Engine.Rendering;

namespace Qorvan.Runner;

/// <summary>
/// A handful of small glowing pieces thrown out from the object and pulled down again: a steady spray while
/// playing (the slide), or one burst (a transformation). Stopping lets the pieces in the air finish. The pieces
/// are made once and reused, so playing allocates nothing.
/// </summary>
public sealed class SparkEffect : MonoBehaviour
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        public Material? _material;
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    public int Count = 12;
    public bool Loop = true;
    public float Lifetime = 0.45f;
    public float Speed = 3f;
    public float Gravity = 9f;
    public float Size = 0.09f;
    public Color Color = Color.Hex("#FFD45A");
    /// <summary>Local direction the spray leans to (backwards for the slide, up for a burst).</summary>
    public Vector3 Direction = new(0f, 0.6f, -1f);

    private Transform[] _pieces = [];
    private Vector3[] _velocity = [];
    private float[] _age = [];
    private bool _emitting;
    private static Material? _material { get => Local.Value._material; set => Local.Value._material = value; }

    public bool IsPlaying => _emitting || AnyAlive();

    public void Play()
    {
        Prepare();
        GameObject.SetActive(true);
        _emitting = true;
        for (int i = 0; i < _pieces.Length; i++)
        {
            // A loop staggers its pieces so the spray is even from the first frame; a burst throws all at once.
            Spawn(i, Loop ? -Lifetime * i / _pieces.Length : 0f);
        }
    }

    public void Stop() => _emitting = false;

    /// <summary>Makes the pieces now (the template does, so the first slide or burst of a run builds nothing).</summary>
    public void Prepare()
    {
        if (_pieces.Length == Count) return;
        _material ??= new Material("Unlit") { Name = "Sparks" };
        var mesh = MeshFactory.Box(1f, Color);
        _pieces = new Transform[Count];
        _velocity = new Vector3[Count];
        _age = new float[Count];
        for (int i = 0; i < Count; i++)
        {
            var go = new GameObject("Spark");
            go.Transform.SetParent(Transform, false);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = _material;
            r.CastShadows = false;
            go.Transform.LocalScale = Vector3.Zero;
            _pieces[i] = go.Transform;
            _age[i] = Lifetime;
        }
    }

    private void Spawn(int i, float age)
    {
        var d = Direction + new Vector3(Rng.Range(-0.8f, 0.8f), Rng.Range(0f, 0.6f), Rng.Range(-0.3f, 0.3f));
        _velocity[i] = Vector3.Normalize(d) * Speed * Rng.Range(0.6f, 1.2f);
        _age[i] = age;
        _pieces[i].LocalPosition = Vector3.Zero;
    }

    private bool AnyAlive()
    {
        for (int i = 0; i < _age.Length; i++) if (_age[i] < Lifetime) return true;
        return false;
    }

    protected override void Update()
    {
        if (_pieces.Length == 0) return;
        float dt = Time.DeltaTime;
        bool alive = false;
        for (int i = 0; i < _pieces.Length; i++)
        {
            _age[i] += dt;
            if (_age[i] >= Lifetime)
            {
                if (_emitting && Loop) Spawn(i, _age[i] - Lifetime);
                else { _pieces[i].LocalScale = Vector3.Zero; continue; }
            }
            if (_age[i] < 0f)
            {
                // Not thrown yet: after a stop it never will be.
                if (!_emitting) _age[i] = Lifetime;
                else alive = true;
                _pieces[i].LocalScale = Vector3.Zero;
                continue;
            }
            alive = true;
            _velocity[i].Y -= Gravity * dt;
            var piece = _pieces[i];
            piece.LocalPosition += _velocity[i] * dt;
            piece.LocalScale = new Vector3(Size * (1f - _age[i] / Lifetime));
        }
        if (!Loop && _emitting && !alive) _emitting = false;
        if (!alive && !_emitting) GameObject.SetActive(false);
    }
}
