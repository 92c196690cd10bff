using Engine.Rendering;
using P = RunnerPalette;

/// <summary>
/// The low-poly models of the seventeen items, each readable by its outline from down the track: about a unit
/// tall, floating at waist height, bright colours. Music and stage things help the character; chores,
/// junk food and screens hold it back.
/// </summary>
public static class ItemModels
{
    private static Color C(string hex) => Color.Hex(hex);

    public static Mesh Notes() => new LowPolyModel()
        .Sphere(0.28f, new Vector3(-0.3f, 0.35f, 0), P.Gold, 8, 5, new Vector3(1.2f, 0.85f, 0.8f))
        .Sphere(0.28f, new Vector3(0.35f, 0.5f, 0), P.Gold, 8, 5, new Vector3(1.2f, 0.85f, 0.8f))
        .Box(new Vector3(0.09f, 0.9f, 0.09f), new Vector3(-0.08f, 0.8f, 0), P.Gold)
        .Box(new Vector3(0.09f, 0.9f, 0.09f), new Vector3(0.57f, 0.95f, 0), P.Gold)
        .Box(new Vector3(0.75f, 0.16f, 0.1f), new Vector3(0.25f, 1.3f, 0), P.Gold, new Vector3(0, 0, -12))
        .Bake("Notes");

    public static Mesh Mic() => new LowPolyModel()
        .Cylinder(0.12f, 0.8f, new Vector3(0, 0.5f, 0), P.Ink, 8, topRadius: 0.16f)
        .Sphere(0.26f, new Vector3(0, 1.05f, 0), P.Silver, 8, 6)
        .Cylinder(0.2f, 0.08f, new Vector3(0, 0.88f, 0), P.Sky, 8)
        .Bake("Mic");

    public static Mesh Heart() => new LowPolyModel()
        .Sphere(0.32f, new Vector3(-0.22f, 0.95f, 0), P.Pink, 8, 6)
        .Sphere(0.32f, new Vector3(0.22f, 0.95f, 0), P.Pink, 8, 6)
        .Cylinder(0.52f, 0.7f, new Vector3(0, 0.55f, 0), P.Pink, 8, topRadius: 0.05f, euler: new Vector3(180, 0, 0))
        .Bake("Heart");

    public static Mesh Burger() => new LowPolyModel()
        .Cylinder(0.45f, 0.18f, new Vector3(0, 0.45f, 0), C("#E0A45A"), 10)
        .Cylinder(0.48f, 0.12f, new Vector3(0, 0.6f, 0), C("#6B3B22"), 10)
        .Cylinder(0.5f, 0.05f, new Vector3(0, 0.69f, 0), C("#7BD84A"), 10)
        .Sphere(0.46f, new Vector3(0, 0.78f, 0), C("#F0B868"), 10, 6, new Vector3(1, 0.55f, 1))
        .Bake("Burger");

    /// <summary>An acoustic guitar standing on its end: round body, sound hole, long neck and head.</summary>
    public static Mesh Guitar() => new LowPolyModel()
        .Sphere(0.3f, new Vector3(0, 0.45f, 0), C("#E0A049"), 10, 6, new Vector3(1.1f, 1f, 0.35f))
        .Sphere(0.23f, new Vector3(0, 0.82f, 0), C("#E0A049"), 10, 6, new Vector3(1.1f, 1f, 0.35f))
        .Cylinder(0.09f, 0.03f, new Vector3(0, 0.62f, -0.11f), C("#3B2416"), 10, euler: new Vector3(90, 0, 0))
        .Box(new Vector3(0.1f, 0.7f, 0.06f), new Vector3(0, 1.3f, 0), C("#5B3522"))
        .Box(new Vector3(0.16f, 0.2f, 0.07f), new Vector3(0, 1.72f, 0), C("#3B2416"))
        .Bake("Guitar");

