/*
 * Holds one Check overload per asset type, each testing a freshly read object field by field and
 * throwing an error that names the file and field. Configs.RegisterLoaders hands seven of them to
 * Resources.RegisterJson as callbacks, so they run during loading, before Configs stores the
 * object in its holder. Each overload makes its own FieldRules for the file and shares no state
 * with the others. A check sees one asset only; rules that span files, such as variant ids against
 * template lists, are left to Configs.CheckVariantTemplates and MetaLoader.
 */
using QorvanKit.DataLoader;
using L = QorvanKit.DataLoader.DataLimits;

namespace QorvanKit.Configurations;

/// <summary>
/// What each configuration asset must hold beyond being readable JSON. Run by the loader as the file is read, so
/// no part of the game (the start-up scene included) ever sees a value outside <see cref="DataLimits"/>.
/// </summary>
public static class ConfigRules
{
    public static void Check(AppConfig c, string file)
    {
        var r = new FieldRules(file);
        // The lower bound is -1 and not 0 because -1 is the value that asks for no frame-rate cap.
        r.Range(nameof(c.AppTargetFrameRate), c.AppTargetFrameRate, -1, L.MaxFrameRate);
        r.Range(nameof(c.AppLoadingTime), c.AppLoadingTime, 0f, L.MaxSeconds);
        // Enumerations are tested here because the JSON reader also accepts plain numbers for
        // them, so a number with no named member could otherwise get through.
        r.Defined(nameof(c.AdNetwork), c.AdNetwork);
        r.Range(nameof(c.SimulatedAdLoadSeconds), c.SimulatedAdLoadSeconds, 0f, L.MaxSeconds);
        r.Range(nameof(c.SimulatedInterstitialCloseDelay), c.SimulatedInterstitialCloseDelay, 0f, L.MaxSeconds);
        r.Range(nameof(c.SimulatedRewardedVideoSeconds), c.SimulatedRewardedVideoSeconds, 0f, L.MaxSeconds);
    }

