namespace Qorvan.Runner.LevelEditor;

/// <summary>A patch as the editor lists it: where it starts and ends along the track.</summary>
public class PatchEditorModel
{
    public double StartDistance { get; set; }
    public double EndDistance { get; set; }
}
