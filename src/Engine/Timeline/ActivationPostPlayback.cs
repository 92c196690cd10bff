namespace Engine.Timeline;

/// <summary>What an activation track leaves its object as when the play ends.</summary>
public enum ActivationPostPlayback
{
    /// <summary>As the last evaluated time left it.</summary>
    LeaveAsIs,
    Active,
    Inactive,
    /// <summary>As it was when the play began.</summary>
    Revert,
}
