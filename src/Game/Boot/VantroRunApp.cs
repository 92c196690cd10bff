using System.Numerics;
using System.Text.Json.Nodes;
using Engine.Hosting;

/// <summary>The game as the hosts run it: registers the scenes and boots the start-up scene.</summary>
public sealed class VantroRunApp : IGameApp
{
    public bool ShouldStop => false;
    public string? StartupError => null;

    public void Boot(IHost host)
    {
        SceneManager.BuildList.Register("Startup", BuildStartup);
        Runtime.Current.Scenes.LoadScene(0);
    }

    private static void BuildStartup(Scene scene)
    {
        var cam = new GameObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 4, -8);
        cam.Transform.LookAt(Vector3.Zero);
    }

    public void FillReport(JsonObject report) { }
    public void Shutdown() { }
}
