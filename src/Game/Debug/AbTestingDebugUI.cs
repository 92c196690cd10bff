using System.Collections;
using Engine.Hosting;
using Engine.UI;

/// <summary>
/// The A/B-test panel: choosing a meta-data file or switching an experiment marks the choice, and Apply wipes
/// the preference store and quits, so the next launch starts clean in the chosen set-up.
/// </summary>
public sealed class AbTestingDebugUI : MonoBehaviour
{
    public Text? RemoteConfigsText;
    public Text? InfoText;
    public Button[] Buttons = [];
    internal bool apply;

    public bool WillApply => apply;

    protected override void OnEnable()
    {
        apply = false;
        StartCoroutine(ClearRemoteConfigs());
    }

    private IEnumerator ClearRemoteConfigs()
    {
        yield return new WaitForSecondsRealtime(0.1f);
        if (RemoteConfigsText != null) RemoteConfigsText.Value = "";
    }

    public void ToggleCameraTransitionsActiveState() => MarkChoice("Camera transitions switched");
    public void ToggleDepartmentUnlockAdState() => MarkChoice("Unlock ad switched");

    public void SetUpButton(Button button, int metaFileIndex, string? metaFileName)
    {
        var label = button.GetComponentInChildren<Text>(includeInactive: true);
        if (label != null) label.Value = metaFileName ?? "";
        string chosen = "Meta file " + metaFileIndex + ": " + (metaFileName ?? "");
        button.OnClick.AddListener(() => MarkChoice(chosen));
    }

    private void MarkChoice(string what)
    {
        apply = true;
        if (InfoText != null) InfoText.Value = what + " - APPLY wipes the saves and quits";
    }

    public void Apply()
    {
        if (!apply) return;
        PlayerPrefs.DeleteAll();
        StartCoroutine(QuitSoon());
    }

    private static IEnumerator QuitSoon()
    {
        yield return new WaitForSecondsRealtime(0.2f);
        Host.Quit();
    }
}
