/*
 * Turns engine callbacks into text entries of the form "Id.Callback", so a test can compare their
 * order across several objects. All probes of a test add to one list, which PerTest holds.
 */
namespace Engine.Tests;

/// <summary>A behaviour that writes every callback it receives into a shared journal.</summary>
public class Probe : MonoBehaviour
{
    private static readonly PerTest<List<string>> JournalOfTest = new();
    public static List<string> Journal => JournalOfTest.Value;
    /// <summary>
    /// Read when an entry is written, so a callback that comes before Id is set is noted as
    /// ".Awake", for example.
    /// </summary>
    public string Id = "";

    private void Note(string what) => Journal.Add($"{Id}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationPause(bool paused) => Note(paused ? "Pause" : "Resume");
    protected internal override void OnApplicationQuit() => Note("Quit");
}

/// <summary>
/// Adds only a distinct type; its entries differ from a Probe's by Id alone.
/// </summary>
public sealed class OtherProbe : Probe { }
