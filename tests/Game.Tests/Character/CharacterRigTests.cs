/*
 * Checks the character rig, its procedural clips and its costumes without opening a window. Rigs
 * come from CharacterRigBuilder and are inspected directly: animators are advanced by their own
 * Update, and clips are sampled at chosen times without any animator. The costume tests rely on
 * the order of CharacterCostumes.All, whose indices match the costume objects of a new player rig.
 */
using Engine.Animation;
using Engine.Rendering;

namespace Game.Tests.Animation;

public sealed class CharacterRigTests
{
    public CharacterRigTests() => Runtime.Reset();

    [Fact]
    public void The_rig_has_every_bone_and_plays_every_state_without_a_warning()
    {
        var warnings = new List<string>();
        // Collects every message above plain information, so a problem that the engine merely logs
        // still fails the test.
        void Listen(LogLevel level, string m) { if (level != LogLevel.Info) warnings.Add(m); }
        Debug.MessageLogged += Listen;
        try
        {
            foreach (var rig in new[] { CharacterRigBuilder.BuildPlayer(), CharacterRigBuilder.BuildNpc(2) })
            {
                foreach (var path in CharacterBones.All) Assert.NotNull(rig.Transform.Find(path));
                foreach (var state in rig.Animator.Controller!.StateMachine.States)
                {
                    rig.Animator.Play(state.Name);
                    // 40 steps of 1/30 s play about 1.3 s of each state, with no runtime frame
                    // involved.
                    for (int i = 0; i < 40; i++) rig.Animator.Update(1f / 30f);
                }
            }
            Assert.Empty(warnings);
        }
        finally { Debug.MessageLogged -= Listen; }
    }

    /// <summary>
    /// Indices into CharacterClips.RunStyles; a style added there is tested once its index is added
    /// here.
    /// </summary>
    public static TheoryData<int> Styles => new() { 0, 1, 2, 3, 4, 5 };

    [Theory]
    [MemberData(nameof(Styles))]
    public void Runs_swing_the_legs_against_each_other_and_the_arms_against_the_legs_and_bob(int style)
    {
        var s = CharacterClips.RunStyles[style];
        var clip = CharacterClips.Run(s);
        Assert.True(clip.IsLoopingClip);
        // Turns a limb that hangs straight down by the clip's rotation, so Z tells how far it
        // swings and to which side. A Z of 0.2 is a tilt of about 11.5 degrees. A bone without a
        // rotation in the clip fails at Value.
        Vector3 Limb(string bone, float t) => Vector3.Transform(-Vector3.UnitY, clip.RotationAt(bone, t)!.Value);
        // Half a cycle apart, so the two legs must have changed places between them.
        float quarter = s.Length * 0.25f, threeQuarters = s.Length * 0.75f;

        Assert.True(Limb(CharacterBones.UpperLegL, quarter).Z > 0.2f && Limb(CharacterBones.UpperLegR, quarter).Z < -0.2f);
        Assert.True(Limb(CharacterBones.UpperLegL, threeQuarters).Z < -0.2f && Limb(CharacterBones.UpperLegR, threeQuarters).Z > 0.2f);
        // At the first quarter the left leg has its positive Z, so the left arm must have the
        // smaller of its two values there.
        Assert.True(Limb(CharacterBones.UpperArmL, quarter).Z < Limb(CharacterBones.UpperArmL, threeQuarters).Z);

        var hips = clip.FindTrack(CharacterBones.Hips)!;
        float low = float.MaxValue, high = float.MinValue;
        // About 24 samples over one cycle, to find the lowest and highest hip position.
        for (float t = 0f; t < s.Length; t += s.Length / 24f)
        {
            float y = hips.SamplePosition(t).Y;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
        }
        Assert.True(high - low > 0.02f, $"{s.Name} hardly bobs: {high - low}");
        Assert.Equal(2, clip.Events.Count);
    }

    [Fact]
    public void Idle_breathes()
    {
        var chest = CharacterClips.Idle().FindTrack(CharacterBones.Chest)!;
        // The two times lie 1.5 s apart, and the chest must be deeper at the first by more than
        // 0.03 of its scale.
        Assert.True(chest.SampleScale(0.75f).Z - chest.SampleScale(2.25f).Z > 0.03f);
    }

    [Fact]
    public void One_costume_shows_at_a_time_and_each_is_built_once()
    {
        var rig = CharacterRigBuilder.BuildPlayer();
        var costume = rig.Costume;
        Assert.Equal(CharacterCostumes.All.Count, costume.CostumeObjects.Count);
        Assert.Equal(0, costume.CurrentIndex);
        costume.ShowCostume(3);
        Assert.Equal([false, false, false, true, false, false], costume.CostumeObjects.Select(o => o.ActiveSelf));
        Assert.Same(CharacterCostumes.All[3], costume.Current);
        costume.SetCostume(CharacterCostumes.All[5]);
        Assert.Equal(5, costume.CurrentIndex);
        costume.SetCostume(CharacterCostumes.Crowd[0]);
        // One more than the initial set: the crowd costume was added, while setting the known
        // costume 5 reused the object it had.
        Assert.Equal(CharacterCostumes.All.Count + 1, costume.CostumeObjects.Count);
        // An index of -1 means no costume: all objects are switched off, and none is removed.
        costume.ShowCostume(-1);
        Assert.All(costume.CostumeObjects, o => Assert.False(o.ActiveSelf));
        Assert.Null(costume.Current);
    }

    [Fact]
    public void A_costume_piece_on_a_slot_the_rig_lacks_is_refused_by_name()
    {
        var rig = CharacterRigBuilder.BuildPlayer();
        var bad = new CostumeDefinition("Bad", [new CostumePiece("Tail", MeshFactory.Box(0.1f), Matrix4x4.Identity, Color.White)]);
        var e = Assert.Throws<ArgumentException>(() => rig.Costume.AddCostume(bad));
        Assert.Contains("Tail", e.Message);
    }

    [Fact]
    public void Every_state_costume_has_its_own_outline()
    {
        var rig = CharacterRigBuilder.BuildPlayer();
        // Width, height and top edge stand for the outline. They are rounded to two decimals, so
        // costumes that differ by clearly less than 0.01 count as the same and fail.
        var outlines = rig.Costume.CostumeObjects.Take(CharacterCostumes.All.Count)
            .Select(o => o.GetComponent<BoneSkin>()!.Mesh!.Bounds)
            .Select(b => (MathF.Round(b.Size.X, 2), MathF.Round(b.Size.Y, 2), MathF.Round(b.Max.Y, 2)))
            .ToList();
        Assert.Equal(outlines.Count, outlines.Distinct().Count());
    }
}
