using System.Numerics;
using RL = Raylib_cs;

namespace Engine.Rendering;

// The world pass: what the camera sees collected and sorted, the frame's lights set, then opaque meshes
// front to back and the see-through ones back to front.
public sealed unsafe partial class RaylibRenderer
{
    private const int CullGlFront = 0, CullGlBack = 1;

    private static Light? FindSun()
    {
        var lights = RenderRegistry.Lights;
        for (int i = 0; i < lights.Count; i++) if (lights[i].Type == LightType.Directional) return lights[i];
        return null;
    }

    /// <summary>What one frame's world pass draws, worked out before it: the camera's matrices and the sorted lists.</summary>
    private struct PreparedWorld
    {
        public bool Ready;
        public Camera? Camera;
        public int Width, Height;
        public Vector3 Eye;
        public Quaternion Rotation;
        public Matrix4x4 View, Projection;
        public bool Fog;
    }

    private PreparedWorld _prepared;

    /// <summary>
    /// Collects and sorts what <paramref name="camera"/> sees in a picture of the given size, gathers the lamps in
    /// view, plans the opaque draws and turns the sprites to the camera, for the next world pass. Reads the scene
    /// and sends meshes ahead of their first sight; draws nothing.
    /// </summary>
    private void PrepareWorld(Camera camera, int width, int height)
    {
        var ct = camera.Transform;
        var eye = ct.Position;
        var forward = ct.Forward;
        float aspect = width / (float)Math.Max(1, height);
        var view = GlSpace.View(eye, ct.Rotation);
        var projection = GlSpace.Perspective(camera.FieldOfView, aspect, camera.NearClipPlane, camera.FarClipPlane);
        var frustum = Frustum.FromViewProjection(view * projection);
        bool fog = RenderSettings.Fog && RenderSettings.FogEndDistance > 0f;
        if (fog && RenderSettings.FogEndDistance < camera.FarClipPlane) frustum.LimitDistance(eye, forward, RenderSettings.FogEndDistance);

        // A new world frame: the upload-ahead budget and the programs' first-use marks count from here.
        _worldFrame++;
        Culled = 0;
        Collect(frustum, eye, forward);
        _opaque.AsSpan(0, _opaqueCount).Sort();
        _transparent.AsSpan(0, _transparentCount).Sort();
        GatherPointLights(frustum);
        PlanGrouped(_opaque, _opaqueCount, shadowPass: false, _opaquePlan);
        PlaceSprites(ct.Right, ct.Up);
        _prepared = new PreparedWorld
        {
            Ready = true, Camera = camera, Width = width, Height = height, Eye = eye, Rotation = ct.Rotation,
            View = view, Projection = projection, Fog = fog,
        };
    }

    /// <summary>True when the prepared lists are for this camera, where it stands now, at this size.</summary>
    private bool PreparedFor(Camera camera, int width, int height)
    {
        ref readonly var p = ref _prepared;
        return p.Ready && p.Camera == camera && p.Width == width && p.Height == height
               && p.Eye == camera.Transform.Position && p.Rotation == camera.Transform.Rotation;
    }

