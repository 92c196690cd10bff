using Engine.Rendering;
using P = RunnerPalette;

/// <summary>
/// The festival street beside the track and the stage gear that stands on it: low-poly models, fronts facing
/// local −z (the track, once the level turns them), each baked into one mesh.
/// </summary>
public static class RoadsideModels
{
    private static readonly Color Cabinet = Color.Hex("#3A3350");
    private static readonly Color Cone = Color.Hex("#1E1A2C");

    // ---- roadside ----

    /// <summary>A festival speaker stack: two cabinets with big cones.</summary>
    public static Mesh Speaker()
    {
        var m = new LowPolyModel()
            .Box(new Vector3(2.4f, 2.2f, 1.8f), new Vector3(0, 1.1f, 0), Cabinet)
            .Box(new Vector3(2.2f, 1.8f, 1.7f), new Vector3(0, 3.1f, 0), Cabinet);
        foreach (var (y, r) in new[] { (1.1f, 0.8f), (3.1f, 0.6f) })
        {
            m.Cylinder(r, 0.12f, new Vector3(0, y, -0.92f), Cone, 10, euler: new Vector3(90, 0, 0));
            m.Cylinder(r * 0.35f, 0.16f, new Vector3(0, y, -0.96f), P.Pink, 8, euler: new Vector3(90, 0, 0));
        }
        m.Box(new Vector3(2.5f, 0.14f, 1.9f), new Vector3(0, 4.06f, 0), P.Yellow);
        return m.Bake("Speaker");
    }

    /// <summary>A street lamp leaning over the track.</summary>
    public static Mesh LampPost()
    {
        return new LowPolyModel()
            .Cylinder(0.28f, 0.4f, new Vector3(0, 0.2f, 0), P.Ink, 6)
            .Cylinder(0.1f, 4.8f, new Vector3(0, 2.6f, 0), P.Silver, 6)
            .Box(new Vector3(0.14f, 0.14f, 1.3f), new Vector3(0, 4.95f, -0.6f), P.Silver)
            .Box(new Vector3(0.5f, 0.22f, 0.7f), new Vector3(0, 4.85f, -1.2f), P.Ink)
            .Box(new Vector3(0.4f, 0.08f, 0.6f), new Vector3(0, 4.71f, -1.2f), P.Yellow)
            .Bake("LampPost");
    }

    /// <summary>A billboard on two legs with a bold striped poster.</summary>
    public static Mesh Billboard()
    {
        var m = new LowPolyModel()
            .Box(new Vector3(0.25f, 4f, 0.25f), new Vector3(-2.4f, 2f, 0.2f), P.Silver)
            .Box(new Vector3(0.25f, 4f, 0.25f), new Vector3(2.4f, 2f, 0.2f), P.Silver)
            .Box(new Vector3(6.4f, 3.2f, 0.3f), new Vector3(0, 5.4f, 0), P.White);
        Color[] stripes = [P.Pink, P.Purple, P.Teal, P.Orange];
        for (int i = 0; i < stripes.Length; i++)
            m.Box(new Vector3(1.45f, 2.8f, 0.05f), new Vector3(-2.2f + i * 1.47f, 5.4f, -0.17f), stripes[i]);
        m.Sphere(0.55f, new Vector3(0, 5.6f, -0.25f), P.Yellow, 8, 4, new Vector3(1, 1, 0.3f));
        return m.Bake("Billboard");
    }

