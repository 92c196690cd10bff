using System.Numerics;
using System.Text.Json.Nodes;
using Engine.Hosting;
using Engine.Rendering;

/// <summary>The game as the hosts run it: registers the scenes and boots the start-up scene.</summary>
public sealed class VantroRunApp : IGameApp
{
    public bool ShouldStop => false;
    public string? StartupError => null;

    public void Boot(IHost host)
    {
        SceneManager.BuildList.Register("Startup", ShowcaseScene.Build);
        Runtime.Current.Scenes.LoadScene(0);
        RaylibRenderer.Current?.Overlays.Add(_title);
    }

    private readonly TitleOverlay _title = new();

    public void FillReport(JsonObject report) { }
    public void Shutdown() => RaylibRenderer.Current?.Overlays.Remove(_title);
}
