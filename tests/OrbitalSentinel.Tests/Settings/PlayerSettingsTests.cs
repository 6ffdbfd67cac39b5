/*
 * Checks that PlayerSettings keeps its values valid, stored and applied. Most tests run over a
 * memory store: they write raw integers first, construct PlayerSettings so that it loads and
 * repairs them, then read back through the store or the properties. The palette test uses a real
 * file to cover a restart. The last two register the settings with an engine, after which a
 * changed property reaches the mixer, the comfort options and the interface scale without a frame
 * being run.
 */
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Audio;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Input;
using OrbitalSentinel.Engine.Platform;
using OrbitalSentinel.Engine.Storage;
using OrbitalSentinel.Settings;

namespace OrbitalSentinel.Tests.Settings;

public class PlayerSettingsTests
{
    [Fact]
    public void TheFirstStartWritesEverySettingAndEveryKeyWithItsDefault()
    {
        var store = new MemoryKeyValueStore();

        new PlayerSettings(store).WriteMissing();

        // The fallback of -1 is none of the expected values, so a key that was not written fails
        // here instead of passing as its default.
        Assert.Equal(100, store.GetInt(PlayerSettings.MasterVolumeKey, -1));
        Assert.Equal(60, store.GetInt(PlayerSettings.FrameCapKey, -1));
        Assert.Equal(1, store.GetInt(PlayerSettings.VSyncKey, -1));
        Assert.Equal(100, store.GetInt(PlayerSettings.InterfaceScaleKey, -1));
        Assert.Equal((int)Key.A, store.GetInt(PlayerSettings.BindingKey(GameAction.TurnLeft, 0), -1));
        Assert.Equal((int)Key.Left, store.GetInt(PlayerSettings.BindingKey(GameAction.TurnLeft, 1), -1));
        Assert.Equal((int)Key.None, store.GetInt(PlayerSettings.BindingKey(GameAction.Fire, 1), -1));
        // One entry per action and slot, empty slots included, plus 13 other settings. Adding a
        // stored setting changes that 13.
        Assert.Equal(13 + (PlayerSettings.Actions.Count * PlayerSettings.BindingSlots), store.Count);
    }

    /// <summary>
    /// A bad value is replaced by the default, not moved to the nearest limit: a music volume of -3
    /// becomes 100, not 0, and an interface scale of 50 becomes 100. A frame cap of 75 is refused
    /// although it is a plausible number, and goes back to 60.
    /// </summary>
    [Theory]
    [InlineData(PlayerSettings.MasterVolumeKey, 250, 100)]
    [InlineData(PlayerSettings.MusicVolumeKey, -3, 100)]
    [InlineData(PlayerSettings.FrameCapKey, 75, 60)]
    [InlineData(PlayerSettings.FireModeKey, 9, 0)]
    [InlineData(PlayerSettings.TurnSpeedKey, 0, 100)]
    [InlineData(PlayerSettings.InterfaceScaleKey, 250, 100)]
    [InlineData(PlayerSettings.InterfaceScaleKey, 50, 100)]
    [InlineData(PlayerSettings.ColourFilterKey, 4, 0)]
    [InlineData(PlayerSettings.ColourFilterKey, -1, 0)]
    [InlineData("Key.Fire", 5000, (int)Key.Space)]
    [InlineData("Key.Fire", -1, (int)Key.Space)]
    public void AHandEditedValueOutOfRangeGoesBackToItsDefaultWithALogLine(string key, int stored, int expected)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(key, stored);
        var log = new RecordingLoggerProvider();

        var settings = new PlayerSettings(store, log.CreateLogger("Settings"));

