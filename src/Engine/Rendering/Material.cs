/*
 * Holds the values a renderer draws with: a material's shader name, flags, keywords and property
 * tables, plus a smaller block of overrides for a single renderer. Both types store values in
 * dictionaries keyed by property name, and the overloads taking an id turn it into a name through
 * Shader.NameOf first. Writes go through setters that raise Version, which tells a reader that
 * anything it derived earlier is stale. The block is not merged with a material here; its TryGet
 * methods report whether an override exists, so the caller can choose between the two.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>A shader by name with named properties (colours, floats, vectors, textures) and keywords.</summary>
public sealed class Material
{
    /// <summary>
    /// Each kind of value has its own table, so one name can hold a colour and a float at once
    /// without either replacing the other.
    /// </summary>
    private readonly Dictionary<string, Color> _colors = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, Vector4> _vectors = new();
    private readonly Dictionary<string, Texture2D?> _textures = new();
    private readonly HashSet<string> _keywords = new();

    /// <summary>
    /// Assigning through the property counts as a change, so a new material already stands at
    /// Version 1.
    /// </summary>
    public Material(string shader = "Lit") { Shader = shader; }

    /// <summary>Bumped by every change, so a renderer can keep what it worked out from the properties until then.</summary>
    internal int Version { get; private set; }

    /// <summary>Copies another material's shader, properties and keywords.</summary>
    public Material(Material source) : this(source.Shader)
    {
        // RenderQueue and Transparent go through their setters while the tables are filled
        // directly, so a copy ends at Version 3 whatever the source's count was. Versions
        // therefore only compare within one material. The copy is also a separate key when
        // MeshBatcher.CombineChildren groups renderers by material, even though its values match.
        Name = source.Name; RenderQueue = source.RenderQueue; Transparent = source.Transparent;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._vectors) _vectors[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
        foreach (var k in source._keywords) _keywords.Add(k);
    }

    /// <summary>
    /// Renaming leaves Version alone, unlike the shader, transparency and queue setters.
    /// </summary>
    public string Name { get; set; } = "Material";
    /// <summary>"Lit" (lights, fog), "Unlit" (fog only) or "UnlitTransparent"; backends may add more.</summary>
    public string Shader { get => _shader; set { _shader = value; Version++; } }
    private string _shader = "Lit";
    public bool Transparent { get => _transparent; set { _transparent = value; Version++; } }
    private bool _transparent;
    public int RenderQueue { get => _renderQueue; set { _renderQueue = value; Version++; } }
    private int _renderQueue = 2000;

    /// <summary>The main colour ("_Color").</summary>
    public Color Color { get => GetColor("_Color"); set => SetColor("_Color", value); }
    public Texture2D? MainTexture { get => GetTexture("_MainTex"); set => SetTexture("_MainTex", value); }

    /// <summary>
    /// Version rises even when the same value is stored again, so setting an unchanged colour every
    /// frame still makes derived data look stale.
    /// </summary>
    public void SetColor(string name, Color c) { _colors[name] = c; Version++; }
    /// <summary>
    /// An unset colour reads as white, so only HasColor can tell it from a stored white.
    /// </summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.White;
    public bool HasColor(string name) => _colors.ContainsKey(name);
    public void SetFloat(string name, float v) { _floats[name] = v; Version++; }
    /// <summary>
    /// Zero stands for unset as well as for a stored 0; HasFloat separates them.
    /// </summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public bool HasFloat(string name) => _floats.ContainsKey(name);
    public void SetVector(string name, Vector4 v) { _vectors[name] = v; Version++; }
    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
    public void SetTexture(string name, Texture2D? t) { _textures[name] = t; Version++; }
    public Texture2D? GetTexture(string name) => _textures.TryGetValue(name, out var t) ? t : null;
    /// <summary>
    /// A texture stored as null still counts as present, though GetTexture returns null for it.
    /// Keywords are not consulted.
    /// </summary>
    public bool HasProperty(string name) => _colors.ContainsKey(name) || _floats.ContainsKey(name) || _vectors.ContainsKey(name) || _textures.ContainsKey(name);

    // The same properties by id (see Rendering.Shader.PropertyToID).
    public void SetColor(int id, Color c) => SetColor(Rendering.Shader.NameOf(id), c);
    /// <summary>
    /// The Rendering prefix is needed because plain Shader means the string property inside this
    /// class.
    /// </summary>
    public Color GetColor(int id) => GetColor(Rendering.Shader.NameOf(id));
    public void SetFloat(int id, float v) => SetFloat(Rendering.Shader.NameOf(id), v);
    public float GetFloat(int id) => GetFloat(Rendering.Shader.NameOf(id));
    public void SetVector(int id, Vector4 v) => SetVector(Rendering.Shader.NameOf(id), v);
    public Vector4 GetVector(int id) => GetVector(Rendering.Shader.NameOf(id));
    public void SetTexture(int id, Texture2D? t) => SetTexture(Rendering.Shader.NameOf(id), t);
    public Texture2D? GetTexture(int id) => GetTexture(Rendering.Shader.NameOf(id));
    public bool HasProperty(int id) => HasProperty(Rendering.Shader.NameOf(id));

    // The backend walks these to hand a material's values to its shader.
    internal Dictionary<string, Color> Colors => _colors;
    /// <summary>
    /// This is the live table, not a copy: a write made through it would skip the Version bump.
    /// </summary>
    internal Dictionary<string, float> Floats => _floats;
    internal Dictionary<string, Vector4> Vectors => _vectors;

    /// <summary>
    /// Unlike the property setters, keywords raise Version only when the set really changes, so
    /// enabling one twice counts once.
    /// </summary>
    public void EnableKeyword(string k) { if (_keywords.Add(k)) Version++; }
    public void DisableKeyword(string k) { if (_keywords.Remove(k)) Version++; }
    public bool IsKeywordEnabled(string k) => _keywords.Contains(k);
}

/// <summary>Per-renderer overrides of material properties, so one material can serve many coloured objects.</summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<string, Color> _colors = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, Texture2D?> _textures = new();

    /// <summary>Bumped by every change (see <see cref="Material.Version"/>).</summary>
    internal int Version { get; private set; }

    public void SetColor(string name, Color c) { _colors[name] = c; Version++; }
    /// <summary>
    /// Writes the same entry as the name overload, so a colour set by id is found by name and the
    /// reverse.
    /// </summary>
    public void SetColor(int id, Color c) { _colors[Shader.NameOf(id)] = c; Version++; }
    /// <summary>
    /// False means no override, which GetColor hides by returning white.
    /// MeshBatcher.CombineChildren relies on this to leave the tint null when "_Color" is not
    /// overridden.
    /// </summary>
    public bool TryGetColor(string name, out Color c) => _colors.TryGetValue(name, out c);
    /// <summary>Drops a colour override, so the material's own colour shows again.</summary>
    public void RemoveColor(string name) { if (_colors.Remove(name)) Version++; }
    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.White;
    public void SetFloat(string name, float v) { _floats[name] = v; Version++; }
    public bool TryGetFloat(string name, out float v) => _floats.TryGetValue(name, out v);
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetFloat(int id, float v) { _floats[Shader.NameOf(id)] = v; Version++; }
    public void SetTexture(string name, Texture2D? t) { _textures[name] = t; Version++; }
    public void SetTexture(int id, Texture2D? t) { _textures[Shader.NameOf(id)] = t; Version++; }
    /// <summary>
    /// Can return true with a null texture, when null was stored as the override.
    /// </summary>
    public bool TryGetTexture(string name, out Texture2D? t) => _textures.TryGetValue(name, out t);
    public Texture2D? GetTexture(string name) => _textures.TryGetValue(name, out var t) ? t : null;
    public Color GetColor(int id) => GetColor(Shader.NameOf(id));
    public float GetFloat(int id) => GetFloat(Shader.NameOf(id));
    public Texture2D? GetTexture(int id) => GetTexture(Shader.NameOf(id));
    /// <summary>
    /// Raises Version even if the block was already empty. The dictionaries keep their capacity, so
    /// refilling a reused block need not grow them again.
    /// </summary>
    public void Clear() { _colors.Clear(); _floats.Clear(); _textures.Clear(); Version++; }

    /// <summary>Replaces this block's values with another's.</summary>
    public void CopyFrom(MaterialPropertyBlock other)
    {
        // Without this check, copying a block onto itself would clear the very values about to be
        // read.
        if (ReferenceEquals(other, this)) return;
        // Supplies the single Version bump for the whole copy, since the loops below write to the
        // tables directly. The count stays this block's own and is not taken from the other.
        Clear();
        foreach (var kv in other._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in other._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in other._textures) _textures[kv.Key] = kv.Value;
    }

    /// <summary>
    /// A null texture override still makes the block non-empty, because entries are counted rather
    /// than their values.
    /// </summary>
    public bool IsEmpty => _colors.Count == 0 && _floats.Count == 0 && _textures.Count == 0;

    /// <summary>Makes room for a few colour overrides, so a block kept for reuse takes its first ones without growing.</summary>
    public void Reserve(int colors) => _colors.EnsureCapacity(colors);
}
