namespace Qorvan.Runner;

/// <summary>The gameplay screen's short praise shown when the character improves.</summary>
public interface IAffirmationView
{
    void ShowAffirmation();
}
