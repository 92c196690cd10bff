/// <summary>Screen timings and colours shared by the views.</summary>
public sealed class ViewConfig
{
    /// <summary>Seconds of real time between the end of a level and its end screen.</summary>
    public float LevelEndScreenDelay { get; set; }
    public Color CollectionGreen { get; set; } = Color.Green;
    public Color CollectionRed { get; set; } = Color.Red;
    public float GateIconTweenTime { get; set; } = 1.75f;
}
