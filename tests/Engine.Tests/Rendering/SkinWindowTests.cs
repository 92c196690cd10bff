/*
 * Draws the same posed skin in separate window runs and compares the screenshots pixel by pixel.
 * Shoot does one run: it resets the engine, boots PosedSkin under a renderer with GPU skinning on
 * or off, and returns the pixels with the skin's VerticesPosed flag. The pixels show whether the
 * pictures agree, and the flag shows which way was really taken. Both are needed, since a silent
 * fallback to the CPU would also give matching pictures.
 */
using System.Text.Json.Nodes;
using Engine.Animation;
using Engine.Hosting;
using Engine.Rendering;
using RL = Raylib_cs;

namespace Engine.Tests.Rendering;

/// <summary>A skin posed on the GPU looks the same as the one posed on the CPU, shadows and point lights included.</summary>
[Collection("Display")]
public sealed class SkinWindowTests
{
    /// <summary>
    /// Colours that the pixel count can tell from the yellow floor.
    /// </summary>
    private static readonly Color Red = new(0.9f, 0.1f, 0.1f), Blue = new(0.1f, 0.2f, 0.95f);

    private sealed class PosedSkin(LightShadows shadows, bool pointLight, int extraBones) : IGameApp
    {
        /// <summary>
        /// Null until Boot runs; Shoot reads its VerticesPosed flag after the run.
        /// </summary>
        public BoneSkin? Skin;
        public bool ShouldStop => false;
        public string? StartupError => null;

        public void Boot(IHost host)
        {
            var cam = new GameObject("cam") { Tag = "MainCamera" };
            cam.Transform.Position = new Vector3(0.3f, 1.6f, 1.2f);
            cam.Transform.LookAt(new Vector3(0f, 0.9f, 5f));
            cam.AddComponent<Camera>();
            var sun = new GameObject("sun");
            sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
            sun.AddComponent<Light>().Shadows = shadows;
            if (pointLight)
            {
                var lamp = new GameObject("lamp");
                lamp.Transform.Position = new Vector3(-0.8f, 1.5f, 4f);
                var l = lamp.AddComponent<Light>();
                l.Type = LightType.Point;
                l.Range = 4f;
                l.Color = new Color(1f, 0.8f, 0.3f);
            }
            var lit = new Material();
            var floor = new GameObject("floor").AddComponent<MeshRenderer>();
            floor.Mesh = MeshFactory.Plane(8f, 12f, Color.FromBytes(240, 200, 40));
            floor.Transform.Position = new Vector3(0f, 0f, 6f);
            floor.SharedMaterial = lit;

            // A small rig at odd angles, with the skin's own object turned and scaled, one piece mirrored.
            var root = new GameObject("rig");
            root.Transform.Position = new Vector3(0f, 0f, 5f);
            var hips = Bone("hips", root.Transform, new Vector3(0f, 1f, 0f), new Vector3(0f, 25f, 10f));
            var arm = Bone("arm", hips, new Vector3(0.35f, 0.3f, 0f), new Vector3(0f, 0f, 65f));
            var fore = Bone("fore", arm, new Vector3(0f, -0.6f, 0f), new Vector3(-40f, 20f, 0f));
            var skinObject = new GameObject("skin");
            skinObject.Transform.SetParent(root.Transform, false);
            skinObject.Transform.LocalRotation = MathEx.Euler(0f, -20f, 0f);
            skinObject.Transform.LocalScale = new Vector3(1.2f);
            Skin = skinObject.AddComponent<BoneSkin>();
            // Each part ties a mesh to a bone, with a matrix that places it in the bone's space
            // and a colour. The arm's scale of -1 on z mirrors it, which reverses the winding of
            // its triangles, so a way of posing that mishandles faces or normals shows up as
            // differing pixels.
            var parts = new List<BoneSkinPart>
            {
                new(hips, MeshFactory.Box(new Vector3(0.5f, 0.6f, 0.3f)), Matrix4x4.Identity, Red),
                new(arm, MeshFactory.Capsule(0.09f, 0.6f), Matrix4x4.CreateScale(1f, 1f, -1f) * Matrix4x4.CreateTranslation(0f, -0.3f, 0f), Blue),
                new(fore, MeshFactory.Sphere(0.15f, flat: false), Matrix4x4.CreateTranslation(0f, -0.2f, 0f), Red),
            };
            // A row of beads, each on a bone of its own, for a skin with more bones than the GPU programs take.
            for (int i = 0; i < extraBones; i++)
                parts.Add(new(Bone("bead" + i, hips, new Vector3(-0.3f + i * 0.02f, 0.35f, 0f), new Vector3(i * 7f, 0f, 0f)), MeshFactory.Box(0.03f), Matrix4x4.Identity, Blue));
            Skin.Build(parts);
            // No MeshRenderer is added by hand: it comes with the BoneSkin, so this lookup has to
            // follow that component's creation.
            skinObject.GetComponent<MeshRenderer>()!.SharedMaterial = lit;
        }

        /// <summary>
        /// Creates a bone and returns its transform, to serve as parent of the next one. Position
        /// and angles, in degrees, are relative to the parent, so turning the hips carries the arm,
        /// the forearm and the beads along.
        /// </summary>
        private static Transform Bone(string name, Transform parent, Vector3 at, Vector3 euler)
        {
            var t = new GameObject(name).Transform;
            t.SetParent(parent, false);
            t.LocalPosition = at;
            t.LocalRotation = MathEx.Euler(euler.X, euler.Y, euler.Z);
            return t;
        }

