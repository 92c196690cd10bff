/// <summary>The game layer's view tuning: affirmation texts, end-scene multiplier bar and stage, gate placement.</summary>
public sealed class VantroRunViewConfig
{
    public string[] AffirmationTexts { get; set; } = [];
    public ResourcesTexture2D[] CrowdHandImages { get; set; } = [];
    public ResourcesTexture2D[] CrowdFullbodyImages { get; set; } = [];
    public float StageGateTweenTime { get; set; } = 1f;
    /// <summary>Count-up time of the overhead label, indexed by transformation state id minus one.</summary>
    public float[] EndSceneProgressTextAnimationTimes { get; set; } = [];
    public float MultiplierSpeed { get; set; } = 200f;
    public Color MultiplierNormalColor { get; set; } = Color.White;
    public Color[] MultiplierColors { get; set; } = [];
    public float GateXOffset { get; set; } = 1.38f;
}
