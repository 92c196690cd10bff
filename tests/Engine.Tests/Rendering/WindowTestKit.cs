using System.Text.Json.Nodes;
using Engine.Hosting;
using Engine.Rendering;
using RL = Raylib_cs;

namespace Engine.Tests.Rendering;

/// <summary>The window's renderer, handing everything on; a test overrides the frame marks it watches or acts on.</summary>
internal class ForwardingRenderer : IFrameRenderer
{
    private readonly RaylibRenderer _inner = new();
    public IList<IOverlayDrawer> Overlays => ((IRenderer)_inner).Overlays;
    public int DrawCalls => _inner.DrawCalls;
    public int Triangles => _inner.Triangles;
    public void Initialize(HostOptions options) => _inner.Initialize(options);
    public void Shutdown() => _inner.Shutdown();
    public void FillReport(JsonObject report) { }
    public virtual void Render() => _inner.Render();
    public virtual void BeginFrame() => _inner.BeginFrame();
    public virtual void UpdateDone() => _inner.UpdateDone();
    public virtual void Presented() => _inner.Presented();
}

internal static class WindowShot
{
    /// <summary>Plays <paramref name="app"/> in a window with these options and returns the colour in the middle of its last frame.</summary>
    public static RL.Color Centre(IGameApp app, IFrameRenderer renderer, HostOptions options)
    {
        var dir = Directory.CreateTempSubdirectory("vantro-shot");
        try
        {
            options.ScreenshotFile = Path.Combine(dir.FullName, "shot.png");
            Assert.Equal(0, new DesktopHost(options) { Renderer = renderer }.Run(app));
            var image = RL.Raylib.LoadImage(options.ScreenshotFile);
            try { return RL.Raylib.GetImageColor(image, image.Width / 2, image.Height / 2); }
            finally { RL.Raylib.UnloadImage(image); }
        }
        finally { dir.Delete(true); }
    }

    /// <summary>A pink, the colour of <see cref="AddUnlitPanel"/>, that no lighting of ours makes by chance.</summary>
    public static readonly Color Pink = Color.FromBytes(230, 80, 170);

    /// <summary>A 3 by 3 pink panel of the unlit material, straight ahead of a camera at the origin looking along +z.</summary>
    public static MeshRenderer AddUnlitPanel()
    {
        var panel = new GameObject("panel").AddComponent<MeshRenderer>();
        panel.Mesh = MeshFactory.Quad(3f, 3f, Pink);
        panel.SharedMaterial = new Material("Unlit");
        panel.Transform.Position = new Vector3(0f, 0f, 5f);
        return panel;
    }

    /// <summary>True when <paramref name="c"/> is <paramref name="expected"/> to within 3 of 255 on each channel.</summary>
    public static bool Near(RL.Color c, Color expected)
    {
        var (r, g, b, _) = expected.ToBytes();
        return Math.Abs(c.R - r) <= 3 && Math.Abs(c.G - g) <= 3 && Math.Abs(c.B - b) <= 3;
    }
}
