namespace Engine.Rendering;

/// <summary>Whether a light casts shadows, and how sharp their edges are.</summary>
public enum LightShadows { None, Hard, Soft }