    private void DrawWorld(Camera camera, Light? sun, bool shadows, int width, int height)
    {
        // A frame drawn without an update before it (a test, a first frame) collects here.
        if (!PreparedFor(camera, width, height)) PrepareWorld(camera, width, height);
        _prepared.Ready = false;
        var ct = camera.Transform;
        var camRight = ct.Right;
        var camUp = ct.Up;
        var view = _prepared.View;
        var projection = _prepared.Projection;
        bool fog = _prepared.Fog;

        _frameShadowMode = !shadows ? 0 : _softShadows ? 2 : 1;
        SetFrameUniforms(sun, fog, shadows);

        BeginWorld(projection, view);
        BeginRecording(view, projection, _frame.SunDirection);
        _frameShadowMap = shadows ? _shadowTarget.Depth : default;

        DrawPlanned(_opaque, _opaquePlan, shadowPass: false);
        FrameProfiler.End(FrameSection.Opaque);
        DrawSkyBehind(width, height, depthTested: true);
        RL.Rlgl.SetMatrixProjection(GlSpace.ToRaylib(projection));
        RL.Rlgl.SetMatrixModelView(GlSpace.ToRaylib(view));

        RL.Rlgl.DisableDepthMask();
        uint batchTexture = uint.MaxValue;
        bool inSprites = false;
        for (int i = _transparentCount - 1; i >= 0; i--)
        {
            var r = _transparent[i].Renderer;
            if (r is SpriteRenderer || r is TextMesh)
            {
                if (!inSprites) { RL.Raylib.BeginShaderMode(_sprite); RL.Rlgl.DisableBackfaceCulling(); inSprites = true; batchTexture = uint.MaxValue; }
                if (r is SpriteRenderer sr) DrawSprite(sr, i, ref batchTexture);
                else DrawTextMesh((TextMesh)r, camRight, camUp, ref batchTexture);
            }
            else
            {
                if (inSprites) { EndSprites(); inSprites = false; }
                DrawMesh((MeshRenderer)r, PointLightMask(r.Bounds), opaquePass: false);
            }
        }
        if (inSprites) EndSprites();
        RL.Rlgl.EnableDepthMask();
        EndWorld();

        for (int i = 0; i < _opaqueCount; i++) _opaque[i] = default;
        for (int i = 0; i < _transparentCount; i++) _transparent[i] = default;
        _prepared.Camera = null;
    }

    /// <summary>
    /// The sky gradient. Behind a world it goes in after the opaque pass, at the far plane with the depth test on,
    /// so only pixels no surface covered pay for it; with no world it fills the picture. Leaves identity matrices.
    /// </summary>
    private void DrawSkyBehind(int width, int height, bool depthTested)
    {
        var top = ToRl(RenderSettings.EffectiveSkyTop);
        var bottom = ToRl(RenderSettings.EffectiveSkyBottom);
        DrawCalls++; Triangles += 2;
        if (!depthTested)
        {
            RL.Raylib.DrawRectangleGradientV(0, 0, width, height, top, bottom);
            RL.Rlgl.DrawRenderBatchActive();
            return;
        }
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        RL.Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.DisableDepthMask();
        RL.Rlgl.Begin(RL.DrawMode.Quads);
        RL.Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        RL.Rlgl.Vertex3f(-1f, -1f, 1f);
        RL.Rlgl.Vertex3f(1f, -1f, 1f);
        RL.Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        RL.Rlgl.Vertex3f(1f, 1f, 1f);
        RL.Rlgl.Vertex3f(-1f, 1f, 1f);
        RL.Rlgl.End();
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.EnableBackfaceCulling();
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

    private void Collect(in Frustum frustum, Vector3 eye, Vector3 forward)
    {
        _opaqueCount = 0; _transparentCount = 0;
        UploadGiven();
        var list = RenderRegistry.Renderers;
        KeepDrawRoom(list.Count);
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
            if (!frustum.Intersects(b)) { Culled++; UploadAhead(r); continue; }
            float depth = Vector3.Dot(b.Center - eye, forward);
            var item = new DrawItem(r, depth, r.SortingOrder);
            if (sprite || r.IsTransparent) Append(ref _transparent, ref _transparentCount, item);
            else Append(ref _opaque, ref _opaqueCount, item);
        }
    }

    // Each frame may spend this long sending meshes and textures the camera has not reached yet.
    private static readonly long UploadAheadBudget = System.Diagnostics.Stopwatch.Frequency * 2 / 1000;
    private long _uploadAheadStarted;
    private long _uploadAheadFrame = -1;

