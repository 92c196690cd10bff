namespace Qorvan.Runner;

/// <summary>Kind of track segment; the value is also the index of its template in GameConfig.PlatformPrefabs.</summary>
public enum PlatformType
{
    Procedural = 0,
    PianoTiles = 1,
    RecordsPatch = 2,
    GuitarPatch = 3,
    DrumPatch = 4,
}
