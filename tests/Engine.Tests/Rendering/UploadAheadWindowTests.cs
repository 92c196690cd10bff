using System.Text.Json.Nodes;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// Pieces the camera has not reached yet go up to the GPU in the frames after they appear, so the frame that
/// first shows them does not pay for the upload (and allocate its GPU copy) mid-run.
/// </summary>
[Collection("Display")]
public sealed class UploadAheadWindowTests
{
    /// <summary>A scene built at boot that runs until the host's time is up.</summary>
    private abstract class SceneApp : IGameApp
    {
        public bool ShouldStop => false;
        public string? StartupError => null;
        public abstract void Boot(IHost host);
        public void FillReport(JsonObject report) { }
        public void Shutdown() { }
    }

    private sealed class TrackApp : SceneApp
    {
        public readonly List<Mesh> Behind = new();
        public Mesh? InView;
        public Texture2D? BehindTexture;
        public Engine.Animation.BoneSkin? BehindSkin;
        public int FramesUntilAllUp = -1;
        private int _frames;

        public override void Boot(IHost host)
        {
            new GameObject("cam").AddComponent<Camera>();
            InView = Place(MeshFactory.Box(1f, Color.White), new Vector3(0f, 0f, 6f), new Material());
            BehindTexture = new Texture2D(2, 2);
            BehindTexture.Apply();
            // Far behind the camera: out of view for the whole run, each piece its own mesh.
            for (int i = 0; i < 40; i++)
            {
                var material = i == 0 ? new Material { MainTexture = BehindTexture } : new Material();
                Behind.Add(Place(MeshFactory.Box(0.5f + i * 0.01f, Color.White), new Vector3(i, 0f, -40f), material));
            }
            // A skin behind the camera goes up in its bones' spaces, without being posed on the CPU.
            var skinObject = new GameObject("skin");
            skinObject.Transform.Position = new Vector3(0f, 0f, -30f);
            var bone = new GameObject("bone");
            bone.Transform.SetParent(skinObject.Transform, false);
            BehindSkin = skinObject.AddComponent<Engine.Animation.BoneSkin>();
            BehindSkin.Build([new Engine.Animation.BoneSkinPart(bone.Transform, MeshFactory.Box(0.5f, Color.White), Matrix4x4.Identity)]);
            new GameObject("watch").AddComponent<Watch>().App = this;
        }

        private static Mesh Place(Mesh mesh, Vector3 at, Material material)
        {
            var r = new GameObject("piece").AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = material;
            r.Transform.Position = at;
            return mesh;
        }

        public void Frame()
        {
            _frames++;
            if (FramesUntilAllUp < 0 && Behind.TrueForAll(m => m.GpuHandle != null) && BehindSkin!.BindMesh!.GpuHandle != null)
                FramesUntilAllUp = _frames;
        }

    }

    private sealed class Watch : MonoBehaviour
    {
        public TrackApp? App;
        protected internal override void Update() => App?.Frame();
    }

    /// <summary>Runs <paramref name="app"/> in a small window for the given time and hands it back.</summary>
    private static T Play<T>(T app, float seconds) where T : IGameApp
    {
        Runtime.Reset();
        var host = new DesktopHost(new HostOptions { StopAfterSeconds = seconds, Width = 160, Height = 160, Benchmark = true })
        {
            Renderer = new RaylibRenderer(),
        };
        Assert.Equal(0, host.Run(app));
        return app;
    }

    [WindowFact]
    public void Pieces_out_of_view_are_sent_to_the_GPU_before_the_camera_reaches_them()
    {
        var app = Play(new TrackApp(), seconds: 0.5f);

        Assert.NotNull(app.InView!.GpuHandle);
        Assert.True(app.FramesUntilAllUp > 0, "pieces behind the camera were never uploaded");
        // A few milliseconds a frame: forty small boxes go up within the first frames.
        Assert.InRange(app.FramesUntilAllUp, 1, 10);
        Assert.NotNull(app.BehindTexture!.GpuHandle);
    }
    /// <summary>A character in view whose costume waits hidden, and switches to it a second in.</summary>
    private sealed class CostumeApp : SceneApp
    {
        public Engine.Animation.BoneSkin? Costume;
        public GameObject? CostumeObject;
        public long SwitchBytes = -1;
        public bool CostumeUpBeforeShown;
        private int _frames;
        private long _before;

