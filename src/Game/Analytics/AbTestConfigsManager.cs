using System.Collections;
using QorvanKit.Log;

/// <summary>Tells listeners that remote configuration values were updated.</summary>
public sealed class AbTestConfigsManager : MonoBehaviour
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        public GameConfigUpdateEvent? OnRemoteConfigsUpdate;
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    public const string KeyUserGroup = "experiment_group";

    public delegate void GameConfigUpdateEvent();

    public static event GameConfigUpdateEvent? OnRemoteConfigsUpdate
    {
        add => Local.Value.OnRemoteConfigsUpdate += value;
        remove => Local.Value.OnRemoteConfigsUpdate -= value;
    }

    public GameConfig? GameConfigs;

    /// <summary>Runs when the remote variables change; nothing subscribes it, so the authored values stay.</summary>
    public void OnVariablesUpdatedEvent()
    {
        if (string.IsNullOrEmpty(PlayerPrefs.GetString(KeyUserGroup, ""))) StartCoroutine(FireNextFrame(false));
        else StartCoroutine(FireNextFrame(true));
    }

    private static IEnumerator FireNextFrame(bool local)
    {
        if (local) LogSystem.Log("[TarvoAbTestConfigs] Loading local configs");
        yield return null;
        Local.Value.OnRemoteConfigsUpdate?.Invoke();
    }

    public static void Reset() => Local.Value.OnRemoteConfigsUpdate = null;
}
