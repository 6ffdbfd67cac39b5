using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Enemies;

/// <summary>Finds the scene's sound player once and keeps it while it lives; silent when there is none.</summary>
internal struct SoundPlayerLookup
{
    private IPlaysAudioCollections? player;

    public void Play(GameEngine engine, IAudioCollection? sound, System.Numerics.Vector2 position)
    {
        if (sound is null)
        {
            return;
        }

        if (player is null || (player is Component component && !Component.IsAlive(component)))
        {
            player = engine.FindFirstOfType<IPlaysAudioCollections>();
        }

        player?.PlayAudioCollection(sound, position);
    }
}
