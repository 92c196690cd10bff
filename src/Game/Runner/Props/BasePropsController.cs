using QorvanKit.Log;
using QorvanKit.ResourcePool;

namespace Qorvan.Runner;

/// <summary>
/// Places one kind of prop for a level and takes it back on unload. Each template gets its own pool, made the
/// first time a placement asks for that template; pools and their idle props stay for the next level.
/// </summary>
public abstract class BasePropsController : MonoBehaviour, IRunnerModule<RunnerLevelData>
{
    /// <summary>Parent of this kind's pool containers (assigned by the scene's builder).</summary>
    public Transform _Container = null!;

    protected readonly Dictionary<int, Pool<Prop>> _poolsDict = new();
    protected readonly List<Prop> _SpawnedPropsList = new();
    protected RunnerLevelData _LevelData = null!;
    protected ResourcesPrefab<Prop>[] _propPrefabs = [];

    // A template that arrives after its level was unloaded must not put a prop into the next one.
    private int _loadGeneration;

    public IReadOnlyList<Prop> SpawnedProps => _SpawnedPropsList;
    public IReadOnlyDictionary<int, Pool<Prop>> Pools => _poolsDict;
    /// <summary>The kind's name in reports and messages.</summary>
    public abstract string KindName { get; }

    public virtual void PostLoadLevel() => throw new NotImplementedException("Prop controllers have no post-load step.");
    public virtual void StartLevel() => throw new NotImplementedException("Prop controllers have no start step.");

    public virtual int InitialPoolSize => 0;
    public virtual int MaxPoolSize => 10;

    public abstract void Initialize();

    public virtual void LoadLevel(RunnerLevelData data)
    {
        _LevelData = data;
        _loadGeneration++;
        SpawnProps();
    }

    public virtual void UnloadLevel()
    {
        _loadGeneration++;
        foreach (var pool in _poolsDict.Values) pool.Reset();
    }

    public virtual void ResetProps() { }

    public abstract void SpawnProps();

    /// <summary>Delivers a prop for a template key: at once when its pool exists, else once its template has loaded.</summary>
    public void GetProp(int key, Action<Prop>? callback)
    {
        if (_poolsDict.TryGetValue(key, out var pool)) { callback?.Invoke(pool.Get()); return; }
        int generation = _loadGeneration;
        GetPropObject(key, template =>
        {
            if (!_poolsDict.TryGetValue(key, out pool))
            {
                if (template == null) return;
                pool = new Pool<Prop>(_Container, template, InitialPoolSize, MaxPoolSize);
                _poolsDict[key] = pool;
            }
            if (generation == _loadGeneration) callback?.Invoke(pool.Get());
        });
    }

    /// <summary>Asks the template reference at <paramref name="index"/> to load and answers with the template.</summary>
    public void GetPropObject(int index, Action<Prefab?> callback)
    {
        if ((uint)index >= (uint)_propPrefabs.Length)
        {
            LogSystem.LogError($"{_LevelData?.Name}: no {KindName} template {index} (the configuration lists {_propPrefabs.Length}); the placement is left out.");
            return;
        }
        _propPrefabs[index].LoadAsset(t => callback(t));
    }

    /// <summary>The shared spawning pattern: in placement order, a prop per placement, loaded with its placement.</summary>
    protected void Spawn<TModel>(TModel[] placements, Func<TModel, int> key, Action<Prop, TModel> load)
    {
        _SpawnedPropsList.Clear();
        for (int i = 0; i < placements.Length; i++)
        {
            var placement = placements[i];
            GetProp(key(placement), prop =>
            {
                load(prop, placement);
                _SpawnedPropsList.Add(prop);
            });
        }
    }
}
