using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Feedback;

/// <summary>
/// How one moment of play answers: the effect fired where it happens, its sound, and how hard it
/// shakes and lights the screen at full weight. Shared content: immutable.
/// </summary>
/// <param name="Event">The moment.</param>
/// <param name="Effect">Particle effect kept in the scene and fired again at each use; every system in it simulates in world space.</param>
/// <param name="Sound">What the player hears.</param>
public sealed record FeedbackRow(FeedbackEvent Event, Template Effect, IAudioCollection Sound)
{
    /// <summary>The part that raises the moment already plays <see cref="Sound"/> (a weapon's own shot sound); the feedback adds none.</summary>
    public bool SoundPlayedByEvent { get; init; }

    /// <summary>Shake added at weight 1, 0 to 1 of the strongest shake.</summary>
    public float Shake { get; init; }

    /// <summary>Opacity of a full-screen flash at weight 1; 0 for none.</summary>
    public float Flash { get; init; }

    public Colour FlashColour { get; init; } = Colour.White;

    /// <summary>What the player sees, in a few words, for the documentation.</summary>
    public string Looks { get; init; } = string.Empty;
}
