/*
 * Keeps the registry from which brains pick their camera. Each frame PostLateUpdate steps the
 * enabled brains, and a brain's ManualUpdate calls back into Best to learn which camera to show.
 * Cameras carry their own list position in RegistryIndex, which Add and Remove must keep in step
 * with the list.
 */
namespace Engine.Cameras;

/// <summary>The enabled virtual cameras and brains of the world; runs the brains after every LateUpdate.</summary>
internal sealed class CameraSystem : IEngineSystem
{
    public SystemPhase Phase => SystemPhase.Cameras;
    private static readonly RuntimeLocal<CameraSystem> Local = new(static rt => rt.AddSystem(new CameraSystem()));

    public readonly List<VirtualCamera> Cameras = new(16);
    public readonly List<CameraBrain> Brains = new(2);

    public static CameraSystem Ensure() => Local.Value;

    public void Add(VirtualCamera camera)
    {
        // A negative RegistryIndex means not registered, so adding a camera twice does nothing.
        if (camera.RegistryIndex >= 0) return;
        camera.RegistryIndex = Cameras.Count;
        Cameras.Add(camera);
    }

    public void Remove(VirtualCamera camera)
    {
        int i = camera.RegistryIndex;
        if (i < 0) return;
        int last = Cameras.Count - 1;
        // The last camera fills the gap, so removal needs no search but changes the list's order.
        // Removing index 1 of 4 moves the camera at 3 to 1. The test guards against an index that
        // outlived the list's contents, as after Shutdown.
        if (i <= last && ReferenceEquals(Cameras[i], camera))
        {
            var moved = Cameras[last];
            Cameras[i] = moved;
            moved.RegistryIndex = i;
            Cameras.RemoveAt(last);
        }
        // Must come after the swap: when the camera is itself the last one, the swap has just
        // written its old index back.
        camera.RegistryIndex = -1;
    }

    /// <summary>The highest priority wins; among equals, the most recently activated.</summary>
    public VirtualCamera? Best()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < Cameras.Count; i++)
        {
            var c = Cameras[i];
            if (!c.IsActiveAndEnabled) continue;
            if (best == null || c.Priority > best.Priority ||
                (c.Priority == best.Priority && c.ActivationStamp > best.ActivationStamp))
                best = c;
        }
        return best;
    }

    public void PostLateUpdate()
    {
        for (int i = 0; i < Brains.Count; i++)
        {
            var brain = Brains[i];
            if (brain.IsActiveAndEnabled) brain.ManualUpdate(brain.IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime);
        }
    }

    public void Shutdown()
    {
        Cameras.Clear();
        Brains.Clear();
    }
}
