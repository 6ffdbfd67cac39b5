/*
 * Checks the mute switches of AudioManager, which work by setting mixer levels: -80 is muted and 0
 * is full volume. The music and sound effect switches also store 1 or 0 under their own key, and
 * start-up reads these keys back. Tests share one MemoryKeyValueStore between two AudioWorld
 * objects to stand for two runs of the game. A level must be set on the mixer before the first
 * load if it is to test start-up, and after it to test a toggle.
 */
using OrbitalSentinel.Audio;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Audio;
using OrbitalSentinel.Engine.Storage;

namespace OrbitalSentinel.Tests.Audio;

public class AudioManagerMuteTests
{
    /// <summary>
    /// Pairs each mixer parameter with its stored key. The last two rows repeat the pairs with
    /// withProgress off, where the key must be written just the same.
    /// </summary>
    public static TheoryData<string, string, bool> Switches => new()
    {
        { AudioMixer.MusicVolumeParameter, PlayerProgressManager.MusicVolumeOnOffPrefKey, true },
        { AudioMixer.SoundFXVolumeParameter, PlayerProgressManager.SoundFXVolumeOnOffPrefKey, true },
        { AudioMixer.MusicVolumeParameter, PlayerProgressManager.MusicVolumeOnOffPrefKey, false },
        { AudioMixer.SoundFXVolumeParameter, PlayerProgressManager.SoundFXVolumeOnOffPrefKey, false },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void TogglingTwiceMutesThenRestoresFullVolumeAndTheStoredKey(string parameter, string key, bool withProgress)
    {
        var world = new AudioWorld(withProgress: withProgress);
        world.Load(SceneNames.OptionsScene);

        Toggle(world.Manager, parameter);
        Assert.Equal(AudioManager.MutedVolume, world.Level(parameter));
        // The fallback of -1 tells a missing key from a stored 0, which matters most for the
        // second toggle.
        Assert.Equal(1, world.Game.Store.GetInt(key, -1));
        Assert.True(IsMuted(world.Manager, parameter));

        Toggle(world.Manager, parameter);
        Assert.Equal(0f, world.Level(parameter));
        Assert.Equal(0, world.Game.Store.GetInt(key, -1));
        Assert.False(IsMuted(world.Manager, parameter));
    }

    /// <summary>
    /// The toggle compares with -80 exactly. At -79.9 or even -90 the music counts as audible, so
    /// toggling sets -80 and stores 1; at -80 it goes to 0 and stores 0. An earlier level such as
    /// -20 is not remembered.
    /// </summary>
    [Theory]
    [InlineData(-79.9f, true)]
    [InlineData(-80f, false)]
    [InlineData(-90f, true)]
    [InlineData(-20f, true)]
    public void OnlyExactlyMinusEightyCountsAsMuted(float level, bool toggleMutes)
    {
        var world = new AudioWorld();
        world.Load(SceneNames.LaunchScene);
        world.Mixer.SetFloat(AudioMixer.MusicVolumeParameter, level);

        world.Manager.ToggleMusic();

        Assert.Equal(toggleMutes ? -80f : 0f, world.Level(AudioMixer.MusicVolumeParameter));
        Assert.Equal(toggleMutes ? 1 : 0, world.Game.Store.GetInt(PlayerProgressManager.MusicVolumeOnOffPrefKey, -1));
    }

    /// <summary>
    /// The row with 2 shows that a value other than 1 can also mean muted. Interface and master
    /// levels must stay at 0 whichever keys are set.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true, false)]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 1, true, true)]
    [InlineData(2, 0, true, false)]
    public void StartUpAppliesTheStoredMutes(int musicKey, int soundKey, bool musicMuted, bool soundMuted)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(PlayerProgressManager.MusicVolumeOnOffPrefKey, musicKey);
        store.SetInt(PlayerProgressManager.SoundFXVolumeOnOffPrefKey, soundKey);
        var world = new AudioWorld(store);

        world.Load(SceneNames.LaunchScene);

        Assert.Equal(musicMuted, world.Manager.MusicIsMuted());
        Assert.Equal(soundMuted, world.Manager.SoundFXAreMuted());
        Assert.Equal(0f, world.Level(AudioMixer.UIVolumeParameter));
        Assert.Equal(0f, world.Level(AudioMixer.MasterVolumeParameter));
    }

