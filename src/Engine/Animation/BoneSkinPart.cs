using System.Numerics;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>A piece of a <see cref="BoneSkin"/>: a mesh placed by <see cref="Offset"/> in its bone's space, tinted into its vertex colours.</summary>
public readonly record struct BoneSkinPart(Transform Bone, Mesh Mesh, Matrix4x4 Offset, Color? Tint = null);
