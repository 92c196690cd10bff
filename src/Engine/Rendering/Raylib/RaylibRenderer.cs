using System.Numerics;
using Engine.Hosting;
using RL = Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// Draws the world through raylib: the sky gradient, opaque meshes front to back with one lit shader, then
/// sprites and transparent meshes back to front, then the 2D overlays. Only what the main camera can see
/// (and what the fog has not swallowed) is drawn. Counts draw calls and triangles for the run report.
/// </summary>
public sealed unsafe partial class RaylibRenderer : IFrameRenderer
{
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


    private DrawItem[] _opaque = new DrawItem[256];
    private DrawItem[] _transparent = new DrawItem[256];
    private int _opaqueCount, _transparentCount;

    private static readonly RuntimeLocal<System.Runtime.CompilerServices.StrongBox<RaylibRenderer?>> CurrentOfWorld =
        new(static () => new System.Runtime.CompilerServices.StrongBox<RaylibRenderer?>());

    /// <summary>The renderer of the current world's window, if any.</summary>
    public static RaylibRenderer? Current { get => CurrentOfWorld.Value.Value; private set => CurrentOfWorld.Value.Value = value; }

    /// <summary>Drawn after the world, in order, every frame.</summary>
    public List<IOverlayDrawer> Overlays { get; } = new();
    IList<IOverlayDrawer> IRenderer.Overlays => Overlays;

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Triangles of the last frame.</summary>
    public int Triangles { get; private set; }
    /// <summary>Renderers skipped by the last frame's culling.</summary>
    public int Culled { get; private set; }
    /// <summary>Renderers of the last frame's world pass that went out in shared instanced draws.</summary>
    public int InstancedCopies { get; private set; }

    /// <summary>
    /// Whether the world is drawn at a quality level's render scale below one; left unset, the driver decides when
    /// the window opens. A software rasteriser spends its frame binning vertices and triangles on the main thread,
    /// which a smaller picture does not shrink, while copying the scaled world into the window costs a full-window
    /// pass and splits the driver's frame in two: there the scaled frame measured about 0.4 ms slower than the
    /// full-size one (of about 9 ms, at 540x960 and 1280x720), so the world is drawn at full size.
    /// </summary>
    public bool? ScalesWorld { get; init; }
    private bool _scalesWorld = true;

    /// <summary>True when the window's driver draws on the CPU (known once the window is open).</summary>
    public bool SoftwareRasterizer { get; private set; }

    public void Initialize(HostOptions options)
    {
        bool litValid = BuildBasePrograms(instanced: false);
        _sprite = RL.Raylib.LoadShaderFromMemory(Shaders.SpriteVertex, Shaders.SpriteFragment);
        _depth = RL.Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        if (!litValid || !RL.Raylib.IsShaderValid(_sprite) || !RL.Raylib.IsShaderValid(_depth))
            throw new StartupException("The graphics driver could not compile the game's shaders (OpenGL 3.3 is needed).");
        _locSpriteFog = Loc(_sprite, "u_fog"); _locSpriteFogColor = Loc(_sprite, "u_fogColor");
        _locSpriteRim = Loc(_sprite, "u_rimColor"); _spriteRimColor = new Vector3(float.NaN);
        InstallNormalBatch();
        _depthMaterial = RL.Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depth;

        // Instancing is an optimisation: a driver that cannot build it just draws copies one by one.
        bool instancedValid = BuildBasePrograms(instanced: true);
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
        GlDrawCounter.Install();
        _ready = true;
        Current = this;
        // The driver's questions need this renderer's context to be the current one.
        SoftwareRasterizer = GlNative.IsSoftwareRasterizer();
        _scalesWorld = ScalesWorld ?? !SoftwareRasterizer;
        RenderRegistry.KeepNewResources();
        Device.SystemInfo.ReadGraphicsDevice();
        FrameProfiler.Clear();
        FrameProfiler.Enabled = options.Profile;
    }

    public void BeginFrame() => FrameProfiler.BeginFrame();

    /// <summary>
    /// The update is done and the last frame is with the driver, which draws it on its own threads until the
    /// frame is shown: what the next frame needs from the scene alone (what the camera sees, in drawing order) is
    /// worked out now, in that wait, rather than in front of the next frame's draws.
    /// </summary>
    public void UpdateDone()
    {
        FrameProfiler.End(FrameSection.Update);
        if (_ready) PrepareNextFrame();
        FrameProfiler.End(FrameSection.Prepare);
    }

    // The size of the picture the last world pass went into; 0 when the last frame drew no world.
    private int _lastWorldWidth, _lastWorldHeight;

    /// <summary>
    /// Prepares for a world pass the size of the last one. Should the next frame's picture differ (the window
    /// resized, an effect switched on), its world pass prepares again itself.
    /// </summary>
    private void PrepareNextFrame()
    {
        if (_lastWorldWidth <= 0 || Camera.Main is not { } camera) return;
        PrepareWorld(camera, _lastWorldWidth, _lastWorldHeight);
    }

    public void Presented() => FrameProfiler.End(FrameSection.Present);

    public void FillReport(System.Text.Json.Nodes.JsonObject report)
    {
        if (!FrameProfiler.Enabled || FrameProfiler.Frames == 0) return;
        var profile = new System.Text.Json.Nodes.JsonObject();
        foreach (var s in Enum.GetValues<FrameSection>())
            profile[s.ToString()] = Math.Round(FrameProfiler.MeanMilliseconds(s), 2);
        report["profileMilliseconds"] = profile;
    }

