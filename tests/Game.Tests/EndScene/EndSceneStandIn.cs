using Engine.Hosting;
using Qorvan.Runner;
using Qorvan.Runner.VantroRun;

namespace Game.Tests.EndScene;

/// <summary>
/// The whole game with a stand-in character handed to the end scene at <see cref="EnterAt"/> seconds, as soon as
/// the first level has loaded, in the state asked for: the stage set plays that state's ending under the game's
/// own cameras, without a run to get there.
/// </summary>
public static class EndSceneStandIn
{
    public const float EnterAt = 2f;

    public sealed class App(int state) : IGameApp
    {
        private readonly VantroRunApp _game = new();
        /// <summary>Runs once the game has booted, to add probes to its world.</summary>
        public Action? Booted { get; init; }
        public bool ShouldStop => _game.ShouldStop;
        public string? StartupError => _game.StartupError;
        public void FillReport(System.Text.Json.Nodes.JsonObject report) => _game.FillReport(report);
        public void Shutdown() => _game.Shutdown();

        public void Boot(IHost host)
        {
            _game.Boot(host);
            var go = new GameObject("EndSceneDriver");
            Runtime.Current.Scenes.DontDestroyOnLoad(go);
            go.AddComponent<Driver>().State = state;
            Booted?.Invoke();
        }
    }

    private sealed class Driver : MonoBehaviour
    {
        public int State;
        private bool _entered;

        protected override void Update()
        {
            if (_entered || Time.GameTime < EnterAt) return;
            var controller = Runtime.Current.Scenes.FindObjectOfType<VantroRunEndSceneController>();
            var scene = controller?.EndScene;
            var player = Runtime.Current.Scenes.FindObjectOfType<PlayerController>();
            if (controller == null || scene == null || !controller.IsLoaded || player == null) return;
            _entered = true;

            var target = player.PlayerCameraTarget;
            player.GameObject.SetActive(false);
            var rig = CharacterRigBuilder.BuildPlayer("Stand-in");
            rig.Costume.ShowCostume(Math.Clamp(State - 1, 0, 5));
            rig.Transform.SetPositionAndRotation(controller.GetStartingPosition(), MathEx.Euler(controller.GetStartingRotation()));
            var standIn = rig.GameObject.AddComponent<Character>();
            standIn.CameraTarget = target;
            standIn.Overhead = EndSceneOverheadViewBuilder.Build(rig.GameObject);
            standIn.Overhead.Initialize();
            standIn.State = State;
            var director = scene.Timeline.Director;
            // The game bound its own character's animators to the player outputs; the stand-in takes their place.
            foreach (var track in director.PlayableAsset!.GetOutputTracks())
            {
                if (track.OutputName == GameConstants.TimelinePlayerMovementTrackName) director.SetGenericBinding(track, rig.Transform);
                else if (track.OutputName == GameConstants.TimelinePlayerAnimationTrackName) director.SetGenericBinding(track, rig.Animator);
            }
            controller.PlayerReachedPathEnd(standIn, State, State / 6f);
        }
    }

    public sealed class Character : MonoBehaviour, IEndScenePlayer
    {
        public Transform CameraTarget = null!;
        public EndSceneOverheadView Overhead = null!;
        public int State;
        public void SetParent(Transform parent) { Transform.SetParent(parent, true); CameraTarget.SetParent(parent, true); }
        public Vector3 GetCenter() => Transform.Position + new Vector3(0f, 1f, 0f);
        public void FinalPointReached() { }
        public void ShowEndSceneOverheadView() => Overhead.Show((int)Math.Round(State / 6f * 100f, MidpointRounding.ToEven), State);
        public void HideEndSceneOverheadView() => Overhead.Hide();
        protected override void LateUpdate() => CameraTarget.SetPositionAndRotation(Transform.Position, Transform.Rotation);
    }
}
