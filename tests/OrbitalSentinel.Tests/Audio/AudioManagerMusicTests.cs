/*
 * Checks which music AudioManager plays as scenes load, and how cues, restarts and pausing affect
 * it. Tests load scenes through an AudioWorld and then read the clip, playback time and
 * musicTypePlaying. The kind of music, not the clip, decides whether a scene load changes the
 * track: the same kind plays on, another kind starts a new clip. Cues such as boss or result music
 * swap the clip but leave the kind alone, so they survive a reload of the game scene.
 */
using OrbitalSentinel.Audio;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Audio;

namespace OrbitalSentinel.Tests.Audio;

public class AudioManagerMusicTests
{
    [Fact]
    public void MenuScenesShareOneUninterruptedMenuTrackAndTheGameSceneSwitchesToAGameTrack()
    {
        var world = new AudioWorld();

        world.Load(SceneNames.LaunchScene);
        Assert.Same(world.Menu, world.Music.clip);
        Assert.True(world.Music.loop);
        Assert.True(world.Music.IsPlaying);
        Assert.Equal(AudioManager.MusicType.MenuMusic, world.Manager.musicTypePlaying);

        // Lets the menu track run for a second, so that a restart in either of the two menu loads
        // would show as a time near zero.
        world.Game.AdvanceSeconds(1f);
        world.Load(SceneNames.OptionsScene);
        world.Load(SceneNames.LaunchScene);
        Assert.Same(world.Menu, world.Music.clip);
        Assert.True(world.Music.Time > 0.9f, $"the menu music restarted: {world.Music.Time}");

        world.Load(SceneNames.GameScene);
        // The game track is picked at random, so the test accepts whichever of the tracks was
        // chosen.
        Assert.Contains(world.Music.clip!, world.Tracks);
        Assert.True(world.Music.loop);
        Assert.True(world.Music.Time < 0.1f);
        Assert.Equal(AudioManager.MusicType.GameMusic, world.Manager.musicTypePlaying);

        world.Load(SceneNames.UpgradeScene);
        Assert.Same(world.Menu, world.Music.clip);
        // The game track replaced the menu clip, so its earlier position is not resumed.
        Assert.True(world.Music.Time < 0.1f, "coming back from a level starts the menu music again");
        world.Game.AssertNoErrors();
    }

    [Fact]
    public void LoadingTheGameSceneAgainKeepsTheTrackPlaying()
    {
        var world = new AudioWorld();
        world.Load(SceneNames.GameScene);
        var track = world.Music.clip;
        world.Game.AdvanceSeconds(1.5f);

        world.Load(SceneNames.GameScene);

        Assert.Same(track, world.Music.clip);
        Assert.True(world.Music.Time > 1.4f);
    }

    [Fact]
    public void EveryGameTrackGetsPicked()
    {
        var picked = new HashSet<string>();
        // The pick depends on the seed, so seeds are tried until three different tracks have come
        // up, 40 at the most. Names are sorted for the comparison because a hash set promises no
        // order.
        for (int seed = 1; seed <= 40 && picked.Count < 3; seed++)
        {
            var world = new AudioWorld(seed: seed);
            world.Load(SceneNames.GameScene);
            picked.Add(world.Music.clip!.Name);
        }

        Assert.Equal(new[] { "track1", "track2", "track3" }, picked.Order());
    }

    [Theory]
    [InlineData("boss", true)]
    [InlineData("won", false)]
    [InlineData("lost", false)]
    public void CuesReplaceTheClipButNotTheKindOfMusic(string cue, bool loops)
    {
        var world = new AudioWorld();
        world.Load(SceneNames.GameScene);
        world.Game.AdvanceSeconds(0.5f);

        // The half second already played makes the time check below meaningful: a cue that kept
        // the old position would be near 0.5, not under 0.05.
        Play(world.Manager, cue);
        world.Game.Advance();

        Assert.Equal(cue, world.Music.clip!.Name);
        Assert.Equal(loops, world.Music.loop);
        Assert.True(world.Music.IsPlaying);
        Assert.True(world.Music.Time < 0.05f);
        Assert.Equal(AudioManager.MusicType.GameMusic, world.Manager.musicTypePlaying);

        // The kind is still game music, so reloading the game scene leaves the cue's clip on.
        world.Load(SceneNames.GameScene);
        Assert.Equal(cue, world.Music.clip!.Name);

        // Here the kind does change, from game to menu, so the cue finally gives way.
        world.Load(SceneNames.UpgradeScene);
        Assert.Same(world.Menu, world.Music.clip);
    }

