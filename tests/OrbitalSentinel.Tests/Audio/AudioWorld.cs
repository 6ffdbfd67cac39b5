/*
 * Sets up a headless game for the audio tests, with the same managers and clips in each listed
 * scene. The constructor only registers a builder per scene; Load then switches to a scene and
 * runs a frame, after which Manager, Music and Level can be used. Clips are properties of the
 * world, so a test can compare what is playing with them by reference.
 */
using OrbitalSentinel.Audio;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Audio;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Scenes;
using OrbitalSentinel.Engine.Storage;
using OrbitalSentinel.Tests.Support;

namespace OrbitalSentinel.Tests.Audio;

/// <summary>
/// The five scenes, each holding a progress manager and an audio manager with short named clips,
/// as the real scenes hold them; a scene builder can add more.
/// </summary>
internal sealed class AudioWorld
{
    public static readonly string[] SceneList =
    {
        SceneNames.LaunchScene, SceneNames.GameScene, SceneNames.UpgradeScene, SceneNames.OptionsScene, SceneNames.MicrotransactionScreen,
    };

    public AudioWorld(MemoryKeyValueStore? store = null, int seed = 12345, bool withProgress = true)
    {
        Game = new HeadlessGame(seed, store);
        foreach (var name in SceneList)
        {
            // Build reads More when it runs, so extra content must be set before the scene is
            // loaded.
            Game.RegisterScene(name, scene => Build(scene, withProgress));
        }
    }

    public HeadlessGame Game { get; }

    public AudioClip Menu { get; } = Clip("menu", 4f);

    public AudioClip Boss { get; } = Clip("boss", 4f);

    public AudioClip Won { get; } = Clip("won", 1f);

    public AudioClip Lost { get; } = Clip("lost", 1f);

    public List<AudioClip> Tracks { get; } = new() { Clip("track1", 4f), Clip("track2", 4f), Clip("track3", 4f) };

    /// <summary>Extra content for every scene, after the managers.</summary>
    public Action<SceneBuilder>? More { get; set; }

    /// <summary>
    /// Looked up anew on each access, so it follows the live instance across scene changes.
    /// </summary>
    public AudioManager Manager => AudioManager.Instance ?? throw new InvalidOperationException("No audio manager is live.");

    public AudioMixer Mixer => Game.Engine.Audio.Mixer;

    public AudioSource Music => Manager.audioSource!;

    /// <summary>
    /// At 1000 samples a second the sample count equals the milliseconds: 0.5 s gives 500 zero
    /// samples. Fractions are cut off.
    /// </summary>
    public static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>Loads a scene at once and runs its first frame (the start phase).</summary>
    public void Load(string scene)
    {
        Game.LoadScene(scene);
        Game.Advance();
    }

    public float Level(string parameter)
    {
        // Fails the test for a parameter the mixer does not know, so a misspelt name cannot pass
        // as level 0.
        Assert.True(Mixer.GetFloat(parameter, out float value));
        return value;
    }

    private void Build(SceneBuilder scene, bool withProgress)
    {
        if (withProgress)
        {
            scene.Add("PlayerProgressManager").AddComponent<PlayerProgressManager>();
        }

        // The entity is put together apart from the scene and handed over only once the manager
        // has its clips.
        var entity = new Entity(nameof(AudioManager));
        entity.Add(new AudioSource());
        var manager = entity.AddComponent<AudioManager>();
        manager.menuMusic = Menu;
        manager.inGameBossMusic = Boss;
        manager.levelWonMusic = Won;
        manager.levelLostMusic = Lost;
        // A copy, so that reordering the manager's list leaves Tracks as it was.
        manager.inGameMusic = new List<AudioClip>(Tracks);
        manager.menuClickSound = new AudioCollection { name = "click", audioGroup = AudioMixer.UIGroupName, audioCollection = { Clip("click", 0.1f) } };
        scene.Add(entity);
        More?.Invoke(scene);
    }
}