    /// <summary>
    /// Sends an out-of-view renderer's mesh and texture to the GPU ahead of its first sight, a few milliseconds'
    /// worth a frame: a new level's pieces go up in the frames behind its opening veil, not one by one as the
    /// track brings them into view. A skin posed on the GPU sends its mesh in its bones' spaces, with the bones.
    /// </summary>
    private void UploadAhead(Renderer r)
    {
        if (r is not MeshRenderer { Mesh: { } shown } mr) return;
        var mesh = shown;
        if (shown.Skin is { } skin)
        {
            // Reading a CPU-posed skin's vertices would pose it for nothing: it goes up when it is drawn.
            if (!GpuSkinning || skin.BindMesh is not { } bind || skin.BoneCount > Shaders.MaxSkinBones) return;
            mesh = bind;
        }
        bool meshReady = mesh.GpuHandle is GpuMesh g && g.Version == mesh.Version && (shown.Skin == null || g.BoneBuffer != 0);
        var texture = mr.CurrentDrawState.Texture;
        bool textureReady = texture == null || texture.GpuHandle is GpuTexture;
        if (meshReady && textureReady) return;
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_uploadAheadFrame != _worldFrame) { _uploadAheadFrame = _worldFrame; _uploadAheadStarted = now; }
        else if (now - _uploadAheadStarted > UploadAheadBudget) return;
        if (!meshReady && MeshHandle(mesh) is { } uploaded && shown.Skin is { } posed) EnsureBoneBuffer(uploaded, posed);
        if (!textureReady) TextureHandle(texture!);
    }

    private int _drawRoom;

    /// <summary>
    /// The draw lists, the copies of an instanced draw and its groups have room for every renderer of the world
    /// and half as many again (a few hundred at least), made in the frame a load adds them: grown only when a
    /// frame needed more, they grew mid-run, where the camera first met a long row of one piece or more kinds at
    /// once.
    /// </summary>
    private void KeepDrawRoom(int renderers)
    {
        if (renderers <= _drawRoom) return;
        _drawRoom = Math.Max(256, renderers + renderers / 2);
        if (_opaque.Length < _drawRoom) Array.Resize(ref _opaque, _drawRoom);
        if (_transparent.Length < _drawRoom) Array.Resize(ref _transparent, _drawRoom);
        if (_casters.Length < _drawRoom) Array.Resize(ref _casters, _drawRoom);
        _opaquePlan.KeepRoom(_drawRoom);
        _shadowPlan.KeepRoom(_drawRoom);
        if (_drawn.Length < _drawRoom) _drawn = new bool[_drawRoom];
        _groupCounts.EnsureCapacity(_drawRoom);
    }

    private static void Append(ref DrawItem[] items, ref int count, DrawItem item)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = item;
    }

    /// <summary>The point lights whose reach is in view, for the frame's programs and the objects' light masks.</summary>
    private void GatherPointLights(in Frustum frustum)
    {
        int points = 0;
        var lights = RenderRegistry.Lights;
        for (int i = 0; i < lights.Count && points < Shaders.MaxPointLights; i++)
        {
            var l = lights[i];
            if (l.Type == LightType.Directional) continue;
            // A point light reaches nothing past its range, so one whose sphere is out of view lights no pixel of
            // the frame: leaving it out keeps every pixel on the cheaper build with fewer lights.
            var position = l.Transform.Position;
            float range = MathF.Max(0.01f, l.Range);
            if (!frustum.Intersects(position, range)) continue;
            _frame.PointPositions[points] = new Vector4(position, range);
            _frame.PointColors[points] = Rgb(l.Color) * l.Intensity;
            points++;
        }
        _frame.PointCount = points;
    }

    private void SetFrameUniforms(Light? sun, bool fog, bool shadows)
    {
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
        var fogParams = _frame.Fog; var fogColor = _frame.FogColor;
        if (!_spriteFogSent || fogParams != _sentSpriteFog || fogColor != _sentSpriteFogColor)
        {
            _spriteFogSent = true; _sentSpriteFog = fogParams; _sentSpriteFogColor = fogColor;
            RL.Raylib.SetShaderValue(_sprite, _locSpriteFog, &fogParams, RL.ShaderUniformDataType.Vec3);
            RL.Raylib.SetShaderValue(_sprite, _locSpriteFogColor, &fogColor, RL.ShaderUniformDataType.Vec3);
        }
    }

    private bool _spriteFogSent;
    private Vector3 _sentSpriteFog, _sentSpriteFogColor;

    /// <summary>
    /// Picks the program for the renderer's material and the point lights of <paramref name="lightMask"/> (bits of
    /// the frame's lights), solid (see <see cref="Solid"/>) or not, and hands it the object's values.
    /// </summary>
    private LitProgram SetObject(Renderer r, bool instanced, int lightMask, bool solid)
    {
        var native = ObjectTexture(r);
        int points = ObjectPoints(r, lightMask);
        // The sun's shadow, like the lamps, would only be multiplied by nothing on an unlit surface.
        var program = Program(instanced, native != null, points, r.CurrentDrawState.Lit ? _frameShadowMode : 0, solid);
        HandOver(program, r, native, points);
        return program;
    }

    /// <summary>The GPU copy of the renderer's texture, if it has one.</summary>
    private GpuTexture? ObjectTexture(Renderer r)
    {
        var texture = r.CurrentDrawState.Texture;
        return texture != null ? TextureHandle(texture) : null;
    }

    /// <summary>Gives the program the object's point lights (from <see cref="ObjectPoints"/>), colour, lighting and texture.</summary>
    private void HandOver(LitProgram program, Renderer r, GpuTexture? native, int points)
    {
        ref readonly var state = ref r.CurrentDrawState;
        program.SetPoints(_objectPointPositions, _objectPointColors, points);
        program.SetObject(state.Color.ToVector4(), state.Emission, state.Lit ? 1f : 0f, r.ReceiveShadows ? 1f : 0f, native?.Native ?? _white);
    }

    /// <summary>
    /// Puts the frame's lights of <paramref name="lightMask"/> into the object's light list; returns how many. An
    /// unlit surface shows its own colour, so it takes none: they would only be multiplied by nothing.
    /// </summary>
    private int ObjectPoints(Renderer r, int lightMask)
    {
        if (!r.CurrentDrawState.Lit) return 0;
        int points = 0;
        for (int i = 0; i < _frame.PointCount; i++)
        {
            if ((lightMask & (1 << i)) == 0) continue;
            _objectPointPositions[points] = _frame.PointPositions[i];
            _objectPointColors[points] = _frame.PointColors[i];
            points++;
        }
        return points;
    }

    private readonly Vector4[] _objectPointPositions = new Vector4[Shaders.MaxPointLights];
    private readonly Vector3[] _objectPointColors = new Vector3[Shaders.MaxPointLights];

    /// <summary>
    /// The frame's point lights whose reach touches <paramref name="bounds"/>, one bit each. A light adds nothing
    /// past its range, so an object outside every light's sphere is drawn by the build without point lights:
    /// most of a level, far from the stage's lamps, pays for none of them.
    /// </summary>
    private int PointLightMask(in Bounds bounds)
    {
        int mask = 0;
        var min = bounds.Min; var max = bounds.Max;
        for (int i = 0; i < _frame.PointCount; i++)
        {
            var light = _frame.PointPositions[i];
            var centre = new Vector3(light.X, light.Y, light.Z);
            var nearest = Vector3.Clamp(centre, min, max);
            if (Vector3.DistanceSquared(centre, nearest) <= light.W * light.W) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>
    /// True when an opaque-pass draw of the renderer's mesh has alpha one on every pixel its own colours make: a
    /// full tint and fully opaque vertex colours (a texture's alpha still counts). Its program carries the fog in
    /// the alpha's place.
    /// </summary>
    private static bool Solid(Renderer r, GpuMesh gpu) => gpu.OpaqueColours && r.CurrentDrawState.Color.A >= 1f;

    private void DrawMesh(MeshRenderer r, int lightMask, bool opaquePass)
    {
        if (DrawSkinned(r, shadowPass: false, opaquePass)) return;
        var gpu = MeshHandle(r.Mesh!);
        if (gpu == null) return;
        var program = SetObject(r, instanced: false, lightMask, opaquePass && Solid(r, gpu));
        RL.Raylib.DrawMesh(gpu.Native, program.Material, GlSpace.ToRaylib(r.Transform.LocalToWorldMatrix));
        Record(gpu, r);
        DrawCalls++;
        Triangles += gpu.TriangleCount;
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