        public override void Boot(IHost host)
        {
            new GameObject("cam").AddComponent<Camera>();
            // A point light within the costume's reach: its first sight needs the point-lit build as well.
            var lamp = new GameObject("lamp").AddComponent<Light>();
            lamp.Type = LightType.Point;
            lamp.Range = 4f;
            lamp.Transform.Position = new Vector3(0f, 1f, 5f);
            var floor = new GameObject("floor").AddComponent<MeshRenderer>();
            floor.Mesh = MeshFactory.Plane(8f, 12f, Color.White);
            floor.Transform.Position = new Vector3(0f, -1f, 6f);
            Skin("body", MeshFactory.Sphere(0.5f), visible: true);
            // Past what one draw can index (65,535 vertices): its upload has a vertex, and a bone, per corner.
            Costume = Skin("costume", MeshFactory.Sphere(0.8f, segments: 150, rings: 120, flat: true), visible: false);
            new GameObject("watch").AddComponent<FrameHook>().Frame = Frame;
        }

        private Engine.Animation.BoneSkin Skin(string name, Mesh piece, bool visible)
        {
            var go = new GameObject(name);
            go.Transform.Position = new Vector3(0f, 0f, 6f);
            var bone = new GameObject("bone");
            bone.Transform.SetParent(go.Transform, false);
            var skin = go.AddComponent<Engine.Animation.BoneSkin>();
            skin.Build([new Engine.Animation.BoneSkinPart(bone.Transform, piece, Matrix4x4.Identity)]);
            if (!visible) { go.SetActive(false); CostumeObject = go; }
            return skin;
        }

        private void Frame()
        {
            _frames++;
            if (_frames == 40)
            {
                CostumeUpBeforeShown = Costume!.BindMesh!.GpuHandle != null;
                _before = GC.GetAllocatedBytesForCurrentThread();
                CostumeObject!.SetActive(true);
            }
            if (_frames == 50) SwitchBytes = GC.GetAllocatedBytesForCurrentThread() - _before;
        }

    }

    private sealed class FrameHook : MonoBehaviour
    {
        public Action? Frame;
        protected internal override void Update() => Frame?.Invoke();
    }

    [WindowFact]
    public void A_hidden_costume_goes_up_with_its_bones_and_programs_when_built_so_its_first_sight_makes_nothing()
    {
        var app = Play(new CostumeApp(), seconds: 1.5f);

        Assert.True(app.Costume!.BindMesh!.VertexCount > ushort.MaxValue);
        Assert.True(app.CostumeUpBeforeShown, "the hidden costume was not sent up before it showed");
        Assert.Equal(0, app.SwitchBytes);
    }

    /// <summary>A lamp far from two boxes, one textured, that moves onto them a second in.</summary>
    private sealed class LampApp : SceneApp
    {
        public long ReachBytes = -1;
        private Light? _lamp;
        private int _frames;
        private long _before;

        public override void Boot(IHost host)
        {
            new GameObject("cam").AddComponent<Camera>();
            _lamp = new GameObject("lamp").AddComponent<Light>();
            _lamp.Type = LightType.Point;
            _lamp.Range = 3f;
            _lamp.Intensity = 3f;
            _lamp.Transform.Position = new Vector3(0f, 0f, -40f);
            for (int i = 0; i < 2; i++)
            {
                var box = new GameObject("box" + i).AddComponent<MeshRenderer>();
                box.Mesh = MeshFactory.Box(1f);
                box.SharedMaterial = new Material("Lit");
                if (i == 1) box.SharedMaterial.MainTexture = new Texture2D(4, 4);
                box.Transform.Position = new Vector3(i * 1.5f - 0.75f, 0f, 6f);
            }
            new GameObject("watch").AddComponent<FrameHook>().Frame = Frame;
        }

        private void Frame()
        {
            _frames++;
            if (_frames == 40)
            {
                _before = GC.GetAllocatedBytesForCurrentThread();
                _lamp!.Transform.Position = new Vector3(0f, 0f, 4.5f);
            }
            if (_frames == 50) ReachBytes = GC.GetAllocatedBytesForCurrentThread() - _before;
        }

    }

    [WindowFact]
    public void A_lamp_reaching_the_scene_mid_run_finds_its_programs_built()
    {
        var app = Play(new LampApp(), seconds: 1.5f);

        // A build made there costs its frame about 11 KB for each material, the first array upload 40 B.
        Assert.Equal(0, app.ReachBytes);
    }

    /// <summary>
    /// Two things of a kind built hidden at boot (as a level's markers, sparks and crowd are), each its own mesh or
    /// texture: the first shown a third of a second in, so the kind's own first showing is behind, the second at
    /// two thirds of a second, measured.
    /// </summary>
    private sealed class HiddenApp : SceneApp
    {
        private readonly string _kind;
        public long ShowBytes = -1;
        public object? Shown;
        private readonly Action?[] _show = new Action?[2];
        private int _frames;
        private long _before;

        public HiddenApp(string kind) => _kind = kind;

