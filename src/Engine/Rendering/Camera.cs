using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A perspective eye on the world. Screen points are pixels with the origin at the bottom left (as the pointer
/// is); the aspect follows the window.
/// </summary>
public sealed class Camera : Behaviour
{
    internal int RegistryIndex = -1;

    private float _fov = 60f, _near = 0.3f, _far = 1000f;

    /// <summary>Vertical field of view in degrees, kept within 1 to 179.</summary>
    public float FieldOfView { get => _fov; set => _fov = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f; }
    /// <summary>Nearest distance drawn; at least 0.01 so depth keeps its precision.</summary>
    public float NearClipPlane { get => _near; set => _near = float.IsFinite(value) ? MathF.Max(0.01f, value) : 0.3f; }
    /// <summary>Farthest distance drawn; always beyond the near plane.</summary>
    public float FarClipPlane { get => MathF.Max(_far, _near + 0.01f); set => _far = float.IsFinite(value) ? value : 1000f; }

    public float PixelWidth => MathF.Max(1f, Input.ScreenSize.X);
    public float PixelHeight => MathF.Max(1f, Input.ScreenSize.Y);
    public float Aspect => PixelWidth / PixelHeight;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled one, else null.</summary>
    public static Camera? Main
    {
        get
        {
            var list = RenderRegistry.Cameras;
            Camera? first = null;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Every enabled camera.</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderRegistry.Cameras;

    public Matrix4x4 WorldToCameraMatrix => GlSpace.View(Transform.Position, Transform.Rotation);
    public Matrix4x4 ProjectionMatrix => GlSpace.Perspective(FieldOfView, Aspect, NearClipPlane, FarClipPlane);
    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    /// <summary>Pixels (origin bottom left); z is the distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => GlSpace.WorldToScreen(world, ViewProjectionMatrix, PixelWidth, PixelHeight);

    /// <summary>Like <see cref="WorldToScreenPoint"/> but x and y in [0, 1].</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = WorldToScreenPoint(world);
        return new Vector3(p.X / PixelWidth, p.Y / PixelHeight, p.Z);
    }

    /// <summary>The world point at pixel (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var dir = ScreenDirection(screen.X, screen.Y);
        // The direction is scaled so that its forward component is one: z is a depth, not a ray length.
        var fwd = Transform.Forward;
        float along = Vector3.Dot(dir, fwd);
        return Transform.Position + dir * (screen.Z / MathF.Max(along, 1e-6f));
    }

    /// <summary>The ray from the eye through pixel (x, y).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => new(Transform.Position, ScreenDirection(screen.X, screen.Y));
    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    private Vector3 ScreenDirection(float x, float y)
    {
        float ndcX = x / PixelWidth * 2f - 1f, ndcY = y / PixelHeight * 2f - 1f;
        float t = MathF.Tan(FieldOfView * MathEx.Deg2Rad * 0.5f);
        var local = new Vector3(ndcX * t * Aspect, ndcY * t, 1f);
        return Vector3.Normalize(Transform.TransformDirection(local));
    }

    protected internal override void OnEnable() => RenderRegistry.Add(RenderRegistry.Cameras, this, ref RegistryIndex);
    protected internal override void OnDisable() => RenderRegistry.RemoveOrdered(RenderRegistry.Cameras, this, ref RegistryIndex);
}
