namespace Engine.Timeline;

/// <summary>A track of markers only; bind it to the object whose <see cref="SignalReceiver"/> answers them.</summary>
public sealed class SignalTrack : TrackAsset
{
    public SignalTrack Add(double time, string method, string? argument = null, float value = 0f)
    {
        Markers.Add(new SignalMarker(time, method, argument, value));
        return this;
    }
}
