/*
 * Turns a level's platform records into live segments, pooled by kind. LoadLevel checks each
 * record's kind against the configured templates and hands it to SpawnPatch, which takes from the
 * kind's pool or loads the template and makes the pool in the callback; SetUpPlatform then
 * activates and loads the segment. LoadLevel doesn't clear earlier segments, so UnloadLevel has to
 * run between levels.
 */
using QorvanKit.Configurations;
using QorvanKit.Log;
using QorvanKit.ResourcePool;

namespace Qorvan.Runner;

/// <summary>
/// The track module: one segment per platform record of the level, each from its kind's template. Segments are
/// built fresh for every level; on unload every segment and its pool goes.
/// </summary>
public class PlatformsController : BaseModuleController
{
    internal PlatformsRefs Refs = null!;

    private readonly Dictionary<PlatformType, Pool<Transform>> _platformPools = new();
    private readonly List<TransformData> _levelPath = new();
    private readonly List<BasePlatformController> _spawnedPlatforms = new();
    private RunnerLevelData? _level;
    /// <summary>
    /// Raised on load and unload; a template callback holding an older value places no segment.
    /// </summary>
    private int _generation;

    public IReadOnlyList<BasePlatformController> SpawnedPlatforms => _spawnedPlatforms;

    public override void Initialize() { }

    public override void LoadLevel(RunnerLevelData levelData)
    {
        _level = levelData;
        _generation++;
        _levelPath.Clear();
        _levelPath.AddRange(levelData.Path);
        var templates = Configs.GameConfigs.PlatformPrefabs;
        for (int i = 0; i < levelData.PlatformData.Length; i++)
        {
            var data = levelData.PlatformData[i];
            int kind = (int)data.Type;
            // The unsigned cast makes a negative kind huge, so one comparison rejects both ends:
            // with 5 templates, -1 and 5 both fail.
            if ((uint)kind >= (uint)templates.Length)
            {
                LogSystem.LogError($"{levelData.Name}, segment {i}: no {data.Type} template is configured; the segment is left out.");
                continue;
            }
            SpawnPatch(data, i, _levelPath, templates[kind]);
        }
    }

    private void SpawnPatch(PlatformData data, int index, List<TransformData> path, ResourcesPrefab<Transform> template)
    {
        if (_platformPools.TryGetValue(data.Type, out var pool)) { SetUpPlatform(pool.Get(), data, index, path); return; }
        int generation = _generation;
        template.LoadAsset(prefab =>
        {
            // Several records of one kind can wait on the same template; the first callback makes
            // the pool and the later ones find it here.
            if (!_platformPools.TryGetValue(data.Type, out pool))
            {
                if (prefab == null) return;
                pool = new Pool<Transform>(Refs.PoolContainer, prefab, 0, 10);
                _platformPools[data.Type] = pool;
            }
            // A callback that outlives its level still leaves its pool for the next one.
            if (generation == _generation) SetUpPlatform(pool.Get(), data, index, path);
        });
    }

    private void SetUpPlatform(Transform platform, PlatformData data, int index, List<TransformData> path)
    {
        platform.GameObject.SetActive(true);
        var controller = platform.GetComponent<BasePlatformController>()
            ?? throw new InvalidOperationException($"Segment template '{platform.Name}' has no segment controller.");
        controller.SegmentLabel = $"{_level?.Name}, segment {index}";
        controller.Load(data.TransformData.Position, data.TransformData.Rotation, data.Length, path);
        _spawnedPlatforms.Add(controller);
    }

    public override void UnloadLevel()
    {
        _generation++;
        // Segments reset before their pools go, because a tile patch's ResetState still has its
        // own tile pools and merged meshes to destroy.
        foreach (var platform in _spawnedPlatforms) platform.ResetState();
        foreach (var pool in _platformPools.Values) pool.Destroy();
        _platformPools.Clear();
        _spawnedPlatforms.Clear();
    }
}
