/*
 * Runs a camera's image effects as a chain over an off-screen picture of the world. CollectEffects
 * fills the shared _effects list and EnsureSceneTargets readies the two lasting targets.
 * RunEffects relies on both, and on the world already being in _sceneTarget. With an empty list it
 * would show a _finalTarget nothing had written this frame, so CollectEffects reports whether any
 * effect is left.
 */
namespace Engine.Rendering;

// Image effects: the world drawn off screen, passed through each effect in turn, then copied into the window.
public sealed unsafe partial class RaylibRenderer
{
    private readonly List<IImageEffect> _effects = new(4);
    private readonly HashSet<IImageEffect> _failedEffects = new();
    private RenderTexture? _sceneTarget, _finalTarget;

    internal void CountBlit() { DrawCalls++; Triangles += 2; }

    private bool CollectEffects(Camera camera)
    {
        _effects.Clear();
        camera.GameObject.GetComponents(_effects);
        // Walks backwards so RemoveAt never shifts an entry still to be checked; effects that are
        // not a Behaviour stay.
        for (int i = _effects.Count - 1; i >= 0; i--)
            if (_effects[i] is Behaviour b && !b.IsActiveAndEnabled) _effects.RemoveAt(i);
        return _effects.Count > 0;
    }

    private bool EnsureSceneTargets(int width, int height)
    {
        if (_sceneTarget == null || _sceneTarget.Width != width || _sceneTarget.Height != height)
        {
            _sceneTarget?.Release(); _finalTarget?.Release();
            _sceneTarget = new RenderTexture(width, height) { Name = "Scene" };
            _finalTarget = new RenderTexture(width, height) { Name = "Final" };
        }
        return _sceneTarget.EnsureCreated() && _finalTarget!.EnsureCreated();
    }

    // Each effect reads the previous one's picture; the last writes the final one, which goes to the window.
    private void RunEffects(int width, int height, int windowWidth, int windowHeight)
    {
        var source = _sceneTarget!;
        for (int i = 0; i < _effects.Count; i++)
        {
            // With three effects the path is scene, temporary A, temporary B, final.
            var destination = i == _effects.Count - 1 ? _finalTarget! : RenderTexture.GetTemporary(width, height);
            try { _effects[i].OnRenderImage(source, destination); }
            catch (Exception e)
            {
                // Add is true only for an effect's first failure, so one failing every frame logs
                // once.
                if (_failedEffects.Add(_effects[i])) Debug.LogError($"Image effect {_effects[i].GetType().Name} failed: {e}");
                // Passes the picture on unchanged, so later effects and the window still get one.
                Graphics.Blit(source, destination);
            }
            // Only temporaries go back to the pool; the scene target is kept for later frames.
            if (source != _sceneTarget) RenderTexture.ReleaseTemporary(source);
            source = destination;
        }
        BindWindowTarget();
        Graphics.DrawFullScreen(_finalTarget!, windowWidth, windowHeight);
        CountBlit();
    }
}
