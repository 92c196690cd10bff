using Engine.Rendering;

/// <summary>
/// The start-up scene until the game's own scenes arrive: a bright road over colour, city blocks, a few props
/// and the band (the game's own character in three of its costumes) under a gradient sky with fog.
/// </summary>
public static class ShowcaseScene
{
    private static readonly Color Road = Color.Hex("#E6E2F0");
    private static readonly Color Stripe = Color.Hex("#FFC83D");
    private static readonly Color Edge = Color.Hex("#7B5CFF");
    private static readonly Color[] Blocks =
    [
        Color.Hex("#FF6B9A"), Color.Hex("#5CC8FF"), Color.Hex("#FFB84D"), Color.Hex("#8C6CFF"), Color.Hex("#4DE0B0"), Color.Hex("#FF8A5C"),
    ];

    public static void Build(Scene _)
    {
        RenderSettings.SkyTopColor = Color.Hex("#3E6BE6");
        RenderSettings.SkyBottomColor = Color.Hex("#FFD3E8");
        RenderSettings.FogColor = RenderSettings.SkyBottomColor;
        RenderSettings.Fog = true;
        RenderSettings.FogStartDistance = 22f;
        RenderSettings.FogEndDistance = 85f;
        RenderSettings.AmbientLight = Color.Hex("#8498CC");
        RenderSettings.AmbientGroundColor = Color.Hex("#7A5C8A");

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 2.7f, -4.2f);
        cam.Transform.LookAt(new Vector3(0f, 1.5f, 3f));
        cam.AddComponent<Camera>().FieldOfView = 60f;
        var fxaa = cam.AddComponent<FXAAEffect>();
        fxaa.luminanceSource = FXAAEffect.LuminanceMode.Calculate;
        fxaa.Enabled = false;

        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(48f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = Color.Hex("#FFF1D6");
        light.Intensity = 0.85f;
        light.Shadows = LightShadows.Soft;
        light.ShadowStrength = 0.7f;

        var lit = new Material("Lit") { Name = "Showcase" };

        // The floor of colour the road floats over.
        Solid("Ground", MeshFactory.Plane(400f, 400f, Color.Hex("#B58CFF")), new Vector3(0f, -6f, 60f), lit);

        // Road, side rails and lane stripes merge into one mesh: one draw call for the whole strip.
        var road = new List<CombineInstance>
        {
            new(MeshFactory.Box(new Vector3(5f, 0.5f, 140f), Road), Matrix4x4.CreateTranslation(0f, -0.25f, 60f)),
            new(MeshFactory.Box(new Vector3(0.35f, 0.7f, 140f), Edge), Matrix4x4.CreateTranslation(-2.65f, -0.2f, 60f)),
            new(MeshFactory.Box(new Vector3(0.35f, 0.7f, 140f), Edge), Matrix4x4.CreateTranslation(2.65f, -0.2f, 60f)),
        };
        for (int i = 0; i < 28; i++)
        {
            var stripe = MeshFactory.Box(new Vector3(0.18f, 0.02f, 2f), Stripe);
            road.Add(new CombineInstance(stripe, Matrix4x4.CreateTranslation(-0.85f, 0.01f, -6f + i * 5f)));
            road.Add(new CombineInstance(stripe, Matrix4x4.CreateTranslation(0.85f, 0.01f, -6f + i * 5f)));
        }
        Solid("Road", MeshBatcher.Combine(road, "Road"), Vector3.Zero, lit);

        // City blocks on both sides, merged as well.
        var city = new List<CombineInstance>();
        var cube = MeshFactory.Box(1f);
        var rng = new Random(7);
        for (int i = 0; i < 24; i++)
            for (int side = -1; side <= 1; side += 2)
            {
                float h = 3f + (float)rng.NextDouble() * 9f;
                float w = 3f + (float)rng.NextDouble() * 2.5f;
                var at = new Vector3(side * (9f + (float)rng.NextDouble() * 4f), h * 0.5f - 6f, i * 6.5f - 4f);
                city.Add(new CombineInstance(cube, Matrix4x4.CreateScale(w, h, w) * Matrix4x4.CreateTranslation(at), Blocks[(i * 2 + side + 1) % Blocks.Length]));
            }
        Solid("City", MeshBatcher.Combine(city, "City"), Vector3.Zero, lit);

        // The band on the road, facing the camera: the singer at the front in its stage costume, two of its other
        // looks behind, each in its own pose.
        Performer(new Vector3(0f, 0f, 1.2f), 5, "Victory");
        Performer(new Vector3(-1.5f, 0f, 2.6f), 2, "Dance 0");
        Performer(new Vector3(1.5f, 0f, 2.6f), 3, "Dance 2");

        // Items to pick up: spinning gems and coins along the lanes.
        for (int i = 0; i < 6; i++)
        {
            var gem = Solid("Gem", MeshFactory.Sphere(0.4f, 6, 3, Color.Hex(i % 2 == 0 ? "#FFE14D" : "#4DFFC3")),
                new Vector3((i % 3 - 1) * 1.7f, 0.7f, 6f + i * 4f), lit);
            gem.AddComponent<Spinner>().DegreesPerSecond = 120f;
        }
        var hurdle = Solid("Hurdle", MeshFactory.Cylinder(0.25f, 4.6f, 10, Color.Hex("#FF5C8A")), new Vector3(0f, 0.9f, 14f), lit);
        hurdle.Transform.EulerAngles = new Vector3(0f, 0f, 90f);

        // A translucent gate panel.
        var gateMat = new Material("UnlitTransparent") { Name = "Gate", Transparent = true, Color = Color.Hex("#4DB8FFAA") };
        var gate = new GameObject("Gate");
        gate.Transform.Position = new Vector3(-1.25f, 1.3f, 10f);
        var gr = gate.AddComponent<MeshRenderer>();
        gr.Mesh = MeshFactory.Box(new Vector3(2.3f, 2.6f, 0.08f));
        gr.SharedMaterial = gateMat;

        // Spectators at the roadside as camera-facing sprites.
        var dot = CircleTexture();
        for (int i = 0; i < 10; i++)
        {
            var fan = new GameObject("Fan");
            fan.Transform.Position = new Vector3(i % 2 == 0 ? -3.6f : 3.6f, 0.45f, 4f + i * 2.2f);
            var sr = fan.AddComponent<SpriteRenderer>();
            sr.Sprite = Sprite.Create(dot, 64f, new Vector2(0.5f, 0f));
            sr.Billboard = BillboardMode.Upright;
            sr.Color = Blocks[i % Blocks.Length];
        }
    }

    private static void Performer(Vector3 at, int costume, string pose)
    {
        var rig = CharacterRigBuilder.BuildPlayer("Performer");
        rig.Costume.ShowCostume(costume);
        rig.Transform.SetPositionAndRotation(at, MathEx.Euler(0f, 180f, 0f));
        rig.Animator.Play(pose);
    }

    private static GameObject Solid(string name, Mesh mesh, Vector3 position, Material material)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return go;
    }

    private static Texture2D CircleTexture()
    {
        const int size = 64;
        var tex = new Texture2D(size, size) { Name = "Fan" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // A head over rounded shoulders, soft at the edge.
                float fx = (x + 0.5f) / size - 0.5f, fy = (y + 0.5f) / size;
                float head = 0.16f - MathF.Sqrt(fx * fx + (fy - 0.25f) * (fy - 0.25f));
                float body = 0.3f - MathF.Sqrt(fx * fx * 1.2f + MathF.Max(0f, 0.75f - fy) * MathF.Max(0f, 0.75f - fy) * 0.6f);
                float a = Math.Clamp(MathF.Max(head, fy > 0.5f ? body : -1f) * size * 0.5f, 0f, 1f);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        tex.Apply();
        return tex;
    }
}
