using OrbitalSentinel.Audio;
using OrbitalSentinel.Engine.Audio;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Scenes;

namespace OrbitalSentinel.Content.Sounds;

/// <summary>The audio manager as every scene holds it: whichever scene loads first keeps it for the whole run.</summary>
public static class GameAudio
{
    /// <summary>Music a little below the effects, so shots and hits stay clear over it.</summary>
    public const float MusicVolume = 0.7f;

    /// <summary>An unborn entity with the audio manager, its music source and the game's music and click.</summary>
    public static Entity CreateManager()
    {
        var entity = new Entity(nameof(AudioManager));
        entity.Add(new AudioSource { volume = MusicVolume });
        var manager = entity.AddComponent<AudioManager>();
        GameMusic.Assign(manager);
        manager.menuClickSound = GameSounds.Click;
        GameSounds.Prepare();
        return entity;
    }

    /// <summary>Adds the audio manager to a scene unless an earlier scene's still plays (then null).</summary>
    public static Entity? AddManager(SceneBuilder scene) => AudioManager.AddUnlessLive(scene, CreateManager);
}
