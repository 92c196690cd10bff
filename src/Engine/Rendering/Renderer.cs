using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Something drawn in the world: a material, per-renderer property overrides and world bounds. It is drawn
/// while enabled and its object is active.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material? _shared;
    private bool _ownsMaterial;
    private MaterialPropertyBlock? _block;
    private Bounds _worldBounds;
    private int _boundsTransformVersion = -1;
    private int _boundsSourceVersion = -1;
    internal int RegistryIndex = -1;

    /// <summary>The material as assigned; shared with every renderer that uses it.</summary>
    public Material? SharedMaterial
    {
        get => _shared;
        set { _shared = value; _ownsMaterial = false; }
    }

    /// <summary>This renderer's own copy of its material, made on first use, so edits touch no other renderer.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _shared = _shared != null ? new Material(_shared) { Name = _shared.Name + " (Instance)" } : new Material();
                _ownsMaterial = true;
            }
            return _shared!;
        }
        set { _shared = value; _ownsMaterial = true; }
    }

    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;
    /// <summary>Among transparent things at the same depth, a higher order draws later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Copies the block's values in; null (or an empty block) clears the overrides.</summary>
    /// <remarks>A renderer holds overrides in a block of its own while it has any. Renderers that get overrides for a
    /// while (a set piece faded out of the camera's way) take a kept block and give it back when cleared, so a run
    /// that fades piece after piece makes no new ones.</remarks>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block == null || block.IsEmpty)
        {
            if (_block == null) return;
            _block.Clear();
            SpareBlocks.Value.Push(_block);
            _block = null;
            return;
        }
        if (_block == null)
        {
            var spare = SpareBlocks.Value;
            _block = spare.Count > 0 ? spare.Pop() : new MaterialPropertyBlock();
        }
        _block.CopyFrom(block);
    }

    private static readonly RuntimeLocal<Stack<MaterialPropertyBlock>> SpareBlocks = new(static () => new Stack<MaterialPropertyBlock>());

    /// <summary>Keeps <paramref name="count"/> blocks ready for renderers that get overrides for a while (made
    /// when a level is built, so that fading set pieces later allocates nothing).</summary>
    public static void ReservePropertyBlocks(int count)
    {
        var spare = SpareBlocks.Value;
        while (spare.Count < count)
        {
            var block = new MaterialPropertyBlock();
            block.Reserve(4);
            spare.Push(block);
        }
    }

    /// <summary>Fills <paramref name="destination"/> with this renderer's overrides.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock destination)
    {
        if (_block == null) destination.Clear();
        else destination.CopyFrom(_block);
    }

    public bool HasPropertyBlock => _block is { IsEmpty: false };
    internal MaterialPropertyBlock? PropertyBlock => _block;

    /// <summary>
    /// The main colour this renderer draws with: the material's "_Color" and "_BaseColor" times the
    /// property block's (either name may be used; an unset one counts as white).
    /// </summary>
    public Color EffectiveColor
    {
        get
        {
            var c = Color.White;
            if (_shared != null) c = _shared.GetColor("_Color") * _shared.GetColor("_BaseColor");
            if (_block != null)
            {
                if (_block.TryGetColor("_Color", out var bc)) c *= bc;
                if (_block.TryGetColor("_BaseColor", out var bb)) c *= bb;
            }
            return c;
        }
    }

    /// <summary>The main texture: the property block's "_MainTex" over the material's "_MainTex" (or "_BaseMap").</summary>
    public Texture2D? EffectiveTexture
    {
        get
        {
            if (_block != null && _block.TryGetTexture("_MainTex", out var bt) && bt != null) return bt;
            return _shared == null ? null : _shared.MainTexture ?? _shared.GetTexture("_BaseMap");
        }
    }

    /// <summary>What the backend draws this renderer with, worked out from its material and overrides.</summary>
    internal struct DrawState
    {
        public Color Color;
        public Texture2D? Texture;
        public Vector3 Emission;
        public bool Lit;
        public bool Transparent;
    }

    private DrawState _drawState;
    private Material? _drawStateMaterial;
    private int _drawStateMaterialVersion = -1, _drawStateBlockVersion = -1;
    private MaterialPropertyBlock? _drawStateBlock;

    /// <summary>
    /// The colour, texture, emission and lighting this renderer draws with. The property lookups by name run
    /// only when the material or the overrides changed since the last call, not on every draw of every frame.
    /// </summary>
    internal ref readonly DrawState CurrentDrawState
    {
        get
        {
            int mv = _shared?.Version ?? -2, bv = _block?.Version ?? -2;
            if (!ReferenceEquals(_drawStateMaterial, _shared) || mv != _drawStateMaterialVersion
                || !ReferenceEquals(_drawStateBlock, _block) || bv != _drawStateBlockVersion)
            {
                _drawStateMaterial = _shared; _drawStateMaterialVersion = mv;
                _drawStateBlock = _block; _drawStateBlockVersion = bv;
                var color = EffectiveColor;
                var emission = Vector3.Zero;
                if (_shared != null && _shared.HasColor("_EmissionColor")) { var e = _shared.GetColor("_EmissionColor"); emission = new Vector3(e.R, e.G, e.B); }
                if (_block != null && _block.TryGetColor("_EmissionColor", out var be)) emission = new Vector3(be.R, be.G, be.B);
                _drawState = new DrawState
                {
                    Color = color,
                    Texture = EffectiveTexture,
                    Emission = emission,
                    Lit = _shared == null || _shared.Shader == "Lit" || _shared.Shader == "Standard",
                    Transparent = (_shared != null && (_shared.Transparent || _shared.Shader == "UnlitTransparent" || _shared.RenderQueue >= 3000))
                                  || color.A < 0.999f,
                };
            }
            return ref _drawState;
        }
    }

    /// <summary>
    /// Drawn with the see-through things (back to front, no depth writes, no shadow): a transparent material,
    /// or any renderer faded below full opacity, so a fade-out never punches holes in what lies behind.
    /// </summary>
    internal bool IsTransparent => CurrentDrawState.Transparent;

    /// <summary>Axis-aligned bounds in world space; recomputed only when the object or its shape changes.</summary>
    public Bounds Bounds
    {
        get
        {
            int tv = Transform.Version, sv = SourceVersion;
            if (tv != _boundsTransformVersion || sv != _boundsSourceVersion)
            {
                _worldBounds = TransformBounds(LocalBounds, Transform.LocalToWorldMatrix);
                _boundsTransformVersion = tv;
                _boundsSourceVersion = sv;
            }
            return _worldBounds;
        }
    }

    /// <summary>Bounds in the object's own space.</summary>
    public abstract Bounds LocalBounds { get; }
    /// <summary>Changes whenever <see cref="LocalBounds"/> may have changed.</summary>
    protected abstract int SourceVersion { get; }
    /// <summary>Billboards depend on the camera and are always measured fresh.</summary>
    internal void InvalidateBounds() => _boundsSourceVersion = -1;

    /// <summary>The box around the eight transformed corners of a local box.</summary>
    public static Bounds TransformBounds(Bounds local, Matrix4x4 m)
    {
        var center = Vector3.Transform(local.Center, m);
        var e = local.Extents;
        // Each world extent is the sum of the absolute axis contributions.
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(center, ext * 2f);
    }

    protected internal override void OnEnable() => RenderRegistry.Add(RenderRegistry.Renderers, this, ref RegistryIndex);
    protected internal override void OnDisable() =>
        RenderRegistry.Remove(RenderRegistry.Renderers, this, ref RegistryIndex, static (r, i) => r.RegistryIndex = i);
}
