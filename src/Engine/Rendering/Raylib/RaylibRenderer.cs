using System.Numerics;
using Engine.Hosting;
using RL = Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// Draws the world through raylib: the sky gradient, opaque meshes front to back with one lit shader, then
/// sprites and transparent meshes back to front, then the 2D overlays. Only what the main camera can see
/// (and what the fog has not swallowed) is drawn. Counts draw calls and triangles for the run report.
/// </summary>
public sealed unsafe class RaylibRenderer : IFrameRenderer
{
    // The lit programs of this frame's shadow mode, out of one build per mode.
    private LitProgram? _lit;
    private LitProgram? _litInstanced;
    private readonly LitProgram?[] _litModes = new LitProgram?[Shaders.ShadowModes];
    private readonly LitProgram?[] _litInstancedModes = new LitProgram?[Shaders.ShadowModes];
    private bool _instancing;
    private RL.Shader _sprite;
    private RL.Shader _depth, _depthInstanced;
    private RL.Material _depthMaterial, _depthInstancedMaterial;
    private RL.RenderTexture2D _shadowTarget;
    private int _shadowSize;
    private RL.Texture2D _white;
    private bool _ready;
    private int _locSpriteFog, _locSpriteFogColor;
    private FrameLighting _frame = new()
    {
        PointPositions = new Vector4[Shaders.MaxPointLights],
        PointColors = new Vector3[Shaders.MaxPointLights],
    };

    // Copies of one mesh with one material are drawn in a single instanced call once there are this many.
    private const int MinInstances = 4;
    private readonly Dictionary<(Mesh, Material?, bool), int> _groupCounts = new();
    private bool[] _drawn = new bool[256];
    private Matrix4x4[] _instanceMatrices = new Matrix4x4[64];
    private DrawItem[] _casters = new DrawItem[256];
    private int _casterCount;

    private DrawItem[] _opaque = new DrawItem[256];
    private DrawItem[] _transparent = new DrawItem[256];
    private int _opaqueCount, _transparentCount;
    private readonly List<GpuMesh> _meshes = new(256);
    private readonly List<GpuTexture> _textures = new(64);
    private int _framesSinceSweep;
    private const int CullGlFront = 0, CullGlBack = 1;
    private readonly Vector3[] _corners = new Vector3[4];

    /// <summary>The renderer of the running window, if any.</summary>
    public static RaylibRenderer? Current { get; private set; }

    /// <summary>Drawn after the world, in order, every frame.</summary>
    public List<IOverlayDrawer> Overlays { get; } = new();

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Triangles of the last frame.</summary>
    public int Triangles { get; private set; }
    /// <summary>Renderers skipped by the last frame's culling.</summary>
    public int Culled { get; private set; }
    /// <summary>Renderers of the last frame's world pass that went out in shared instanced draws.</summary>
    public int InstancedCopies { get; private set; }

