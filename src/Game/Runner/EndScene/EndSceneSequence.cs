using Engine.Timeline;
using Qorvan.Runner;
using Qorvan.Runner.VantroRun;
using P = Engine.Animation.AnimatorControllerParameterType;

/// <summary>
/// The end scene's choreography as an editor would have authored it: common tracks that wake the stage
/// characters, and one group per transformation state. Below the completion threshold the character jumps, the
/// crowd steps aside and it lands flat; from the threshold on it is caught, surfs the crowd (further the higher
/// the state) and from <see cref="StageStateFrom"/> on it jumps onto the stage and dances in confetti.
/// Positions are in the stage set's space: +z runs from the track's end through the gate to the stage.
/// </summary>
public static class EndSceneSequence
{
    public const int StateCount = 6;
    public const int StageStateFrom = 5;

    // Output names of the stage set's parts; the template binds its objects under these names.
    public const string LifterLeft = "Lifter L";
    public const string LifterRight = "Lifter R";
    public const string DancerLeft = "Dancer L";
    public const string DancerRight = "Dancer R";
    public const string Bouncer = "Bouncer";
    public const string Multiplier = "Multiplier";
    public const string Audio = "Audio";

    public static readonly Vector3 StartPoint = new(0f, 0f, 1.5f);
    public static readonly Vector3 JumpPoint = new(0f, 0f, 8.2f);
    public const float WalkTime = 2f;
    public const float SurfHeight = 2.3f;
    public const float SurfSpeed = 2f;
    public const float CrowdEndZ = 29.5f;
    public static readonly Vector3 StageSpot = new(0f, EndSceneLayout.StageHeight, 35.5f);

    public static TimelineAsset Build(int minStateToComplete)
    {
        var asset = new TimelineAsset { Name = "End Scene" };
        foreach (var npc in new[] { LifterLeft, LifterRight, DancerLeft, DancerRight, Bouncer })
        {
            // The characters wake with the sequence: first their controllers, then their pose for this play.
            var wake = asset.AddTrack(new SignalTrack { Name = npc + " Wake", Binding = npc });
            wake.Add(0, nameof(Npc.Initialize)).Add(0, nameof(Npc.Load));
        }
        for (int id = 1; id <= StateCount; id++)
            asset.AddTrack(id < minStateToComplete ? FailState(id) : SuccessState(id));
        return asset;
    }

    /// <summary>How long the sequence for a state runs, up to its completion marker.</summary>
    public static double LengthOf(TimelineAsset asset, int id)
    {
        var group = asset.GetRootTracks().First(t => t.Name == GameConstants.TimelineStateTrackNamePrefix + id);
        return group.End();
    }

    private static GroupTrack FailState(int id)
    {
        var g = new GroupTrack { Name = GameConstants.TimelineStateTrackNamePrefix + id };
        var path = g.Add(new TransformPathTrack { Name = "Path", Binding = GameConstants.TimelinePlayerMovementTrackName });
        var anim = g.Add(new AnimatorControlTrack { Name = "Animation", Binding = GameConstants.TimelinePlayerAnimationTrackName });
        var scene = g.Add(new SignalTrack { Name = "Scene" });

        double t = WalkTime;
        path.Key(0, StartPoint).Key(t, JumpPoint);
        anim.Add(0, null, 0f, Int("MovementType", GameConstants.WalkMovementId), Trigger("Walk"));
        scene.Add(t, nameof(TimelineController.ReachedJumpPosition));

        // The jump: up and over the front row, which has stepped aside, then flat on the floor.
        anim.Add(t, null, 0f, Int("MovementType", GameConstants.FailJumpMovementId), Trigger("StartFailJump"));
        path.Key(t + 0.45, new Vector3(0f, 1.6f, 9.4f)).Key(t + 0.9, new Vector3(0f, 0.05f, 10.4f)).Key(t + 2.6, new Vector3(0f, 0.05f, 10.5f));
        anim.Add(t + 0.85, null, 0f, Trigger("EndFailJump"));
        g.Add(new SignalTrack { Name = "Lifters Step Aside", Binding = LifterLeft }).Add(t - 0.6, nameof(LifterNpc.MoveToRandomPlace));
        g.Add(new SignalTrack { Name = "Lifters Step Aside R", Binding = LifterRight }).Add(t - 0.5, nameof(LifterNpc.MoveToRandomPlace));
        g.Add(new SignalTrack { Name = "Dancers Shrug", Binding = DancerLeft }).Add(t + 1.2, nameof(Npc.Load));
        scene.Add(t + 2.6, nameof(TimelineController.SequenceComplete));
        return g;
    }

