namespace Qorvan.Runner;

/// <summary>An obstacle the character ran into.</summary>
public interface IHurdleInteraction { }
