using OrbitalSentinel.Audio;
using OrbitalSentinel.Engine.Audio;
using OrbitalSentinel.Upgrades.Screen;

namespace OrbitalSentinel.Tests.Upgrades.Screen;

/// <summary>Three sounds told apart by their clip's name, long enough to outlast any test, and what the audio manager has played of them.</summary>
public static class ScreenSounds
{
    public const string Click = "click";
    public const string Done = "done";
    public const string Failed = "failed";

    public static void Give(UpgradeScreenActions actions)
    {
        actions.clickingSound = Sound(Click);
        actions.upgradeDoneSound = Sound(Done);
        actions.upgradeFailedSound = Sound(Failed);
    }

    /// <summary>Every sound the audio manager still plays, oldest first.</summary>
    public static List<string> Played()
    {
        var played = new List<string>();
        var manager = AudioManager.Instance;
        if (manager is null)
        {
            return played;
        }

        foreach (var child in manager.Transform.Children)
        {
            if (child.Entity.Name == AudioManager.OneShotName && child.Entity.GetComponent<AudioSource>()?.clip is { } clip)
            {
                played.Add(clip.Name);
            }
        }

        return played;
    }

    // One sample a second: a hundred seconds of silence costs a hundred floats.
    private static AudioCollection Sound(string name) => new()
    {
        name = name,
        audioGroup = AudioMixer.UIGroupName,
        audioCollection = { AudioClip.Create(name, new float[100], 1) },
    };
}