    /// <summary>A snare drum with white skin, red shell and two crossed sticks on top.</summary>
    public static Mesh Drum() => new LowPolyModel()
        .Cylinder(0.45f, 0.45f, new Vector3(0, 0.7f, 0), P.Red, 12)
        .Cylinder(0.47f, 0.06f, new Vector3(0, 0.95f, 0), P.Silver, 12)
        .Cylinder(0.47f, 0.06f, new Vector3(0, 0.46f, 0), P.Silver, 12)
        .Cylinder(0.43f, 0.02f, new Vector3(0, 0.985f, 0), P.White, 12)
        .Box(new Vector3(0.05f, 0.05f, 0.8f), new Vector3(0.1f, 1.1f, 0), C("#E8C48A"), new Vector3(0, 30, 10))
        .Box(new Vector3(0.05f, 0.05f, 0.8f), new Vector3(-0.1f, 1.1f, 0), C("#E8C48A"), new Vector3(0, -30, -10))
        .Bake("Drum");

    /// <summary>A golden harp: a curved frame (a thick pillar and a sloping neck) with strings.</summary>
    public static Mesh Harp()
    {
        var gold = P.Gold;
        var m = new LowPolyModel()
            .Box(new Vector3(0.12f, 1.15f, 0.12f), new Vector3(-0.32f, 0.85f, 0), gold)
            .Box(new Vector3(0.72f, 0.12f, 0.12f), new Vector3(0.02f, 1.38f, 0), gold, new Vector3(0, 0, -18))
            .Box(new Vector3(0.12f, 0.9f, 0.14f), new Vector3(0.33f, 0.72f, 0), C("#C98A1E"), new Vector3(0, 0, 28))
            .Box(new Vector3(0.7f, 0.1f, 0.16f), new Vector3(0, 0.3f, 0), C("#C98A1E"));
        for (int i = 0; i < 4; i++)
        {
            float x = -0.2f + i * 0.13f;
            m.Box(new Vector3(0.02f, 0.95f - i * 0.15f, 0.02f), new Vector3(x, 0.8f - i * 0.06f, 0), P.White);
        }
        return m.Bake("Harp");
    }

    /// <summary>A trophy cup on a stepped base, with two handles.</summary>
    public static Mesh Trophy() => new LowPolyModel()
        .Box(new Vector3(0.6f, 0.14f, 0.6f), new Vector3(0, 0.3f, 0), P.Ink)
        .Cylinder(0.08f, 0.3f, new Vector3(0, 0.52f, 0), P.Gold, 8)
        .Cylinder(0.18f, 0.5f, new Vector3(0, 0.9f, 0), P.Gold, 10, topRadius: 0.38f)
        .Cylinder(0.1f, 0.3f, new Vector3(-0.42f, 0.98f, 0), P.Gold, 6, euler: new Vector3(0, 0, 90))
        .Cylinder(0.1f, 0.3f, new Vector3(0.42f, 0.98f, 0), P.Gold, 6, euler: new Vector3(0, 0, 90))
        .Sphere(0.1f, new Vector3(0, 1.25f, 0), P.Yellow, 6, 4)
        .Bake("Trophy");

    /// <summary>A ring with a big cut gem.</summary>
    public static Mesh Ring()
    {
        var m = new LowPolyModel();
        for (int i = 0; i < 10; i++)
        {
            float a = i / 10f * MathF.PI * 2f;
            m.Box(new Vector3(0.14f, 0.12f, 0.12f), new Vector3(MathF.Sin(a) * 0.34f, 0.75f + MathF.Cos(a) * 0.34f, 0), P.Gold, new Vector3(0, 0, -a * MathEx.Rad2Deg));
        }
        m.Cylinder(0.2f, 0.22f, new Vector3(0, 1.2f, 0), C("#4FE3FF"), 6, topRadius: 0.1f);
        m.Cylinder(0.2f, 0.16f, new Vector3(0, 1.01f, 0), C("#2FB8E0"), 6, topRadius: 0.2f, euler: new Vector3(180, 0, 0));
        return m.Bake("Ring");
    }

