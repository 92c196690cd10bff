namespace Qorvan.Runner.VantroRun;

/// <summary>The game's transformation display over the character.</summary>
public class VantroRunTransformationView : LevelBasedTransformationView { }
