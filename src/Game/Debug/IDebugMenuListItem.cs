namespace Qorvan.Runner;

/// <summary>What an input of the debug menu reports to its line: the text the player settled on.</summary>
public interface IDebugMenuListItem
{
    void OnValueChange(string value);
}
