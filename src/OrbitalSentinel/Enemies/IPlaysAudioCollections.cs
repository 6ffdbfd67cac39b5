using System.Numerics;

namespace OrbitalSentinel.Enemies;

/// <summary>Plays a sound at the place in the playfield where it happens; the audio manager is the one in the scene.</summary>
public interface IPlaysAudioCollections
{
    void PlayAudioCollection(IAudioCollection audioCollection, Vector2 position);
}
