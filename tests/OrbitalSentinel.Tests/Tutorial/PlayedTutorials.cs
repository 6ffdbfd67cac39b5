using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Storage;
using OrbitalSentinel.Tutorial;

namespace OrbitalSentinel.Tests.Tutorial;

/// <summary>For tests of the game scene that are about the level itself: a player who has been through every tutorial.</summary>
public static class PlayedTutorials
{
    public static void MarkAllPlayed(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        foreach (var type in Enum.GetValues<TutorialType>())
        {
            if (type != TutorialType.None)
            {
                store.SetInt(PlayerProgressManager.TutorialKey(type), 1);
            }
        }
    }
}
