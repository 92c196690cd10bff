using Engine.Animation;

/// <summary>
/// One whole-body pose for authoring clips, in degrees. Limb helpers speak in plain terms: an arm or leg swings
/// forward (negative is backward), out to its own side, and bends at the elbow or knee; a positive lean tips the
/// body forward and a positive nod looks down.
/// </summary>
public sealed class BodyPose
{
    public Vector3 Hips, Spine, Chest, Neck, Head;
    public Vector3 UpperArmL, LowerArmL, HandL, UpperArmR, LowerArmR, HandR;
    public Vector3 UpperLegL, LowerLegL, FootL, UpperLegR, LowerLegR, FootR;
    /// <summary>Hips moved from their rest place (up, sideways, forward).</summary>
    public Vector3 HipsOffset;
    /// <summary>Chest breathing: 0 rest, 1 a full breath.</summary>
    public float Breath;

    public BodyPose ArmL(float forward, float outward, float elbow, float twist = 0f)
    {
        UpperArmL = new Vector3(-forward, twist, -outward);
        LowerArmL = new Vector3(-elbow, 0f, 0f);
        return this;
    }

    public BodyPose ArmR(float forward, float outward, float elbow, float twist = 0f)
    {
        UpperArmR = new Vector3(-forward, -twist, outward);
        LowerArmR = new Vector3(-elbow, 0f, 0f);
        return this;
    }

    public BodyPose LegL(float forward, float knee, float foot = 0f, float outward = 0f)
    {
        UpperLegL = new Vector3(-forward, 0f, -outward);
        LowerLegL = new Vector3(knee, 0f, 0f);
        FootL = new Vector3(foot, 0f, 0f);
        return this;
    }

    public BodyPose LegR(float forward, float knee, float foot = 0f, float outward = 0f)
    {
        UpperLegR = new Vector3(-forward, 0f, outward);
        LowerLegR = new Vector3(knee, 0f, 0f);
        FootR = new Vector3(foot, 0f, 0f);
        return this;
    }

    /// <summary>Lean forward, turn right and tip to the right, shared by spine and chest.</summary>
    public BodyPose Torso(float lean, float turn = 0f, float tilt = 0f)
    {
        Spine = new Vector3(lean * 0.5f, turn * 0.4f, -tilt * 0.5f);
        Chest = new Vector3(lean * 0.5f, turn * 0.6f, -tilt * 0.5f);
        return this;
    }

    public BodyPose Look(float nod, float turn = 0f, float tilt = 0f)
    {
        Neck = new Vector3(nod * 0.4f, turn * 0.4f, -tilt * 0.4f);
        Head = new Vector3(nod * 0.6f, turn * 0.6f, -tilt * 0.6f);
        return this;
    }

    public BodyPose Pelvis(float lean = 0f, float turn = 0f, float tilt = 0f, float up = 0f, float side = 0f, float forward = 0f)
    {
        Hips = new Vector3(lean, turn, -tilt);
        HipsOffset = new Vector3(side, up, forward);
        return this;
    }

    /// <summary>A relaxed stand: arms a little away from the body, elbows soft.</summary>
    public static BodyPose Stand() => new BodyPose().ArmL(0f, 8f, 12f).ArmR(0f, 8f, 12f);

    /// <summary>Writes the pose as keys at <paramref name="time"/> seconds.</summary>
    public void KeyInto(AnimationClip clip, float time)
    {
        Rot(clip, CharacterBones.Hips, time, Hips);
        clip.Track(CharacterBones.Hips).AddPosition(time, new Vector3(0f, CharacterBones.HipsHeight, 0f) + HipsOffset);
        Rot(clip, CharacterBones.Spine, time, Spine);
        Rot(clip, CharacterBones.Chest, time, Chest);
        clip.Track(CharacterBones.Chest).AddScale(time, new Vector3(1f + 0.015f * Breath, 1f + 0.02f * Breath, 1f + 0.04f * Breath));
        Rot(clip, CharacterBones.Neck, time, Neck);
        Rot(clip, CharacterBones.Head, time, Head);
        Rot(clip, CharacterBones.UpperArmL, time, UpperArmL);
        Rot(clip, CharacterBones.LowerArmL, time, LowerArmL);
        Rot(clip, CharacterBones.HandL, time, HandL);
        Rot(clip, CharacterBones.UpperArmR, time, UpperArmR);
        Rot(clip, CharacterBones.LowerArmR, time, LowerArmR);
        Rot(clip, CharacterBones.HandR, time, HandR);
        Rot(clip, CharacterBones.UpperLegL, time, UpperLegL);
        Rot(clip, CharacterBones.LowerLegL, time, LowerLegL);
        Rot(clip, CharacterBones.FootL, time, FootL);
        Rot(clip, CharacterBones.UpperLegR, time, UpperLegR);
        Rot(clip, CharacterBones.LowerLegR, time, LowerLegR);
        Rot(clip, CharacterBones.FootR, time, FootR);
    }

    private static void Rot(AnimationClip clip, string bone, float time, Vector3 euler) => clip.Track(bone).AddRotation(time, euler);
}