    /// <summary>A grandstand of three steps with the crowd's heads on it.</summary>
    public static Mesh Stand()
    {
        var m = new LowPolyModel();
        Color[] heads = [P.Pink, P.Yellow, P.Teal, P.Orange, P.Purple, P.Sky];
        for (int row = 0; row < 3; row++)
        {
            float y = 0.45f + row * 0.9f, z = -1.4f + row * 1.2f;
            m.Box(new Vector3(7f, y * 2f, 1.2f), new Vector3(0, y, z), row % 2 == 0 ? P.Silver : P.White);
            for (int i = 0; i < 6; i++)
                m.Sphere(0.32f, new Vector3(-2.9f + i * 1.15f + row * 0.2f, y * 2f + 0.4f, z), heads[(i + row * 2) % heads.Length], 6, 4);
        }
        m.Box(new Vector3(7.4f, 0.2f, 4.2f), new Vector3(0, 3.9f, 0), P.Pink);
        m.Box(new Vector3(0.2f, 3.8f, 0.2f), new Vector3(-3.6f, 1.9f, 1.8f), P.Silver);
        m.Box(new Vector3(0.2f, 3.8f, 0.2f), new Vector3(3.6f, 1.9f, 1.8f), P.Silver);
        return m.Bake("Stand");
    }

    /// <summary>A merch kiosk with a striped awning.</summary>
    public static Mesh Kiosk()
    {
        var m = new LowPolyModel()
            .Box(new Vector3(3.2f, 2.4f, 2.4f), new Vector3(0, 1.2f, 0), P.Cream)
            .Box(new Vector3(2.6f, 0.9f, 0.1f), new Vector3(0, 1.7f, -1.22f), P.Ink)
            .Box(new Vector3(3.4f, 0.2f, 0.6f), new Vector3(0, 1.05f, -1.4f), P.Orange);
        for (int i = 0; i < 6; i++)
            m.Box(new Vector3(0.6f, 0.12f, 1.4f), new Vector3(-1.5f + i * 0.6f, 2.7f, -1.3f), i % 2 == 0 ? P.Red : P.White, new Vector3(-20, 0, 0));
        m.Cylinder(0.5f, 0.6f, new Vector3(0, 3.0f, 0), P.Yellow, 8);
        return m.Bake("Kiosk");
    }

    /// <summary>A palm with a bent trunk and a crown of flat leaves.</summary>
    public static Mesh Palm()
    {
        var m = new LowPolyModel();
        for (int i = 0; i < 5; i++)
            m.Cylinder(0.32f - i * 0.03f, 1.3f, new Vector3(i * i * 0.04f, 0.65f + i * 1.25f, 0), Color.Hex("#C98A4B"), 6);
        for (int i = 0; i < 6; i++)
            m.Box(new Vector3(0.6f, 0.08f, 2.6f), new Vector3(0.64f, 6.3f, 0), P.Teal, new Vector3(-18, i * 60f, 0));
        m.Sphere(0.35f, new Vector3(0.64f, 6.2f, 0), Color.Hex("#8B5A2B"), 6, 4);
        return m.Bake("Palm");
    }

    /// <summary>A low rail along the road's edge: where it stops, the edge is open.</summary>
    public static Mesh Rail()
    {
        var m = new LowPolyModel()
            .Box(new Vector3(0.12f, 0.12f, 6f), new Vector3(0, 0.62f, 0), P.Yellow)
            .Box(new Vector3(0.08f, 0.08f, 6f), new Vector3(0, 0.32f, 0), P.White);
        for (int i = 0; i < 3; i++) m.Box(new Vector3(0.14f, 0.7f, 0.14f), new Vector3(0, 0.35f, -2f + i * 2f), P.Silver);
        return m.Bake("Rail");
    }

    // ---- stage gear that stands in the way (hurdles) ----

    /// <summary>A guitar amp stack standing in the lane.</summary>
    public static Mesh AmpStack(float width)
    {
        var m = new LowPolyModel()
            .Box(new Vector3(width, 0.8f, 0.7f), new Vector3(0, 0.4f, 0), Cabinet)
            .Box(new Vector3(width * 0.92f, 0.6f, 0.65f), new Vector3(0, 1.1f, 0), Cabinet)
            .Box(new Vector3(width * 0.8f, 0.5f, 0.05f), new Vector3(0, 0.42f, -0.36f), Color.Hex("#5C547A"))
            .Box(new Vector3(width * 0.8f, 0.14f, 0.05f), new Vector3(0, 1.2f, -0.34f), P.Gold);
        for (int i = 0; i < 4; i++) m.Sphere(0.05f, new Vector3(-width * 0.3f + i * width * 0.2f, 1.0f, -0.34f), P.White, 5, 3);
        return m.Bake("AmpStack");
    }

