using System.Numerics;
using RL = Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// One build of the lit shader (single or instanced, one shadow mode, point-light count and texturing) with its
/// uniform locations, looked up once. Each uniform remembers what it holds and is sent only when that changes:
/// most objects share their material's values, and a frame's lighting rarely moves.
/// </summary>
internal sealed unsafe class LitProgram
{
    public readonly RL.Shader Shader;
    public RL.Material Material;
    public readonly bool Textured;
    private readonly int _tint, _emission, _lit, _receive;
    private readonly int _lightDir, _lightColor, _ambientSky, _ambientGround, _fog, _fogColor;
    private readonly int _pointPos, _pointColor, _lightVP, _shadow;

    // What the program holds now; the flags say whether anything was sent yet.
    private bool _frameSent, _objectSent;
    private Vector3 _sentSunDirection, _sentSunColor, _sentAmbientSky, _sentAmbientGround, _sentFog, _sentFogColor;
    private Vector4 _sentShadow;
    private Matrix4x4 _sentLightVP;
    private int _sentPoints = -1;
    private readonly Vector4[] _sentPointPositions = new Vector4[Shaders.MaxPointLights];
    private readonly Vector3[] _sentPointColors = new Vector3[Shaders.MaxPointLights];
    private Vector4 _sentTint;
    private Vector3 _sentEmission;
    private float _sentLit, _sentReceive;
    private long _frame = -1;

    public LitProgram(string vertex, string fragment, bool instanced, bool textured)
    {
        Textured = textured;
        Shader = RL.Raylib.LoadShaderFromMemory(vertex, fragment);
        Valid = RL.Raylib.IsShaderValid(Shader) && Shader.Id != RL.Rlgl.GetShaderIdDefault();
        if (!Valid) return;
        if (instanced) PointAtInstanceMatrices(Shader);
        _tint = Loc("u_tint"); _emission = Loc("u_emission"); _lit = Loc("u_lit"); _receive = Loc("u_receive");
        _lightDir = Loc("u_lightDir"); _lightColor = Loc("u_lightColor");
        _ambientSky = Loc("u_ambientSky"); _ambientGround = Loc("u_ambientGround");
        _fog = Loc("u_fog"); _fogColor = Loc("u_fogColor");
        _pointPos = Loc("u_pointPos"); _pointColor = Loc("u_pointColor");
        _lightVP = Loc("u_lightVP"); _shadow = Loc("u_shadow");
        // An array upload of no elements changes nothing, but makes the runtime's call stub for array uniforms now,
        // not in the frame where a lamp first reaches something (its first call allocates).
        if (_pointPos >= 0) RL.Raylib.SetShaderValueV(Shader, _pointPos, (void*)null, RL.ShaderUniformDataType.Vec4, 0);
        Material = RL.Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        // Only a textured build samples its first map; the others leave it unbound.
        if (!textured) Material.Maps[(int)RL.MaterialMapIndex.Albedo].Texture = default;
    }

    public bool Valid { get; }

    /// <summary>
    /// Where the per-copy model matrix enters the instanced shaders (four slots from here), fixed in their
    /// source: past every attribute a mesh's vertex array uses, so per-copy data never lands on mesh data.
    /// </summary>
    public const uint InstanceAttribute = 8;

    /// <summary>Tells raylib which attribute takes the per-copy matrices (the slot it reads moved between versions).</summary>
    public static void PointAtInstanceMatrices(RL.Shader shader)
    {
        shader.Locs[(int)RL.ShaderLocationIndex.MatrixModel] = (int)InstanceAttribute;
        shader.Locs[(int)RL.ShaderLocationIndex.BoneMatrices + 1] = (int)InstanceAttribute;
    }

    private int Loc(string name) => RL.Raylib.GetShaderLocation(Shader, name);

    /// <summary>True the first time it is asked in frame <paramref name="frame"/>: the caller then hands over the frame's lighting.</summary>
    public bool FirstUseIn(long frame)
    {
        if (_frame == frame) return false;
        _frame = frame;
        return true;
    }

