using System.Numerics;

namespace Engine.Animation;

/// <summary>Local transforms for every bound bone, with which channels a motion set.</summary>
internal sealed class Pose
{
    public const byte Rotation = 1, Position = 2, Scale = 4;

    public Vector3[] Positions = [];
    public Quaternion[] Rotations = [];
    public Vector3[] Scales = [];
    public byte[] Mask = [];

    public void Resize(int count)
    {
        Positions = new Vector3[count];
        Rotations = new Quaternion[count];
        Scales = new Vector3[count];
        Mask = new byte[count];
    }

    public void CopyFrom(Pose other)
    {
        Array.Copy(other.Positions, Positions, Positions.Length);
        Array.Copy(other.Rotations, Rotations, Rotations.Length);
        Array.Copy(other.Scales, Scales, Scales.Length);
        Array.Copy(other.Mask, Mask, Mask.Length);
    }

    /// <summary>Every bone part way to <paramref name="other"/>: both poses start from the rest pose, so a channel only one sets still blends against rest.</summary>
    public void BlendTowards(Pose other, float weight)
    {
        if (weight <= 0f) return;
        if (weight >= 1f) { CopyFrom(other); return; }
        for (int i = 0; i < Mask.Length; i++)
        {
            Rotations[i] = Quaternion.Slerp(Rotations[i], other.Rotations[i], weight);
            Positions[i] = Vector3.Lerp(Positions[i], other.Positions[i], weight);
            Scales[i] = Vector3.Lerp(Scales[i], other.Scales[i], weight);
            Mask[i] |= other.Mask[i];
        }
    }

    /// <summary>A higher layer on top: only the channels <paramref name="other"/> set, mixed in by weight.</summary>
    public void Override(Pose other, float weight)
    {
        if (weight <= 0f) return;
        for (int i = 0; i < Mask.Length; i++)
        {
            byte b = other.Mask[i];
            if (b == 0) continue;
            if ((b & Rotation) != 0) Rotations[i] = Quaternion.Slerp(Rotations[i], other.Rotations[i], weight);
            if ((b & Position) != 0) Positions[i] = Vector3.Lerp(Positions[i], other.Positions[i], weight);
            if ((b & Scale) != 0) Scales[i] = Vector3.Lerp(Scales[i], other.Scales[i], weight);
            Mask[i] |= b;
        }
    }
}