        // The constructor alone has to repair the store; nothing calls WriteMissing here.
        Assert.Equal(expected, store.GetInt(key));
        // Exactly one warning may name the key, so a repair that logs twice fails too.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(key, StringComparison.Ordinal));
        Assert.Equal(100, settings.EffectsVolume);
    }

    [Theory]
    [InlineData(ColourVisionMode.Normal)]
    [InlineData(ColourVisionMode.Deuteranopia)]
    [InlineData(ColourVisionMode.Protanopia)]
    [InlineData(ColourVisionMode.Tritanopia)]
    public void EveryPaletteIsKeptInTheSettingsFileAcrossARestart(ColourVisionMode mode)
    {
        var directory = Directory.CreateTempSubdirectory("orbital-settings-");
        try
        {
            // The block disposes the first store before the file is read and opened again, so the
            // second store can only learn the mode from disk.
            using (var store = new FileKeyValueStore(directory.FullName, NullLogger.Instance, "settings"))
            {
                new PlayerSettings(store) { ColourFilter = mode }.WriteMissing();
            }

            // The line break in the expected text ends the number, so a mode of 1 would not match
            // a stored 10.
            Assert.Contains($"{PlayerSettings.ColourFilterKey}={(int)mode}\n", File.ReadAllText(Path.Combine(directory.FullName, "settings.txt")), StringComparison.Ordinal);
            using var reopened = new FileKeyValueStore(directory.FullName, NullLogger.Instance, "settings");
            Assert.Equal(mode, new PlayerSettings(reopened).ColourFilter);
        }
        finally
        {
            // The reopened store is scoped to the try block and is therefore disposed before the
            // directory is deleted.
            directory.Delete(recursive: true);
        }
    }

    [Fact]
    public void TheRedGreenFilterOfAnOlderSettingsFileLoadsAsTheDeuteranopiaPalette()
    {
        // Before the palette had more modes, 1 was the one red-green filter, made for deuteranopia.
        var store = new MemoryKeyValueStore();
        store.SetInt(PlayerSettings.ColourFilterKey, 1);
        var log = new RecordingLoggerProvider();

        var settings = new PlayerSettings(store, log.CreateLogger("Settings"));

        Assert.Equal(ColourVisionMode.Deuteranopia, settings.ColourFilter);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void AKeyGivenToTwoActionsByHandStaysWithTheFirstOnly()
    {
        var store = new MemoryKeyValueStore();
        // Digit1 is the ICBM's default key, so this one stored entry is enough for a clash. The
        // ICBM keeps the key, and Megapulse ends up with an empty slot instead of its own default,
        // Digit3.
        store.SetInt(PlayerSettings.BindingKey(GameAction.Megapulse, 0), (int)Key.Digit1);

        var settings = new PlayerSettings(store);

        Assert.Equal(Key.Digit1, settings.GetBinding(GameAction.ICBM, 0));
        Assert.Equal(Key.None, settings.GetBinding(GameAction.Megapulse, 0));
    }

    [Fact]
    public void BindingAKeyInUseSwapsItWithTheOldKeyInsteadOfDoublingIt()
    {
        var store = new MemoryKeyValueStore();
        var settings = new PlayerSettings(store);

        // Before the call Megapulse has Digit3 and Fire has Space. Bind hands Digit3 to Fire and
        // returns the action and slot that gave up the key, so neither action is left without one.
        var swapped = settings.Bind(GameAction.Megapulse, 0, Key.Space);

        Assert.Equal((GameAction.Fire, 0), swapped);
        Assert.Equal(Key.Space, settings.GetBinding(GameAction.Megapulse, 0));
        Assert.Equal(Key.Digit3, settings.GetBinding(GameAction.Fire, 0));
        Assert.Equal((int)Key.Digit3, store.GetInt(PlayerSettings.BindingKey(GameAction.Fire, 0)));
        // A second instance over the same store shows that the swap was saved, not just held in
        // memory.
        Assert.Equal(Key.Space, new PlayerSettings(store).GetBinding(GameAction.Megapulse, 0));
    }

    [Fact]
    public void DefaultsRestoreTheSettingsAndDefaultKeysRestoreTheKeys()
    {
        var settings = new PlayerSettings(new MemoryKeyValueStore());
        settings.MusicVolume = 20;
        settings.FireMode = FireMode.Automatic;
        settings.Bind(GameAction.TurnLeft, 0, Key.Q);

        settings.ResetToDefaults();
        Assert.Equal(100, settings.MusicVolume);
        Assert.Equal(FireMode.Hold, settings.FireMode);
        // Resetting the settings must leave the player's keys alone; they have their own reset
        // below.
        Assert.Equal(Key.Q, settings.GetBinding(GameAction.TurnLeft, 0));

        settings.ResetBindings();
        Assert.Equal(Key.A, settings.GetBinding(GameAction.TurnLeft, 0));
    }

    [Fact]
    public void VolumesReachTheMixerShakeAndFlashesTheComfortOptionsAndTheScaleTheCanvasesAtOnce()
    {
        var engine = new GameEngine();
        var settings = PlayerSettings.Register(engine, new PlayerSettings(new MemoryKeyValueStore()));
        var mixer = engine.Audio.Mixer;

        settings.MasterVolume = 50;
        settings.EffectsVolume = 0;
        settings.ScreenShake = 30;
        settings.Flashes = 0;
        settings.InterfaceScale = 150;

        Assert.Equal(1.5f, engine.UI.InterfaceScale);
        // A slider at 50 gives a gain of 0.5 squared, 0.25. The music slider is still at 100, so
        // the master volume alone lowers this group.
        Assert.Equal(0.25f, mixer.FindGroup(AudioMixer.MusicGroupName)!.EffectiveGain, 4);
        // The interface sounds follow the effects volume, which is 0.
        Assert.Equal(0f, mixer.FindGroup(AudioMixer.UIGroupName)!.EffectiveGain);
        Assert.Equal(0.3f, ComfortOptions.For(engine).ShakeScale, 4);
        Assert.Equal(0f, ComfortOptions.For(engine).FlashScale);
    }

    [Fact]
    public void TheMuteSwitchAndTheSliderNeverOverwriteEachOther()
    {
        var engine = new GameEngine();
        var settings = PlayerSettings.Register(engine, new PlayerSettings(new MemoryKeyValueStore()));
        var music = engine.Audio.Mixer.FindGroup(AudioMixer.MusicGroupName)!;

        settings.MusicVolume = 50;
        // Muting goes through the mixer parameter, in decibels, and not through the settings.
        // Setting the parameter back to 0 dB must therefore bring back the slider's gain of 0.25
        // and not full volume.
        engine.Audio.Mixer.SetFloat(AudioMixer.MusicVolumeParameter, Decibels.Silence);
        Assert.Equal(0f, music.EffectiveGain);

        engine.Audio.Mixer.SetFloat(AudioMixer.MusicVolumeParameter, 0f);
        Assert.Equal(0.25f, music.EffectiveGain, 4);
    }
}
