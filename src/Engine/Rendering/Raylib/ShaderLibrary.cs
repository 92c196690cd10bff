using System.Numerics;
using RL = Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// Full-screen shaders for <see cref="Graphics.Blit"/>, by the name a material carries as its shader. Each
/// pass is the body of a GLSL 330 fragment shader that sees <c>fragTexCoord</c>, the source picture as
/// <c>_MainTex</c>, its <c>_MainTex_TexelSize</c> (1/width, 1/height, width, height) and writes
/// <c>finalColor</c>. Material floats, colours and vectors arrive as uniforms of the same names; each declared
/// keyword arrives as a float uniform of its name, 1 when the material enables it and 0 otherwise.
/// "Hidden/FXAA" is built in.
/// </summary>
public static class ShaderLibrary
{
    private sealed class Entry(string[] passes, string[] keywords)
    {
        public readonly string[] Passes = passes;
        public readonly string[] Keywords = keywords;
        public RL.Shader[]? Programs;
        public readonly Dictionary<string, int>[] Locations = Array.ConvertAll(passes, _ => new Dictionary<string, int>(StringComparer.Ordinal));
        public bool Failed;
    }

    private static readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal);

    public const string Header = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 _MainTex_TexelSize;
        out vec4 finalColor;
        #define _MainTex texture0

        """;

    private const string BlitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    static ShaderLibrary() => Register("Hidden/FXAA", [FxaaShader.LuminancePass, FxaaShader.FxaaPass], FxaaShader.Keywords);

    /// <summary>Adds or replaces a shader; its passes compile on first use.</summary>
    public static void Register(string name, string[] passes, string[]? keywords = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (passes == null || passes.Length == 0) throw new ArgumentException("A shader needs at least one pass.", nameof(passes));
        if (Entries.TryGetValue(name, out var old)) Unload(old);
        Entries[name] = new Entry((string[])passes.Clone(), keywords == null ? [] : (string[])keywords.Clone());
    }

    public static bool Contains(string name) => Entries.ContainsKey(name);
    public static int PassCount(string name) => Entries.TryGetValue(name, out var e) ? e.Passes.Length : 0;

    /// <summary>Binds the pass and hands it the material's values; false when the shader is unknown or broken.</summary>
    internal static unsafe bool Begin(Material material, int pass, RenderTexture source)
    {
        if (!Entries.TryGetValue(material.Shader, out var e) || e.Failed) return false;
        if (e.Programs == null && !Compile(material.Shader, e)) return false;
        pass = Math.Clamp(pass, 0, e.Passes.Length - 1);
        var program = e.Programs![pass];
        var locs = e.Locations[pass];
        RL.Raylib.BeginShaderMode(program);
        var texel = new Vector4(1f / source.Width, 1f / source.Height, source.Width, source.Height);
        RL.Raylib.SetShaderValue(program, Loc(program, locs, "_MainTex_TexelSize"), &texel, RL.ShaderUniformDataType.Vec4);
        foreach (var kv in material.Floats)
        {
            float v = kv.Value;
            RL.Raylib.SetShaderValue(program, Loc(program, locs, kv.Key), &v, RL.ShaderUniformDataType.Float);
        }
        foreach (var kv in material.Colors)
        {
            var v = kv.Value.ToVector4();
            RL.Raylib.SetShaderValue(program, Loc(program, locs, kv.Key), &v, RL.ShaderUniformDataType.Vec4);
        }
        foreach (var kv in material.Vectors)
        {
            var v = kv.Value;
            RL.Raylib.SetShaderValue(program, Loc(program, locs, kv.Key), &v, RL.ShaderUniformDataType.Vec4);
        }
        foreach (var k in e.Keywords)
        {
            float on = material.IsKeywordEnabled(k) ? 1f : 0f;
            RL.Raylib.SetShaderValue(program, Loc(program, locs, k), &on, RL.ShaderUniformDataType.Float);
        }
        return true;
    }

    private static int Loc(RL.Shader program, Dictionary<string, int> cache, string name)
    {
        if (!cache.TryGetValue(name, out int loc)) cache[name] = loc = RL.Raylib.GetShaderLocation(program, name);
        return loc;
    }

    private static bool Compile(string name, Entry e)
    {
        var programs = new RL.Shader[e.Passes.Length];
        for (int i = 0; i < e.Passes.Length; i++)
        {
            var keywordUniforms = string.Concat(Array.ConvertAll(e.Keywords, k => "uniform float " + k + ";\n"));
            programs[i] = RL.Raylib.LoadShaderFromMemory(BlitVertex, Header + keywordUniforms + e.Passes[i]);
            if (!RL.Raylib.IsShaderValid(programs[i]) || programs[i].Id == RL.Rlgl.GetShaderIdDefault())
            {
                Debug.LogError($"Shader '{name}' pass {i} does not compile; the effect is skipped.");
                for (int j = 0; j < i; j++) RL.Raylib.UnloadShader(programs[j]);
                e.Failed = true;
                return false;
            }
        }
        e.Programs = programs;
        return true;
    }

    private static void Unload(Entry e)
    {
        if (e.Programs != null && RaylibRenderer.Current != null)
            foreach (var p in e.Programs) RL.Raylib.UnloadShader(p);
        e.Programs = null;
        foreach (var l in e.Locations) l.Clear();
    }

    /// <summary>Drops the compiled programs (the window is closing); they compile again in a new window.</summary>
    internal static void UnloadAll()
    {
        foreach (var e in Entries.Values) { Unload(e); e.Failed = false; }
    }
}
