/*
 * Decides whether Advance moves a playback's position.
 */
namespace OrbitalSentinel.Engine.Audio;

internal enum AudioPlaybackState
{
    Playing,
    Paused,
    /// <summary>
    /// Stays listed until Flush frees its voice and pools it.
    /// </summary>
    Stopped,
}
