using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The bridge between the world's left-handed space (x right, y up, z forward, clockwise front faces) and GL's
/// right-handed eye space (looking down -z, counter-clockwise front faces). Mirroring z once, inside the view
/// matrix, converts positions, directions and winding together, so meshes and lighting stay in world space.
/// Matrices here use System.Numerics' row-vector order (<c>v * M</c>).
/// </summary>
public static class GlSpace
{
    /// <summary>The z mirror.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToGl(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>World (left-handed) to GL eye space for a camera at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation))) * Mirror;

    /// <summary>A GL perspective projection: depth maps to [-1, 1], clip w is the distance in front of the eye.</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * MathEx.Deg2Rad * 0.5f);
        var m = new Matrix4x4
        {
            M11 = f / aspect,
            M22 = f,
            M33 = (far + near) / (near - far),
            M34 = -1f,
            M43 = 2f * far * near / (near - far),
        };
        return m;
    }

    /// <summary>A GL orthographic projection of a box centred on the eye's axis.</summary>
    public static Matrix4x4 Orthographic(float width, float height, float near, float far) =>
        Matrix4x4.CreateOrthographic(width, height, near, far) * DepthToGl;

    // System.Numerics' orthographic maps depth to [0, 1]; GL wants [-1, 1].
    private static readonly Matrix4x4 DepthToGl = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);

    /// <summary>The layout raylib expects: its matrices are column-vector, so ours go across transposed.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>Projects a world point to pixels (origin bottom left); z is the distance in front of the camera.</summary>
    public static Vector3 WorldToScreen(Vector3 world, Matrix4x4 viewProjection, float width, float height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        float w = clip.W;
        if (MathF.Abs(w) < 1e-8f) w = 1e-8f;
        float x = clip.X / w, y = clip.Y / w;
        return new Vector3((x * 0.5f + 0.5f) * width, (y * 0.5f + 0.5f) * height, clip.W);
    }
}
