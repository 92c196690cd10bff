using System.Numerics;
using Engine.Animation;
using RL = Raylib_cs;

namespace Engine.Rendering;

// Skins posed on the GPU: a skin's pieces go up once in their bones' spaces with each vertex's bone as an extra
// attribute, and each draw hands the program the bone matrices instead of re-sending every vertex. A skin with
// more bones than the programs take, or a driver that cannot build them, draws the CPU-posed mesh instead.
public sealed unsafe partial class RaylibRenderer
{
    private readonly LitProgram?[] _skinnedPrograms = new LitProgram?[Shaders.ShadowModes * PointVariants * 2 * 2];
    private readonly int[] _skinnedBoneLocs = new int[Shaders.ShadowModes * PointVariants * 2 * 2];
    private readonly bool[] _skinnedFailed = new bool[Shaders.ShadowModes * PointVariants * 2 * 2];
    private readonly Matrix4x4[] _boneUpload = new Matrix4x4[Shaders.MaxSkinBones];
    private RL.Shader _depthSkinned;
    private RL.Material _depthSkinnedMaterial;
    private int _depthSkinnedBones = -1;
    private int _depthSkinnedState; // 0 not built yet, 1 built, -1 refused
    private bool _skinningWarned;

    /// <summary>Whether skins are posed on the GPU (where the driver builds the programs); off, they are posed on the CPU.</summary>
    internal bool GpuSkinning { get; set; } = true;

    /// <summary>Rewrites the skinned vertex programs' source before they are built (tests hand a driver one it refuses).</summary>
    internal Func<string, string>? SkinnedVertexSource { get; set; }

    private string SkinnedSource(string source) => SkinnedVertexSource?.Invoke(source) ?? source;

    /// <summary>
    /// Draws a skin the GPU way, in the shadow pass, the opaque pass (<paramref name="opaquePass"/>) or the
    /// see-through one; false when it must go the ordinary way (not a skin, too many bones, no program).
    /// </summary>
    private bool DrawSkinned(MeshRenderer r, bool shadowPass, bool opaquePass = false)
    {
        if (!GpuSkinning || r.Mesh?.Skin is not { BindMesh: { } bind } skin || skin.BoneCount > Shaders.MaxSkinBones) return false;
        var gpu = MeshHandle(bind);
        if (gpu == null || !EnsureBoneBuffer(gpu, skin)) return false;
        RL.Material material;
        int bones;
        if (shadowPass)
        {
            if (!EnsureDepthSkinned()) return false;
            material = _depthSkinnedMaterial;
            bones = _depthSkinnedBones;
        }
        else
        {
            var native = ObjectTexture(r);
            int points = ObjectPoints(r, PointLightMask(r.Bounds));
            var program = SkinnedProgram(native != null, points, opaquePass && Solid(r, gpu), out bones);
            if (program == null) return false;
            HandOver(program, r, native, points);
            material = program.Material;
        }
        var matrices = skin.BoneMatrices;
        for (int i = 0; i < matrices.Length; i++) _boneUpload[i] = GlSpace.ToRaylib(matrices[i]);
        RL.Rlgl.EnableShader(material.Shader.Id);
        fixed (Matrix4x4* m = _boneUpload) RL.Rlgl.SetUniformMatrices(bones, m, matrices.Length);
        RL.Raylib.DrawMesh(gpu.Native, material, GlSpace.ToRaylib(r.Transform.LocalToWorldMatrix));
        if (!shadowPass) Record(gpu, r);
        DrawCalls++;
        Triangles += gpu.TriangleCount;
        return true;
    }

    /// <summary>The skinned build for this frame's lighting, the material's texturing, <paramref name="points"/> point lights and solidity, with the frame's values handed over on first use.</summary>
    private LitProgram? SkinnedProgram(bool textured, int points, bool solid, out int bones)
    {
        int i = SkinnedIndex(_frameShadowMode, textured, points, solid);
        var p = BuildSkinned(_frameShadowMode, textured, points, solid);
        bones = _skinnedBoneLocs[i];
        if (p == null) return null;
        if (p.FirstUseIn(_worldFrame))
        {
            p.SetFrame(_frame);
            p.SetShadowMap(_frameShadowMap);
        }
        return p;
    }

    private static int SkinnedIndex(int shadowMode, bool textured, int points, bool solid) =>
        ((shadowMode * PointVariants + points) * 2 + (textured ? 1 : 0)) * 2 + (solid ? 1 : 0);

    /// <summary>
    /// The skinned build for a shadow mode, texturing, point-light count and solidity, built on first ask; null when
    /// the driver refused it. Skins take their lamps per vertex.
    /// </summary>
    private LitProgram? BuildSkinned(int shadowMode, bool textured, int points, bool solid)
    {
        int i = SkinnedIndex(shadowMode, textured, points, solid);
        var p = _skinnedPrograms[i];
        if (p != null || _skinnedFailed[i]) return p;
        p = new LitProgram(SkinnedSource(Shaders.LitVertexFor(instanced: false, shadowed: shadowMode != 0, skinned: true, solid: solid, vertexPoints: points)),
            Shaders.LitFragmentFor(shadowMode, pointLights: 0, textured, solid), instanced: false, textured);
        int bones = p.Valid ? RL.Raylib.GetShaderLocation(p.Shader, "u_bones") : -1;
        if (bones < 0)
        {
            p.Unload();
            _skinnedFailed[i] = true;
            WarnSkinning();
            return null;
        }
        _skinnedPrograms[i] = p;
        _skinnedBoneLocs[i] = bones;
        return p;
    }

