namespace Qorvan.Runner;

/// <summary>Scene references of a track segment template.</summary>
public class BasePlatformRefs : MonoBehaviour { }
