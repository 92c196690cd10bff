namespace SoundGen;

/// <summary>Every clip the game ships, by file name under assets/Sounds, and how it is rendered.</summary>
public static class SoundBank
{
    public static readonly (string Name, Func<double[]> Render, double Peak)[] Clips =
    [
        ("Music", MusicLoop.Render, 0.89),
        ("Collectible", Effects.Collectible, 0.8),
        ("GatePositive", Effects.GatePositive, 0.85),
        ("GateNegative", Effects.GateNegative, 0.8),
        ("TransformationUp", Effects.TransformationUp, 0.85),
        ("TransformationDown", Effects.TransformationDown, 0.85),
        ("DrumBounce", Effects.DrumBounce, 0.85),
        ("Slide", Effects.Slide, 0.75),
        ("Cheers", Effects.Cheers, 0.8),
        ("DeadDrop", Effects.DeadDrop, 0.89),
        ("OnStageVocal", Effects.OnStageVocal, 0.85),
    ];

    /// <summary>The WAVE bytes of one clip: levelled to its peak, eased in and out, 16-bit mono at 22050 Hz.</summary>
    public static byte[] Build(string name)
    {
        foreach (var clip in Clips)
        {
            if (clip.Name != name) continue;
            var x = clip.Render();
            if (name != "Music")
            {
                Dsp.Normalize(x, clip.Peak);
                Dsp.FadeEnds(x, 16, Dsp.Samples(0.02));
            }
            return Engine.Audio.WavFile.Encode(Dsp.ToPcm(x), Dsp.Rate);
        }
        throw new ArgumentException($"no clip named '{name}'", nameof(name));
    }
}