        public void FillReport(JsonObject report) { }
        public void Shutdown() { }
    }

    /// <summary>
    /// The last row adds MaxSkinBones beads to the three rig bones, which puts the skin three over
    /// the limit. The other rows keep just the three.
    /// </summary>
    [WindowTheory]
    [InlineData(LightShadows.None, false)]
    [InlineData(LightShadows.Hard, false)]
    [InlineData(LightShadows.Soft, true)]
    [InlineData(LightShadows.Hard, false, Shaders.MaxSkinBones)]
    public void The_gpu_posed_skin_matches_the_cpu_posed_one(LightShadows shadows, bool pointLight, int extraBones = 0)
    {
        // The two runs differ only in the renderer's GPU switch, so any difference in the pictures
        // comes from the way of posing.
        var (cpu, cpuPosed) = Shoot(shadows, pointLight, extraBones, gpu: false);
        var (gpu, gpuPosed) = Shoot(shadows, pointLight, extraBones, gpu: true);
        Assert.True(cpuPosed, "the CPU way never posed the vertices");
        // A skin with more bones than the programs take is posed on the CPU either way.
        bool tooManyBones = 3 + extraBones > Shaders.MaxSkinBones;
        Assert.True(gpuPosed == tooManyBones, gpuPosed ? "the GPU way still posed the vertices on the CPU" : "a skin with too many bones was not posed on the CPU");
        Assert.Equal(cpu.Length, gpu.Length);
        int skinPixels = 0, different = 0;
        for (int i = 0; i < cpu.Length; i++)
        {
            var a = cpu[i]; var b = gpu[i];
            // Counts clearly red or clearly blue pixels. The floor's yellow has too much green for
            // the first test and too much red for the second. Without this count, two pictures
            // that both lack the skin would pass as equal.
            if (a.R > 120 && a.G < 90 || a.B > 150 && a.R < 90) skinPixels++;
            // A channel may differ by up to 24 of 255 before the pixel counts. A picture of 270 by
            // 480 has 129600 pixels, so the limit below is 129 and at most 128 may differ.
            if (Math.Abs(a.R - b.R) > 24 || Math.Abs(a.G - b.G) > 24 || Math.Abs(a.B - b.B) > 24) different++;
        }
        Assert.True(skinPixels > 2000, $"the skin hardly shows ({skinPixels} pixels)");
        // Edge pixels may round the other way; anything more is a different picture.
        Assert.True(different < cpu.Length / 1000, $"{different} of {cpu.Length} pixels differ");
    }

    [WindowFact]
    public void A_driver_that_refuses_the_skinned_programs_gets_the_cpu_posed_skin_and_one_warning()
    {
        var (cpu, _) = Shoot(LightShadows.Hard, false, 0, gpu: false);
        var warnings = new List<string>();
        // The replacement source is not valid GLSL, so the skinned programs can't compile. The
        // listener goes in as a callback because Shoot resets the engine first; messages logged
        // during that reset are not collected.
        var (refused, posed) = Shoot(LightShadows.Hard, false, 0, gpu: true, source => "#version 330\nnot a shader at all\n",
            () => Debug.MessageLogged += (level, message) => { if (level == LogLevel.Warning) warnings.Add(message); });
        Assert.True(posed, "the skin was not posed on the CPU");
        // Other warnings are allowed, but exactly one may mention skinned. Warning again on each
        // frame would fail here.
        Assert.Single(warnings, w => w.Contains("skinned", StringComparison.Ordinal));
        int different = 0;
        for (int i = 0; i < cpu.Length; i++)
            if (Math.Abs(cpu[i].R - refused[i].R) > 24 || Math.Abs(cpu[i].G - refused[i].G) > 24 || Math.Abs(cpu[i].B - refused[i].B) > 24) different++;
        Assert.True(different < cpu.Length / 1000, $"{different} of {cpu.Length} pixels differ");
    }

    /// <summary>
    /// Runs the scene once and returns its pixels, and whether the CPU posed the vertices. The
    /// optional skinnedSource is handed to the renderer to rewrite its skinned vertex source;
    /// listen runs between the reset and the start of the host.
    /// </summary>
    private static (RL.Color[] Pixels, bool Posed) Shoot(LightShadows shadows, bool pointLight, int extraBones, bool gpu,
        Func<string, string>? skinnedSource = null, Action? listen = null)
    {
        Runtime.Reset();
        listen?.Invoke();
        var dir = Directory.CreateTempSubdirectory("vantro-skin");
        var shot = Path.Combine(dir.FullName, "shot.png");
        var app = new PosedSkin(shadows, pointLight, extraBones);
        var host = new DesktopHost(new HostOptions { StopAfterSeconds = 0.3f, ScreenshotFile = shot, Width = 270, Height = 480 })
        {
            Renderer = new RaylibRenderer { GpuSkinning = gpu, SkinnedVertexSource = skinnedSource },
        };
        Assert.Equal(0, host.Run(app));
        var image = RL.Raylib.LoadImage(shot);
        try
        {
            // Stored row by row from the top, so x 5, y 2 at width 270 is index 545. Copying into
            // a managed array lets the native image be unloaded before the caller compares.
            var pixels = new RL.Color[image.Width * image.Height];
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                    pixels[y * image.Width + x] = RL.Raylib.GetImageColor(image, x, y);
            return (pixels, app.Skin!.VerticesPosed);
        }
        finally
        {
            RL.Raylib.UnloadImage(image);
            dir.Delete(true);
        }
    }
}
