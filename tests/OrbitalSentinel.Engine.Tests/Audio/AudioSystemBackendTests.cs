/*
 * Pins how the audio system drives a playback device behind IAudioBackend. RecordingAudioBackend
 * takes the device's place: it keeps its voices, numbered from 1, with the position of each start,
 * and it can refuse to open, run out of voices or fail on demand. A test attaches it with
 * UseBackend, changes sources or mixer levels and then calls Host.Advance, since voices are made
 * and updated as the frame ends. The timeline belongs to the engine and not to the device, so a
 * missing, lost or replaced device may change what is heard but never what the game reads from its
 * sources.
 */
using Microsoft.Extensions.Logging;
using OrbitalSentinel.Engine.Audio;

namespace OrbitalSentinel.Engine.Tests.Audio;

public class AudioSystemBackendTests
{
    [Fact]
    public void TheEngineSeesTheSameWithAndWithoutADevice()
    {
        // Both rigs use the same frame length and the same script, so any difference between the
        // traces can only come from the device.
        var silent = Script(new AudioTestRig(0.05f));
        var audibleRig = new AudioTestRig(0.05f);
        var backend = new RecordingAudioBackend();
        audibleRig.Audio.UseBackend(backend);

        var audible = Script(audibleRig);

        Assert.Equal(silent, audible);
        // Without this the comparison could pass because the device was never used.
        Assert.NotEmpty(backend.Voices);
    }

    [Fact]
    public void ADeviceThatCannotOpenIsReportedOnceAndTheGameRunsSilent()
    {
        var rig = new AudioTestRig();
        var first = new RecordingAudioBackend(available: false);
        var second = new RecordingAudioBackend(available: false);

        // The system takes over a device as soon as it is handed in, so it also disposes one that
        // cannot open; the caller does not.
        rig.Audio.UseBackend(first);
        rig.Audio.UseBackend(second);
        var source = rig.Source(AudioTestRig.Clip(0.5f));
        source.Play();
        rig.Host.Advance(10);

        Assert.False(rig.Audio.IsAudible);
        Assert.True(first.IsDisposed);
        Assert.True(second.IsDisposed);
        Assert.Empty(first.Voices);
        Assert.True(source.IsPlaying);
        // Two devices fail but only one audio entry is logged, and not as an error, because
        // running silent is an accepted state.
        Assert.Single(rig.Log.Entries, e => e.Category == "Audio");
        Assert.Equal(0, rig.Log.ErrorCount);
    }

    [Fact]
    public void APlayReachesTheDeviceAtTheEndOfTheFrameWithItsSettings()
    {
        var rig = new AudioTestRig(0.1f);
        var backend = new RecordingAudioBackend();
        rig.Audio.UseBackend(backend);
        var source = rig.Source(AudioTestRig.Clip(1f, "hum"), loop: true);
        source.volume = 0.5f;
        source.pitch = 1.5f;

        source.Play();
        // Play alone creates no voice. Settings changed later in the same frame therefore still
        // reach the first start.
        Assert.Empty(backend.Voices);
        rig.Host.Advance();

        var voice = Assert.Single(backend.Voices.Values);
        Assert.Equal("hum", voice.Clip.Name);
        Assert.True(voice.Playing);
        Assert.True(voice.Loop);
        Assert.Equal(0.5f, voice.Gain, 5);
        Assert.Equal(1.5f, voice.Pitch);

        // Played between frames, so one frame of its timeline (at 1.5 times speed) has already run.
        Assert.Equal(0.15, voice.Plays.Single(), 6);
        // The device gets one update per frame.
        Assert.Equal(1, backend.Updates);
    }