    public void SetFrame(in FrameLighting f)
    {
        bool all = !_frameSent;
        _frameSent = true;
        Vec3(_lightDir, f.SunDirection, ref _sentSunDirection, all);
        Vec3(_lightColor, f.SunColor, ref _sentSunColor, all);
        Vec3(_ambientSky, f.AmbientSky, ref _sentAmbientSky, all);
        Vec3(_ambientGround, f.AmbientGround, ref _sentAmbientGround, all);
        Vec3(_fog, f.Fog, ref _sentFog, all);
        Vec3(_fogColor, f.FogColor, ref _sentFogColor, all);
        var shadow = f.Shadow;
        if (all || shadow != _sentShadow)
        {
            _sentShadow = shadow;
            if (_shadow >= 0) RL.Raylib.SetShaderValue(Shader, _shadow, &shadow, RL.ShaderUniformDataType.Vec4);
        }
        if (shadow.X > 0f && _lightVP >= 0 && (all || f.LightViewProjection != _sentLightVP))
        {
            _sentLightVP = f.LightViewProjection;
            RL.Raylib.SetShaderValueMatrix(Shader, _lightVP, GlSpace.ToRaylib(f.LightViewProjection));
        }
    }

    /// <summary>The point lights that reach the object about to be drawn; the build's light count says how many it reads.</summary>
    public void SetPoints(Vector4[] positions, Vector3[] colors, int count)
    {
        int points = Math.Min(count, Shaders.MaxPointLights);
        if (points == 0 || _pointPos < 0) return;
        bool changed = points != _sentPoints;
        for (int i = 0; i < points && !changed; i++)
            changed = positions[i] != _sentPointPositions[i] || colors[i] != _sentPointColors[i];
        if (!changed) return;
        fixed (Vector4* pp = positions) RL.Raylib.SetShaderValueV(Shader, _pointPos, pp, RL.ShaderUniformDataType.Vec4, points);
        fixed (Vector3* pc = colors) RL.Raylib.SetShaderValueV(Shader, _pointColor, pc, RL.ShaderUniformDataType.Vec3, points);
        _sentPoints = points;
        Array.Copy(positions, _sentPointPositions, points);
        Array.Copy(colors, _sentPointColors, points);
    }

    public void SetObject(Vector4 tint, Vector3 emission, float lit, float receive, RL.Texture2D texture)
    {
        bool all = !_objectSent;
        _objectSent = true;
        if (all || tint != _sentTint)
        {
            _sentTint = tint;
            RL.Raylib.SetShaderValue(Shader, _tint, &tint, RL.ShaderUniformDataType.Vec4);
        }
        Vec3(_emission, emission, ref _sentEmission, all);
        if (all || lit != _sentLit)
        {
            _sentLit = lit;
            RL.Raylib.SetShaderValue(Shader, _lit, &lit, RL.ShaderUniformDataType.Float);
        }
        if (_receive >= 0 && (all || receive != _sentReceive))
        {
            _sentReceive = receive;
            RL.Raylib.SetShaderValue(Shader, _receive, &receive, RL.ShaderUniformDataType.Float);
        }
        if (Textured)
        {
            Material.Maps[(int)RL.MaterialMapIndex.Albedo].Texture = texture;
            Material.Maps[(int)RL.MaterialMapIndex.Albedo].Color = RL.Color.White;
        }
    }

    /// <summary>The shadow map sits in the second texture slot ("texture1").</summary>
    public void SetShadowMap(RL.Texture2D map) => Material.Maps[(int)RL.MaterialMapIndex.Metalness].Texture = map;

    private void Vec3(int loc, Vector3 v, ref Vector3 sent, bool all)
    {
        if (!all && v == sent) return;
        sent = v;
        if (loc >= 0) RL.Raylib.SetShaderValue(Shader, loc, &v, RL.ShaderUniformDataType.Vec3);
    }

    public void Unload()
    {
        if (Valid) RL.Raylib.UnloadShader(Shader);
    }
}
