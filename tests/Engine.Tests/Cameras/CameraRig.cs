using Engine.Cameras;
using Engine.Rendering;
using Engine.Tweening;

namespace Engine.Tests.Cameras;

/// <summary>A fresh world with a rendering camera and its brain, and helpers to add virtual cameras and run frames.</summary>
internal sealed class CameraRig
{
    public const float Dt = 1f / 60f;
    public readonly Runtime Runtime;
    public readonly CameraBrain Brain;
    public readonly Camera Camera;

    public CameraRig(CameraBlendDefinition? blend = null)
    {
        Runtime = Runtime.Reset();
        var go = new GameObject("Main Camera");
        Camera = go.AddComponent<Camera>();
        Brain = go.AddComponent<CameraBrain>();
        Brain.DefaultBlend = blend ?? new CameraBlendDefinition(Ease.Linear, 1f);
    }

    /// <summary>A fixed camera (no body, no aim) at a place.</summary>
    public VirtualCamera Fixed(string name, int priority, Vector3 position, float fov = 60f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var vc = go.AddComponent<VirtualCamera>();
        vc.Priority = priority;
        vc.FieldOfView = fov;
        return vc;
    }

    public void Frames(int n, float dt = Dt)
    {
        for (int i = 0; i < n; i++) { Runtime.Frame(dt); Runtime.EndFrame(); }
    }

    public Vector3 Shown => Brain.Transform.Position;
}