    [Fact]
    public void APlayFromGameCodeStartsTheVoiceAtTheBeginning()
    {
        var rig = new AudioTestRig(0.1f);
        var backend = new RecordingAudioBackend();
        rig.Audio.UseBackend(backend);
        var source = rig.Source(AudioTestRig.Clip(1f));
        // Play is called from a component's Update here, inside the frame and not between frames
        // as in the test above.
        source.Entity.Add(new PlaysOnFirstUpdate());

        rig.Host.Advance();

        // A sound started during a frame is not moved on by that same frame, so its voice begins
        // at 0; the next frame brings it to 0.1.
        Assert.Equal(new[] { 0d }, backend.Voices[1].Plays);
        rig.Host.Advance();
        Assert.Equal(0.1f, source.Time, 5);
    }

    /// <summary>
    /// The gain is the source volume 0.5 times the levels from SoundFX upwards. Music is a sibling
    /// and UI a child of SoundFX, so neither counts. SoundFX at -6.0206 dB gives 0.5 * 0.5 = 0.25,
    /// and Master at -20 dB gives 0.5 * 0.1 = 0.05.
    /// </summary>
    [Theory]
    [InlineData("MusicVolume", -80f, 0.5f)]
    [InlineData("UIVolume", -80f, 0.5f)]
    [InlineData("SoundFXVolume", -80f, 0f)]
    [InlineData("MasterVolume", -80f, 0f)]
    [InlineData("SoundFXVolume", -6.0206f, 0.25f)]
    [InlineData("MasterVolume", -20f, 0.05f)]
    public void MixerLevelsReachPlayingVoices(string parameter, float decibels, float expectedGain)
    {
        var rig = new AudioTestRig();
        var backend = new RecordingAudioBackend();
        rig.Audio.UseBackend(backend);
        var source = rig.Source(AudioTestRig.Clip(5f), AudioMixer.SoundFXGroupName);
        source.volume = 0.5f;
        source.Play();
        // This frame creates the voice first, so the level change below has to reach one that is
        // already playing.
        rig.Host.Advance();

        rig.Audio.Mixer.SetFloat(parameter, decibels);
        rig.Host.Advance();

        Assert.Equal(expectedGain, backend.Voices[1].Gain, 4);
    }

    [Fact]
    public void ASourceWithoutAGroupAnswersToTheMasterLevelOnly()
    {
        var rig = new AudioTestRig();
        var backend = new RecordingAudioBackend();
        rig.Audio.UseBackend(backend);
        var source = rig.Source(AudioTestRig.Clip(5f), group: "none");
        source.Play();

        rig.Audio.Mixer.SetFloat("MusicVolume", -80f);
        rig.Audio.Mixer.SetFloat("SoundFXVolume", -80f);
        rig.Host.Advance();
        // Music and SoundFX are both at the floor, yet the gain is exactly 1: without a group only
        // Master is multiplied in.
        Assert.Equal(1f, backend.Voices[1].Gain);

        rig.Audio.Mixer.SetFloat("MasterVolume", -80f);
        rig.Host.Advance();
        Assert.Equal(0f, backend.Voices[1].Gain);
    }

    [Fact]
    public void OneShotVolumeScalesTheSourceVolume()
    {
        var rig = new AudioTestRig();
        var backend = new RecordingAudioBackend();
        rig.Audio.UseBackend(backend);
        var source = rig.Source();
        source.volume = 0.8f;

        source.PlayOneShot(AudioTestRig.Clip(1f), 0.5f);
        rig.Host.Advance();

        // 0.8 (source) * 0.5 (shot) = 0.4; the shot's volume does not replace the source's.
        Assert.Equal(0.4f, backend.Voices[1].Gain, 5);
        Assert.False(backend.Voices[1].Loop);
    }

