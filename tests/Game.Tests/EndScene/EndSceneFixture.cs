using Engine.Cameras;
using QorvanKit.Configurations;
using Qorvan.Runner;
using Qorvan.Runner.VantroRun;
using Game.Tests.Runner;

namespace Game.Tests.EndScene;

/// <summary>
/// The end-scene module over the real stage set, with a camera, a level-end handler and a character that only
/// note what they are asked, each call stamped with the sequence time it came at.
/// </summary>
public abstract class EndSceneFixture : RunnerFixture
{
    protected readonly List<string> Calls = new();
    protected readonly RecordingCamera Camera;
    protected readonly RecordingPlayer Player;
    protected readonly VantroRunEndSceneController Controller;
    protected readonly CharacterRig Rig;
    protected readonly RecordingLevelEnd LevelEnd;

    protected EndSceneFixture()
    {
        Configs.VantroRunViewConfigs = new VantroRunViewConfig
        {
            EndSceneProgressTextAnimationTimes = [0.6f, 0.9f, 1.2f, 1.5f, 1.8f, 2.1f],
            MultiplierColors = [Color.Red, Color.Green, Color.Blue, Color.Yellow, Color.Gray],
        };
        Configs.GameConfigs.EndScenePrefab = new ResourcesPrefab<BaseEndScene>(EndSceneTemplate.Path);
        // The configuration above names the prefab only by path, so the template has to be
        // registered before a level is loaded.
        EndSceneTemplate.Register();

        Camera = new GameObject("Main Camera").AddComponent<RecordingCamera>();
        Camera.Calls = Calls;
        Rig = CharacterRigBuilder.BuildPlayer("Player");
        Player = Rig.GameObject.AddComponent<RecordingPlayer>();
        Player.Calls = Calls;

        var module = new GameObject("EndScene");
        var refs = module.AddComponent<EndSceneRefs>();
        refs.Container = new GameObject("EndScene Container").Transform;
        Controller = module.AddComponent<VantroRunEndSceneController>();
        Controller.Refs = refs;
        Controller.Camera = Camera;
        // The clock is passed as a function because the stage set does not exist yet; the time is
        // read when the level ends.
        LevelEnd = new RecordingLevelEnd(Calls, () => Time);
        Controller.LevelEndHandler = LevelEnd;
        // The same animator serves for both path and character, since the rig has just the one.
        Controller.PlayerPathAnimator = Rig.Animator;
        Controller.PlayerCharacterAnimator = Rig.Animator;
    }

    /// <summary>
    /// Lets a test load several levels while the controller is initialized only once.
    /// </summary>
    private bool _initialized;

    /// <summary>
    /// Reads 0 while no end scene is loaded.
    /// </summary>
    protected double Time => Controller.EndScene?.Timeline.Director.Time ?? 0;

    /// <summary>Loads a level whose path ends at <paramref name="end"/> and waits for the stage set.</summary>
    protected void LoadLevel(Vector3 end, float yaw = 0f)
    {
        if (!_initialized) Controller.Initialize();
        _initialized = true;
        // The path has two points, the origin and the given end, and the yaw turns only the last
        // one.
        var level = new RunnerLevelData { Name = "Levels/End", Path = [new TransformData(Vector3.Zero, Vector3.Zero), new TransformData(end, new Vector3(0, yaw, 0))] };
        Controller.LoadLevel(level);
        Frames(3);
    }

    /// <summary>
    /// The progress follows from the state, so state 3 arrives with 0.5.
    /// </summary>
    protected void Enter(int state) => Controller.PlayerReachedPathEnd(Player, state, state / 6f);

    /// <summary>Plays frames until the level has ended (or the time limit runs out).</summary>
    protected void PlayUntilEnd(float limit = 30f)
    {
        // Each pass counts as 1/60 second, so the default limit allows about 1800 frames. Reaching
        // it raises no error, so a test has to check Calls itself. A LevelEnd already in the list
        // ends the loop at once.
        for (float t = 0; t < limit && !Calls.Exists(c => c.StartsWith("LevelEnd")); t += 1f / 60) Frames(1);
    }

    protected sealed class RecordingCamera : MonoBehaviour, IVantroRunEndSceneCamera
    {
        public List<string> Calls = null!;
        public Vector3 FailPosition;
        public DollyTrack? Track;
        public Transform GetTransform() => Transform;
        /// <summary>
        /// The brain is added on the first request and found again on later ones.
        /// </summary>
        public CameraBrain GetBrain() => GameObject.GetComponent<CameraBrain>() ?? GameObject.AddComponent<CameraBrain>();
        public void ActivateFailJumpCamera(Vector3 position) { FailPosition = position; Calls.Add("FailCamera"); }
        public void ActivateCrowdSurfingCamera(DollyTrack path) { Track = path; Calls.Add("CrowdSurfingCamera"); }
        public void ActivateStageCamera() => Calls.Add("StageCamera");
    }

    protected sealed class RecordingPlayer : MonoBehaviour, IEndScenePlayer
    {
        public List<string> Calls = null!;
        public void SetParent(Transform parent) { Transform.SetParent(parent, true); Calls.Add("SetParent"); }
        /// <summary>
        /// The centre is taken as one unit above the character's position, and asking for it leaves
        /// no entry in Calls.
        /// </summary>
        public Vector3 GetCenter() => Transform.Position + Vector3.UnitY;
        public void FinalPointReached() => Calls.Add("FinalPointReached");
        public void ShowEndSceneOverheadView() => Calls.Add("ShowOverhead");
        public void HideEndSceneOverheadView() => Calls.Add("HideOverhead");
    }

    protected sealed class RecordingLevelEnd(List<string> calls, Func<double> time) : ILevelEndHandler
    {
        /// <summary>
        /// Holds one time for each LevelEnd call in order, so a second ending would show as a
        /// second entry.
        /// </summary>
        public readonly List<double> Times = new();
        public void LevelEnd(int playerStateId) { calls.Add("LevelEnd " + playerStateId); Times.Add(time()); }
    }
}
