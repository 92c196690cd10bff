namespace Qorvan.Runner;

/// <summary>The camera as the end scene sees it.</summary>
public interface IEndSceneCamera
{
    /// <summary>The real camera's transform.</summary>
    Transform GetTransform();
}