    [Fact]
    public void ChangesWhilePlayingAreHeard()
    {
        var rig = new AudioTestRig(0.1f);
        var backend = new RecordingAudioBackend();
        rig.Audio.UseBackend(backend);
        var source = rig.Source(AudioTestRig.Clip(5f));
        source.Play();
        rig.Host.Advance();

        // Four changes between two frames, which the next frame must pass on together.
        source.pitch = 0.5f;
        source.volume = 0.25f;
        source.Time = 3f;
        source.Pause();
        rig.Host.Advance();

        var voice = backend.Voices[1];
        Assert.Equal(0.5f, voice.Pitch);
        Assert.Equal(0.25f, voice.Gain);
        Assert.True(voice.Paused);
        // The voice started at 0.1, and only the jump in time caused a second start, at 3. Pitch
        // and volume change in place, and as the source is paused the frame does not move it on to
        // 3.1.
        Assert.Equal(new[] { 0.1, 3d }, voice.Plays.Select(p => Math.Round(p, 6)));

        source.UnPause();
        rig.Host.Advance();
        Assert.False(voice.Paused);
    }

    [Fact]
    public void AnEndedOrStoppedSoundFreesItsVoice()
    {
        var rig = new AudioTestRig(0.1f);
        var backend = new RecordingAudioBackend();
        rig.Audio.UseBackend(backend);
        var shortSource = rig.Source(AudioTestRig.Clip(0.2f, "short"));
        var longSource = rig.Source(AudioTestRig.Clip(5f, "long"));
        shortSource.Play();
        longSource.Play();
        rig.Host.Advance();

        // The 0.2 s clip runs out in this second frame, while the long one is stopped by code
        // below. Both ways must destroy the voice, or a device with few voices would fill up.
        rig.Host.Advance();
        longSource.Stop();
        rig.Host.Advance();

        Assert.All(backend.Voices.Values, v => Assert.True(v.Destroyed));
        Assert.Equal(0, rig.Audio.PlayingCount);
    }

    [Fact]
    public void ARestartOfTheSameClipReplacesTheVoice()
    {
        var rig = new AudioTestRig(0.1f);
        var backend = new RecordingAudioBackend();
        rig.Audio.UseBackend(backend);
        var source = rig.Source(AudioTestRig.Clip(5f));
        source.Play();
        rig.Host.Advance(3);

        // Stop and Play fall between the same two frames, so the source looks unchanged at the
        // next one: same clip, still playing. The system must still see a new run, drop voice 1
        // and start voice 2 from the beginning, one frame in at 0.1.
        source.Stop();
        source.Play();
        rig.Host.Advance();

        Assert.True(backend.Voices[1].Destroyed);
        Assert.Single(backend.Live);
        Assert.Equal(0.1, backend.Voices[2].Plays.Single(), 6);
    }

    [Fact]
    public void AClipThatArrivesLateIsHeardFromWhereItsTimelineStands()
    {
        var rig = new AudioTestRig(0.1f);
        var backend = new RecordingAudioBackend();
        rig.Audio.UseBackend(backend);
        var pending = AudioClip.CreatePending("music", 2000, AudioTestRig.Rate);
        var source = rig.Source(pending, AudioMixer.MusicGroupName, loop: true);
        source.Play();
        rig.Host.Advance(3);
        // The timeline already runs, but there is nothing to hand to the device until the samples
        // are there.
        Assert.Empty(backend.Voices);

        pending.Complete(new float[2000]);
        rig.Host.Advance();

        var voice = Assert.Single(backend.Voices.Values);
        // Three silent frames plus the current one make 0.4, so the music joins where it would
        // have been and not at its beginning.
        Assert.Equal(0.4, voice.Plays.Single(), 6);
        Assert.True(voice.Loop);
    }

    [Fact]
    public void WhenTheDeviceHasNoVoiceLeftTheSoundRunsUnheardWithoutAskingAgain()
    {
        var rig = new AudioTestRig(0.1f);
        var backend = new RecordingAudioBackend(voiceLimit: 1);
        rig.Audio.UseBackend(backend);
        var first = rig.Source(AudioTestRig.Clip(1f, "first"));
        var second = rig.Source(AudioTestRig.Clip(1f, "second"));
        first.Play();
        second.Play();

        // Both clips last 1 s, so the refused sound is still running after five frames. One
        // refusal in the call list shows that the device is not asked again each frame.
        rig.Host.Advance(5);

        Assert.True(second.IsPlaying);
        Assert.Single(backend.Calls, c => c == "refuse second");
    }

