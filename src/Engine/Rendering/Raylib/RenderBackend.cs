using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>Where a window host gets its renderer, so nothing outside the backend has to name it.</summary>
public static class RenderBackend
{
    public static IFrameRenderer CreateRenderer() => new RaylibRenderer();
}
