/*
 * Pins the timeline of an audio source as game code sees it, with no playback device attached.
 * AudioTestRig supplies an engine whose host runs frames of a fixed length; tests start a sound,
 * call Host.Advance and then read IsPlaying, Time and the system's PlayingCount. Each frame moves
 * the position by frame length times pitch, and a clip that does not loop ends in the frame in
 * which it reaches its length. One-shots run beside the main clip: they add to PlayingCount but
 * leave IsPlaying and Time alone.
 */
using OrbitalSentinel.Engine.Audio;

namespace OrbitalSentinel.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The frame count is length divided by frame length, rounded up: 0.25 s at 0.1 s takes 3
    /// frames. Rounding errors from adding 1/60 thirty times must not move the end by a frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f / 60f, 30)]
    [InlineData(1f, 1f / 60f, 60)]
    [InlineData(0.5f, 1f / 50f, 25)]
    [InlineData(0.25f, 0.1f, 3)]
    [InlineData(2f, 1f / 30f, 60)]
    public void AClipPlaysForItsLengthThenStops(float seconds, float frameDelta, int framesToEnd)
    {
        var rig = new AudioTestRig(frameDelta);
        var source = rig.Source(AudioTestRig.Clip(seconds));

        source.Play();
        // Stopping one frame short pins the end from both sides: still playing here, over after
        // the next frame.
        rig.Host.Advance(framesToEnd - 1);
        Assert.True(source.IsPlaying);
        rig.Host.Advance();

        Assert.False(source.IsPlaying);
        // A clip that ran out rewinds its source to 0 and leaves the playing count.
        Assert.Equal(0f, source.Time);
        Assert.Equal(0, rig.Audio.PlayingCount);
    }

    [Fact]
    public void TimeFollowsRealTimeEvenWhileTheGameIsPaused()
    {
        var rig = new AudioTestRig(0.1f);
        var source = rig.Source(AudioTestRig.Clip(2f));
        // A time scale of 0 freezes game time, yet five frames of 0.1 s must still move the clip
        // to 0.5.
        rig.Engine.Time.TimeScale = 0f;

        source.Play();
        rig.Host.Advance(5);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 4);
    }

    [Fact]
    public void ALoopingClipWrapsAndKeepsPlaying()
    {
        var rig = new AudioTestRig(0.1f);
        var source = rig.Source(AudioTestRig.Clip(0.25f), loop: true);

        source.Play();
        // 13 frames are 1.3 s, which is five rounds of 0.25 s plus 0.05. The overshoot must be
        // carried over each wrap; restarting at 0 every time would end at 0.1.
        rig.Host.Advance(13);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.05f, source.Time, 4);
    }

    [Fact]
    public void TurningLoopOffLetsTheClipEndAtItsNextEnd()
    {
        var rig = new AudioTestRig(0.1f);
        var source = rig.Source(AudioTestRig.Clip(0.25f), loop: true);
        source.Play();
        // Three frames reach 0.3, which wraps to 0.05. With looping off the next frame gives 0.15
        // and the one after reaches the end at 0.25.
        rig.Host.Advance(3);

        source.loop = false;
        rig.Host.Advance();
        Assert.True(source.IsPlaying);
        rig.Host.Advance();

        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Frames are 1 s / (0.1 s * pitch), rounded up, so pitch 3 needs 4. Pitch 10 needs 4 as well,
    /// where an unlimited one would finish in the first frame: the speed is capped.
    /// </summary>
    [Theory]
    [InlineData(2f, 5)]
    [InlineData(0.5f, 20)]
    [InlineData(3f, 4)]
    [InlineData(10f, 4)]
    public void PitchChangesHowFastTheClipRuns(float pitch, int framesToEnd)
    {
        var rig = new AudioTestRig(0.1f);
        var source = rig.Source(AudioTestRig.Clip(1f));
        source.pitch = pitch;

        source.Play();
        rig.Host.Advance(framesToEnd - 1);
        Assert.True(source.IsPlaying);
        rig.Host.Advance();

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PitchZeroHoldsThePosition()
    {
        var rig = new AudioTestRig(0.1f);
        var source = rig.Source(AudioTestRig.Clip(1f));
        source.Play();
        rig.Host.Advance(2);

        // At pitch 0 the clip counts as playing but never reaches its end, unlike a pause, which
        // turns IsPlaying off.
        source.pitch = 0f;
        rig.Host.Advance(50);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 4);
    }

    [Fact]
    public void PlayStartsWhereTimeWasSetAfterAStop()
    {
        var rig = new AudioTestRig(0.1f);
        var source = rig.Source(AudioTestRig.Clip(2f));
        source.Play();
        rig.Host.Advance(3);

        source.Stop();
        Assert.Equal(0f, source.Time);
        // The order matters: Stop rewinds to 0, so the start position must be set after it, and
        // Play then begins from there.
        source.Time = 1.2f;
        source.Play();
        rig.Host.Advance();

        Assert.Equal(1.3f, source.Time, 4);
        // Six frames go from 1.3 to 1.9; the seventh reaches the 2 s length.
        rig.Host.Advance(6);
        Assert.True(source.IsPlaying);
        rig.Host.Advance();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void SettingTimeWhilePlayingJumpsThere()
    {
        var rig = new AudioTestRig(0.1f);
        var source = rig.Source(AudioTestRig.Clip(1f));
        source.Play();
        rig.Host.Advance(2);

        // One frame from 0.9 reaches the end at 1.0. Without the jump the clip would stand at 0.3
        // and still play.
        source.Time = 0.9f;
        rig.Host.Advance();

        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// A request below 0 gives 0, one past the end gives the clip length, and NaN gives 0, so no
    /// invalid position enters the timeline.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void TimeStaysInsideTheClip(float requested, float expected)
    {
        var rig = new AudioTestRig();
        var source = rig.Source(AudioTestRig.Clip(1f));

        source.Time = requested;

        Assert.Equal(expected, source.Time);
    }

    [Fact]
    public void PlayWhilePlayingStartsOver()
    {
        var rig = new AudioTestRig(0.1f);
        var source = rig.Source(AudioTestRig.Clip(1f));
        source.Play();
        rig.Host.Advance(7);

        // Play on a playing source goes back to 0, so one frame later it stands at 0.1 and not at
        // 0.8. The count of 1 shows that the first run was replaced and not layered.
        source.Play();
        rig.Host.Advance();

        Assert.Equal(0.1f, source.Time, 4);
        Assert.Equal(1, rig.Audio.PlayingCount);
    }

    [Fact]
    public void PauseHoldsThePlaceAndUnPauseGoesOn()
    {
        var rig = new AudioTestRig(0.1f);
        var source = rig.Source(AudioTestRig.Clip(1f));
        source.Play();
        rig.Host.Advance(3);

        source.Pause();
        // Twenty frames are 2 s, twice the clip length, so a pause that let time run would end the
        // clip.
        rig.Host.Advance(20);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.3f, source.Time, 4);

        source.UnPause();
        // From 0.3, six frames lead to 0.9 and the seventh to the end, so the pause cost no
        // playing time.
        rig.Host.Advance(6);
        Assert.True(source.IsPlaying);
        rig.Host.Advance();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void AnotherClipStopsTheOneThatPlays()
    {
        var rig = new AudioTestRig(0.1f);
        var source = rig.Source(AudioTestRig.Clip(1f));
        source.Play();
        rig.Host.Advance();

        // Assigning another clip ends the current one and does not start the new one; that takes a
        // call to Play.
        source.clip = AudioTestRig.Clip(1f, "other");
        rig.Host.Advance();

        Assert.False(source.IsPlaying);
        Assert.Equal(0, rig.Audio.PlayingCount);
    }

    [Fact]
    public void WithoutAClipOrWhileInactiveNothingPlays()
    {
        var rig = new AudioTestRig();
        var empty = rig.Source();
        var inactive = rig.Source(AudioTestRig.Clip(1f));
        inactive.Entity.SetActive(false);

        // These calls are ignored without an exception, so game code need not check for a clip or
        // an active entity first.
        empty.Play();
        inactive.Play();
        inactive.PlayOneShot(AudioTestRig.Clip(1f));

        Assert.False(empty.IsPlaying);
        Assert.False(inactive.IsPlaying);
        Assert.Equal(0, rig.Audio.PlayingCount);
    }

    /// <summary>
    /// Each name selects a branch of the switch in the test below; "deactivate parent" takes the
    /// default branch, so a new name needs a case of its own.
    /// </summary>
    public static TheoryData<string> Silencers => new() { "destroy", "deactivate", "disable", "deactivate parent" };

    [Theory]
    [MemberData(nameof(Silencers))]
    public void ASourceFallsSilentWithItsEntity(string how)
    {
        var rig = new AudioTestRig(0.1f);
        var parent = rig.Engine.Spawn(new OrbitalSentinel.Engine.Entities.Entity("Parent"));
        // A loop and a 5 s one-shot cannot run out within the two frames of this test, so only the
        // chosen silencer can bring the count to 0.
        var source = rig.Source(AudioTestRig.Clip(5f), loop: true);
        source.Entity.Transform.SetParent(parent.Transform);
        source.Play();
        source.PlayOneShot(AudioTestRig.Clip(5f));
        rig.Host.Advance();

        switch (how)
        {
            case "destroy":
                rig.Engine.Destroy(source.Entity);
                break;
            case "deactivate":
                source.Entity.SetActive(false);
                break;
            case "disable":
                source.Enabled = false;
                break;
            default:
                parent.SetActive(false);
                break;
        }

        rig.Host.Advance();

        Assert.False(source.IsPlaying);
        Assert.Equal(0, rig.Audio.PlayingCount);
    }

    [Fact]
    public void PlayOnAwakePlaysWhenTheSourceBecomesActive()
    {
        var rig = new AudioTestRig(0.1f);
        var entity = new OrbitalSentinel.Engine.Entities.Entity("Siren");
        var source = entity.AddComponent<AudioSource>();
        source.clip = AudioTestRig.Clip(1f);
        source.playOnAwake = true;
        // Deactivated before Spawn, so that entering the engine does not start the sound.
        // Activation then starts it at once, with no frame in between.
        entity.SetActive(false);
        rig.Engine.Spawn(entity);
        Assert.False(source.IsPlaying);

        entity.SetActive(true);

        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void OneShotsOverlapWithoutTouchingTheMainClip()
    {
        var rig = new AudioTestRig(0.1f);
        var source = rig.Source();
        var shot = AudioTestRig.Clip(0.3f, "shot");

        // The 0.3 s shot lives for three frames. The first starts before frame 1 and the second
        // before frame 2, so they end in frames 3 and 4 and the count goes 2, 1, 0.
        source.PlayOneShot(shot);
        rig.Host.Advance();
        source.PlayOneShot(shot, 0.5f);
        rig.Host.Advance();

        Assert.False(source.IsPlaying);
        Assert.Equal(2, rig.Audio.PlayingCount);
        rig.Host.Advance();
        Assert.Equal(1, rig.Audio.PlayingCount);
        rig.Host.Advance();
        Assert.Equal(0, rig.Audio.PlayingCount);
    }

    [Fact]
    public void StopAlsoEndsOneShots()
    {
        var rig = new AudioTestRig(0.1f);
        var source = rig.Source(AudioTestRig.Clip(1f));
        source.Play();
        source.PlayOneShot(AudioTestRig.Clip(1f));

        source.Stop();
        rig.Host.Advance();

        Assert.Equal(0, rig.Audio.PlayingCount);
    }

    [Fact]
    public void AClipStillBeingMadeRunsOnTheSameTimeline()
    {
        var rig = new AudioTestRig(0.1f);
        // The length follows from the sample count and the rate, so the clip can run and end
        // before any samples exist. The load state checked at the end shows that they never came.
        var pending = AudioClip.CreatePending("later", 500, AudioTestRig.Rate);
        var source = rig.Source(pending);

        source.Play();
        rig.Host.Advance(4);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.Time, 4);
        rig.Host.Advance();

        Assert.False(source.IsPlaying);
        Assert.Equal(AudioDataLoadState.Loading, pending.LoadState);
    }

    [Fact]
    public void ManySourcesPlayAndEndIndependently()
    {
        var rig = new AudioTestRig(0.1f);
        // Clips of 0.1 to 1.0 s. After five frames the first five are over, including the one of
        // exactly 0.5 s, and sounds that end must not disturb the rest.
        var sources = Enumerable.Range(1, 10).Select(i => rig.Source(AudioTestRig.Clip(i * 0.1f))).ToList();

        sources.ForEach(s => s.Play());
        rig.Host.Advance(5);

        Assert.Equal(5, sources.Count(s => s.IsPlaying));
        Assert.All(sources.Take(5), s => Assert.False(s.IsPlaying));
        Assert.All(sources.Skip(5), s => Assert.True(s.IsPlaying));
    }
}
