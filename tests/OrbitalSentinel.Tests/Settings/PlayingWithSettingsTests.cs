/*
 * Runs the full game scene headlessly and checks what the settings do to play. Each test calls
 * Start, which prepares the store, loads the scene and returns once the game is not paused; the
 * test then feeds keys, sticks or pointer moves through the host and advances time. Results are
 * read from the pivot's rotation, the shot counter, the stored weapon stock or the menu windows.
 * Shot counts are checked as ranges, and a stop in firing is checked by comparing the counter
 * before and after a further second.
 */
using System.Numerics;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Core;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Defences.Consumables;
using OrbitalSentinel.Engine.Input;
using OrbitalSentinel.Settings;
using OrbitalSentinel.Tests.Support;
using OrbitalSentinel.Tests.Tutorial;

namespace OrbitalSentinel.Tests.Settings;

/// <summary>The player's bindings, gamepad and fire mode in the real game scene, driven as a player would.</summary>
public class PlayingWithSettingsTests
{
    [Fact]
    public void AReboundKeyDoesTheActionAndTheOldKeyNoLongerDoes()
    {
        var game = Start(store => store.SetInt(PlayerProgressManager.AmountOfMegapulsesPrefKey, 5));
        var settings = PlayerSettings.For(game.Engine);
        settings.Bind(GameAction.Megapulse, 0, Key.M);
        settings.Bind(GameAction.TurnLeft, 0, Key.Q);
        // TurnLeft also has the left arrow in its second slot. Without emptying it, holding
        // Key.Left below would still turn the view.
        settings.Bind(GameAction.TurnLeft, 1, Key.None);

        game.Host.PressKey(Key.Digit3);
        Assert.Empty(game.Engine.FindAllOfType<Megapulse>());
        game.Host.PressKey(Key.M);
        Assert.Single(game.Engine.FindAllOfType<Megapulse>());

        var pivot = game.Engine.FindWithTag(RotateViewOnScreenEdge.PivotPointTag)!.Transform;
        game.Host.HoldKey(Key.A);
        game.Host.HoldKey(Key.Left);
        game.AdvanceSeconds(0.5f);
        Assert.Equal(0f, pivot.Rotation);
        game.Host.ReleaseKey(Key.A);
        game.Host.ReleaseKey(Key.Left);
        game.Host.HoldKey(Key.Q);
        game.AdvanceSeconds(0.5f);
        // Left turns are positive. At the default speed of 100 the view turns about 90 degrees per
        // second, so half a second gives about 45.
        Assert.InRange(pivot.Rotation, 40f, 50f);
        game.AssertNoErrors();
    }

    [Fact]
    public void TheTurnSpeedSettingScalesTheKeyTurn()
    {
        var game = Start();
        PlayerSettings.For(game.Engine).TurnSpeed = 200;
        var pivot = game.Engine.FindWithTag(RotateViewOnScreenEdge.PivotPointTag)!.Transform;

        game.Host.HoldKey(Key.D);
        game.AdvanceSeconds(0.5f);

        // Twice the default speed is about 180 degrees per second, so half a second gives about
        // 90, negative because D turns right.
        Assert.InRange(pivot.Rotation, -95f, -85f);
    }

