/*
 * Pins the mixer's group tree, its named decibel parameters and the conversion between decibels
 * and linear gain. Each test builds its own mixer with CreateDefault, so no level carries over
 * from one test to the next. SetFloat and GetFloat work on the stored decibels, while
 * EffectiveGain multiplies the linear gain of a group with that of its ancestors up to Master. The
 * stored number and the audible result are therefore tested apart: a level far below the floor
 * reads back unchanged but sounds as gain 0.
 */
using OrbitalSentinel.Engine.Audio;

namespace OrbitalSentinel.Engine.Tests.Audio;

public class AudioMixerTests
{
    [Fact]
    public void TheGameMixerRoutesMusicAndSoundFXThroughMasterAndUIThroughSoundFX()
    {
        var mixer = AudioMixer.CreateDefault();

        // The order of the result is part of the check: a parent comes before its children.
        var all = mixer.FindMatchingGroups(string.Empty);

        Assert.Equal(new[] { "Master", "Music", "SoundFX", "UI" }, all.Select(g => g.Name));
        Assert.Null(mixer.Master.Parent);
        Assert.Same(mixer.Master, mixer.FindGroup("Music")!.Parent);
        Assert.Same(mixer.Master, mixer.FindGroup("SoundFX")!.Parent);
        Assert.Same(mixer.FindGroup("SoundFX"), mixer.FindGroup("UI")!.Parent);
        Assert.Equal("Master/SoundFX", mixer.FindGroup("SoundFX")!.Path);
        // Sorted here, so the test does not depend on the order in which the parameters were
        // exposed.
        Assert.Equal(
            new[] { "MasterVolume", "MusicVolume", "SoundFXVolume", "UIVolume" },
            mixer.ExposedParameters.OrderBy(n => n, StringComparer.Ordinal));
    }

    /// <summary>
    /// Levels beyond the audible range, such as -120, must read back untouched: limits belong to
    /// the conversion to gain, not to the stored value.
    /// </summary>
    [Theory]
    [InlineData("MasterVolume", -80f)]
    [InlineData("MusicVolume", -80f)]
    [InlineData("MusicVolume", -79.9f)]
    [InlineData("SoundFXVolume", 0f)]
    [InlineData("SoundFXVolume", -12.5f)]
    [InlineData("UIVolume", 6f)]
    [InlineData("UIVolume", -120f)]
    public void AParameterReadsBackExactlyWhatWasSet(string parameter, float decibels)
    {
        var mixer = AudioMixer.CreateDefault();

        Assert.True(mixer.SetFloat(parameter, decibels));

        Assert.True(mixer.GetFloat(parameter, out float read));
        Assert.Equal(decibels, read);
    }

    [Fact]
    public void ParametersStartAtFullVolume()
    {
        var mixer = AudioMixer.CreateDefault();

        foreach (var parameter in mixer.ExposedParameters)
        {
            Assert.True(mixer.GetFloat(parameter, out float value));
            // 0 dB is a linear gain of 1, so an untouched mixer leaves sounds as they are.
            Assert.Equal(0f, value);
        }
    }

