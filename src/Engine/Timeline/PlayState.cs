/*
 * Tells playing directors from the rest: Paused also covers stopped ones.
 */
namespace Engine.Timeline;

public enum PlayState { Paused, Playing }
