using Engine.Audio;
using Engine.Timeline;

namespace Qorvan.Runner.VantroRun;

/// <summary>The stage set's own sound (the crowd), muted with the game's sound switch.</summary>
public class EndSceneAudio : MonoBehaviour
{
    public AudioSource _audioSource = null!;
    public IRunnerSoundState? _soundController;

    protected override void Awake()
    {
        var receiver = GetComponent<SignalReceiver>() ?? GameObject.AddComponent<SignalReceiver>();
        receiver.Register(nameof(SetAudioState), (int on) => SetAudioState(on != 0));
        receiver.Register("Play", () => { if (!_audioSource.IsPlaying) _audioSource.Play(); });
        receiver.Register(nameof(Stop), Stop);
    }

    public void Initialize(IRunnerSoundState soundController) => _soundController = soundController;

    public void Load()
    {
        SetAudioState(_soundController?.IsEnabled() ?? true);
    }

    public void SetAudioState(bool state) => _audioSource.Mute = !state;

    public void Stop() => _audioSource.Stop();
}