    /// <summary>A lipstick: gold case, a red slanted bullet.</summary>
    public static Mesh Lipstick() => new LowPolyModel()
        .Cylinder(0.18f, 0.55f, new Vector3(0, 0.55f, 0), P.Gold, 10)
        .Cylinder(0.17f, 0.1f, new Vector3(0, 0.87f, 0), P.Silver, 10)
        .Cylinder(0.13f, 0.35f, new Vector3(0, 1.08f, 0), C("#E8184A"), 10)
        .Box(new Vector3(0.26f, 0.14f, 0.26f), new Vector3(0, 1.26f, 0.02f), C("#E8184A"), new Vector3(35, 0, 0))
        .Bake("Lipstick");

    /// <summary>A stage outfit: a sparkly T-shirt with short sleeves and a star on the front.</summary>
    public static Mesh Cloth() => new LowPolyModel()
        .Box(new Vector3(0.7f, 0.8f, 0.14f), new Vector3(0, 0.8f, 0), P.Purple)
        .Box(new Vector3(0.3f, 0.25f, 0.14f), new Vector3(-0.45f, 1.05f, 0), P.Purple, new Vector3(0, 0, 35))
        .Box(new Vector3(0.3f, 0.25f, 0.14f), new Vector3(0.45f, 1.05f, 0), P.Purple, new Vector3(0, 0, -35))
        .Box(new Vector3(0.24f, 0.06f, 0.16f), new Vector3(0, 1.18f, 0), P.Ink)
        .Cylinder(0.14f, 0.03f, new Vector3(0, 0.85f, -0.08f), P.Yellow, 5, euler: new Vector3(90, 0, 0))
        .Cylinder(0.14f, 0.03f, new Vector3(0, 0.85f, 0.08f), P.Yellow, 5, euler: new Vector3(90, 0, 0))
        .Bake("Cloth");

    /// <summary>A thick book with a red cover and cream pages.</summary>
    public static Mesh Book() => new LowPolyModel()
        .Box(new Vector3(0.7f, 0.9f, 0.26f), new Vector3(0, 0.8f, 0), C("#C0392B"))
        .Box(new Vector3(0.64f, 0.84f, 0.27f), new Vector3(0.04f, 0.8f, 0), P.Cream)
        .Box(new Vector3(0.08f, 0.9f, 0.28f), new Vector3(-0.33f, 0.8f, 0), C("#8E2A20"))
        .Box(new Vector3(0.4f, 0.08f, 0.02f), new Vector3(0, 1.0f, -0.14f), P.Gold)
        .Box(new Vector3(0.4f, 0.08f, 0.02f), new Vector3(0, 1.0f, 0.14f), P.Gold)
        .Bake("Book");

    /// <summary>A broom leaning slightly: long handle, straw head bound with a band.</summary>
    public static Mesh Broom() => new LowPolyModel()
        .Cylinder(0.045f, 1.1f, new Vector3(0, 1.0f, 0), C("#9C6B3C"), 6)
        .Cylinder(0.1f, 0.1f, new Vector3(0, 0.47f, 0), P.Red, 8)
        .Cylinder(0.12f, 0.45f, new Vector3(0, 0.22f, 0), C("#E8C46A"), 8, topRadius: 0.32f, euler: new Vector3(180, 0, 0))
        .Bake("Broom");

    /// <summary>A grey calculator with a screen and a grid of keys.</summary>
    public static Mesh Calculator()
    {
        var m = new LowPolyModel()
            .Box(new Vector3(0.62f, 0.9f, 0.14f), new Vector3(0, 0.8f, 0), C("#7A8294"))
            .Box(new Vector3(0.5f, 0.18f, 0.16f), new Vector3(0, 1.1f, 0), C("#B8E0A8"));
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
                m.Box(new Vector3(0.12f, 0.1f, 0.17f), new Vector3(-0.16f + col * 0.16f, 0.88f - row * 0.15f, 0), col == 2 ? P.Orange : P.White);
        return m.Bake("Calculator");
    }