    public static void Check(GameConfig c, string file)
    {
        var r = new FieldRules(file);
        r.Range(nameof(c.CameraSmoothDamp), c.CameraSmoothDamp, 0f, 10f);
        r.Range(nameof(c.InitialCash), c.InitialCash, 0, L.MaxCash);
        r.Defined(nameof(c.CameraStateLoadLevel), c.CameraStateLoadLevel);
        r.Defined(nameof(c.CameraStateDefaultRunning), c.CameraStateDefaultRunning);
        r.Defined(nameof(c.CameraStateLevelFail), c.CameraStateLevelFail);
        r.Defined(nameof(c.CameraStateStage), c.CameraStateStage);
        r.Positive(nameof(c.InputDragSpeed), c.InputDragSpeed, L.MaxRate);
        r.Positive(nameof(c.InputSwipeThreshold), c.InputSwipeThreshold, L.MaxRate);
        // Generated levels are made from the authored ones, so at least one is needed.
        r.Entries(nameof(c.RunnerLevelsData), c.RunnerLevelsData, 1, L.MaxRows);
        // Segments pick their template by their type's value, so every type needs one.
        r.Entries(nameof(c.PlatformPrefabs), c.PlatformPrefabs, Enum.GetValues<Qorvan.Runner.PlatformType>().Length);
        r.Positive(nameof(c.PlatformSize), c.PlatformSize, L.MaxSize);
        r.Range(nameof(c.CameraTargetSideFollowPercentage), c.CameraTargetSideFollowPercentage, 0f, 1f);
        r.Positive(nameof(c.PlayerDragInputResoultionScale), c.PlayerDragInputResoultionScale, 100_000f);
        r.Positive(nameof(c.PlayerMovementSpeed), c.PlayerMovementSpeed, L.MaxSpeed);
        r.Positive(nameof(c.PlayerRotationSpeed), c.PlayerRotationSpeed, L.MaxRate);
        r.Positive(nameof(c.PlayerAccelerationSpeed), c.PlayerAccelerationSpeed, L.MaxRate);
        r.Positive(nameof(c.PlayerSlideMovementSpeed), c.PlayerSlideMovementSpeed, L.MaxSpeed);
        r.Range(nameof(c.PlayerInitialAcceleration), c.PlayerInitialAcceleration, 0f, 1f);
        r.Positive(nameof(c.PlayerDragSpeed), c.PlayerDragSpeed, L.MaxRate);
        r.Positive(nameof(c.PlayerDragInterpolationSpeed), c.PlayerDragInterpolationSpeed, L.MaxRate);
        r.Range(nameof(c.PlayerMaxDragRotation), c.PlayerMaxDragRotation, 0f, 90f);
        // Equal ends are refused here because allowEqual stays false: -3 to 3 passes, 3 to 3
        // throws, and so does 3 to -3.
        Bounds(r, nameof(c.PlayerRightBounds), c.PlayerRightBounds, -L.MaxLateralBound, L.MaxLateralBound);
        r.Positive(nameof(c.HopMovementPeak), c.HopMovementPeak, L.MaxSize);
        r.Positive(nameof(c.HopMovementLength), c.HopMovementLength, L.MaxSize);
        r.Range(nameof(c.HopMovementLandAnimationTriggerTime), c.HopMovementLandAnimationTriggerTime, 0f, 1f);
        r.Range(nameof(c.HopMovementLandDelay), c.HopMovementLandDelay, 0f, L.MaxSeconds);
        r.Positive(nameof(c.MaxTurnDragInput), c.MaxTurnDragInput, L.MaxRate);
        r.Range(nameof(c.MaxDragTurnAngle), c.MaxDragTurnAngle, 0f, 90f);
        r.Range(nameof(c.DragTurnBackSpeed), c.DragTurnBackSpeed, 0f, L.MaxRate);
        // Placed variants use their id as an index into this list, and
        // Configs.CheckVariantTemplates later reads its length without a null test. A list of one
        // template leaves only id 0 usable.
        r.Entries(nameof(c.Buildings), c.Buildings, 1);
        // The initial and maximum pool sizes go in together, each with its own field name, so one
        // call can judge the pair and still name the field at fault.
        r.Pool(nameof(c.BuildingInitialPoolSize), c.BuildingInitialPoolSize, nameof(c.BuildingMaxPoolSize), c.BuildingMaxPoolSize);
        r.Entries(nameof(c.CameraTriggers), c.CameraTriggers, 1);
        r.Pool(nameof(c.CameraTriggerPoolSize), c.CameraTriggerPoolSize, nameof(c.CameraTriggerMaxPoolSize), c.CameraTriggerMaxPoolSize);
        r.Entries(nameof(c.Collectables), c.Collectables, 1);
        // The range runs to both sides of zero, so a negative speed is accepted as well as a
        // positive one.
        r.Range(nameof(c.CollectableRotationSpeed), c.CollectableRotationSpeed, -L.MaxRate, L.MaxRate);
        r.Pool(nameof(c.CollectableInitialPoolSize), c.CollectableInitialPoolSize, nameof(c.CollectableMaxPoolSize), c.CollectableMaxPoolSize);
        // One-sided and two-sided gates are the first two templates.
        r.Entries(nameof(c.GatesProps), c.GatesProps, 2);
        r.Pool(nameof(c.GateInitialPoolSize), c.GateInitialPoolSize, nameof(c.GateMaxPoolSize), c.GateMaxPoolSize);
        r.Range(nameof(c.MaxTimeBetweenTriggers), c.MaxTimeBetweenTriggers, 0f, L.MaxSeconds);
        r.Entries(nameof(c.Hurdles), c.Hurdles, 1);
        // Equal ends are allowed here, so 2 to 2 is a valid fixed time. The 0.05 floor keeps a
        // zero or near-zero movement time out.
        Bounds(r, nameof(c.HurdleMovementTime), c.HurdleMovementTime, 0.05f, L.MaxSeconds, allowEqual: true);
        r.Pool(nameof(c.HurdleInitialPoolSize), c.HurdleInitialPoolSize, nameof(c.HurdleMaxPoolSize), c.HurdleMaxPoolSize);
        r.Entries(nameof(c.LevelTargets), c.LevelTargets, 1);
        r.Entries(nameof(c.MovementTriggers), c.MovementTriggers, 1);
        r.Pool(nameof(c.MovementTriggerInitialPoolSize), c.MovementTriggerInitialPoolSize, nameof(c.MovementTriggerMaxPoolSize), c.MovementTriggerMaxPoolSize);
    }

