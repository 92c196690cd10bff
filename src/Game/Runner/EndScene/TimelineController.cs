using Engine.Animation;
using Engine.Timeline;

namespace Qorvan.Runner.VantroRun;

/// <summary>
/// Plays the stage set's sequence for one state: the root track named "State " plus the id plays with every
/// common track, the other states' tracks are muted. It binds the character's two animators to the sequence's
/// player outputs and answers the sequence's own markers.
/// </summary>
public class TimelineController : MonoBehaviour
{
    public PlayableDirector Director { get; internal set; } = null!;
    private ITimelineHandler? _handler;

    public void Initialize(ITimelineHandler handler, Animator? playerMovementAnimator, Animator? characterAnimator)
    {
        _handler = handler;
        var receiver = GetComponent<SignalReceiver>() ?? GameObject.AddComponent<SignalReceiver>();
        receiver.Register(nameof(ReachedJumpPosition), ReachedJumpPosition);
        receiver.Register(nameof(SequenceComplete), SequenceComplete);

        var asset = Director.PlayableAsset ?? throw new InvalidOperationException("The end-scene director holds no sequence.");
        // A character without one of the animators leaves those outputs to whatever the set was authored with.
        var outputs = asset.GetOutputTracks();
        for (int i = 0; i < outputs.Count; i++)
        {
            var track = outputs[i];
            if (track.OutputName == GameConstants.TimelinePlayerMovementTrackName) { if (playerMovementAnimator != null) Director.SetGenericBinding(track, playerMovementAnimator); }
            else if (track.OutputName == GameConstants.TimelinePlayerAnimationTrackName) { if (characterAnimator != null) Director.SetGenericBinding(track, characterAnimator); }
        }
        // The set arrives with the first level's load; its sequence first plays at that level's end, mid-play.
        Director.Prepare();
    }

    public void PlaySequence(int id)
    {
        var asset = Director.PlayableAsset ?? throw new InvalidOperationException("The end-scene director holds no sequence.");
        // The wanted name is compared in place: a string made here would be garbage in the middle of play.
        Span<char> number = stackalloc char[11];
        id.TryFormat(number, out int digits, default, System.Globalization.CultureInfo.InvariantCulture);
        ReadOnlySpan<char> wantedNumber = number[..digits];
        var roots = asset.GetRootTracks();
        for (int i = 0; i < roots.Count; i++)
        {
            var track = roots[i];
            if (!track.Name.Contains(GameConstants.TimelineStateTrackNamePrefix, StringComparison.Ordinal)) continue;
            track.Muted = !IsStateTrack(track.Name, wantedNumber);
        }
        // A sequence left half-played by an earlier level starts over from its beginning.
        Director.Stop();
        Director.Play();
    }

    /// <summary>Whether a root track's name is the state prefix followed by exactly this number.</summary>
    private static bool IsStateTrack(string name, ReadOnlySpan<char> number)
    {
        var prefix = GameConstants.TimelineStateTrackNamePrefix;
        return name.Length == prefix.Length + number.Length
            && name.StartsWith(prefix, StringComparison.Ordinal)
            && name.AsSpan(prefix.Length).SequenceEqual(number);
    }

    public void Stop() => Director.Stop();

    /// <summary>Marker: the character stands where it jumps from.</summary>
    public void ReachedJumpPosition() => _handler?.ReachedJumpPosition();

    /// <summary>Marker: the sequence has played out; the level ends.</summary>
    public void SequenceComplete() => _handler?.SequenceEnded();
}