    private bool EnsureDepthSkinned()
    {
        if (_depthSkinnedState != 0) return _depthSkinnedState > 0;
        _depthSkinned = RL.Raylib.LoadShaderFromMemory(SkinnedSource(Shaders.DepthSkinnedVertex), Shaders.DepthFragment);
        bool valid = RL.Raylib.IsShaderValid(_depthSkinned) && _depthSkinned.Id != RL.Rlgl.GetShaderIdDefault();
        _depthSkinnedBones = valid ? RL.Raylib.GetShaderLocation(_depthSkinned, "u_bones") : -1;
        if (_depthSkinnedBones < 0)
        {
            if (valid) RL.Raylib.UnloadShader(_depthSkinned);
            _depthSkinnedState = -1;
            WarnSkinning();
            return false;
        }
        _depthSkinnedMaterial = RL.Raylib.LoadMaterialDefault();
        _depthSkinnedMaterial.Shader = _depthSkinned;
        _depthSkinnedState = 1;
        return true;
    }

    private void WarnSkinning()
    {
        if (_skinningWarned) return;
        _skinningWarned = true;
        Debug.LogWarning("The skinned shader did not build; characters are posed on the CPU.");
    }

    /// <summary>
    /// Sends the skins built since the last frame up with their bones and builds their programs: a level's
    /// characters and every costume the player may switch to go up in the frame that built them (a load), hidden
    /// or not, so a costume's first sight mid-run makes no handle, copies no bones and builds no program.
    /// </summary>
    private void PrepareNewSkins()
    {
        var skins = RenderRegistry.NewSkins;
        if (skins.Count == 0) return;
        if (GpuSkinning)
        {
            for (int i = 0; i < skins.Count; i++)
            {
                var skin = skins[i];
                if (skin.IsDestroyed || skin.BindMesh is not { } bind || skin.BoneCount > Shaders.MaxSkinBones) continue;
                if (MeshHandle(bind) is not { } gpu || !EnsureBoneBuffer(gpu, skin)) continue;
                // Its builds for every point-light count under the last frame's shadows too: a skin walking into
                // a lamp's reach mid-run would otherwise build one there.
                bool textured = skin.GetComponent<MeshRenderer>() is { } r && ObjectTexture(r) != null;
                for (int points = 0; points < PointVariants; points++)
                {
                    BuildSkinned(_frameShadowMode, textured, points, solid: false);
                    BuildSkinned(_frameShadowMode, textured, points, solid: true);
                }
            }
        }
        skins.Clear();
    }

    /// <summary>Adds the skin's per-vertex bone to its uploaded vertex array, once per vertex array.</summary>
    private static bool EnsureBoneBuffer(GpuMesh gpu, BoneSkin skin)
    {
        uint vao = gpu.Native.VaoId;
        if (gpu.BoneBuffer != 0 && gpu.BoneBufferVao == vao) return true;
        if (gpu.BoneBuffer != 0) { RL.Rlgl.UnloadVertexBuffer(gpu.BoneBuffer); gpu.BoneBuffer = gpu.BoneBufferVao = 0; }
        var bones = skin.VertexBones;
        int count = gpu.Native.VertexCount;
        var data = bones;
        if (gpu.Native.Indices == null)
        {
            // Too big to index: the upload has one vertex per triangle corner, and so must the bones.
            var tris = skin.BindMesh!.Triangles;
            data = new float[count];
            for (int k = 0; k < count; k++) data[k] = bones[tris[k]];
        }
        if (data.Length < count || !RL.Rlgl.EnableVertexArray(vao)) return false;
        fixed (float* p = data)
        {
            gpu.BoneBuffer = RL.Rlgl.LoadVertexBuffer(p, count * sizeof(float), false);
            RL.Rlgl.SetVertexAttribute(Shaders.BoneAttribute, 1, RL.Rlgl.FLOAT, false, 0, 0);
            RL.Rlgl.EnableVertexAttribute(Shaders.BoneAttribute);
        }
        RL.Rlgl.DisableVertexArray();
        gpu.BoneBufferVao = vao;
        return gpu.BoneBuffer != 0;
    }

    private void UnloadSkinning()
    {
        for (int i = 0; i < _skinnedPrograms.Length; i++)
        {
            _skinnedPrograms[i]?.Unload();
            _skinnedPrograms[i] = null;
            _skinnedFailed[i] = false;
        }
        if (_depthSkinnedState > 0) RL.Raylib.UnloadShader(_depthSkinned);
        _depthSkinnedState = 0;
        _skinningWarned = false;
    }
}
