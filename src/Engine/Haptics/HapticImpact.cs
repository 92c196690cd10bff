namespace Engine.Haptics;

/// <summary>How hard a short impact feedback feels.</summary>
public enum HapticImpact { Light, Medium, Heavy }