    /// <summary>A gamepad: a wide body with grips, a cross pad and four coloured buttons.</summary>
    public static Mesh Gamepad() => new LowPolyModel()
        .Box(new Vector3(0.8f, 0.34f, 0.18f), new Vector3(0, 0.85f, 0), P.Ink)
        .Sphere(0.2f, new Vector3(-0.38f, 0.75f, 0), P.Ink, 8, 5, new Vector3(1f, 1.2f, 0.9f))
        .Sphere(0.2f, new Vector3(0.38f, 0.75f, 0), P.Ink, 8, 5, new Vector3(1f, 1.2f, 0.9f))
        .Box(new Vector3(0.2f, 0.06f, 0.2f), new Vector3(-0.22f, 0.88f, 0), P.Silver)
        .Box(new Vector3(0.06f, 0.2f, 0.2f), new Vector3(-0.22f, 0.88f, 0), P.Silver)
        .Box(new Vector3(0.07f, 0.07f, 0.21f), new Vector3(0.22f, 0.96f, 0), P.Good)
        .Box(new Vector3(0.07f, 0.07f, 0.21f), new Vector3(0.22f, 0.8f, 0), P.Yellow)
        .Box(new Vector3(0.07f, 0.07f, 0.21f), new Vector3(0.14f, 0.88f, 0), P.Red)
        .Box(new Vector3(0.07f, 0.07f, 0.21f), new Vector3(0.3f, 0.88f, 0), C("#3BE36B"))
        .Bake("Gamepad");

    /// <summary>Thick black glasses: two square rims and a bridge, sides folded back.</summary>
    public static Mesh NerdyGlasses()
    {
        var m = new LowPolyModel();
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * 0.25f;
            m.Box(new Vector3(0.36f, 0.06f, 0.06f), new Vector3(x, 1.0f, 0), P.Ink)
             .Box(new Vector3(0.36f, 0.06f, 0.06f), new Vector3(x, 0.7f, 0), P.Ink)
             .Box(new Vector3(0.06f, 0.3f, 0.06f), new Vector3(x - 0.15f, 0.85f, 0), P.Ink)
             .Box(new Vector3(0.06f, 0.3f, 0.06f), new Vector3(x + 0.15f, 0.85f, 0), P.Ink)
             .Box(new Vector3(0.26f, 0.26f, 0.02f), new Vector3(x, 0.85f, 0), C("#CDEBFF"))
             .Box(new Vector3(0.04f, 0.04f, 0.4f), new Vector3(side * 0.43f, 0.97f, 0.2f), P.Ink);
        }
        m.Box(new Vector3(0.14f, 0.05f, 0.05f), new Vector3(0, 0.93f, 0), P.Ink);
        return m.Bake("NerdyGlasses");
    }

    /// <summary>A slice of pizza standing on its crust: a yellow wedge with pepperoni.</summary>
    public static Mesh Pizza() => new LowPolyModel()
        .Cylinder(0.42f, 0.9f, new Vector3(0, 0.8f, 0), P.Yellow, 3, topRadius: 0.02f, euler: new Vector3(180, 0, 0))
        .Box(new Vector3(0.82f, 0.16f, 0.2f), new Vector3(0, 1.25f, 0), C("#D98A3A"))
        .Cylinder(0.09f, 0.16f, new Vector3(-0.12f, 1.0f, 0), P.Red, 8, euler: new Vector3(90, 0, 0))
        .Cylinder(0.08f, 0.16f, new Vector3(0.13f, 0.95f, 0), P.Red, 8, euler: new Vector3(90, 0, 0))
        .Cylinder(0.07f, 0.16f, new Vector3(0, 0.7f, 0), P.Red, 8, euler: new Vector3(90, 0, 0))
        .Bake("Pizza");
}
