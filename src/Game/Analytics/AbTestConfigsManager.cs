using System.Collections;
using QorvanKit.Log;

/// <summary>Tells listeners that remote configuration values were updated.</summary>
public sealed class AbTestConfigsManager : MonoBehaviour
{
    public const string KeyUserGroup = "experiment_group";

    public delegate void GameConfigUpdateEvent();

    public static event GameConfigUpdateEvent? OnRemoteConfigsUpdate;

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
        OnRemoteConfigsUpdate?.Invoke();
    }

    public static void Reset() => OnRemoteConfigsUpdate = null;
}