    public void Initialize(DesktopHost host)
    {
        bool litValid = true;
        for (int m = 0; m < Shaders.ShadowModes; m++)
        {
            _litModes[m] = new LitProgram(Shaders.LitVertex, Shaders.LitFragmentFor(m), instanced: false);
            litValid &= _litModes[m]!.Valid;
        }
        _lit = _litModes[0];
        _sprite = RL.Raylib.LoadShaderFromMemory(Shaders.SpriteVertex, Shaders.SpriteFragment);
        _depth = RL.Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        if (!litValid || !RL.Raylib.IsShaderValid(_sprite) || !RL.Raylib.IsShaderValid(_depth))
            throw new StartupException("The graphics driver could not compile the game's shaders (OpenGL 3.3 is needed).");
        _locSpriteFog = Loc(_sprite, "u_fog"); _locSpriteFogColor = Loc(_sprite, "u_fogColor");
        _depthMaterial = RL.Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depth;

        // Instancing is an optimisation: a driver that cannot build it just draws copies one by one.
        bool instancedValid = true;
        for (int m = 0; m < Shaders.ShadowModes; m++)
        {
            _litInstancedModes[m] = new LitProgram(Shaders.LitInstancedVertex, Shaders.LitFragmentFor(m), instanced: true);
            instancedValid &= _litInstancedModes[m]!.Valid;
        }
        _litInstanced = _litInstancedModes[0];
        _depthInstanced = RL.Raylib.LoadShaderFromMemory(Shaders.DepthInstancedVertex, Shaders.DepthFragment);
        _instancing = instancedValid && RL.Raylib.IsShaderValid(_depthInstanced) && _depthInstanced.Id != RL.Rlgl.GetShaderIdDefault();
        if (_instancing)
        {
            LitProgram.PointAtInstanceMatrices(_depthInstanced);
            _depthInstancedMaterial = RL.Raylib.LoadMaterialDefault();
            _depthInstancedMaterial.Shader = _depthInstanced;
        }
        _white = new RL.Texture2D { Id = RL.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
        Fonts.Load();
        _ready = true;
        Current = this;
        Device.SystemInfo.ReadGraphicsDevice();
    }

    public void Shutdown()
    {
        if (!_ready) return;
        foreach (var m in _meshes) m.Release();
        foreach (var t in _textures) t.Release();
        _meshes.Clear(); _textures.Clear();
        Fonts.Unload();
        ReleaseShadowTarget();
        _sceneTarget?.Release(); _finalTarget?.Release();
        _sceneTarget = _finalTarget = null;
        RenderTexture.ReleasePool();
        ShaderLibrary.UnloadAll();
        // The default material's texture belongs to raylib; only the shaders are ours.
        for (int m = 0; m < Shaders.ShadowModes; m++)
        {
            _litModes[m]?.Unload(); _litInstancedModes[m]?.Unload();
            _litModes[m] = _litInstancedModes[m] = null;
        }
        _lit = _litInstanced = null;
        RL.Raylib.UnloadShader(_sprite);
        RL.Raylib.UnloadShader(_depth);
        if (_instancing) RL.Raylib.UnloadShader(_depthInstanced);
        _ready = false;
        if (Current == this) { Current = null; Device.SystemInfo.ForgetGraphicsDevice(); }
        _multisample = null;
    }

    public void Render(DesktopHost host)
    {
        int width = RL.Raylib.GetRenderWidth(), height = RL.Raylib.GetRenderHeight();
        DrawCalls = 0; Triangles = 0; Culled = 0; InstancedCopies = 0;
        // A minimised window has no area to draw into.
        if (width <= 0 || height <= 0) return;
        var camera = _ready ? Camera.Main : null;

        // The shadow map is drawn first: its own framebuffer, then back to the window.
        Light? sun = FindSun();
        var shadowMode = sun == null ? LightShadows.None : QualitySettings.Limit(sun.Shadows);
        bool shadows = camera != null && shadowMode != LightShadows.None && QualitySettings.ShadowDistance > 0f
                       && sun!.Intensity > 0f && EnsureShadowTarget(QualitySettings.ShadowResolution);
        _softShadows = shadowMode == LightShadows.Soft;
        if (shadows) DrawShadowMap(camera!, sun!, width, height);
        FrameProfiler.End(FrameSection.Shadows);

        // With image effects on the camera, or a render scale below one, the world goes into a picture of its own
        // first, at the scaled size; the overlays are drawn at the window's full size afterwards.
        float scale = QualitySettings.RenderScale;
        int worldWidth = scale < 1f ? Math.Max(1, (int)(width * scale)) : width;
        int worldHeight = scale < 1f ? Math.Max(1, (int)(height * scale)) : height;
        bool effects = camera != null && CollectEffects(camera);
        bool offscreen = camera != null && (effects || worldWidth != width || worldHeight != height)
                         && EnsureSceneTargets(worldWidth, worldHeight);
        if (!offscreen) { worldWidth = width; worldHeight = height; }
        SetMultisample(!offscreen && QualitySettings.AntiAliasing > 1);
        if (offscreen) RL.Raylib.BeginTextureMode(_sceneTarget!.Native);

        var skyBottom = ToRl(RenderSettings.EffectiveSkyBottom);
        RL.Raylib.ClearBackground(skyBottom);
        RL.Raylib.DrawRectangleGradientV(0, 0, worldWidth, worldHeight, ToRl(RenderSettings.EffectiveSkyTop), skyBottom);
        RL.Rlgl.DrawRenderBatchActive();
        DrawCalls++; Triangles += 2;
        FrameProfiler.End(FrameSection.Sky);
        if (camera != null) DrawWorld(camera, sun, shadows, worldWidth, worldHeight);
        FrameProfiler.End(FrameSection.Transparent);

        if (offscreen)
        {
            RL.Raylib.EndTextureMode();
            if (effects) RunEffects(worldWidth, worldHeight, width, height);
            else { Graphics.DrawFullScreen(_sceneTarget!, width, height); CountBlit(); }
        }
        FrameProfiler.End(FrameSection.Effects);
        // The overlays keep the window's multisampling at every level: rounded panels and text edges rely on it.
        SetMultisample(true);

        for (int i = 0; i < Overlays.Count; i++) DrawOverlay(Overlays[i], width, height);
        Graphics2D.EndFrame();
        RL.Rlgl.DrawRenderBatchActive();
        FrameProfiler.End(FrameSection.Overlays);

        FrameStats.Current?.RecordDraw(DrawCalls, Triangles);
        if (++_framesSinceSweep >= 600) { _framesSinceSweep = 0; SweepDeadResources(); }
    }

    private readonly HashSet<IOverlayDrawer> _failedOverlays = new();
    private readonly List<IImageEffect> _effects = new(4);
    private readonly HashSet<IImageEffect> _failedEffects = new();
    private RenderTexture? _sceneTarget, _finalTarget;

    internal void CountBlit() { DrawCalls++; Triangles += 2; }

    private bool CollectEffects(Camera camera)
    {
        _effects.Clear();
        camera.GameObject.GetComponents(_effects);
        for (int i = _effects.Count - 1; i >= 0; i--)
            if (_effects[i] is Behaviour b && !b.IsActiveAndEnabled) _effects.RemoveAt(i);
        return _effects.Count > 0;
    }

    private bool EnsureSceneTargets(int width, int height)
    {
        if (_sceneTarget == null || _sceneTarget.Width != width || _sceneTarget.Height != height)
        {
            _sceneTarget?.Release(); _finalTarget?.Release();
            _sceneTarget = new RenderTexture(width, height) { Name = "Scene" };
            _finalTarget = new RenderTexture(width, height) { Name = "Final" };
        }
        return _sceneTarget.EnsureCreated() && _finalTarget!.EnsureCreated();
    }

    // Each effect reads the previous one's picture; the last writes the final one, which goes to the window.
    private void RunEffects(int width, int height, int windowWidth, int windowHeight)
    {
        var source = _sceneTarget!;
        for (int i = 0; i < _effects.Count; i++)
        {
            var destination = i == _effects.Count - 1 ? _finalTarget! : RenderTexture.GetTemporary(width, height);
            try { _effects[i].OnRenderImage(source, destination); }
            catch (Exception e)
            {
                if (_failedEffects.Add(_effects[i])) Debug.LogError($"Image effect {_effects[i].GetType().Name} failed: {e}");
                Graphics.Blit(source, destination);
            }
            if (source != _sceneTarget) RenderTexture.ReleaseTemporary(source);
            source = destination;
        }
        Graphics.DrawFullScreen(_finalTarget!, windowWidth, windowHeight);
        CountBlit();
    }

    private bool? _multisample;

    // The window is opened multisampled; the level decides whether the world uses it.
    private void SetMultisample(bool on)
    {
        if (_multisample == on) return;
        RL.Rlgl.DrawRenderBatchActive();
        GlNative.SetEnabled(GlNative.GL_MULTISAMPLE, on);
        _multisample = on;
    }

    // A faulty screen must not take the whole frame down with it: report it once, keep drawing the rest.
    private void DrawOverlay(IOverlayDrawer drawer, int width, int height)
    {
        try { drawer.DrawOverlay(width, height); }
        catch (Exception e)
        {
            if (_failedOverlays.Add(drawer)) Debug.LogError($"Overlay {drawer.GetType().Name} failed while drawing: {e}");
        }
    }

    private static Light? FindSun()
    {
        var lights = RenderRegistry.Lights;
        for (int i = 0; i < lights.Count; i++) if (lights[i].Type == LightType.Directional) return lights[i];
        return null;
    }

    private void DrawWorld(Camera camera, Light? sun, bool shadows, int width, int height)
    {
        var ct = camera.Transform;
        var eye = ct.Position;
        var forward = ct.Forward;
        var camRight = ct.Right;
        var camUp = ct.Up;
        float aspect = width / (float)Math.Max(1, height);
        var view = GlSpace.View(eye, ct.Rotation);
        var projection = GlSpace.Perspective(camera.FieldOfView, aspect, camera.NearClipPlane, camera.FarClipPlane);
        var frustum = Frustum.FromViewProjection(view * projection);
        bool fog = RenderSettings.Fog && RenderSettings.FogEndDistance > 0f;
        if (fog && RenderSettings.FogEndDistance < camera.FarClipPlane) frustum.LimitDistance(eye, forward, RenderSettings.FogEndDistance);

        Collect(frustum, eye, forward);
        int mode = !shadows ? 0 : _softShadows ? 2 : 1;
        _lit = _litModes[mode];
        _litInstanced = _litInstancedModes[mode];
        SetFrameUniforms(sun, fog, shadows);

        BeginWorld(projection, view);
        var shadowMap = shadows ? _shadowTarget.Depth : _white;
        _lit!.SetShadowMap(shadowMap);
        if (_instancing) _litInstanced!.SetShadowMap(shadowMap);

        _opaque.AsSpan(0, _opaqueCount).Sort();
        DrawGrouped(_opaque, _opaqueCount, shadowPass: false);
        FrameProfiler.End(FrameSection.Opaque);

        _transparent.AsSpan(0, _transparentCount).Sort();
        RL.Rlgl.DisableDepthMask();
        uint batchTexture = uint.MaxValue;
        bool inSprites = false;
        for (int i = _transparentCount - 1; i >= 0; i--)
        {
            var r = _transparent[i].Renderer;
            if (r is SpriteRenderer || r is TextMesh)
            {
                if (!inSprites) { RL.Raylib.BeginShaderMode(_sprite); RL.Rlgl.DisableBackfaceCulling(); inSprites = true; batchTexture = uint.MaxValue; }
                if (r is SpriteRenderer sr) DrawSprite(sr, camRight, camUp, ref batchTexture);
                else DrawTextMesh((TextMesh)r, camRight, camUp, ref batchTexture);
            }
            else
            {
                if (inSprites) { EndSprites(); inSprites = false; }
                DrawMesh((MeshRenderer)r);
            }
        }
        if (inSprites) EndSprites();
        RL.Rlgl.EnableDepthMask();
        EndWorld();
        _lit.SetShadowMap(default);
        if (_instancing) _litInstanced!.SetShadowMap(default);

        for (int i = 0; i < _opaqueCount; i++) _opaque[i] = default;
        for (int i = 0; i < _transparentCount; i++) _transparent[i] = default;
    }

    private static void BeginWorld(Matrix4x4 projection, Matrix4x4 view, bool cullOurFronts = false)
    {
        // BeginMode3D sets up the matrix stack and depth test; our matrices replace its camera's.
        RL.Raylib.BeginMode3D(new RL.Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, RL.CameraProjection.Perspective));
        RL.Rlgl.SetMatrixProjection(GlSpace.ToRaylib(projection));
        RL.Rlgl.SetMatrixModelView(GlSpace.ToRaylib(view));
        // The z mirror keeps what the eye sees unmirrored on screen, so our clockwise fronts stay clockwise in
        // window space, where GL calls them back faces: cull GL's "front" to drop our backs.
        RL.Rlgl.SetCullFace(cullOurFronts ? CullGlBack : CullGlFront);
    }

