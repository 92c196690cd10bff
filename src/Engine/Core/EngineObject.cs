namespace Engine;

/// <summary>Base of everything that lives in a scene and can be destroyed: objects and their components.</summary>
public abstract class EngineObject
{
    private string _name = "";

    public virtual string Name { get => _name; set => _name = value ?? ""; }

    /// <summary>True once destroyed; a destroyed object compares as dead in <see cref="IsAlive"/>.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Null-safe liveness check, the counterpart of comparing an engine object with null.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys at the end of the current frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        Runtime.Current.ScheduleDestroy(obj, delay);
    }

    /// <summary>Destroys at once, calling the disable and destroy callbacks before returning.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.DestroyNow();
    }

    internal abstract void DestroyNow();

    public override string ToString() => $"{GetType().Name}({Name})";
}