    [Fact]
    public void AFailingDeviceIsDroppedAndTheGameGoesOnSilently()
    {
        var rig = new AudioTestRig(0.1f);
        var backend = new RecordingAudioBackend();
        rig.Audio.UseBackend(backend);
        var source = rig.Source(AudioTestRig.Clip(1f));
        source.Play();
        rig.Host.Advance();

        // Arms the recording device to throw, so the failure hits inside the next frame and must
        // not escape from Advance.
        backend.FailNext = new InvalidOperationException("device lost");
        rig.Host.Advance();
        // Further frames must neither use the dropped device nor log again, hence the single error
        // below.
        rig.Host.Advance(5);

        Assert.False(rig.Audio.IsAudible);
        Assert.True(backend.IsDisposed);
        Assert.Equal(1, rig.Log.ErrorCount);
        Assert.True(source.IsPlaying);
        // Seven frames have run by now; three more complete the 1 s clip. The failing frame
        // counted like any other, so no playing time was lost.
        rig.Host.Advance(3);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ADeviceFailingWhileSoundsEndLosesNoneOfTheOthers()
    {
        var rig = new AudioTestRig(0.1f);
        var backend = new RecordingAudioBackend();
        rig.Audio.UseBackend(backend);
        // At 0.15 s this clip ends in the second frame, the same one in which the device fails, so
        // sounds are being removed while the failure cuts the pass short.
        var ending = rig.Source(AudioTestRig.Clip(0.15f, "ending"));
        var lasting = Enumerable.Range(0, 3).Select(_ => rig.Source(AudioTestRig.Clip(1f))).ToList();
        ending.Play();
        lasting.ForEach(s => s.Play());
        rig.Host.Advance();

        // The ended sound is first in line and goes; the failure then hits in the middle of the others.
        backend.FailOn = nameof(IAudioBackend.SetGain);
        backend.FailNext = new InvalidOperationException("device lost");
        // A new volume gives the middle sound a gain to send, which is the call set to fail.
        lasting[1].volume = 0.5f;
        rig.Host.Advance();

        Assert.False(rig.Audio.IsAudible);
        // Three means that the ended sound is gone and that the others were neither dropped nor
        // counted twice.
        Assert.Equal(3, rig.Audio.PlayingCount);
        // The remaining sounds must still obey their sources after the failure, not just be
        // counted.
        lasting[0].Stop();
        rig.Host.Advance();
        Assert.Equal(2, rig.Audio.PlayingCount);
        rig.Host.Advance(10);
        Assert.Equal(0, rig.Audio.PlayingCount);
        Assert.All(lasting, s => Assert.False(s.IsPlaying));
    }

    [Fact]
    public void UsingTheSameDeviceAgainKeepsIt()
    {
        var rig = new AudioTestRig();
        var backend = new RecordingAudioBackend();

        rig.Audio.UseBackend(backend);
        // Switching devices disposes the old one, so handing in the current device again must be
        // recognised, or it would be kept in a disposed state.
        rig.Audio.UseBackend(backend);

        Assert.Same(backend, rig.Audio.Backend);
        Assert.False(backend.IsDisposed);
    }

    [Fact]
    public void AReplacedDeviceHearsWhatIsStillPlaying()
    {
        var rig = new AudioTestRig(0.1f);
        var old = new RecordingAudioBackend();
        rig.Audio.UseBackend(old);
        var source = rig.Source(AudioTestRig.Clip(5f));
        source.Play();
        rig.Host.Advance(2);

        var replacement = new RecordingAudioBackend();
        rig.Audio.UseBackend(replacement);
        rig.Host.Advance();

        Assert.True(old.IsDisposed);
        // The new device gets a fresh voice at 0.3, after two frames on the old device and one on
        // the new, so the sound goes on instead of starting over.
        Assert.Equal(0.3, replacement.Voices[1].Plays.Single(), 6);
    }

    [Fact]
    public void DisposingReleasesTheDeviceAndLaterDevicesAreRefused()
    {
        var rig = new AudioTestRig();
        var backend = new RecordingAudioBackend();
        rig.Audio.UseBackend(backend);
        var source = rig.Source(AudioTestRig.Clip(5f));
        source.Play();
        rig.Host.Advance();

        rig.Audio.Dispose();
        var late = new RecordingAudioBackend();
        // After disposal a new device is not kept but is still disposed, so the caller is not left
        // holding it.
        rig.Audio.UseBackend(late);
        rig.Host.Advance();

        Assert.True(backend.IsDisposed);
        Assert.True(late.IsDisposed);
        Assert.False(rig.Audio.IsAudible);
        // The source keeps its timeline even without the audio device, as the frame after disposal
        // shows.
        Assert.True(source.IsPlaying);
    }

    /// <summary>A scripted run; what a game can observe of its sources, frame by frame.</summary>
    private static List<string> Script(AudioTestRig rig)
    {
        // The script touches only sources, clips and the mixer, never the device, so that it runs
        // alike on both rigs. Steps added here must keep to that, or the traces cannot be
        // compared.
        var trace = new List<string>();
        var music = rig.Source(AudioTestRig.Clip(0.6f, "music"), AudioMixer.MusicGroupName, loop: true);
        var effect = rig.Source(AudioTestRig.Clip(0.3f, "boom"));
        var pending = AudioClip.CreatePending("late", 400, AudioTestRig.Rate);
        var late = rig.Source(pending);
        music.Play();
        effect.PlayOneShot(AudioTestRig.Clip(0.2f, "click"));
        late.Play();
        for (int frame = 0; frame < 40; frame++)
        {
            switch (frame)
            {
                case 3:
                    effect.Play();
                    // Muting may change what is heard but must not show in the trace.
                    rig.Audio.Mixer.SetFloat("MusicVolume", -80f);
                    break;
                case 5:
                    // Five frames of 0.05 s have run, so the late clip gets its samples in
                    // mid-play at 0.25 s. With a device it gains its voice here, and the trace
                    // must not show it.
                    pending.Complete(new float[400]);
                    break;
                case 8:
                    music.Pause();
                    break;
                case 12:
                    music.UnPause();
                    // From here the music moves 0.1 s per frame, which takes its 0.6 s loop
                    // through many wraps.
                    music.pitch = 2f;
                    break;
                case 20:
                    music.Stop();
                    // Set after Stop, which rewinds to 0. At pitch 2 the position then goes from
                    // 0.5 to the 0.6 s end within this same frame, so the restart also meets a
                    // wrap.
                    music.Time = 0.5f;
                    music.Play();
                    break;
                case 30:
                    // The 0.3 s effect started at frame 3 and is long over, so this destroys a
                    // source that has nothing playing.
                    rig.Engine.Destroy(effect.Entity);
                    break;
            }

            rig.Host.Advance();
            // Read after the frame has run. One-shots show only in the playing count, and three
            // decimals hide rounding noise in the positions.
            trace.Add($"{frame}: {music.IsPlaying} {music.Time:0.000} {effect.IsPlaying} {late.IsPlaying} {late.Time:0.000} {rig.Audio.PlayingCount}");
        }

        return trace;
    }

    /// <summary>
    /// Calls Play from inside a frame, as game code does, whereas the tests themselves act between
    /// frames.
    /// </summary>
    private sealed class PlaysOnFirstUpdate : OrbitalSentinel.Engine.Entities.Component
    {
        /// <summary>
        /// Limits it to one start; playing again in the second frame would put the clip back to 0,
        /// and the test expects 0.1 there.
        /// </summary>
        private bool played;

        protected internal override void Update()
        {
            if (!played)
            {
                played = true;
                // Needs an AudioSource on the same entity; without one the null-forgiving operator
                // lets this throw.
                GetComponent<AudioSource>()!.Play();
            }
        }
    }
}