    public static void Check(LevelConfig c, string file)
    {
        var r = new FieldRules(file);
        // Above one half the wrapped rows can fall outside a game's list.
        r.Range(nameof(c.LevelWrappingPercentage), c.LevelWrappingPercentage, 0f, 0.5f);
        // Null and empty are both refused, and the null test has to come first because the length
        // is read next and again by the loop.
        if (c.AvailableGames == null || c.AvailableGames.Length == 0) throw r.Broken(nameof(c.AvailableGames), "needs at least one game");
        // The index goes into the field name, so an empty name in the third game is reported as
        // AvailableGames[2].GameName.
        for (int i = 0; i < c.AvailableGames.Length; i++)
            r.Text($"{nameof(c.AvailableGames)}[{i}].GameName", c.AvailableGames[i].GameName, DataLimits.MaxLabelLength, allowEmpty: false);
    }

    public static void Check(ViewConfig c, string file)
    {
        var r = new FieldRules(file);
        r.Range(nameof(c.LevelEndScreenDelay), c.LevelEndScreenDelay, 0f, L.MaxSeconds);
        r.Range(nameof(c.GateIconTweenTime), c.GateIconTweenTime, 0f, L.MaxSeconds);
    }

    public static void Check(VantroRunGameConfig c, string file)
    {
        var r = new FieldRules(file);
        r.Range(nameof(c.EndSceneMaxLevelToFailJump), c.EndSceneMaxLevelToFailJump, 0, L.MaxLevelNumber);
        r.Range(nameof(c.EndSceneMinLevelToReachStage), c.EndSceneMinLevelToReachStage, 0, L.MaxLevelNumber);
        // Against the states themselves once the meta-data file is read (MetaLoader).
        r.Range(nameof(c.MinPlayerStateRequiredToCompleteLevel), c.MinPlayerStateRequiredToCompleteLevel, 0, L.MaxRows);
        r.Entries(nameof(c.DrumTiles), c.DrumTiles, 1);
        r.Positive(nameof(c.DrumTileSize), c.DrumTileSize, L.MaxSize);
        r.Entries(nameof(c.GuitarTiles), c.GuitarTiles, 1);
        r.Positive(nameof(c.GuitarTileSize), c.GuitarTileSize, L.MaxSize);
        r.Entries(nameof(c.PianoTiles), c.PianoTiles, 1);
        r.Positive(nameof(c.PianoTileSize), c.PianoTileSize, L.MaxSize);
        // This is a single template and not a list, so a null test takes the place of the Entries
        // call used for the other tiles.
        if (c.RecordTile == null) throw r.Broken(nameof(c.RecordTile), "needs a template");
        r.Positive(nameof(c.RecordTileSize), c.RecordTileSize, L.MaxSize);
        r.Range(nameof(c.PlayerMoveToStartPositionTime), c.PlayerMoveToStartPositionTime, 0f, L.MaxSeconds);
        r.Range(nameof(c.PlayerMoveToJumpPositionTime), c.PlayerMoveToJumpPositionTime, 0f, L.MaxSeconds);
        r.Range(nameof(c.PlayerMoveToSurfStartPositionTime), c.PlayerMoveToSurfStartPositionTime, 0f, L.MaxSeconds);
        r.Range(nameof(c.PlayerMoveToJumpPeakPositionTime), c.PlayerMoveToJumpPeakPositionTime, 0f, L.MaxSeconds);
        r.Range(nameof(c.PlayerMoveToFinalPositionTime), c.PlayerMoveToFinalPositionTime, 0f, L.MaxSeconds);
        // An empty zone list passes; only a missing one or one of more than 10,000 zones throws.
        // The contents of the zones are not looked at here.
        if (c.Zones == null || c.Zones.Count > L.MaxRows) throw r.Broken(nameof(c.Zones), $"needs a list of at most {L.MaxRows} zones");
    }