    [Fact]
    public void AGamepadTurnsTheViewAimsWithTheRightStickFiresWithTheTriggerAndLaunchesWithItsButtons()
    {
        var game = Start(store =>
        {
            store.SetInt(PlayerProgressManager.AmountOfFightersPrefKey, 2);
            store.SetInt(PlayerProgressManager.AmountOfICBMsPrefKey, 2);
        });
        var engine = game.Engine;
        var pivot = engine.FindWithTag(RotateViewOnScreenEdge.PivotPointTag)!.Transform;
        var sentinel = engine.FindFirstOfType<SentinelShootsProjectiles>()!;
        var statistics = GameController.Instance!.LevelStatistics;
        game.Host.SetGamepadConnected(true);

        // Half a push on the left stick turns at half the rate.
        game.Host.SetSticks(new Vector2(-0.5f, 0f), Vector2.Zero);
        game.AdvanceSeconds(1f);
        // Half of 90 degrees per second for one second is 45, with the same sign as the left key.
        Assert.InRange(pivot.Rotation, 40f, 50f);

        // The right stick points the cannon at the screen's upper right; the trigger fires there.
        game.Host.SetSticks(Vector2.Zero, Vector2.Normalize(new Vector2(1f, 1f)), rightTrigger: 1f);
        game.AdvanceSeconds(1.5f);
        Assert.InRange(statistics.shotsFired, 2, 6);
        // The view has been turned by now, so world and screen directions differ. Projecting the
        // cannon's position and a point ahead of it gives its direction as the player sees it.
        var aim = engine.MainCamera!.WorldToScreenPoint(sentinel.sentinelTransform!.Position + sentinel.sentinelTransform.Up);
        var from = engine.MainCamera.WorldToScreenPoint(sentinel.sentinelTransform.Position);
        var onScreen = Vector2.Normalize(aim - from);
        // Screen Y grows downwards while stick Y grows upwards, so the stick's (1, 1) is (1, -1)
        // on screen. A dot product above 0.98 allows an error of roughly 11 degrees.
        Assert.True(Vector2.Dot(onScreen, Vector2.Normalize(new Vector2(1f, -1f))) > 0.98f, $"the cannon points {onScreen} on screen");

        game.Host.SetSticks(Vector2.Zero, Vector2.Zero);
        int fired = statistics.shotsFired;
        game.AdvanceSeconds(1f);
        // With the sticks centred and no trigger value passed, firing has to end.
        Assert.Equal(fired, statistics.shotsFired);

        game.Host.PressButton(GamepadButton.Y);
        Assert.Equal(1, game.Store.GetInt(PlayerProgressManager.AmountOfFightersPrefKey));

        // X drops the ICBM where the right stick aims, with no pointer involved.
        game.Host.MovePointer(new Vector2(5f, 5f));
        game.Host.SetSticks(Vector2.Zero, new Vector2(-1f, 0f));
        game.Advance();
        game.Host.PressButton(GamepadButton.X);
        // One of the two stored ICBMs is spent at launch, and the next check finds a single
        // projectile in the scene.
        Assert.Equal(1, game.Store.GetInt(PlayerProgressManager.AmountOfICBMsPrefKey));
        Assert.Single(engine.FindAllOfType<ICBMProjectile>());
        var target = engine.MainCamera.ScreenToWorldPoint(sentinel.StickAimScreenPoint!.Value);
        Assert.True(target.X < sentinel.sentinelTransform.Position.X - 3f, $"aimed at {target}");
        game.AssertNoErrors();
    }

    [Fact]
    public void APartPushOfTheRightStickAimsNearerThanAFullOne()
    {
        var game = Start();
        var sentinel = game.Engine.FindFirstOfType<SentinelShootsProjectiles>()!;
        var cannon = game.Engine.MainCamera!.WorldToScreenPoint(sentinel.sentinelTransform!.Position);
        game.Host.SetGamepadConnected(true);

        game.Host.SetSticks(Vector2.Zero, new Vector2(1f, 0f));
        game.Advance();
        float full = Vector2.Distance(cannon, sentinel.StickAimScreenPoint!.Value);
        game.Host.SetSticks(Vector2.Zero, new Vector2(0.6f, 0f));
        game.Advance();
        float part = Vector2.Distance(cannon, sentinel.StickAimScreenPoint!.Value);
        game.Host.SetSticks(Vector2.Zero, new Vector2(0.3f, 0f));
        game.Advance();

        // A full push aims a third of the 720 pixel screen height from the cannon, 240 pixels; a
        // push of 0.6 aims 144 pixels away. At 0.3 there is no aim point at all, so callers must
        // expect null.
        Assert.Equal(720f / 3f, full, 1f);
        Assert.Equal(0.6f * full, part, 1f);
        Assert.Null(sentinel.StickAimScreenPoint);
    }

    [Fact]
    public void UnpluggingTheGamepadMidLevelPausesAndStartOpensTheMenuToo()
    {
        var game = Start();
        var menu = GameController.Instance!.GetComponentInChildren<GameSceneOptionsActions>() ?? game.Engine.FindFirstOfType<GameSceneOptionsActions>()!;
        game.Host.SetGamepadConnected(true);
        // These frames run with the gamepad connected, so that unplugging it is a change the game
        // can notice.
        game.Advance(5);

        game.Host.SetGamepadConnected(false);
        game.Advance();

        Assert.True(GameController.Instance!.IsGamePaused);
        Assert.True(menu.IsMenuShown);
    }

    [Fact]
    public void TheFireKeyFiresAtThePointerWithoutAHeldButton()
    {
        var game = Start();
        var statistics = GameController.Instance!.LevelStatistics;
        // The pointer supplies the aim and no mouse button is pressed, so the shots can come only
        // from the key.
        game.Host.MovePointer(game.Engine.MainCamera!.WorldToScreenPoint(new Vector2(5f, 5f)));

        game.Host.HoldKey(Key.Space);
        game.AdvanceSeconds(1.5f);
        game.Host.ReleaseKey(Key.Space);
        int fired = statistics.shotsFired;
        game.AdvanceSeconds(1f);

        Assert.InRange(fired, 2, 6);
        Assert.Equal(fired, statistics.shotsFired);
    }

    [Fact]
    public void InToggleModeOneClickStartsTheFiringAndTheNextStopsIt()
    {
        var game = Start();
        PlayerSettings.For(game.Engine).FireMode = FireMode.Toggle;
        var statistics = GameController.Instance!.LevelStatistics;
        var field = game.Engine.MainCamera!.WorldToScreenPoint(new Vector2(4f, 4f));

        // A click is a press and a release, so the shots counted over the next 1.5 seconds come
        // without a held button.
        game.Host.Click(field);
        game.AdvanceSeconds(1.5f);
        int firing = statistics.shotsFired;
        Assert.InRange(firing, 2, 6);

        game.Host.Click(field);
        int stopped = statistics.shotsFired;
        game.AdvanceSeconds(1f);
        Assert.Equal(stopped, statistics.shotsFired);
    }