        public override void Boot(IHost host)
        {
            new GameObject("cam").AddComponent<Camera>();
            var floor = new GameObject("floor").AddComponent<MeshRenderer>();
            floor.Mesh = MeshFactory.Plane(8f, 12f, Color.White);
            floor.Transform.Position = new Vector3(0f, -1f, 6f);
            var canvas = new GameObject("canvas");
            canvas.AddComponent<Engine.UI.Canvas>();
            for (int i = 0; i < 2; i++) Shown = Build(i, canvas.Transform);
            new GameObject("watch").AddComponent<FrameHook>().Frame = Frame;
        }

        private object Build(int i, Transform canvas)
        {
            var texture = new Texture2D(4, 4);
            texture.Apply();
            var sprite = new Sprite(texture, 0f, 0f, 4f, 4f, pixelsPerUnit: 4f);
            var go = new GameObject("hidden" + i);
            go.Transform.Position = new Vector3(i - 0.5f, 0f, 5f);
            object shown = texture;
            switch (_kind)
            {
                case "mesh":
                    var r = go.AddComponent<MeshRenderer>();
                    r.Mesh = MeshFactory.Box(0.5f + i * 0.1f, Color.White);
                    shown = r.Mesh;
                    break;
                case "sprite":
                    go.AddComponent<SpriteRenderer>().Sprite = sprite;
                    break;
                case "image":
                    go.Transform.SetParent(canvas, false);
                    go.AddComponent<Engine.UI.RectTransform>().Stretch();
                    go.AddComponent<Engine.UI.Image>().Sprite = sprite;
                    break;
                default:
                    // A burst that waits, its particles made, until it plays.
                    var particles = go.AddComponent<Engine.Particles.ParticleSystem>();
                    particles.Sprite = sprite;
                    particles.BurstCount = 8;
                    _show[i] = particles.Play;
                    return shown;
            }
            go.SetActive(false);
            _show[i] = () => go.SetActive(true);
            return shown;
        }

        private void Frame()
        {
            _frames++;
            if (_frames == 20) _show[0]!();
            if (_frames == 40)
            {
                _before = GC.GetAllocatedBytesForCurrentThread();
                _show[1]!();
            }
            if (_frames == 50) ShowBytes = GC.GetAllocatedBytesForCurrentThread() - _before;
        }
    }

    [WindowTheory]
    [InlineData("mesh")]
    [InlineData("sprite")]
    [InlineData("image")]
    [InlineData("particles")]
    public void What_was_built_hidden_goes_up_with_the_build_so_its_first_showing_makes_nothing(string kind)
    {
        var app = Play(new HiddenApp(kind), seconds: 1.5f);

        Assert.NotNull(app.Shown switch { Mesh m => m.GpuHandle, Texture2D t => t.GpuHandle, _ => null });
        // Its GPU copy made at its first draw cost the frame 80 B for a texture, about 200 B for a mesh.
        Assert.Equal(0, app.ShowBytes);
    }

    /// <summary>
    /// A few copies of a box and one of a look of its own in view, and behind the camera a long row of the copies
    /// and boxes of many looks; the camera turns round a second in.
    /// </summary>
    private sealed class RowApp : SceneApp
    {
        public long TurnBytes = -1;
        private Camera? _camera;
        private int _frames;
        private long _before;

        public override void Boot(IHost host)
        {
            _camera = new GameObject("cam").AddComponent<Camera>();
            var box = MeshFactory.Box(0.2f, Color.White);
            var shared = new Material();
            for (int i = 0; i < 6; i++) Place(box, shared, new Vector3(i * 0.3f - 0.9f, -0.5f, 6f));
            Place(box, new Material(), new Vector3(0f, 0.5f, 6f));   // and one drawn on its own
            for (int i = 0; i < 400; i++) Place(box, shared, new Vector3(i % 20 * 0.3f - 3f, i / 20 * 0.3f - 3f, -12f));
            for (int i = 0; i < 120; i++) Place(box, new Material(), new Vector3(i % 12 * 0.4f - 2.4f, i / 12 * 0.4f - 2f, -10f));
            new GameObject("watch").AddComponent<FrameHook>().Frame = Frame;
        }

        private static void Place(Mesh mesh, Material material, Vector3 at)
        {
            var r = new GameObject("box").AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = material;
            r.Transform.Position = at;
        }

        private void Frame()
        {
            _frames++;
            if (_frames == 40)
            {
                _before = GC.GetAllocatedBytesForCurrentThread();
                _camera!.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            }
            if (_frames == 50) TurnBytes = GC.GetAllocatedBytesForCurrentThread() - _before;
        }
    }

    [WindowFact]
    public void Turning_to_a_long_row_of_one_piece_and_many_looks_at_once_makes_nothing()
    {
        var app = Play(new RowApp(), seconds: 1.5f);

        // The draw lists, the copies of one instanced draw and its groups grew to what the frame needed there.
        Assert.Equal(0, app.TurnBytes);
    }
}
