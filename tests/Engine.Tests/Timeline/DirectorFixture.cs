/*
 * Builds the common set-up for timeline tests: the constructor resets the Runtime before it
 * creates the director and its receiver, then gives the director an empty Asset that tests fill
 * with tracks.
 */
using Engine.Timeline;

namespace Engine.Tests.Timeline;

/// <summary>A fresh world with a director whose receiver writes every marker (and the time it fired at) to a journal.</summary>
internal sealed class DirectorFixture
{
    public readonly Runtime Runtime;
    public readonly PlayableDirector Director;
    public readonly SignalReceiver Receiver;
    public readonly List<string> Journal = new();
    public readonly List<double> FiredAt = new();
    public readonly TimelineAsset Asset = new() { Name = "test" };

    public DirectorFixture(params string[] methods)
    {
        Runtime = Runtime.Reset();
        var go = new GameObject("director");
        Director = go.AddComponent<PlayableDirector>();
        Receiver = go.AddComponent<SignalReceiver>();
        foreach (var m in methods) Listen(Receiver, m);
        Director.PlayableAsset = Asset;
    }

    /// <summary>
    /// Journal and FiredAt grow together, so index i in both is the same firing; the time is read
    /// from this fixture's Director, whichever receiver is passed.
    /// </summary>
    public void Listen(SignalReceiver receiver, string method) =>
        receiver.Register(method, () => { Journal.Add(method); FiredAt.Add(Director.Time); });

    public void Frames(int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++) { Runtime.Frame(dt); Runtime.EndFrame(); }
    }
}
