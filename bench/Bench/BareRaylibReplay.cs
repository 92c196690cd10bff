using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine.Hosting;
using Engine.Rendering;
using RL = Raylib_cs;

namespace Bench;

/// <summary>
/// The game's window frame against a bare raylib path drawing the same meshes. Every frame the game draws as
/// usual, then the meshes its world pass drew (same GPU buffers, same matrices, so the same triangles) go out
/// again through raylib's plain DrawMesh with a minimal per-vertex lit shader: no shadows, sky, sprites, fog
/// or overlays. The two alternate frame by frame in one window, so both see the same machine load. Each side
/// waits for the GPU before its clock stops. The window host shows a frame after the next frame's update, so the
/// bare frame goes in right after the game's swap, and the game's clock runs from there to its next swap: one
/// drawing and one update, overlapped as they are when the game plays. On a software rasteriser the driver's
/// drawing outlasts the update, so the frame is the game's draws on the main thread plus the driver's drawing;
/// the printout splits it that way.
/// </summary>
public sealed unsafe class BareRaylibReplay : IFrameRenderer
{
    public readonly record struct Result(int Width, int Height, int Frames, double GameMedian, double GameP95,
        double BareMedian, double BareP95, double MeshesPerFrame, double TrianglesPerFrame, int ExitCode, double UpdateMedian, double DrawCallMicroseconds,
        double GameDrawMedian, double BareSubmitMedian, double PrepareMedian, double WaitMedian)
    {
        public double Ratio => BareMedian > 0 ? GameMedian / BareMedian : double.NaN;
        public double RatioP95 => BareP95 > 0 ? GameP95 / BareP95 : double.NaN;

        public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{Width}x{Height}: game median {GameMedian:0.00} ms p95 {GameP95:0.00}, bare median {BareMedian:0.00} ms p95 {BareP95:0.00}, ratio {Ratio:0.000} (p95 {RatioP95:0.000}); {MeshesPerFrame:0} meshes, {TrianglesPerFrame:0} triangles per frame over {Frames} frames; one more draw call costs {DrawCallMicroseconds:0.0} µs; "
            + $"handing the draws to the driver takes the game {GameDrawMedian:0.00} ms of its main thread against bare's {BareSubmitMedian:0.00}; the game's update ({UpdateMedian:0.00} ms) and the next frame's preparation ({PrepareMedian:0.00} ms) "
            + $"run while the driver draws, after which the game waits {WaitMedian:0.00} ms for it to finish and present");
    }

    /// <summary>Plays <paramref name="seconds"/> of autoplay at the given window size; frames of the first <paramref name="warmUp"/> seconds are not counted.</summary>
    public static Result Measure(int width, int height, float seconds = 40f, float warmUp = 8f, int seed = 1)
    {
        var dataDir = Directory.CreateTempSubdirectory("vr-bare-").FullName;
        try
        {
            var options = VantroRun.CommandLine.Parse(["--benchmark", "--autoplay", "best", "--no-ads", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--size", $"{width}x{height}", "--data-dir", dataDir]);
            var replay = new BareRaylibReplay(warmUp);
            int code = VantroRun.GameLauncher.Launch(options, () => replay);
            Engine.Runtime.Reset();
            return replay.Summarise(width, height, code);
        }
        finally { try { Directory.Delete(dataDir, true); } catch (IOException) { } }
    }

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec3 u_sun;
        uniform vec4 u_tint;
        out vec4 fragColor;
        void main()
        {
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            float light = 0.45 + 0.55 * max(dot(n, -u_sun), 0.0);
            fragColor = vec4(vertexColor.rgb * u_tint.rgb * light, vertexColor.a * u_tint.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private readonly RaylibRenderer _game = new();
    private readonly float _warmUp;
    private readonly List<double> _gameMs = new(8192), _bareMs = new(8192);
    private long _meshes, _triangles;
    private long _frameStart, _gameStart;
    private double _updateMs;
    private readonly List<double> _updates = new(8192);
    // Where each side's clock stood when its last draw had gone to the driver, before presenting and waiting.
    private readonly List<double> _gameDraw = new(8192), _bareSubmit = new(8192), _prepare = new(8192), _wait = new(8192);
    private long _submitted, _drawStart, _prepared;
    private double _prepareMs;
    private RL.Shader _shader;
    private RL.Material _material;
    private int _locSun, _locTint;

    private BareRaylibReplay(float warmUp) => _warmUp = warmUp;

    public IList<IOverlayDrawer> Overlays => ((IRenderer)_game).Overlays;
    public int DrawCalls => _game.DrawCalls;
    public int Triangles => _game.Triangles;

    public void Initialize(HostOptions options)
    {
        _game.Initialize(options);
        _game.RecordDrawList = true;
        _shader = RL.Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _locSun = RL.Raylib.GetShaderLocation(_shader, "u_sun");
        _locTint = RL.Raylib.GetShaderLocation(_shader, "u_tint");
        _material = RL.Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    public void Render()
    {
        _drawStart = Stopwatch.GetTimestamp();
        _game.Render();
        RL.Rlgl.DrawRenderBatchActive();
        _submitted = Stopwatch.GetTimestamp();
    }

    public void Shutdown()
    {
        RL.Raylib.UnloadShader(_shader);
        _game.Shutdown();
    }

    private double _drawCost = double.NaN;

    /// <summary>
    /// What one more draw call costs on this driver, in microseconds: the same small box drawn as 1000 separate
    /// draws and as one mesh holding 1000 copies, both through the bare path, the difference spread over the
    /// draws saved. It says how much merging meshes can buy here.
    /// </summary>
    private double MeasureDrawCost()
    {
        const int Copies = 1000;
        var box = RL.Raylib.GenMeshCube(0.1f, 0.1f, 0.1f);
        var merged = new RL.Mesh { VertexCount = box.VertexCount * Copies, TriangleCount = box.TriangleCount * Copies };
        merged.Vertices = (float*)RL.Raylib.MemAlloc((uint)(merged.VertexCount * 3 * sizeof(float)));
        merged.Normals = (float*)RL.Raylib.MemAlloc((uint)(merged.VertexCount * 3 * sizeof(float)));
        merged.Indices = (ushort*)RL.Raylib.MemAlloc((uint)(merged.TriangleCount * 3 * sizeof(ushort)));
        for (int c = 0; c < Copies; c++)
        {
            for (int v = 0; v < box.VertexCount * 3; v++)
            {
                merged.Vertices[c * box.VertexCount * 3 + v] = box.Vertices[v] + (v % 3 == 0 ? c * 0.01f : 0f);
                merged.Normals[c * box.VertexCount * 3 + v] = box.Normals[v];
            }
            for (int t = 0; t < box.TriangleCount * 3; t++) merged.Indices[c * box.TriangleCount * 3 + t] = (ushort)(box.Indices[t] + c * box.VertexCount);
        }
        RL.Raylib.UploadMesh(ref merged, false);
        var costs = new List<double>();
        for (int round = 0; round < 15; round++)
        {
            RL.Raylib.BeginDrawing();
            RL.Raylib.BeginMode3D(new RL.Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, RL.CameraProjection.Perspective));
            GlNative.Finish();
            long start = Stopwatch.GetTimestamp();
            for (int c = 0; c < Copies; c++) RL.Raylib.DrawMesh(box, _material, Matrix4x4.CreateTranslation(c * 0.01f, 0f, 5f));
            GlNative.Finish();
            double separate = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            start = Stopwatch.GetTimestamp();
            RL.Raylib.DrawMesh(merged, _material, Matrix4x4.CreateTranslation(0f, 0f, 5f));
            GlNative.Finish();
            double one = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            RL.Raylib.EndMode3D();
            RL.Raylib.EndDrawing();
            if (round > 0) costs.Add((separate - one) * 1000.0 / (Copies - 1));
        }
        RL.Raylib.UnloadMesh(box);
        RL.Raylib.UnloadMesh(merged);
        costs.Sort();
        return costs[costs.Count / 2];
    }

    public void BeginFrame()
    {
        _frameStart = Stopwatch.GetTimestamp();
        if (_gameStart == 0) _gameStart = _frameStart;
        _game.BeginFrame();
    }

    public void UpdateDone()
    {
        long updated = Stopwatch.GetTimestamp();
        _updateMs = Stopwatch.GetElapsedTime(_frameStart, updated).TotalMilliseconds;
        _game.UpdateDone();
        _prepared = Stopwatch.GetTimestamp();
        _prepareMs = Stopwatch.GetElapsedTime(updated, _prepared).TotalMilliseconds;
    }

    public void Presented()
    {
        _game.Presented();
        GlNative.Finish();
        // The host presents a frame after the next one's update (which runs while the driver draws): the game's
        // frame is everything since the bare path last stopped its clock, one update and one drawing in all.
        long now = Stopwatch.GetTimestamp();
        double game = Stopwatch.GetElapsedTime(_gameStart, now).TotalMilliseconds;
        // The game's own draws (from its Render call), and how long it stood waiting once its update and the next
        // frame's preparation were done.
        double gameDraw = Stopwatch.GetElapsedTime(_drawStart, _submitted).TotalMilliseconds;
        double wait = Stopwatch.GetElapsedTime(_prepared, now).TotalMilliseconds;
        long bareStart = Stopwatch.GetTimestamp();
        DrawBare();
        GlNative.Finish();
        double bare = Stopwatch.GetElapsedTime(bareStart).TotalMilliseconds;
        double bareSubmit = Stopwatch.GetElapsedTime(bareStart, _submitted).TotalMilliseconds;
        if (Engine.Time.UnscaledTime < _warmUp || _game.DrawList.Count == 0) { _gameStart = Stopwatch.GetTimestamp(); return; }
        _gameMs.Add(game);
        _updates.Add(_updateMs);
        _bareMs.Add(bare);
        _gameDraw.Add(gameDraw);
        _bareSubmit.Add(bareSubmit);
        _prepare.Add(_prepareMs);
        _wait.Add(wait);
        _meshes += _game.DrawList.Count;
        for (int i = 0; i < _game.DrawList.Count; i++) _triangles += _game.DrawList[i].Triangles;
        // Once, between two frames, where it delays neither side's clock.
        if (_gameMs.Count == 300) _drawCost = MeasureDrawCost();
        _gameStart = Stopwatch.GetTimestamp();
    }

    private void DrawBare()
    {
        var list = _game.DrawList;
        RL.Raylib.BeginDrawing();
        RL.Raylib.ClearBackground(new RL.Color(120, 170, 230, 255));
        RL.Raylib.BeginMode3D(new RL.Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, RL.CameraProjection.Perspective));
        RL.Rlgl.SetMatrixProjection(_game.RecordedProjection);
        RL.Rlgl.SetMatrixModelView(_game.RecordedView);
        // The game's view mirrors z, so its fronts are GL's backs: cull the same faces it does.
        RL.Rlgl.SetCullFace(0);
        var sun = _game.RecordedSunDirection;
        RL.Raylib.SetShaderValue(_shader, _locSun, &sun, RL.ShaderUniformDataType.Vec3);
        for (int i = 0; i < list.Count; i++)
        {
            var d = list[i];
            var tint = d.Color;
            RL.Raylib.SetShaderValue(_shader, _locTint, &tint, RL.ShaderUniformDataType.Vec4);
            RL.Raylib.DrawMesh(d.Mesh, _material, d.Model);
        }
        RL.Rlgl.SetCullFace(1);
        RL.Raylib.EndMode3D();
        RL.Rlgl.DrawRenderBatchActive();
        _submitted = Stopwatch.GetTimestamp();
        RL.Raylib.EndDrawing();
    }

    public void FillReport(JsonObject report) => _game.FillReport(report);

    private Result Summarise(int width, int height, int code)
    {
        static double Quantile(List<double> v, double q)
        {
            if (v.Count == 0) return double.NaN;
            var s = v.ToArray();
            Array.Sort(s);
            return s[Math.Min(s.Length - 1, (int)(s.Length * q))];
        }
        int n = _gameMs.Count;
        return new Result(width, height, n, Quantile(_gameMs, 0.5), Quantile(_gameMs, 0.95), Quantile(_bareMs, 0.5), Quantile(_bareMs, 0.95),
            n > 0 ? _meshes / (double)n : 0, n > 0 ? _triangles / (double)n : 0, code, Quantile(_updates, 0.5), _drawCost,
            Quantile(_gameDraw, 0.5), Quantile(_bareSubmit, 0.5), Quantile(_prepare, 0.5), Quantile(_wait, 0.5));
    }
}