    /// <summary>
    /// Names must match whole and in case: "Volume" is only the tail of real names, and
    /// "musicvolume" differs from one by case alone.
    /// </summary>
    [Theory]
    [InlineData("Volume")]
    [InlineData("musicvolume")]
    [InlineData("")]
    public void AnUnknownParameterIsRefusedAndChangesNothing(string parameter)
    {
        var mixer = AudioMixer.CreateDefault();
        int version = mixer.Version;

        Assert.False(mixer.SetFloat(parameter, -80f));
        Assert.False(mixer.GetFloat(parameter, out _));
        // A refused set must not count as a change, so the version stands still.
        Assert.Equal(version, mixer.Version);
        Assert.All(mixer.Groups, g => Assert.Equal(1f, g.EffectiveGain));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void ANonFiniteLevelIsRefusedAndTheOldOneKept(float value)
    {
        var mixer = AudioMixer.CreateDefault();
        // Starts from -10 and not from the default 0, so a refusal that reset the level would be
        // noticed too.
        mixer.SetFloat("MusicVolume", -10f);

        Assert.False(mixer.SetFloat("MusicVolume", value));

        mixer.GetFloat("MusicVolume", out float read);
        Assert.Equal(-10f, read);
    }

    /// <summary>
    /// Gain is 10^(dB/20), so -20 gives 0.1. At -80 and below it is exactly 0, where the formula
    /// would still give 0.0001 at -80, and -79.9 stays just audible. Upwards it is capped at 10, so
    /// 20 and 40 give the same gain.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(-79.9f, 0.00010116f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(20f, 10f)]
    [InlineData(40f, 10f)]
    public void DecibelsBecomeLinearGain(float decibels, float gain)
    {
        Assert.Equal(gain, Decibels.ToLinear(decibels), 4);
    }

    /// <summary>
    /// The inverse, 20 * log10(gain), has no value for zero or negative gain, and 1e-9 would come
    /// out at -180; all three land on the -80 floor.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    [InlineData(1e-9f, -80f)]
    public void LinearGainBecomesDecibels(float gain, float decibels)
    {
        Assert.Equal(decibels, Decibels.FromLinear(gain), 3);
    }

    /// <summary>
    /// The last three numbers are the expected gains of Music, SoundFX and UI. Muting SoundFX takes
    /// UI with it, because UI sits below it, while muting UI leaves SoundFX alone. Master at
    /// -6.0206 halves all three.
    /// </summary>
    [Theory]
    [InlineData("MusicVolume", -80f, 0f, 1f, 1f)]
    [InlineData("SoundFXVolume", -80f, 1f, 0f, 0f)]
    [InlineData("UIVolume", -80f, 1f, 1f, 0f)]
    [InlineData("MasterVolume", -80f, 0f, 0f, 0f)]
    [InlineData("MasterVolume", -6.0206f, 0.5f, 0.5f, 0.5f)]
    [InlineData("MusicVolume", -79.9f, 0.00010116f, 1f, 1f)]
    public void AGroupHearsItsOwnLevelAndEveryLevelAboveIt(string parameter, float decibels, float music, float soundFX, float ui)
    {
        var mixer = AudioMixer.CreateDefault();

        mixer.SetFloat(parameter, decibels);

        Assert.Equal(music, mixer.FindGroup("Music")!.EffectiveGain, 4);
        Assert.Equal(soundFX, mixer.FindGroup("SoundFX")!.EffectiveGain, 4);
        Assert.Equal(ui, mixer.FindGroup("UI")!.EffectiveGain, 4);
    }

    [Fact]
    public void LevelsMultiplyDownTheTree()
    {
        var mixer = AudioMixer.CreateDefault();
        var explosions = mixer.AddGroup("Explosions", mixer.FindGroup("SoundFX"));

        mixer.SetFloat("MasterVolume", -6.0206f);
        mixer.SetFloat("SoundFXVolume", -6.0206f);
        explosions.VolumeDecibels = -20f;

        // 0.5 (Master) * 0.5 (SoundFX) * 0.1 (Explosions at -20 dB) = 0.025.
        Assert.Equal(0.025f, explosions.EffectiveGain, 4);
        Assert.Equal("Master/SoundFX/Explosions", explosions.Path);
        // Ancestry counts over several steps, here Explosions, SoundFX, Master; a sibling branch
        // such as Music does not count.
        Assert.True(explosions.IsWithin(mixer.Master));
        Assert.False(explosions.IsWithin(mixer.FindGroup("Music")!));
    }

    [Fact]
    public void UnmutingRestoresTheLevel()
    {
        var mixer = AudioMixer.CreateDefault();
        var music = mixer.FindGroup("Music")!;

        mixer.SetFloat("MusicVolume", -80f);
        Assert.Equal(0f, music.EffectiveGain);
        // The level comes back by being set again. Muting must leave no trace that would hold the
        // gain at 0.
        mixer.SetFloat("MusicVolume", 0f);

        Assert.Equal(1f, music.EffectiveGain);
    }

    /// <summary>
    /// A bare name and a full path both work, and a match on Master brings the whole tree below it.
    /// An unknown name gives an empty result, not null.
    /// </summary>
    [Theory]
    [InlineData("Music", new[] { "Music" })]
    [InlineData("Master", new[] { "Master", "Music", "SoundFX", "UI" })]
    [InlineData("Master/SoundFX/UI", new[] { "UI" })]
    [InlineData("Nothing", new string[0])]
    public void GroupsAreFoundByPath(string subPath, string[] names)
    {
        var mixer = AudioMixer.CreateDefault();

        Assert.Equal(names, mixer.FindMatchingGroups(subPath).Select(g => g.Name));
    }

    [Fact]
    public void GroupNamesAreUniqueAndStayInTheirMixer()
    {
        var mixer = AudioMixer.CreateDefault();
        var other = AudioMixer.CreateDefault();

        // Parameters and lookups go by name, so a name already in use is refused. A group of
        // another mixer is refused both as a parent and as the target of a parameter, which keeps
        // each tree closed.
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Music"));
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Extra", other.Master));
        Assert.Throws<ArgumentException>(() => mixer.ExposeParameter("X", other.Master));
    }
}
