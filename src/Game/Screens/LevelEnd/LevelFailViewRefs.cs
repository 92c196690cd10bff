namespace Qorvan.Runner;

/// <summary>The level-fail screen's references: the end screen's own.</summary>
public sealed class LevelFailViewRefs : LevelEndViewRefs { }