    /// <summary>A drum kit on a red riser across the middle of the track.</summary>
    public static Mesh DrumRiser(float width)
    {
        var m = new LowPolyModel()
            .Box(new Vector3(width, 0.35f, 0.9f), new Vector3(0, 0.18f, 0), P.Red)
            .Cylinder(0.42f, 0.5f, new Vector3(0, 0.65f, 0), P.White, 10, euler: new Vector3(90, 0, 0))
            .Cylinder(0.3f, 0.35f, new Vector3(-0.6f, 0.75f, 0), P.Pink, 8)
            .Cylinder(0.3f, 0.35f, new Vector3(0.6f, 0.75f, 0), P.Pink, 8)
            .Cylinder(0.03f, 0.9f, new Vector3(-width / 2 + 0.25f, 0.8f, 0), P.Silver, 5)
            .Cylinder(0.34f, 0.03f, new Vector3(-width / 2 + 0.25f, 1.25f, 0), P.Gold, 10)
            .Cylinder(0.03f, 0.9f, new Vector3(width / 2 - 0.25f, 0.8f, 0), P.Silver, 5)
            .Cylinder(0.34f, 0.03f, new Vector3(width / 2 - 0.25f, 1.25f, 0), P.Gold, 10);
        return m.Bake("DrumRiser");
    }

    /// <summary>A mic on a stand with its cable drum: small, but right on the line.</summary>
    public static Mesh MicStand(float width)
    {
        return new LowPolyModel()
            .Cylinder(width / 2, 0.08f, new Vector3(0, 0.04f, 0), P.Ink, 8)
            .Cylinder(0.04f, 1.3f, new Vector3(0, 0.7f, 0), P.Silver, 5)
            .Cylinder(0.07f, 0.3f, new Vector3(0, 1.35f, -0.12f), P.Ink, 6, euler: new Vector3(-30, 0, 0))
            .Sphere(0.1f, new Vector3(0, 1.5f, -0.2f), P.Silver, 6, 4)
            .Cylinder(0.3f, 0.25f, new Vector3(0.25f, 0.15f, 0.25f), P.Orange, 8)
            .Bake("MicStand");
    }

    /// <summary>A lighting truss on wheels with coloured spots, rolled from side to side.</summary>
    public static Mesh LightTruss(float width)
    {
        var m = new LowPolyModel()
            .Box(new Vector3(width, 0.16f, 0.4f), new Vector3(0, 1.05f, 0), P.Silver)
            .Box(new Vector3(width, 0.1f, 0.4f), new Vector3(0, 0.35f, 0), P.Silver)
            .Box(new Vector3(0.16f, 0.9f, 0.4f), new Vector3(-width / 2 + 0.08f, 0.7f, 0), P.Silver)
            .Box(new Vector3(0.16f, 0.9f, 0.4f), new Vector3(width / 2 - 0.08f, 0.7f, 0), P.Silver);
        Color[] spots = [P.Pink, P.Teal, P.Yellow, P.Purple];
        for (int i = 0; i < 4; i++)
            m.Cylinder(0.14f, 0.3f, new Vector3(-width * 0.36f + i * width * 0.24f, 0.85f, -0.25f), spots[i], 8, euler: new Vector3(70, 0, 0));
        m.Sphere(0.12f, new Vector3(-width / 2 + 0.1f, 0.12f, 0), P.Ink, 6, 4).Sphere(0.12f, new Vector3(width / 2 - 0.1f, 0.12f, 0), P.Ink, 6, 4);
        return m.Bake("LightTruss");
    }
}
