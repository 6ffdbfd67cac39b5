/*
 * Checks how the audio manager plays short sounds: where their sources sit, which clip and mixer
 * group they get, how long they live, and what happens with odd input. A test builds its own
 * AudioWorld, loads a scene so that a manager is live, plays through it and then inspects the
 * manager's child entities. Collection makes the one-clip input and OneShots reads back the
 * sources still standing. A scene has to be loaded before the manager is used, because
 * AudioWorld.Manager throws without one.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using OrbitalSentinel.Audio;
using OrbitalSentinel.Core;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine.Audio;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Tests.Audio;

public class AudioManagerOneShotTests
{
    [Fact]
    public void EachPlayIsItsOwnSourceBelowTheManagerAtThePlaceOfTheSound()
    {
        var world = new AudioWorld();
        world.Load(SceneNames.GameScene);
        var blast = Collection("blast", AudioMixer.SoundFXGroupName, 0.6f, 0.5f);

        world.Manager.PlayAudioCollection(blast, new Vector2(3f, -2f));
        world.Manager.PlayAudioCollection(blast, new Vector2(-1f, 4f));

        // The list follows the order of the manager's children, so index 0 is expected to be the
        // first play and index 1 the second.
        var sources = OneShots(world);
        Assert.Equal(2, sources.Count);
        Assert.All(sources, source =>
        {
            Assert.Equal(AudioManager.OneShotName, source.Entity.Name);
            Assert.Same(world.Manager.Transform, source.Transform.Parent);
            Assert.True(source.IsPlaying);
            Assert.Equal(0.6f, source.volume);
            Assert.False(source.loop);
            Assert.Same(world.Mixer.FindGroup(AudioMixer.SoundFXGroupName), source.outputAudioMixerGroup);
        });
        Assert.Equal(new Vector2(3f, -2f), sources[0].Transform.Position);
        Assert.Equal(new Vector2(-1f, 4f), sources[1].Transform.Position);
    }

    [Fact]
    public void ASoundIsRemovedWhenItHasPlayedOutEvenWhileTheGameIsPaused()
    {
        var world = new AudioWorld();
        world.Load(SceneNames.GameScene);
        // With the time scale at zero, scaled game time stands still, so the removal below can
        // only come from a clock that ignores the pause.
        world.Game.Engine.Time.TimeScale = 0f;

        world.Manager.PlayAudioCollection(Collection("click", AudioMixer.UIGroupName, 1f, 0.5f), Vector2.Zero);
        // The clip lasts 0.5 s: at 0.4 s it must still be there, and at 0.4 + 0.2 = 0.6 s it must
        // be gone from both the children and the count.
        world.Game.AdvanceSeconds(0.4f);
        Assert.Single(OneShots(world));
        Assert.Equal(1, world.Manager.OneShotCount);

        world.Game.AdvanceSeconds(0.2f);
        Assert.Empty(OneShots(world));
        Assert.Equal(0, world.Manager.OneShotCount);
    }

    [Fact]
    public void ASoundStartedJustBeforeASceneChangePlaysToItsEnd()
    {
        var world = new AudioWorld();
        world.Load(SceneNames.LaunchScene);

        world.Manager.PlayAudioCollection(Collection("click", AudioMixer.UIGroupName, 1f, 0.5f), Vector2.Zero);
        var source = Assert.Single(OneShots(world));
        // The source reference was taken before this load, so the checks below prove that the very
        // same source outlives the scene it was started in.
        world.Load(SceneNames.GameScene);
        world.Game.AdvanceSeconds(0.3f);

        Assert.True(Component.IsAlive(source));
        Assert.True(source.IsPlaying);
        // Load runs a frame of its own before the 0.3 s, hence the comparison rounded to one
        // decimal.
        Assert.Equal(0.3f, source.Time, 1);
    }

    [Fact]
    public void WithoutAPositionTheSoundPlaysAtTheOrigin()
    {
        var world = new AudioWorld();
        world.Load(SceneNames.GameScene);

        world.Manager.PlayAudioCollection(Collection("refused", AudioMixer.UIGroupName, 1f, 0.2f));

        Assert.Equal(Vector2.Zero, Assert.Single(OneShots(world)).Transform.Position);
    }

    [Fact]
    public void EveryPlayDrawsItsClipAnew()
    {
        var world = new AudioWorld();
        world.Load(SceneNames.GameScene);
        var hits = new AudioCollection { audioGroup = AudioMixer.SoundFXGroupName };
        hits.audioCollection.AddRange(new[] { AudioWorld.Clip("hit1", 1f), AudioWorld.Clip("hit2", 1f), AudioWorld.Clip("hit3", 1f) });

        // No time passes between the plays and the clips last 1 s, so the 60 sources exist side by
        // side. If the draws are even, the chance of missing one of three clips in 60 is about 3 ×
        // (2/3)^60, far below one in a billion.
        for (int i = 0; i < 60; i++)
        {
            world.Manager.PlayAudioCollection(hits, Vector2.Zero);
        }

        var names = OneShots(world).Select(s => s.clip!.Name).ToList();
        Assert.Equal(60, names.Count);
        Assert.Equal(3, names.Distinct().Count());
    }

    [Fact]
    public void TheSeamsOfTheEnemiesAndDefencesPlayThroughTheSameManager()
    {
        var world = new AudioWorld();
        world.Load(SceneNames.GameScene);
        // Held as the interface, and cast to IGameAudio further down, so the calls go through the
        // two contracts instead of the concrete class.
        IPlaysAudioCollections player = world.Manager;

        player.PlayAudioCollection(Collection("shot", AudioMixer.SoundFXGroupName, 0.4f, 0.2f), new Vector2(1f, 1f));
        ((IGameAudio)world.Manager).PlayMenuClick();

        var sources = OneShots(world);
        // The clip "click" comes from the menuClickSound that AudioWorld sets up, in the UI group;
        // the order shows both calls adding to the same parent.
        Assert.Equal(new[] { "shot", "click" }, sources.Select(s => s.clip!.Name));
        Assert.Same(world.Mixer.FindGroup(AudioMixer.UIGroupName), sources[1].outputAudioMixerGroup);
    }

    [Fact]
    public void TheSoundEffectsSwitchSilencesPlayfieldSoundsButNotTheMusic()
    {
        var world = new AudioWorld();
        world.Load(SceneNames.GameScene);
        world.Manager.ToggleSoundFX();

        world.Manager.PlayAudioCollection(Collection("blast", AudioMixer.SoundFXGroupName, 1f, 1f), Vector2.Zero);

        var audio = world.Game.Engine.Audio;
        // The sound still gets its source while the switch is off; it is the gain worked out for
        // it that drops to zero.
        Assert.Equal(0f, audio.GainOf(Assert.Single(OneShots(world))));
        Assert.Equal(1f, audio.GainOf(world.Music));
    }

    [Fact]
    public void AnUnknownGroupFallsBackToSoundEffectsAndIsReportedOnce()
    {
        var world = new AudioWorld();
        world.Load(SceneNames.GameScene);
        var odd = Collection("odd", "Ambience", 1f, 0.2f);

        world.Manager.PlayAudioCollection(odd, Vector2.Zero);
        world.Manager.PlayAudioCollection(odd, Vector2.Zero);

        Assert.All(OneShots(world), s => Assert.Same(world.Mixer.FindGroup(AudioMixer.SoundFXGroupName), s.outputAudioMixerGroup));
        // Two plays, one warning: Single with a predicate fails on a second match as well as on
        // none.
        Assert.Single(world.Game.Messages(LogLevel.Warning), m => m.Contains("Ambience", StringComparison.Ordinal));
        world.Game.AssertNoErrors();
    }

    [Fact]
    public void ACollectionWithoutClipsPlaysNothingAndIsReportedOnce()
    {
        var world = new AudioWorld();
        world.Load(SceneNames.GameScene);
        var empty = new AudioCollection { name = "silent", audioGroup = AudioMixer.SoundFXGroupName };

        world.Manager.PlayAudioCollection(empty, Vector2.Zero);
        world.Manager.PlayAudioCollection(empty, Vector2.Zero);
        // A null collection is accepted quietly: no source, and no error in the log.
        world.Manager.PlayAudioCollection(null, Vector2.Zero);

        Assert.Empty(OneShots(world));
        Assert.Single(world.Game.Messages(LogLevel.Warning), m => m.Contains("silent", StringComparison.Ordinal));
        world.Game.AssertNoErrors();
    }

    /// <summary>
    /// The clip takes the collection's name, so a test can recognise a sound by its clip. The
    /// nested initializer adds to the list the collection already owns; it does not assign a new
    /// one.
    /// </summary>
    private static AudioCollection Collection(string name, string group, float volume, float seconds) =>
        new() { name = name, audioGroup = group, volume = volume, audioCollection = { AudioWorld.Clip(name, seconds) } };

    /// <summary>
    /// Takes a fresh snapshot on each call, so call it again after advancing time. The music source
    /// sits on the manager's own entity, not on a child, and so is not counted.
    /// </summary>
    private static List<AudioSource> OneShots(AudioWorld world)
    {
        var sources = new List<AudioSource>();
        foreach (var child in world.Manager.Transform.Children)
        {
            // An entity marked for destruction can still hang below its parent; it counts as gone
            // here.
            if (child.Entity.GetComponent<AudioSource>() is { } source && !child.Entity.IsMarkedForDestruction)
            {
                sources.Add(source);
            }
        }

        return sources;
    }
}