    [Fact]
    public void ResultMusicPlaysOnceAndStops()
    {
        var world = new AudioWorld();
        world.Load(SceneNames.GameScene);

        world.Manager.PlayLevelWonMusic();
        // Long enough for the win clip to run out. As it does not loop, the source has to stop by
        // itself.
        world.Game.AdvanceSeconds(1.2f);

        Assert.False(world.Music.IsPlaying);
    }

    [Fact]
    public void ResultMusicPlaysWhileTheGameIsPaused()
    {
        var world = new AudioWorld();
        world.Load(SceneNames.GameScene);
        // A time scale of 0 freezes game time, but the music must still advance by the full half
        // second.
        world.Game.Engine.Time.TimeScale = 0f;

        world.Manager.PlayLevelLostMusic();
        world.Game.AdvanceSeconds(0.5f);

        Assert.True(world.Music.IsPlaying);
        Assert.Equal(0.5f, world.Music.Time, 1);
    }

    [Fact]
    public void RestartStartsTheCurrentClipFromItsBeginningAndTheReloadedSceneKeepsIt()
    {
        var world = new AudioWorld();
        world.Load(SceneNames.GameScene);
        var track = world.Music.clip;
        world.Game.AdvanceSeconds(2f);

        // Restarting before the reload is what rewinds the track: the reload alone keeps the
        // position. The time must therefore read 0.25 afterwards, not 2.25.
        world.Manager.RestartMusic();
        world.Game.LoadScene(SceneNames.GameScene);
        world.Game.AdvanceSeconds(0.25f);

        Assert.Same(track, world.Music.clip);
        Assert.True(world.Music.IsPlaying);
        Assert.Equal(0.25f, world.Music.Time, 1);
    }

    [Fact]
    public void TheMusicSourcePlaysThroughTheMusicGroup()
    {
        var world = new AudioWorld();
        world.Load(SceneNames.LaunchScene);

        Assert.Same(world.Mixer.FindGroup(AudioMixer.MusicGroupName), world.Music.outputAudioMixerGroup);
        world.Manager.MuteMusic();
        // Muting acts on the mixer group, so the source falls silent only if it is routed through
        // that group. The gain must be exactly zero, not merely very small.
        Assert.Equal(0f, world.Game.Engine.Audio.GainOf(world.Music));
    }

    [Fact]
    public void OneManagerLivesThroughEverySceneAndItsCopiesRemoveThemselves()
    {
        var world = new AudioWorld();
        world.Load(SceneNames.LaunchScene);
        var first = world.Manager;

        // The manager from the first load must stay the only one after each further load, the
        // first scene included if it comes round again.
        foreach (var scene in AudioWorld.SceneList)
        {
            world.Load(scene);
            Assert.Same(first, world.Manager);
            Assert.Single(world.Game.Engine.FindAllOfType<AudioManager>());
        }

        world.Game.AssertNoErrors();
    }

    [Fact]
    public void ARemovedManagerNoLongerFollowsTheScenes()
    {
        var world = new AudioWorld();
        world.Load(SceneNames.GameScene);
        // Kept in a local because world.Manager gives a different object after the next load.
        var old = world.Manager;

        world.Game.Engine.Destroy(old.Entity);
        world.Game.Advance();
        world.Load(SceneNames.LaunchScene);

        // The destroyed manager still says game music, which shows that the menu scene load no
        // longer reached it.
        Assert.Equal(AudioManager.MusicType.GameMusic, old.musicTypePlaying);
        Assert.NotSame(old, world.Manager);
        Assert.Equal(AudioManager.MusicType.MenuMusic, world.Manager.musicTypePlaying);
        world.Game.AssertNoErrors();
    }

    [Fact]
    public void TheGameFlowFindsTheManagerThroughItsSeams()
    {
        var world = new AudioWorld();
        world.Load(SceneNames.GameScene);

        // Looks the manager up by interface, as callers that do not name the concrete class would.
        Assert.Same(world.Manager, world.Game.Engine.FindFirstOfType<IGameAudio>());
        Assert.Same(world.Manager, world.Game.Engine.FindFirstOfType<OrbitalSentinel.Enemies.IPlaysAudioCollections>());
    }

    private static void Play(AudioManager manager, string cue)
    {
        // Calls go through the interface, so the cues are tested as IGameAudio offers them. A name
        // other than "boss" or "won" plays the lost music.
        IGameAudio audio = manager;
        switch (cue)
        {
            case "boss":
                audio.PlayBossMusic();
                break;
            case "won":
                audio.PlayLevelWonMusic();
                break;
            default:
                audio.PlayLevelLostMusic();
                break;
        }
    }
}