    private static GroupTrack SuccessState(int id)
    {
        var g = new GroupTrack { Name = GameConstants.TimelineStateTrackNamePrefix + id };
        var path = g.Add(new TransformPathTrack { Name = "Path", Binding = GameConstants.TimelinePlayerMovementTrackName });
        var anim = g.Add(new AnimatorControlTrack { Name = "Animation", Binding = GameConstants.TimelinePlayerAnimationTrackName });
        var scene = g.Add(new SignalTrack { Name = "Scene" });
        var multiplier = g.Add(new SignalTrack { Name = "Multiplier Cues", Binding = Multiplier });
        var audio = g.Add(new SignalTrack { Name = "Audio Cues", Binding = Audio });
        var lifterL = g.Add(new SignalTrack { Name = "Lifter L Cues", Binding = LifterLeft });
        var lifterR = g.Add(new SignalTrack { Name = "Lifter R Cues", Binding = LifterRight });
        var dancerL = g.Add(new SignalTrack { Name = "Dancer L Cues", Binding = DancerLeft });
        var dancerR = g.Add(new SignalTrack { Name = "Dancer R Cues", Binding = DancerRight });

        double t = WalkTime;
        path.Key(0, StartPoint).Key(t, JumpPoint);
        anim.Add(0, null, 0f, Int("MovementType", GameConstants.WalkMovementId), Trigger("Walk"));
        scene.Add(t, nameof(TimelineController.ReachedJumpPosition));
        audio.Add(t - 1.0, "Play");

        // The leap into the crowd, caught by the two lifters.
        anim.Add(t, null, 0f, Int("MovementType", GameConstants.CrowdSurfingMovementId), Trigger("StartJump"));
        var catchPoint = new Vector3(0f, SurfHeight, 10.8f);
        path.Key(t + 0.5, new Vector3(0f, 3.3f, 9.6f)).Key(t + 1.0, catchPoint);
        lifterL.Add(t + 0.7, nameof(LifterNpc.Lift));
        lifterR.Add(t + 0.75, nameof(LifterNpc.Lift));
        anim.Add(t + 0.95, null, 0f, Trigger("EndJump"));
        anim.Add(t + 1.1, null, 0f, Trigger("Surf"));
        double surfStart = t + 1.1;
        path.Key(surfStart, catchPoint);
        multiplier.Add(surfStart, nameof(MultiplierView.StartMultiplier));

        bool toStage = id >= StageStateFrom;
        // Higher states ride further: each state below the stage adds about two multiplier steps of crowd.
        float endZ = toStage ? CrowdEndZ : catchPoint.Z + 5.2f + 4.4f * (id - 2);
        double surfEnd = surfStart + (endZ - catchPoint.Z) / SurfSpeed;
        // The crowd's hands pass the surfer along in waves.
        int waves = Math.Max(1, (int)((surfEnd - surfStart) / 0.9));
        for (int w = 1; w <= waves; w++)
        {
            double u = (double)w / waves;
            float z = catchPoint.Z + (endZ - catchPoint.Z) * (float)u;
            float y = SurfHeight + (w % 2 == 1 && w != waves ? 0.22f : 0f);
            float roll = w % 2 == 1 && w != waves ? 6f : -6f;
            path.Key(surfStart + (surfEnd - surfStart) * u, new Vector3(0.25f * MathF.Sin(w * 1.7f), y, z), new Vector3(0f, 0f, w == waves ? 0f : roll));
        }
        lifterL.Add(surfStart + 1.2, nameof(LifterNpc.MoveToRandomPlace));
        lifterR.Add(surfStart + 1.5, nameof(LifterNpc.MoveToRandomPlace));
        multiplier.Add(surfEnd, nameof(MultiplierView.Stop));

        double end;
        if (!toStage)
        {
            // Up on its feet on the crowd's hands, arms in the air.
            anim.Add(surfEnd, null, 0f, Trigger("Stand"));
            path.Key(surfEnd + 0.6, new Vector3(0f, SurfHeight - 0.2f, endZ + 0.4f));
            anim.Add(surfEnd + 0.9, null, 0f, Int("MovementType", GameConstants.VictoryMovementId), Trigger("Victory"));
            scene.Add(surfEnd + 0.8, nameof(VantroRunAnimatedEndScene.PlayConfetti));
            dancerL.Add(surfEnd + 0.8, nameof(Npc.Load));
            dancerR.Add(surfEnd + 0.9, nameof(Npc.Load));
            end = surfEnd + 2.4 + 0.3 * id;
        }
        else
        {
            // The leap onto the stage, the stage view, and the show.
            anim.Add(surfEnd, null, 0f, Trigger("JumpToStage"));
            path.Key(surfEnd + 0.5, new Vector3(0f, 4.2f, (CrowdEndZ + StageSpot.Z) * 0.5f))
                .Key(surfEnd + 1.0, StageSpot);
            scene.Add(surfEnd + 0.2, nameof(VantroRunAnimatedEndScene.ActivateStageCamera));
            double dance = surfEnd + 1.2;
            anim.Add(dance, null, 0f, Int("DanceType", id - StageStateFrom + 1), Trigger("Dance"));
            scene.Add(dance, nameof(VantroRunAnimatedEndScene.PlayConfetti));
            dancerL.Add(dance, nameof(Npc.Load));
            dancerR.Add(dance + 0.15, nameof(Npc.Load));
            end = dance + 3.2;
            if (id > StageStateFrom)
            {
                // The headline act gets an encore.
                scene.Add(dance + 2.0, nameof(VantroRunAnimatedEndScene.PlayConfetti));
                dancerL.Add(dance + 2.2, nameof(Npc.Load));
                dancerR.Add(dance + 2.3, nameof(Npc.Load));
                end += 1.6 * (id - StageStateFrom);
            }
            path.Key(end, StageSpot);
        }
        scene.Add(end, nameof(TimelineController.SequenceComplete));
        return g;
    }

    private static AnimatorParameterValue Int(string name, int value) => new(name, P.Int, value);
    private static AnimatorParameterValue Trigger(string name) => new(name, P.Trigger);
}
