namespace OrbitalSentinel.Enemies;

/// <summary>A sound of the playfield as the enemies and the spawn system name it; the audio manager knows how to play it.</summary>
public interface IAudioCollection
{
    /// <summary>The mixer group the sound goes to.</summary>
    string AudioGroup { get; }
}
