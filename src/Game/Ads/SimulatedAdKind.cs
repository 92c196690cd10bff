/// <summary>What the simulated network has on screen.</summary>
public enum SimulatedAdKind { None, Interstitial, Rewarded }
