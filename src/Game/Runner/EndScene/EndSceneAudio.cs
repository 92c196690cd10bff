/*
 * Controls the crowd's sound source through timeline signals and the game's sound switch; the
 * handlers registered in Awake read AudioSource only when a signal arrives, so it may be assigned
 * after the component is added.
 */
using Engine.Audio;
using Engine.Timeline;

namespace Qorvan.Runner.VantroRun;

/// <summary>The stage set's own sound (the crowd), muted with the game's sound switch.</summary>
public class EndSceneAudio : MonoBehaviour
{
    internal AudioSource AudioSource = null!;
    internal IRunnerSoundState? SoundController;

    protected override void Awake()
    {
        var receiver = GetComponent<SignalReceiver>() ?? GameObject.AddComponent<SignalReceiver>();
        receiver.Register(nameof(SetAudioState), (int on) => SetAudioState(on != 0));
        receiver.Register("Play", () => { if (!AudioSource.IsPlaying) AudioSource.Play(); });
        receiver.Register(nameof(Stop), Stop);
    }

    public void Initialize(IRunnerSoundState soundController) => SoundController = soundController;

    public void Load()
    {
        // With no sound state to ask, the answer is true and the crowd stays audible.
        SetAudioState(SoundController?.IsEnabled() ?? true);
    }

    public void SetAudioState(bool state) => AudioSource.Mute = !state;

    public void Stop() => AudioSource.Stop();
}
