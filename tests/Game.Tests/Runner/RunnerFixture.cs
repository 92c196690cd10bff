using QorvanKit.Configurations;
using Qorvan.Runner;

namespace Game.Tests.Runner;

/// <summary>
/// A fresh world with fresh configuration holders and an empty event bus, test templates by resources path,
/// and small level builders. Loading a template takes frames, so <see cref="Frames"/> runs the loop.
/// </summary>
public abstract class RunnerFixture : TempStore
{
    protected readonly Runtime World;
    protected readonly List<string> Warnings = new();
    private readonly Action<LogLevel, string> _listen;

    protected RunnerFixture()
    {
        World = Runtime.Current;
        EventManager.ClearAll();
        Configs.GameConfigs = new GameConfig();
        Configs.VantroRunGameConfigs = new VantroRunGameConfig();
        _listen = (level, text) => { if (level != LogLevel.Info) Warnings.Add(text); };
        Debug.MessageLogged += _listen;
    }

    public override void Dispose()
    {
        Debug.MessageLogged -= _listen;
        EventManager.ClearAll();
        Configs.GameConfigs = new GameConfig();
        Configs.VantroRunGameConfigs = new VantroRunGameConfig();
        base.Dispose();
    }

    /// <summary>Runs whole frames, so loads finish and deferred destroys happen.</summary>
    protected void Frames(int n = 3)
    {
        for (int i = 0; i < n; i++) { World.Frame(1f / 60); World.EndFrame(); }
    }

    /// <summary>A template whose root carries <typeparamref name="T"/> (as its prop, if it is one) and is named after the path.</summary>
    protected static ResourcesPrefab<TRef> Template<T, TRef>(string path) where T : Component, new() where TRef : class
    {
        Resources.RegisterTemplate(path, () =>
        {
            var go = new GameObject(path);
            var c = go.AddComponent<T>();
            if (c is Prop p) p._PropTransform = go.Transform;
            return go;
        });
        return new ResourcesPrefab<TRef>(path);
    }

    protected static ResourcesPrefab<Prop> PropTemplate<T>(string path) where T : Prop, new() => Template<T, Prop>(path);

    protected static TransformData[] StraightPath(int points, float spacing = 1f) =>
        Enumerable.Range(0, points).Select(i => new TransformData(new Vector3(0, 0, i * spacing), Vector3.Zero)).ToArray();

    protected static RunnerLevelData Level(string name = "Levels/Test", int points = 60) => new() { Name = name, Path = StraightPath(points) };

    protected static T Placed<T, TData>(TData data, float z) where T : BasePropModel<TData>, new() where TData : BasePropData =>
        new() { Position = new Vector3(0, 0, z), Data = data };

    protected static T NewComponent<T>(string name = "Controller") where T : Component, new() => new GameObject(name).AddComponent<T>();
}