    [Fact]
    public void StartUpNeverUnmutesWhatTheMixerHasOfItsOwn()
    {
        var world = new AudioWorld();
        // Set before the load so that start-up meets these levels. With no stored keys it must
        // leave both alone, neither raising -80 to 0 nor resetting -12.
        world.Mixer.SetFloat(AudioMixer.MusicVolumeParameter, -12f);
        world.Mixer.SetFloat(AudioMixer.SoundFXVolumeParameter, -80f);

        world.Load(SceneNames.LaunchScene);

        Assert.Equal(-12f, world.Level(AudioMixer.MusicVolumeParameter));
        Assert.Equal(-80f, world.Level(AudioMixer.SoundFXVolumeParameter));
    }

    [Fact]
    public void SoundFxOffSilencesTheInterfaceClicksTooButNotTheMusic()
    {
        var world = new AudioWorld();
        world.Load(SceneNames.OptionsScene);
        var click = new AudioCollection { audioGroup = AudioMixer.UIGroupName };
        click.audioCollection.Add(AudioWorld.Clip("click", 0.2f));

        world.Manager.ToggleSoundFX();
        world.Manager.PlayAudioCollection(click);
        // Finds the source by its clip object; Single fails if the click was not played or was
        // played by more than one source.
        var source = world.Game.Engine.FindAllOfType<AudioSource>().Single(s => s.clip == click.audioCollection[0]);

        // The click belongs to the interface group, yet the sound effect switch has to silence it.
        // Its gain must rise again on the same source once the switch is back on.
        Assert.Equal(0f, world.Game.Engine.Audio.GainOf(source));
        Assert.Equal(1f, world.Game.Engine.Audio.GainOf(world.Music));
        world.Manager.ToggleSoundFX();
        Assert.True(world.Game.Engine.Audio.GainOf(source) > 0f);
    }

    [Fact]
    public void MutesLastAcrossSceneLoadsAndIntoTheNextRun()
    {
        var store = new MemoryKeyValueStore();
        var world = new AudioWorld(store);
        world.Load(SceneNames.OptionsScene);
        world.Manager.ToggleMusic();

        foreach (var scene in new[] { SceneNames.LaunchScene, SceneNames.GameScene, SceneNames.UpgradeScene })
        {
            world.Load(scene);
            Assert.True(world.Manager.MusicIsMuted());
            Assert.False(world.Manager.SoundFXAreMuted());
        }

        // A second world on the same store has its own mixer and manager, so the mute can only
        // come from the stored key.
        var nextRun = new AudioWorld(store);
        nextRun.Load(SceneNames.LaunchScene);
        Assert.True(nextRun.Manager.MusicIsMuted());
        Assert.False(nextRun.Manager.SoundFXAreMuted());
        // A muted track keeps playing at zero gain, so unmuting later needs no new start.
        Assert.True(nextRun.Music.IsPlaying);
        Assert.Equal(0f, nextRun.Game.Engine.Audio.GainOf(nextRun.Music));
    }

    [Theory]
    [InlineData("ui", AudioMixer.UIVolumeParameter)]
    [InlineData("all", AudioMixer.MasterVolumeParameter)]
    public void TheOtherSwitchesSetTheirOwnLevelAndStoreNothing(string which, string parameter)
    {
        var world = new AudioWorld();
        world.Load(SceneNames.LaunchScene);
        // Counted after the load, so that keys written during start-up do not affect the
        // comparison at the end.
        int keys = world.Game.Store.Count;

        if (which == "ui")
        {
            world.Manager.MuteUI();
        }
        else
        {
            world.Manager.MuteAll();
        }

        Assert.Equal(-80f, world.Level(parameter));
        if (which == "ui")
        {
            world.Manager.UnmuteUI();
        }
        else
        {
            world.Manager.UnmuteAll();
        }

        Assert.Equal(0f, world.Level(parameter));
        Assert.Equal(keys, world.Game.Store.Count);
    }

    /// <summary>
    /// Any parameter other than the music one selects the sound effects, here and in IsMuted, so a
    /// new row for another group would test the wrong switch.
    /// </summary>
    private static void Toggle(AudioManager manager, string parameter)
    {
        if (parameter == AudioMixer.MusicVolumeParameter)
        {
            manager.ToggleMusic();
        }
        else
        {
            manager.ToggleSoundFX();
        }
    }

    private static bool IsMuted(AudioManager manager, string parameter) =>
        parameter == AudioMixer.MusicVolumeParameter ? manager.MusicIsMuted() : manager.SoundFXAreMuted();
}