    public static void Check(VantroRunViewConfig c, string file)
    {
        var r = new FieldRules(file);
        // The minimum of 0 accepts an empty list, for which the loop below does nothing. This call
        // must stay ahead of that loop, which reads the length with no null test of its own.
        r.Entries(nameof(c.AffirmationTexts), c.AffirmationTexts, 0, L.MaxRows);
        for (int i = 0; i < c.AffirmationTexts.Length; i++) r.Text($"{nameof(c.AffirmationTexts)}[{i}]", c.AffirmationTexts[i], L.MaxLabelLength);
        r.Entries(nameof(c.CrowdHandImages), c.CrowdHandImages, 0, L.MaxRows);
        r.Entries(nameof(c.CrowdFullbodyImages), c.CrowdFullbodyImages, 0, L.MaxRows);
        r.Range(nameof(c.StageGateTweenTime), c.StageGateTweenTime, 0f, L.MaxSeconds);
        // Broken returns the exception instead of throwing it, so it can stand after the null
        // operator; past this line times is not null. An empty list is accepted.
        var times = c.EndSceneProgressTextAnimationTimes ?? throw r.Broken(nameof(c.EndSceneProgressTextAnimationTimes), "needs a list");
        for (int i = 0; i < times.Length; i++) r.Range($"{nameof(c.EndSceneProgressTextAnimationTimes)}[{i}]", times[i], 0f, L.MaxSeconds);
        r.Positive(nameof(c.MultiplierSpeed), c.MultiplierSpeed, 100_000f);
        // Only a missing list is refused; an empty one passes.
        if (c.MultiplierColors == null) throw r.Broken(nameof(c.MultiplierColors), "needs a list");
        r.Range(nameof(c.GateXOffset), c.GateXOffset, 0f, L.MaxLateralBound);
    }

    public static void Check(RemoteAppConfig c, string file)
    {
        var r = new FieldRules(file);
        r.Text(nameof(c.AbTestExperimentGroup), c.AbTestExperimentGroup, 256);
        r.Range(nameof(c.MinLevelToShowAd), c.MinLevelToShowAd, 0, L.MaxLevelNumber);
        // Whole seconds, from 0 up to 86,400, which is one day.
        r.Range(nameof(c.InterstitialAdDelay), c.InterstitialAdDelay, 0, L.MaxAdDelaySeconds);
    }

    /// <summary>
    /// Checks the list first and then each sound in it. Field names are built from the index, so a
    /// volume of 1.5 in the fourth sound is reported under Sounds[3].Volume.
    /// </summary>
    public static void Check(Qorvan.Runner.SoundsDatabase c, string file)
    {
        var r = new FieldRules(file);
        r.Entries(nameof(c.Sounds), c.Sounds, 0, L.MaxRows);
        for (int i = 0; i < c.Sounds.Count; i++)
        {
            var s = c.Sounds[i];
            var field = $"{nameof(c.Sounds)}[{i}]";
            r.Defined(field + ".Type", s.Type);
            // A sound may list no clips at all, since the minimum is 0.
            r.Entries(field + ".ClipsRefs", s.ClipsRefs, 0, L.MaxRows);
            r.Range(field + ".Volume", s.Volume, 0f, 1f);
        }
    }

    public static void Check(Qorvan.GamePeformance.PerformanceSettings c, string file)
    {
        var r = new FieldRules(file);
        r.Defined(nameof(c.DeviceType), c.DeviceType);
        r.Range(nameof(c.QualityLevel), c.QualityLevel, 0, 10);
        r.Range(nameof(c.LevelEndPictureSize), c.LevelEndPictureSize, 16, 8192);
    }

    /// <summary>
    /// Checks a range in two steps: each end against min and max, then the ends against each other.
    /// With allowEqual false the range must have some width; with it true a single value, such as 2
    /// to 2, is accepted too.
    /// </summary>
    private static void Bounds(FieldRules r, string field, Qorvan.Runner.ValueRange range, float min, float max, bool allowEqual = false)
    {
        // The ends are tested before their order because a comparison with NaN is false, so the
        // order test alone would not stop a NaN end.
        r.Range(field + ".MinValue", range.MinValue, min, max);
        r.Range(field + ".MaxValue", range.MaxValue, min, max);
        // Reversed ends throw whatever allowEqual says: 4 to -4 is refused in both modes, 2 to 2
        // only when allowEqual is false.
        if (range.MaxValue < range.MinValue || (!allowEqual && range.MaxValue == range.MinValue))
            throw r.Broken(field, $"MaxValue {range.MaxValue} must be above MinValue {range.MinValue}");
    }
}
