namespace Qorvan.Runner;

/// <summary>The level-complete screen's references: the end screen's own.</summary>
public sealed class LevelCompleteViewRefs : LevelEndViewRefs { }