    private static void EndWorld()
    {
        RL.Rlgl.SetCullFace(CullGlBack);
        RL.Raylib.EndMode3D();
    }

    private Matrix4x4 _lightViewProjection;
    private bool _softShadows;
    private float _shadowTexel;

    private void DrawShadowMap(Camera camera, Light sun, int width, int height)
    {
        var ct = camera.Transform;
        float aspect = width / (float)Math.Max(1, height);
        float distance = MathF.Min(QualitySettings.ShadowDistance, camera.FarClipPlane);
        var (view, projection) = ShadowProjection.Fit(ct.Position, ct.Rotation, camera.FieldOfView, aspect, distance, sun.Transform.Forward, _shadowSize);
        _lightViewProjection = view * projection;
        _shadowTexel = ShadowProjection.TexelSize(camera.FieldOfView, aspect, distance, _shadowSize);
        var frustum = Frustum.FromViewProjection(_lightViewProjection);

        RL.Raylib.BeginTextureMode(_shadowTarget);
        RL.Raylib.ClearBackground(RL.Color.White);
        // Back faces into the map: a surface never shadows itself, so no acne on lit sides.
        BeginWorld(projection, view, cullOurFronts: true);
        _casterCount = 0;
        var list = RenderRegistry.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not MeshRenderer mr || !mr.CastShadows || mr.Mesh == null || mr.IsTransparent) continue;
            if (mr.Mesh.TriangleCount == 0 || !frustum.Intersects(mr.Bounds)) continue;
            Append(ref _casters, ref _casterCount, new DrawItem(mr, 0f, 0));
        }
        DrawGrouped(_casters, _casterCount, shadowPass: true);
        for (int i = 0; i < _casterCount; i++) _casters[i] = default;
        EndWorld();
        RL.Raylib.EndTextureMode();
    }

    private bool EnsureShadowTarget(int size)
    {
        size = Math.Clamp(size, 256, 4096);
        if (_shadowSize == size && _shadowTarget.Id != 0) return true;
        if (_shadowSize == -size) return false; // this size failed before
        ReleaseShadowTarget();
        uint fbo = RL.Rlgl.LoadFramebuffer();
        uint depth = RL.Rlgl.LoadTextureDepth(size, size, false);
        bool ok = fbo != 0 && depth != 0;
        if (ok)
        {
            RL.Rlgl.EnableFramebuffer(fbo);
            RL.Rlgl.FramebufferAttach(fbo, depth, RL.FramebufferAttachType.Depth, RL.FramebufferAttachTextureType.Texture2D, 0);
            ok = RL.Rlgl.FramebufferComplete(fbo);
            RL.Rlgl.DisableFramebuffer();
        }
        if (!ok)
        {
            if (fbo != 0) RL.Rlgl.UnloadFramebuffer(fbo);
            Debug.LogWarning("Shadows are off: this graphics driver cannot render a shadow map.");
            _shadowSize = -size;
            return false;
        }
        var depthTexture = new RL.Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR32 };
        _shadowTarget = new RL.RenderTexture2D { Id = fbo, Texture = new RL.Texture2D { Id = 0, Width = size, Height = size }, Depth = depthTexture };
        _shadowSize = size;
        return true;
    }

    private void ReleaseShadowTarget()
    {
        // Unloading the framebuffer deletes its attached depth texture too.
        if (_shadowTarget.Id != 0) RL.Rlgl.UnloadFramebuffer(_shadowTarget.Id);
        _shadowTarget = default;
        _shadowSize = 0;
    }

    private void EndSprites()
    {
        RL.Raylib.EndShaderMode();
        RL.Rlgl.EnableBackfaceCulling();
    }

    private void Collect(in Frustum frustum, Vector3 eye, Vector3 forward)
    {
        _opaqueCount = 0; _transparentCount = 0;
        var list = RenderRegistry.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            bool sprite = r is SpriteRenderer || r is TextMesh;
            if (r is SpriteRenderer sr)
            {
                if (sr.Sprite == null || sr.Color.A <= 0f) continue;
                if (sr.Billboard != BillboardMode.None) sr.InvalidateBounds();
            }
            else if (r is TextMesh tm)
            {
                if (tm.Text.Length == 0 || tm.Color.A <= 0f) continue;
                if (tm.Billboard != BillboardMode.None) tm.InvalidateBounds();
            }
            else if (r is MeshRenderer mr)
            {
                if (mr.Mesh == null || mr.Mesh.TriangleCount == 0) continue;
            }
            else continue;

            var b = r.Bounds;
            if (!frustum.Intersects(b)) { Culled++; continue; }
            float depth = Vector3.Dot(b.Center - eye, forward);
            var item = new DrawItem(r, depth, r.SortingOrder);
            if (sprite || r.IsTransparent) Append(ref _transparent, ref _transparentCount, item);
            else Append(ref _opaque, ref _opaqueCount, item);
        }
    }

    private static void Append(ref DrawItem[] items, ref int count, DrawItem item)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = item;
    }

    private void SetFrameUniforms(Light? sun, bool fog, bool shadows)
    {
        int points = 0;
        var lights = RenderRegistry.Lights;
        for (int i = 0; i < lights.Count && points < Shaders.MaxPointLights; i++)
        {
            var l = lights[i];
            if (l.Type == LightType.Directional) continue;
            _frame.PointPositions[points] = new Vector4(l.Transform.Position, MathF.Max(0.01f, l.Range));
            _frame.PointColors[points] = Rgb(l.Color) * l.Intensity;
            points++;
        }
        _frame.PointCount = points;
        _frame.SunDirection = sun != null ? sun.Transform.Forward : Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        _frame.SunColor = sun != null ? Rgb(sun.Color) * sun.Intensity : Vector3.Zero;
        _frame.AmbientSky = Rgb(RenderSettings.AmbientLight);
        _frame.AmbientGround = Rgb(RenderSettings.AmbientGroundColor);
        _frame.Fog = new Vector3(RenderSettings.FogStartDistance, RenderSettings.FogEndDistance, fog ? 1f : 0f);
        _frame.FogColor = Rgb(RenderSettings.FogColor);
        _frame.Shadow = shadows
            ? new Vector4(1f, Math.Clamp(sun!.ShadowStrength, 0f, 1f), _shadowTexel, _softShadows ? 1f : 0f)
            : Vector4.Zero;
        _frame.LightViewProjection = _lightViewProjection;
        _lit!.SetFrame(_frame);
        if (_instancing) _litInstanced!.SetFrame(_frame);
        var fogParams = _frame.Fog; var fogColor = _frame.FogColor;
        RL.Raylib.SetShaderValue(_sprite, _locSpriteFog, &fogParams, RL.ShaderUniformDataType.Vec3);
        RL.Raylib.SetShaderValue(_sprite, _locSpriteFogColor, &fogColor, RL.ShaderUniformDataType.Vec3);
    }

    private bool Instanceable(MeshRenderer r) => _instancing && !r.HasPropertyBlock;

    /// <summary>
    /// Draws the items in order; copies of one mesh with one material (and no overrides) that appear at least
    /// <see cref="MinInstances"/> times go out together, at the place of the first of them.
    /// </summary>
    private void DrawGrouped(DrawItem[] items, int count, bool shadowPass)
    {
        _groupCounts.Clear();
        for (int i = 0; i < count; i++)
        {
            var r = (MeshRenderer)items[i].Renderer;
            if (!Instanceable(r)) continue;
            ref int n = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_groupCounts, Key(r, shadowPass), out _);
            n++;
        }
        if (_drawn.Length < count) _drawn = new bool[Math.Max(count, _drawn.Length * 2)];
        Array.Clear(_drawn, 0, count);
        for (int i = 0; i < count; i++)
        {
            if (_drawn[i]) continue;
            var r = (MeshRenderer)items[i].Renderer;
            if (!Instanceable(r) || _groupCounts[Key(r, shadowPass)] < MinInstances)
            {
                if (shadowPass) DrawDepth(r); else DrawMesh(r);
                continue;
            }
            var key = Key(r, shadowPass);
            int copies = 0;
            for (int j = i; j < count; j++)
            {
                if (_drawn[j]) continue;
                var other = (MeshRenderer)items[j].Renderer;
                if (!Instanceable(other) || Key(other, shadowPass) != key) continue;
                if (copies == _instanceMatrices.Length) Array.Resize(ref _instanceMatrices, copies * 2);
                _instanceMatrices[copies++] = GlSpace.ToRaylib(other.Transform.LocalToWorldMatrix);
                _drawn[j] = true;
            }
            DrawInstanced(r, copies, shadowPass);
        }
    }

    // The shadow pass only cares about the shape.
    private static (Mesh, Material?, bool) Key(MeshRenderer r, bool shadowPass) =>
        shadowPass ? (r.Mesh!, null, false) : (r.Mesh!, r.SharedMaterial, r.ReceiveShadows);

    private void DrawInstanced(MeshRenderer first, int copies, bool shadowPass)
    {
        var gpu = MeshHandle(first.Mesh!);
        if (gpu == null) return;
        RL.Material material;
        if (shadowPass) material = _depthInstancedMaterial;
        else
        {
            SetObject(_litInstanced!, first);
            material = _litInstanced!.Material;
        }
        fixed (Matrix4x4* m = _instanceMatrices) RL.Raylib.DrawMeshInstanced(gpu.Native, material, m, copies);
        // raylib leaves the per-copy attributes switched on in the mesh's vertex array, pointing at a buffer it
        // has already deleted; switch them off so later plain draws of the mesh never see them.
        RL.Rlgl.EnableVertexArray(gpu.Native.VaoId);
        for (uint i = 0; i < 4; i++) RL.Rlgl.DisableVertexAttribute(LitProgram.InstanceAttribute + i);
        RL.Rlgl.DisableVertexArray();
        DrawCalls++;
        Triangles += gpu.TriangleCount * copies;
        if (!shadowPass) InstancedCopies += copies;
    }

    private void DrawDepth(MeshRenderer r)
    {
        var gpu = MeshHandle(r.Mesh!);
        if (gpu == null) return;
        RL.Raylib.DrawMesh(gpu.Native, _depthMaterial, GlSpace.ToRaylib(r.Transform.LocalToWorldMatrix));
        DrawCalls++;
        Triangles += gpu.TriangleCount;
    }

    private void SetObject(LitProgram program, Renderer r)
    {
        var mat = r.SharedMaterial;
        var emission = Vector3.Zero;
        if (mat != null && mat.HasColor("_EmissionColor")) emission = Rgb(mat.GetColor("_EmissionColor"));
        var block = r.PropertyBlock;
        if (block != null && block.TryGetColor("_EmissionColor", out var be)) emission = Rgb(be);
        float lit = mat == null || mat.Shader == "Lit" || mat.Shader == "Standard" ? 1f : 0f;
        var tex = r.EffectiveTexture;
        var native = tex != null ? TextureHandle(tex) : null;
        program.SetObject(r.EffectiveColor.ToVector4(), emission, lit, r.ReceiveShadows ? 1f : 0f, native?.Native ?? _white);
    }

    private void DrawMesh(MeshRenderer r)
    {
        var gpu = MeshHandle(r.Mesh!);
        if (gpu == null) return;
        SetObject(_lit!, r);
        RL.Raylib.DrawMesh(gpu.Native, _lit!.Material, GlSpace.ToRaylib(r.Transform.LocalToWorldMatrix));
        DrawCalls++;
        Triangles += gpu.TriangleCount;
    }

    private void DrawSprite(SpriteRenderer r, Vector3 camRight, Vector3 camUp, ref uint batchTexture)
    {
        var sprite = r.Sprite!;
        var gpu = TextureHandle(sprite.Texture);
        if (gpu == null) return;
        if (gpu.Native.Id != batchTexture) { batchTexture = gpu.Native.Id; DrawCalls++; }
        r.GetCorners(camRight, camUp, _corners);
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        float u0 = sprite.X / tw, u1 = (sprite.X + sprite.Width) / tw;
        float vTop = sprite.Y / th, vBottom = (sprite.Y + sprite.Height) / th;
        if (r.FlipX) (u0, u1) = (u1, u0);
        if (r.FlipY) (vTop, vBottom) = (vBottom, vTop);
        var c = r.Color;
        c *= r.EffectiveColor;
        var (cr, cg, cb, ca) = c.ToBytes();
        RL.Rlgl.SetTexture(gpu.Native.Id);
        Quad(_corners[0], _corners[1], _corners[2], _corners[3], u0, u1, vTop, vBottom, cr, cg, cb, ca);
        RL.Rlgl.SetTexture(0);
        Triangles += 2;
    }

    private static void Quad(Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, float u0, float u1, float vTop, float vBottom, byte r, byte g, byte b, byte a)
    {
        RL.Rlgl.CheckRenderBatchLimit(4);
        RL.Rlgl.Begin(RL.DrawMode.Quads);
        RL.Rlgl.Color4ub(r, g, b, a);
        RL.Rlgl.TexCoord2f(u0, vBottom); Vertex(bl);
        RL.Rlgl.TexCoord2f(u1, vBottom); Vertex(br);
        RL.Rlgl.TexCoord2f(u1, vTop); Vertex(tr);
        RL.Rlgl.TexCoord2f(u0, vTop); Vertex(tl);
        RL.Rlgl.End();
    }

    private void DrawTextMesh(TextMesh tm, Vector3 camRight, Vector3 camUp, ref uint batchTexture)
    {
        if (!Fonts.IsLoaded) return;
        var font = Fonts.Font;
        if (font.Texture.Id != batchTexture) { batchTexture = font.Texture.Id; DrawCalls++; }
        tm.GetAxes(camRight, camUp, out var right, out var up);
        var size = tm.Measure();
        int col = (int)tm.Anchor % 3, row = (int)tm.Anchor / 3;
        float top = size.Y * row * 0.5f;
        var color = tm.Color * tm.EffectiveColor;
        RL.Rlgl.SetTexture(font.Texture.Id);
        if (tm.Outline > 0f)
        {
            var edge = tm.OutlineColor;
            edge = edge.WithAlpha(edge.A * color.A);
            float o = tm.Outline * tm.CharacterSize;
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                DrawGlyphs(tm, right, up, top, col, new Vector2(MathF.Cos(a), MathF.Sin(a)) * o, edge, font.Texture.Width, font.Texture.Height);
            }
        }
        DrawGlyphs(tm, right, up, top, col, Vector2.Zero, color, font.Texture.Width, font.Texture.Height);
        RL.Rlgl.SetTexture(0);
    }

    private void DrawGlyphs(TextMesh tm, Vector3 right, Vector3 up, float top, int col, Vector2 offset, Color color, float tw, float th)
    {
        var (cr, cg, cb, ca) = color.ToBytes();
        float s = tm.CharacterSize / Fonts.AtlasSize;
        float spacing = Fonts.AtlasSize * TextRenderer.Spacing;
        var origin = tm.Transform.Position;
        var rest = tm.Text.AsSpan();
        int line = 0;
        while (true)
        {
            int nl = rest.IndexOf('\n');
            var part = nl < 0 ? rest : rest[..nl];
            float x = -TextMesh.LineWidth(part) * s * col * 0.5f + offset.X;
            float y = top - line * tm.CharacterSize * TextRenderer.LineHeight + offset.Y;
            foreach (var rune in part.EnumerateRunes())
            {
                var g = Fonts.GetGlyph(rune.Value);
                if (g.SrcW > 0f && rune.Value != ' ')
                {
                    float left = x + g.OffsetX * s, gTop = y - g.OffsetY * s, w = g.SrcW * s, h = g.SrcH * s;
                    var bl = origin + right * left + up * (gTop - h);
                    var br = origin + right * (left + w) + up * (gTop - h);
                    var tr = origin + right * (left + w) + up * gTop;
                    var tl = origin + right * left + up * gTop;
                    Quad(bl, br, tr, tl, g.SrcX / tw, (g.SrcX + g.SrcW) / tw, g.SrcY / th, (g.SrcY + g.SrcH) / th, cr, cg, cb, ca);
                    Triangles += 2;
                }
                x += (g.Advance + spacing) * s;
            }
            if (nl < 0) break;
            rest = rest[(nl + 1)..];
            line++;
        }
    }

    private static void Vertex(Vector3 p) => RL.Rlgl.Vertex3f(p.X, p.Y, p.Z);

    private GpuMesh? MeshHandle(Mesh mesh)
    {
        if (mesh.GpuHandle is not GpuMesh gpu)
        {
            gpu = new GpuMesh(mesh);
            mesh.GpuHandle = gpu;
            _meshes.Add(gpu);
        }
        if (gpu.Version != mesh.Version) gpu.Upload(mesh);
        return gpu.Uploaded ? gpu : null;
    }

    internal GpuTexture? TextureHandle(Texture2D texture)
    {
        if (texture.GpuHandle is not GpuTexture gpu)
        {
            gpu = new GpuTexture(texture);
            texture.GpuHandle = gpu;
            _textures.Add(gpu);
        }
        return gpu.Sync(texture) ? gpu : null;
    }

    // Meshes and textures the game has dropped still hold GPU memory; give it back now and then.
    private void SweepDeadResources()
    {
        for (int i = _meshes.Count - 1; i >= 0; i--)
            if (!_meshes[i].Owner.TryGetTarget(out _)) { _meshes[i].Release(); _meshes.RemoveAt(i); }
        for (int i = _textures.Count - 1; i >= 0; i--)
            if (!_textures[i].Owner.TryGetTarget(out _)) { _textures[i].Release(); _textures.RemoveAt(i); }
    }

    private static int Loc(RL.Shader shader, string name) => RL.Raylib.GetShaderLocation(shader, name);

    private static void SetVec3(RL.Shader shader, int loc, Vector3 v) => RL.Raylib.SetShaderValue(shader, loc, &v, RL.ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    internal static RL.Color ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RL.Color(r, g, b, a);
    }

    /// <summary>A renderer to draw and its sort key: nearest first; ties by sorting order.</summary>
    private readonly struct DrawItem(Renderer renderer, float depth, int order) : IComparable<DrawItem>
    {
        public readonly Renderer Renderer = renderer;
        public readonly float Depth = depth;
        public readonly int Order = order;

        public int CompareTo(DrawItem other)
        {
            int c = Depth.CompareTo(other.Depth);
            // Higher orders draw later; the transparent pass walks the list from the far end.
            return c != 0 ? c : other.Order.CompareTo(Order);
        }
    }
}
