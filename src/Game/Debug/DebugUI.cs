using System.Collections;
using Engine.Tweening;
using Qorvan.GamePeformance;

/// <summary>
/// The hidden debug panel: fifteen taps on an invisible corner (or F10 on the desktop) toggle it. Its reset
/// wipes the whole preference store and restarts the game from its first scene with an empty event catalogue,
/// so the game comes up exactly as on a fresh install.
/// </summary>
public sealed class DebugUI : MonoBehaviour
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        public DebugUI? _instance;
        public Action? Restarted;
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    public const int TapsToToggle = 15;

    public GameObject? DebugPanel;
    public GameObject? MetaFileDebugPanel;
    internal int counter;

    private static DebugUI? _instance { get => Local.Value._instance; set => Local.Value._instance = value; }

    /// <summary>Raised when a restart has loaded the first scene again (tests, tools).</summary>
    public static event Action? Restarted
    {
        add => Local.Value.Restarted += value;
        remove => Local.Value.Restarted -= value;
    }


    public static DebugUI? Instance => IsAlive(_instance) ? _instance : null;
    public bool IsPanelShown => DebugPanel is { ActiveSelf: true };
    public bool IsRestarting { get; private set; }

    protected override void Awake()
    {
        // The main scene comes again after every restart; the tools already there stay the only ones.
        if (Instance != null && Instance != this) { Destroy(GameObject); return; }
        _instance = this;
    }

    protected override void Start()
    {
        if (_instance != this) return;
        // Kept on its own, not with the scene root it was laid out under.
        Transform.SetParent(null, true);
        Runtime.Current.Scenes.DontDestroyOnLoad(GameObject);
        DebugPanel?.SetActive(false);
        MetaFileDebugPanel?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Update()
    {
        if (_instance == this && !IsRestarting && Input.GetKeyDown(Key.F10)) TogglePanel();
    }

    public void DebugButtonClicked()
    {
        counter++;
        if (counter > TapsToToggle - 1)
        {
            counter = 0;
            TogglePanel();
        }
    }

    private void TogglePanel() => DebugPanel?.SetActive(!IsPanelShown);

    public void MetaFileDebuggerButtonClicked()
    {
        DebugPanel?.SetActive(false);
        MetaFileDebugPanel?.SetActive(true);
    }

    public void CloseMetaFilePanel() => MetaFileDebugPanel?.SetActive(false);

    public void ResetButtonClicked()
    {
        PlayerPrefs.DeleteAll();
        DebugPanel?.SetActive(false);
        ReloadGame();
    }

    /// <summary>Restarts the game from its first scene on the tools that are loaded; nothing when there are none.</summary>
    public static void ReloadGame()
    {
        var ui = Instance ?? Runtime.Current.Scenes.FindObjectOfType<DebugUI>(includeInactive: true);
        if (ui == null || ui.IsRestarting) return;
        ui.IsRestarting = true;
        ui.StartCoroutine(ui.Restart());
    }

    /// <summary>Drops every observer of the catalogue's events.</summary>
    public static void ClearStaticEvents(Type type)
    {
        if (type != typeof(EventManager)) throw new ArgumentException("Only the event catalogue can be emptied.", nameof(type));
        EventManager.ClearAll();
    }

    private IEnumerator Restart()
    {
        var scenes = Runtime.Current.Scenes;
        int count = scenes.LoadedCount;
        // From the last down, so every scene goes however the list closes up behind an unloaded one.
        for (int i = count - 1; i >= 0; i--)
        {
            if (i >= scenes.LoadedCount) continue;
            var op = scenes.UnloadSceneAsync(scenes.GetLoadedScene(i));
            while (op != null && !op.IsDone) yield return null;
            yield return null;
        }
        Tweens.KillAll();
        ClearStaticEvents(typeof(EventManager));
        DropPersistentObjects();
        _instance = null;
        scenes.LoadScene(0);
        Local.Value.Restarted?.Invoke();
        Destroy(GameObject);
    }

    // What the last run kept across loads (ad manager, analytics, currency holders) would keep observers and
    // balances of the wiped store; the restarted game makes its own. The tier rating lives for the whole run.
    private void DropPersistentObjects()
    {
        foreach (var scene in Runtime.Current.Scenes.AllScenes())
        {
            if (scene.BuildIndex != -1) continue;
            foreach (var root in scene.GetRootGameObjects())
            {
                if (root == GameObject || root.IsDestroyed || root.GetComponent<PerformanceOptimization>() != null) continue;
                DestroyImmediate(root);
            }
        }
    }
}
