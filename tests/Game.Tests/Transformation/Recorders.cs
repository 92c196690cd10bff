/*
 * Plays the sound player, the transformable, the affirmation view and the track interaction
 * receiver in one object, so that a test can compare calls to all of them as a single ordered
 * list. Calls holds the words and Touched the objects that reported a contact. Neither list is
 * emptied here, so a test interested only in later calls clears Calls itself.
 */
using Qorvan.Runner;

namespace Game.Tests.Transformation;

/// <summary>Every call the transformation and the track objects make outward, in order, as plain words.</summary>
internal sealed class CallLog : IRunnerSound, ITransformable, IAffirmationView, IRunnerInteraction
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Filled only by the interaction methods, so its indexes stop matching those of Calls once a
    /// sound or state is logged.
    /// </summary>
    public readonly List<object> Touched = new();

    public void PlayBackgroundMusic() => Calls.Add("music");
    public void PlayCheersSound() => Calls.Add("cheers");
    public void PlayDeadDropSound() => Calls.Add("deadDrop");
    public void PlayOnStageVocalSound() => Calls.Add("vocal");
    public void PlayPositiveTransformationSound() => Calls.Add("up sound");
    public void PlayNegativeTransformationSound() => Calls.Add("down sound");
    public void PlayCollectibleSound() => Calls.Add("collectible");
    public void PlayDrumBounceSound() => Calls.Add("drum");
    public void PlaySlideSound() => Calls.Add("slide sound");
    public void PlayGatePositive() => Calls.Add("gate good sound");
    public void PlayGateNegative() => Calls.Add("gate bad sound");

    public void OnTransformState(int stateId) => Calls.Add("state " + stateId);
    public void ShowAffirmation() => Calls.Add("affirmation");

    public void CollidedWithHurdle(IHurdleInteraction hurdle) { Calls.Add("hurdle"); Touched.Add(hurdle); }
    /// <summary>
    /// The value is turned into text at the touch, so loading the item again leaves this entry as
    /// it was.
    /// </summary>
    public void PickedUpCollectable(ICollectableInteraction collectable) { Calls.Add("item " + collectable.GetModificationValue()); Touched.Add(collectable); }
    public void PassedThroughGate(IGateInteraction gate, bool isPositive)
    {
        Calls.Add("gate " + (isPositive ? gate.GetPositiveValue() : gate.GetNegativeValue()));
        Touched.Add(gate);
    }
    public void PassedThroughLevelTrigger(ITargetTriggerInteraction trigger) { Calls.Add("target " + trigger.GetTarget()); Touched.Add(trigger); }
}
