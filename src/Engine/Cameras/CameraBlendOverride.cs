namespace Engine.Cameras;

/// <summary>
/// A blend for one pair of virtual cameras, by object name. A null or empty name (or <see cref="AnyCamera"/>)
/// matches any camera; exact pairs win over pairs with one side open.
/// </summary>
public sealed record CameraBlendOverride(string? From, string? To, CameraBlendDefinition Blend)
{
    public const string AnyCamera = "*";

    internal static bool IsAny(string? name) => string.IsNullOrEmpty(name) || name == AnyCamera;
}
