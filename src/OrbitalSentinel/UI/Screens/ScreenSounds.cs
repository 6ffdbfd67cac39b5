using System.Numerics;
using OrbitalSentinel.Core;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.UI.Screens;

/// <summary>The menus' way to the audio manager: the click of their buttons and the two mute switches. Silent without one.</summary>
internal static class ScreenSounds
{
    public static void Click(GameEngine engine, IAudioCollection? sound, Vector2 position)
    {
        if (sound is not null)
        {
            engine.FindFirstOfType<IPlaysAudioCollections>()?.PlayAudioCollection(sound, position);
        }
    }

    public static IGameAudio? Audio(GameEngine engine) => engine.FindFirstOfType<IGameAudio>();

    /// <summary>Where a controller's own sounds play: its entity's place.</summary>
    public static Vector2 PositionOf(Component component) => component.Transform.Position;
}