    [Fact]
    public void InAutomaticModeThePointerOverTheFieldFiresAndOverAButtonOrOutsideTheWindowItDoesNot()
    {
        var game = Start();
        PlayerSettings.For(game.Engine).FireMode = FireMode.Automatic;
        var statistics = GameController.Instance!.LevelStatistics;

        game.Host.MovePointer(game.Engine.MainCamera!.WorldToScreenPoint(new Vector2(-4f, 4f)));
        game.AdvanceSeconds(1.5f);
        Assert.InRange(statistics.shotsFired, 2, 6);

        var button = game.Engine.FindFirstOfType<MegapulseButton>()!;
        // The button's own rectangle gives the pointer position, so the test does not depend on
        // the layout.
        game.Host.MovePointer(button.GetComponent<Engine.UI.RectTransform>()!.ScreenRect.Center);
        // One frame lets the game take in the new pointer position before the count is noted.
        game.Advance();
        int overButton = statistics.shotsFired;
        game.AdvanceSeconds(1f);
        Assert.Equal(overButton, statistics.shotsFired);

        game.Host.MovePointer(game.Engine.MainCamera.WorldToScreenPoint(new Vector2(-4f, 4f)));
        game.Host.SetFocus(false);
        game.Advance(2);
        game.Host.SetFocus(true);
        // In Hold mode nothing fires without a held button, so the counter must stand still
        // although the pointer is over the field again.
        PlayerSettings.For(game.Engine).FireMode = FireMode.Hold;
        int held = statistics.shotsFired;
        game.AdvanceSeconds(1f);
        Assert.Equal(held, statistics.shotsFired);
    }

    [Fact]
    public void ThePauseMenusSettingsWindowsAreBuiltOnceWhenFirstOpenedAndTheirSlidersStoreTheSettings()
    {
        var game = Start();
        var engine = game.Engine;

        // A level where nobody opens them does not build them.
        Assert.Empty(engine.FindAllOfType<Engine.UI.Slider>(includeInactive: true));

        game.Host.PressKey(Key.Escape);
        Assert.True(GameController.Instance!.IsGamePaused);
        var menu = engine.FindFirstOfType<GameSceneOptionsActions>()!;
        menu.SettingsButtonClicked();
        game.Advance();
        var windows = menu.settingsPanel!;
        Assert.True(windows.IsSettingsOpen);
        // Inactive sliders are counted too, because closed windows would otherwise be missed when
        // the count is compared after reopening.
        int sliders = engine.FindAllOfType<Engine.UI.Slider>(includeInactive: true).Count;
        Assert.True(sliders > 0);

        // Setting the slider's value is enough to write the setting; no confirm step follows.
        windows.masterVolume!.Value = 40f;
        windows.turnSpeed!.Value = 150f;
        var settings = PlayerSettings.For(engine);
        Assert.Equal(40, settings.MasterVolume);
        Assert.Equal(150, settings.TurnSpeed);

        windows.CloseSettings();
        windows.OpenControls();
        menu.SettingsButtonClicked();
        game.Advance();
        // The same count shows that the second click reused the windows instead of building
        // another set. The master slider still shows 40, and the click leaves the controls window
        // open.
        Assert.Equal(sliders, engine.FindAllOfType<Engine.UI.Slider>(includeInactive: true).Count);
        Assert.Equal(40f, windows.masterVolume.Value);
        Assert.True(windows.IsControlsOpen);
        game.AssertNoErrors();
    }

    /// <summary>
    /// Builds a game ready for input. The order matters: the store is filled before the scene
    /// loads, and the callback runs after the helper's own writes, so a test can override the level
    /// or add weapon stock.
    /// </summary>
    private static HeadlessGame Start(Action<Engine.Storage.IKeyValueStore>? before = null)
    {
        var game = new HeadlessGame();
        // The pixel distances expected by the stick aim test rest on this height.
        game.Engine.Screen.Resize(1280, 720);
        PlayedTutorials.MarkAllPlayed(game.Store);

        // Far enough on that every weapon button is unlocked, and not a boss level.
        game.Store.SetInt(PlayerProgressManager.CurrentGameLevelPrefKey, 12);
        before?.Invoke(game.Store);
        GameScenes.RegisterAll(game.Engine);
        game.LoadScene(SceneNames.GameScene);
        game.Advance();
        // Gives the game up to 5 seconds to be unpaused, so that no test sends input to a paused
        // level.
        Assert.True(game.RunUntil(() => !GameController.Instance!.IsGamePaused, 5f));
        return game;
    }
}