    public void Shutdown()
    {
        if (FrameProfiler.Enabled)
        {
            Console.WriteLine(FrameProfiler.Summary());
            FrameProfiler.Enabled = false;
        }
        if (!_ready) return;
        GlDrawCounter.Uninstall();
        foreach (var m in _meshes) m.Release();
        foreach (var t in _textures) t.Release();
        _meshes.Clear(); _textures.Clear();
        Fonts.Unload();
        ReleaseShadowTarget();
        ReleaseMultisampleTarget();
        ReleaseSoftShapes();
        _sceneTarget?.Release(); _finalTarget?.Release();
        _sceneTarget = _finalTarget = null;
        RenderTexture.ReleasePool();
        ShaderLibrary.UnloadAll();
        // The default material's texture belongs to raylib; only the shaders are ours.
        UnloadPrograms();
        UnloadSkinning();
        ReleaseNormalBatch();
        RL.Raylib.UnloadShader(_sprite);
        RL.Raylib.UnloadShader(_depth);
        if (_instancing) RL.Raylib.UnloadShader(_depthInstanced);
        _ready = false;
        if (Current == this) { Current = null; Device.SystemInfo.ForgetGraphicsDevice(); }
    }

    public void Render()
    {
        int width = RL.Raylib.GetRenderWidth(), height = RL.Raylib.GetRenderHeight();
        DrawCalls = 0; Triangles = 0; InstancedCopies = 0;
        long glDraws = GlDrawCounter.Draws, glTriangles = GlDrawCounter.Triangles;
        int blits = 0;
        // A minimised window has no area to draw into.
        if (width <= 0 || height <= 0) { _lastWorldWidth = 0; return; }
        var camera = _ready ? Camera.Main : null;
        if (_ready) { PrepareNewSkins(); PreparePointLightBuilds(); }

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
        float scale = _scalesWorld ? QualitySettings.RenderScale : 1f;
        int worldWidth = scale < 1f ? Math.Max(1, (int)(width * scale)) : width;
        int worldHeight = scale < 1f ? Math.Max(1, (int)(height * scale)) : height;
        bool effects = camera != null && CollectEffects(camera);
        bool offscreen = camera != null && (effects || worldWidth != width || worldHeight != height)
                         && EnsureSceneTargets(worldWidth, worldHeight);
        if (!offscreen) { worldWidth = width; worldHeight = height; }
        // The window is single-sampled; a level that multisamples draws the frame into a stand-in and resolves it.
        _msaaBound = EnsureMultisampleTarget(width, height, QualitySettings.AntiAliasing);
        if (offscreen) RL.Raylib.BeginTextureMode(_sceneTarget!.Native);
        else BindWindowTarget();

        RL.Raylib.ClearBackground(ToRl(RenderSettings.EffectiveSkyBottom));
        FrameProfiler.End(FrameSection.Sky);
        _lastWorldWidth = camera != null ? worldWidth : 0;
        _lastWorldHeight = worldHeight;
        // The sky is drawn after the opaque world, only where it left the background empty.
        if (camera != null) DrawWorld(camera, sun, shadows, worldWidth, worldHeight);
        else { Culled = 0; DrawSkyBehind(worldWidth, worldHeight, depthTested: false); }
        FrameProfiler.End(FrameSection.Transparent);

        if (offscreen)
        {
            RL.Raylib.EndTextureMode();
            if (effects) RunEffects(worldWidth, worldHeight, width, height);
            else { BindWindowTarget(); Graphics.DrawFullScreen(_sceneTarget!, width, height); CountBlit(); }
        }
        FrameProfiler.End(FrameSection.Effects);

        // Text edges come smooth from the font's filtered atlas, rounded panels from Graphics2D's soft corners.
        for (int i = 0; i < Overlays.Count; i++) DrawOverlay(Overlays[i], width, height);
        Graphics2D.EndFrame();
        TextRenderer.EndOverlays();
        RL.Rlgl.DrawRenderBatchActive();
        if (_msaaBound) blits++;
        ResolveMultisample(width, height);
        FrameProfiler.End(FrameSection.Overlays);

        // Where GL's draw calls are counted, the figures are every draw of the frame, overlays included; the
        // multisample resolve is a framebuffer copy made without a draw call and counts as one.
        if (GlDrawCounter.Installed)
        {
            DrawCalls = (int)(GlDrawCounter.Draws - glDraws) + blits;
            Triangles = (int)(GlDrawCounter.Triangles - glTriangles);
        }
        FrameStats.Current?.RecordDraw(DrawCalls, Triangles);
        if (++_framesSinceSweep >= 600) { _framesSinceSweep = 0; SweepDeadResources(); }
    }

    private readonly HashSet<IOverlayDrawer> _failedOverlays = new();

    // A faulty screen must not take the whole frame down with it: report it once, keep drawing the rest.
    private void DrawOverlay(IOverlayDrawer drawer, int width, int height)
    {
        try { drawer.DrawOverlay(width, height); }
        catch (Exception e)
        {
            if (_failedOverlays.Add(drawer)) Debug.LogError($"Overlay {drawer.GetType().Name} failed while drawing: {e}");
        }
    }

    private static int Loc(RL.Shader shader, string name) => RL.Raylib.GetShaderLocation(shader, name);

    private static void SetVec3(RL.Shader shader, int loc, Vector3 v) => RL.Raylib.SetShaderValue(shader, loc, &v, RL.ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    internal static RL.Color ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RL.Color(r, g, b, a);
    }
}
