/// <summary>The idle world around the levels and the completion confetti.</summary>
public sealed class WorldController : MonoBehaviour
{
    public WorldRefs? _WorldRefs;

    /// <summary>How often confetti was started this run (the report and tests read it).</summary>
    public int ConfettiPlays { get; private set; }

    public void Initialize() => EventManager.OnPlayConfetti += PlayConfetti;

    public void ShowWorld() => SetWorldState(true);
    public void HideWorld() => SetWorldState(false);

    public void SetWorldState(bool state) => _WorldRefs?.WorldContainer?.SetActive(state);

    public void PlayConfetti()
    {
        ConfettiPlays++;
        var confetti = _WorldRefs?.Confetti;
        if (confetti == null) return;
        confetti.SetActive(false);
        confetti.SetActive(true);
    }
}
