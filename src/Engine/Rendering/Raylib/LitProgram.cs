using System.Numerics;
using RL = Raylib_cs;

namespace Engine.Rendering;

/// <summary>One build of the lit shader (single or instanced) with its uniform locations.</summary>
internal sealed unsafe class LitProgram
{
    public readonly RL.Shader Shader;
    public RL.Material Material;
    private readonly int _tint, _emission, _lit, _receive;
    private readonly int _lightDir, _lightColor, _ambientSky, _ambientGround, _fog, _fogColor;
    private readonly int _pointCount, _pointPos, _pointColor, _lightVP, _shadow;

    public LitProgram(string vertex, string fragment, bool instanced)
    {
        Shader = RL.Raylib.LoadShaderFromMemory(vertex, fragment);
        Valid = RL.Raylib.IsShaderValid(Shader) && Shader.Id != RL.Rlgl.GetShaderIdDefault();
        if (!Valid) return;
        if (instanced) PointAtInstanceMatrices(Shader);
        _tint = Loc("u_tint"); _emission = Loc("u_emission"); _lit = Loc("u_lit"); _receive = Loc("u_receive");
        _lightDir = Loc("u_lightDir"); _lightColor = Loc("u_lightColor");
        _ambientSky = Loc("u_ambientSky"); _ambientGround = Loc("u_ambientGround");
        _fog = Loc("u_fog"); _fogColor = Loc("u_fogColor");
        _pointCount = Loc("u_pointCount"); _pointPos = Loc("u_pointPos"); _pointColor = Loc("u_pointColor");
        _lightVP = Loc("u_lightVP"); _shadow = Loc("u_shadow");
        Material = RL.Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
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

    public void SetFrame(in FrameLighting f)
    {
        Vec3(_lightDir, f.SunDirection);
        Vec3(_lightColor, f.SunColor);
        Vec3(_ambientSky, f.AmbientSky);
        Vec3(_ambientGround, f.AmbientGround);
        Vec3(_fog, f.Fog);
        Vec3(_fogColor, f.FogColor);
        int points = f.PointCount;
        RL.Raylib.SetShaderValue(Shader, _pointCount, &points, RL.ShaderUniformDataType.Int);
        fixed (Vector4* pp = f.PointPositions) RL.Raylib.SetShaderValueV(Shader, _pointPos, pp, RL.ShaderUniformDataType.Vec4, f.PointPositions.Length);
        fixed (Vector3* pc = f.PointColors) RL.Raylib.SetShaderValueV(Shader, _pointColor, pc, RL.ShaderUniformDataType.Vec3, f.PointColors.Length);
        var shadow = f.Shadow;
        RL.Raylib.SetShaderValue(Shader, _shadow, &shadow, RL.ShaderUniformDataType.Vec4);
        if (shadow.X > 0f) RL.Raylib.SetShaderValueMatrix(Shader, _lightVP, GlSpace.ToRaylib(f.LightViewProjection));
    }

    public void SetObject(Vector4 tint, Vector3 emission, float lit, float receive, RL.Texture2D texture)
    {
        RL.Raylib.SetShaderValue(Shader, _tint, &tint, RL.ShaderUniformDataType.Vec4);
        Vec3(_emission, emission);
        RL.Raylib.SetShaderValue(Shader, _lit, &lit, RL.ShaderUniformDataType.Float);
        RL.Raylib.SetShaderValue(Shader, _receive, &receive, RL.ShaderUniformDataType.Float);
        Material.Maps[(int)RL.MaterialMapIndex.Albedo].Texture = texture;
        Material.Maps[(int)RL.MaterialMapIndex.Albedo].Color = RL.Color.White;
    }

    /// <summary>The shadow map sits in the second texture slot ("texture1").</summary>
    public void SetShadowMap(RL.Texture2D map) => Material.Maps[(int)RL.MaterialMapIndex.Metalness].Texture = map;

    private void Vec3(int loc, Vector3 v) => RL.Raylib.SetShaderValue(Shader, loc, &v, RL.ShaderUniformDataType.Vec3);

    public void Unload()
    {
        if (Valid) RL.Raylib.UnloadShader(Shader);
    }
}
