namespace Qorvan.Runner;

/// <summary>The character as its transformation reaches it: told the id of every state it enters.</summary>
public interface ITransformable
{
    void OnTransformState(int stateId);
}
