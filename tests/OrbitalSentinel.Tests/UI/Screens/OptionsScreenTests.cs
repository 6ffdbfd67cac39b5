/*
 * Checks the options screen: the labels of the two sound switches, the reset question, the rate
 * button and the ways back. The shared MenuWorld records clicks and toggles in Calls, so order can
 * be compared; the last test builds its own world without that recording to watch the real mixer.
 * Settings go into the store before the screen opens, since the labels are taken from it at that
 * point. A reset empties the store but leaves labels and mixer as they were, and several checks
 * rest on that difference.
 */
using OrbitalSentinel.Audio;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Audio;
using OrbitalSentinel.Engine.Input;
using OrbitalSentinel.Services;
using OrbitalSentinel.Tutorial;
using OrbitalSentinel.UI.Screens;

namespace OrbitalSentinel.Tests.UI.Screens;

public sealed class OptionsScreenTests
{
    private const string Click = "click 0,0";

    private readonly MenuWorld world = new();

    /// <summary>
    /// The stored number is an off flag: a missing key or 0 reads as On, while 1, 2 and -1 read as
    /// Off. A null row leaves the key unset instead of storing 0.
    /// </summary>
    [Theory]
    [InlineData(null, null, "Music On", "SoundFx On")]
    [InlineData(0, 0, "Music On", "SoundFx On")]
    [InlineData(1, 0, "Music Off", "SoundFx On")]
    [InlineData(0, 1, "Music On", "SoundFx Off")]
    [InlineData(1, 1, "Music Off", "SoundFx Off")]
    [InlineData(2, -1, "Music Off", "SoundFx Off")]
    public void TheSwitchesShowTheStoredSettings(int? music, int? sound, string musicLabel, string soundLabel)
    {
        if (music is { } m)
        {
            world.Store.SetInt(PlayerProgressManager.MusicVolumeOnOffPrefKey, m);
        }

        if (sound is { } s)
        {
            world.Store.SetInt(PlayerProgressManager.SoundFXVolumeOnOffPrefKey, s);
        }

        world.Open(SceneNames.OptionsScene);

        Assert.Equal(musicLabel, world.LabelOf("MusicButton"));
        Assert.Equal(soundLabel, world.LabelOf("SoundFxButton"));
    }

    [Fact]
    public void TheLabelsReadTheStoreNotTheMixer()
    {
        world.Open(SceneNames.LaunchScene);
        // The mixer is silenced while the store holds no music setting, so the two disagree and
        // the label reveals which one it follows.
        world.Game.Engine.Audio.Mixer.SetFloat(AudioMixer.MusicVolumeParameter, -80f);

        world.Open(SceneNames.OptionsScene);

        Assert.Equal(OptionsButtonsActions.musicOnText, world.LabelOf("MusicButton"));
    }

    [Theory]
    [InlineData("MusicButton", "toggle music", "Music Off", "Music On")]
    [InlineData("SoundFxButton", "toggle sound", "SoundFx Off", "SoundFx On")]
    public void ASwitchClicksBeforeItChangesTheSettingAndRelabelsAfter(string button, string toggle, string afterFirst, string afterSecond)
    {
        world.Open(SceneNames.OptionsScene);

        world.Press(button);
        // The click must come before the toggle, so with the sound switch it goes out while sound
        // is still on.
        Assert.Equal([Click, toggle], world.Calls);
        Assert.Equal(afterFirst, world.LabelOf(button));

        // The second press starts from the changed setting, which proves that the switch goes both
        // ways and is relabelled each time.
        world.Press(button);
        Assert.Equal(afterSecond, world.LabelOf(button));
    }

