using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Where a directional light's shadow map looks: an orthographic box around the part of the camera's view
/// nearer than the shadow distance, snapped to whole texels so shadow edges do not crawl as the camera moves.
/// </summary>
public static class ShadowProjection
{
    /// <summary>How far behind the covered region (towards the light) casters still throw shadows into it.</summary>
    public const float CasterReach = 60f;

    public static (Matrix4x4 View, Matrix4x4 Projection) Fit(Vector3 eye, Quaternion cameraRotation, float fovDegrees, float aspect,
        float distance, Vector3 lightDirection, int resolution)
    {
        var dir = lightDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(lightDirection) : -Vector3.UnitY;
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var lightRotation = MathEx.LookRotation(dir, up);

        // A sphere around the view slice keeps the box the same size whichever way the camera turns.
        float halfH = distance * MathF.Tan(fovDegrees * MathEx.Deg2Rad * 0.5f), halfW = halfH * aspect;
        float radius = MathF.Sqrt(distance * distance * 0.25f + halfH * halfH + halfW * halfW);
        var center = eye + Vector3.Transform(Vector3.UnitZ, cameraRotation) * (distance * 0.5f);

        var toLight = GlSpace.View(Vector3.Zero, lightRotation);
        Matrix4x4.Invert(toLight, out var fromLight);
        var c = Vector3.Transform(center, toLight);
        float texel = radius * 2f / Math.Max(16, resolution);
        c.X = MathF.Round(c.X / texel) * texel;
        c.Y = MathF.Round(c.Y / texel) * texel;
        center = Vector3.Transform(c, fromLight);

        var lightEye = center - dir * (radius + CasterReach);
        var view = GlSpace.View(lightEye, lightRotation);
        var projection = GlSpace.Orthographic(radius * 2f, radius * 2f, 0.05f, radius * 2f + CasterReach);
        return (view, projection);
    }

    /// <summary>The world size of one shadow-map texel for a fit of these settings.</summary>
    public static float TexelSize(float fovDegrees, float aspect, float distance, int resolution)
    {
        float halfH = distance * MathF.Tan(fovDegrees * MathEx.Deg2Rad * 0.5f), halfW = halfH * aspect;
        float radius = MathF.Sqrt(distance * distance * 0.25f + halfH * halfH + halfW * halfW);
        return radius * 2f / Math.Max(16, resolution);
    }
}
