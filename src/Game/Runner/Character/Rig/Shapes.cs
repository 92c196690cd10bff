using Engine.Rendering;

/// <summary>Low-poly building blocks for characters and costumes, cached by shape so rigs share them.</summary>
internal static class Shapes
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        public readonly Dictionary<string, Mesh> Cache = new();
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    private static Dictionary<string, Mesh> Cache => Local.Value.Cache;

    /// <summary>A unit ball (radius 1), smooth shaded, white: colours come from the part's tint.</summary>
    public static Mesh Ball => Get("ball", () => MeshFactory.Sphere(1f, 12, 8, Color.White, flat: false));
    /// <summary>A small smooth unit ball for eyes, cheeks, ears and hands, where few faces show.</summary>
    public static Mesh Bead => Get("bead", () => MeshFactory.Sphere(1f, 8, 5, Color.White, flat: false));
    /// <summary>A faceted unit ball for hair tufts, fur and gems.</summary>
    public static Mesh Gem => Get("gem", () => MeshFactory.Sphere(1f, 8, 5, Color.White, flat: true));
    /// <summary>A unit cube.</summary>
    public static Mesh Cube => Get("cube", () => MeshFactory.Box(1f, Color.White));
    /// <summary>A cylinder of radius 1 and height 1.</summary>
    public static Mesh Drum => Get("drum", () => MeshFactory.Cylinder(1f, 1f, 10, Color.White));
    /// <summary>A cone of radius 1 and height 1, tip up.</summary>
    public static Mesh Cone => Get("cone", () => MeshFactory.Cylinder(1f, 1f, 10, Color.White, 0.02f, flat: true));

    /// <summary>A capsule of radius 1 and the given total height, for limbs and bodies.</summary>
    public static Mesh Pill(float heightOverRadius) =>
        Get("pill" + heightOverRadius.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture),
            () => MeshFactory.Capsule(1f, heightOverRadius, 10, 2, Color.White));

    /// <summary>The top of a ball down to <paramref name="degreesFromTop"/>: caps, hair and hats.</summary>
    public static Mesh Dome(float degreesFromTop) =>
        Get("dome" + (int)degreesFromTop, () =>
        {
            const int rings = 7;
            var profile = new Vector4[rings + 2];
            for (int i = 0; i <= rings; i++)
            {
                float t = degreesFromTop * MathEx.Deg2Rad * i / rings;
                profile[i] = new Vector4(MathF.Sin(t), MathF.Cos(t), MathF.Sin(t), MathF.Cos(t));
            }
            float e = degreesFromTop * MathEx.Deg2Rad;
            profile[rings + 1] = new Vector4(0f, MathF.Cos(e), 0f, -1f);
            return MeshFactory.Lathe(profile, 14, Color.White, false, "Dome");
        });

    public static Matrix4x4 Place(Vector3 position, Vector3 scale, Vector3 euler = default) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathEx.Euler(euler)) * Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 Place(Vector3 position, Vector3 scale, Quaternion rotation) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>The turn that points +y along <paramref name="direction"/>: spikes, tufts and rays.</summary>
    public static Quaternion AlongY(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        var axis = Vector3.Cross(Vector3.UnitY, d);
        float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, d), -1f, 1f);
        if (axis.LengthSquared() < 1e-10f) return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    private static Mesh Get(string key, Func<Mesh> make)
    {
        if (!Cache.TryGetValue(key, out var mesh)) Cache[key] = mesh = make();
        return mesh;
    }
}