    [Fact]
    public void AConfirmedResetErasesEverythingShowsTheDefaultsAndLeavesTheSwitchLabels()
    {
        // The seeded keys cover credits, level, upgrades, tutorial and sound, so a reset that
        // clears only some of them leaves Count above zero.
        var store = world.Store;
        store.SetInt(PlayerProgressManager.AmountOfCreditsPrefKey, 54321);
        store.SetInt(PlayerProgressManager.CurrentGameLevelPrefKey, 23);
        store.SetInt(PlayerProgressManager.SentinelDamageLevelPrefKey, 6);
        store.SetInt(PlayerProgressManager.AegisKey(PlayerProgressManager.AegisUnlockedPrefKey, 2), 1);
        store.SetInt(PlayerProgressManager.AmountOfICBMsPrefKey, 4);
        store.SetInt(PlayerProgressManager.TutorialKey(TutorialType.Fighters), 1);
        store.SetInt(PlayerProgressManager.MusicVolumeOnOffPrefKey, 1);
        store.SetInt(PlayerProgressManager.SoundFXVolumeOnOffPrefKey, 1);
        world.Open(SceneNames.OptionsScene);
        Assert.Equal("C-54,321", world.ChipValue("Credits"));

        world.Press("ResetProgressButton");
        Assert.True(world.IsShown("ResetProgressPanel"));
        world.Press("YesButton");

        // One click for the reset button and one for Yes. No toggle is recorded, so the reset does
        // not go through the switches.
        Assert.Equal([Click, Click], world.Calls);
        Assert.False(world.IsShown("ResetProgressPanel"));
        // Keys must be removed, not overwritten with defaults: a store full of zeros would still
        // have entries.
        Assert.Equal(0, store.Count);
        Assert.Equal("C-0", world.ChipValue("Credits"));
        // With its key gone the level reads as 1, whereas the credits read as 0.
        Assert.Equal("L-1", world.ChipValue("Level"));
        // Both flags were stored as 1 before opening, so the labels began as Off and keep that
        // text although the store no longer holds the flags.
        Assert.Equal("Music Off", world.LabelOf("MusicButton"));
        Assert.Equal("SoundFx Off", world.LabelOf("SoundFxButton"));
        var progress = PlayerProgressManager.Instance!;
        Assert.False(progress.GetTutorialIsPlayed(TutorialType.Fighters));
        Assert.Equal(0, progress.GetAmountOfICBMs());
        // The missing key now counts as unmuted, in contrast to the label above; a screen opened
        // on an empty store would show On.
        Assert.True(progress.MusicIsUnmuted());
    }

    [Fact]
    public void NoClosesTheQuestionAndKeepsEverything()
    {
        world.Store.SetInt(PlayerProgressManager.AmountOfCreditsPrefKey, 900);
        world.Open(SceneNames.OptionsScene);

        world.Press("ResetProgressButton");
        world.Press("NoButton");

        Assert.Equal([Click, Click], world.Calls);
        Assert.False(world.IsShown("ResetProgressPanel"));
        // The fallback is 0, so an erased key could not pass for the 900 that was stored.
        Assert.Equal(900, world.Store.GetInt(PlayerProgressManager.AmountOfCreditsPrefKey, 0));
    }

    [Fact]
    public void TheRateButtonReportsClicksAndOpensTheGamesPage()
    {
        world.Open(SceneNames.OptionsScene);

        world.Press("RateButton");

        // The order is part of the check: the analytics event first, then the click, and the page
        // last.
        Assert.Equal(["analytics pressedRateUs", Click, "open " + BuildSettings.GamePageLink], world.Calls);
    }

    [Fact]
    public void TheBackButtonAndTheBackKeyLeadToTheLaunchScreen()
    {
        world.Open(SceneNames.OptionsScene);
        world.Press("BackButton");
        Assert.Equal([Click, "scene LaunchScreen"], world.Calls);

        world.Open(SceneNames.OptionsScene);
        world.Game.Host.HoldKey(Key.Escape);
        world.Game.Advance();

        Assert.Equal(SceneNames.LaunchScene, world.Scene);
        // The list equals the one from the button press, so the key takes the same path, click
        // included.
        Assert.Equal([Click, "scene LaunchScreen"], world.Calls);
    }

    [Fact]
    public void WithTheRealAudioManagerTheMusicSwitchMutesTheMixerAndAResetLeavesItMuted()
    {
        // Without recorded sounds the switch acts on the engine's mixer, so the volume itself can
        // be read.
        var plain = new MenuWorld(recordSounds: false);
        plain.Open(SceneNames.OptionsScene);
        var mixer = plain.Game.Engine.Audio.Mixer;

        plain.Press("MusicButton");
        // The returned flag is asserted as well, so a failed lookup cannot pass as a volume.
        Assert.True(mixer.GetFloat(AudioMixer.MusicVolumeParameter, out float muted));
        Assert.Equal(AudioManager.MutedVolume, muted);
        Assert.Equal("Music Off", plain.LabelOf("MusicButton"));

        plain.Press("ResetProgressButton");
        plain.Press("YesButton");

        Assert.True(mixer.GetFloat(AudioMixer.MusicVolumeParameter, out float afterReset));
        // The reset changes the stored setting only: the mixer stays muted and the label stays
        // Off, while the progress manager already answers unmuted.
        Assert.Equal(AudioManager.MutedVolume, afterReset);
        Assert.Equal("Music Off", plain.LabelOf("MusicButton"));
        Assert.True(PlayerProgressManager.Instance!.MusicIsUnmuted());
        plain.Game.AssertNoErrors();
    }
}
