using OrbitalSentinel.Audio;
using OrbitalSentinel.Engine.Audio;
using OrbitalSentinel.Engine.Audio.Synthesis;

namespace OrbitalSentinel.Content.Sounds;

/// <summary>The clips of the game's music, rendered in the background the first time they are asked for and shared from then on.</summary>
public static class GameMusic
{
    public static AudioClip Menu => SoundSynthesizer.Synthesize(GameMusicRecipes.Menu);

    public static AudioClip Boss => SoundSynthesizer.Synthesize(GameMusicRecipes.Boss);

    public static AudioClip LevelWon => SoundSynthesizer.Synthesize(GameMusicRecipes.LevelWon);

    public static AudioClip LevelLost => SoundSynthesizer.Synthesize(GameMusicRecipes.LevelLost);

    /// <summary>The game scene's tracks.</summary>
    public static List<AudioClip> GameTracks()
    {
        var clips = new List<AudioClip>(GameMusicRecipes.GameTracks.Count);
        foreach (var recipe in GameMusicRecipes.GameTracks)
        {
            clips.Add(SoundSynthesizer.Synthesize(recipe));
        }

        return clips;
    }

    /// <summary>Gives the manager the game's music.</summary>
    public static void Assign(AudioManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        manager.menuMusic = Menu;
        manager.inGameBossMusic = Boss;
        manager.levelWonMusic = LevelWon;
        manager.levelLostMusic = LevelLost;
        manager.inGameMusic = GameTracks();
    }
}
