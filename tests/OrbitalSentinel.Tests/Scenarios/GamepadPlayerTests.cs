/*
 * Plays the real scenes with gamepad input alone and checks where focus, scene and pause state end
 * up. Each test builds its own seeded game, marks the tutorials as played, loads a scene and only
 * then connects the gamepad. The first re-aims through AimAtNearestEnemy before every frame of a
 * level and then walks the menus by button. The second stays in the game scene and works the pause
 * menu.
 */
using System.Numerics;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Core;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Input;
using OrbitalSentinel.Tests.Support;
using OrbitalSentinel.Tests.Tutorial;

namespace OrbitalSentinel.Tests.Scenarios;

/// <summary>A player with nothing but a gamepad: from the launch screen through a whole level and its result to the next screen.</summary>
public class GamepadPlayerTests
{
    [Fact]
    public void AGamepadAloneStartsALevelPlaysItToItsEndAndGoesOnThroughTheMenus()
    {
        var game = new HeadlessGame(seed: 5);
        game.Engine.Screen.Resize(1280, 720);
        PlayedTutorials.MarkAllPlayed(game.Store);
        // Stored before the launch scene is loaded, so that the press on FIGHT starts level 2.
        game.Store.SetInt(PlayerProgressManager.CurrentGameLevelPrefKey, 2);
        GameScenes.RegisterAll(game.Engine);
        game.LoadScene(SceneNames.LaunchScene);
        game.Advance();
        var host = game.Host;
        host.SetGamepadConnected(true);

        // FIGHT has the focus: A starts the level.
        host.PressButton(GamepadButton.A);
        game.Advance();
        Assert.Equal(SceneNames.GameScene, game.Engine.Scenes.ActiveSceneName);

        // Aim the right stick at the enemy nearest the planet and hold the trigger, until the level ends.
        var controller = GameController.Instance!;
        // The limit is 14,400 frames, four minutes at 60 a second, so a level that never ends
        // fails the assertion below instead of hanging the test.
        for (int frame = 0; frame < 60 * 240 && controller.LevelOutcome == LevelOutcome.Playing; frame++)
        {
            AimAtNearestEnemy(game);
            host.Advance();
        }

        // Winning or losing both pass; the shot and hit counts are what prove that the stick and
        // trigger did the fighting.
        Assert.NotEqual(LevelOutcome.Playing, controller.LevelOutcome);
        Assert.True(controller.LevelStatistics.shotsFired > 20, $"{controller.LevelStatistics.shotsFired} shots");
        Assert.True(controller.LevelStatistics.shotsFoundTarget > 5, $"{controller.LevelStatistics.shotsFoundTarget} hits");
        // Centres the stick, which would otherwise stay pushed from the last aimed frame while the
        // menus are tested.
        host.SetSticks(Vector2.Zero, Vector2.Zero);

        // The result window comes with CONTINUE focused; A leads on to the upgrade screen.
        Assert.True(game.RunUntil(() => game.Engine.UI.Selected?.Name == "ContinueButton", 10f), $"focus on {game.Engine.UI.Selected?.Name}");
        host.PressButton(GamepadButton.A);
        Assert.True(game.RunUntil(() => game.Engine.Scenes.ActiveSceneName == SceneNames.UpgradeScene, 5f));

        // B goes back to the launch screen, where the d-pad and A open the options.
        host.PressButton(GamepadButton.B);
        Assert.True(game.RunUntil(() => game.Engine.Scenes.ActiveSceneName == SceneNames.LaunchScene, 5f));
        host.PressButton(GamepadButton.DPadDown);
        host.PressButton(GamepadButton.DPadRight);
        host.PressButton(GamepadButton.A);
        game.Advance();
        Assert.Equal(SceneNames.OptionsScene, game.Engine.Scenes.ActiveSceneName);
        game.AssertNoErrors();
    }

    [Fact]
    public void StartPausesAndTheGamepadWalksThePauseMenuAndItsSettings()
    {
        var game = new HeadlessGame(seed: 5);
        game.Engine.Screen.Resize(1280, 720);
        PlayedTutorials.MarkAllPlayed(game.Store);
        GameScenes.RegisterAll(game.Engine);
        game.LoadScene(SceneNames.GameScene);
        game.Advance();
        // The level opens paused. Without this wait, the check after Start would hold even if the
        // button did nothing.
        Assert.True(game.RunUntil(() => !GameController.Instance!.IsGamePaused, 5f));
        var host = game.Host;
        host.SetGamepadConnected(true);
        var ui = game.Engine.UI;

        host.PressButton(GamepadButton.Start);
        Assert.True(GameController.Instance!.IsGamePaused);
        Assert.Equal("ContinueButton", ui.Selected?.Name);

        // Up from ContinueButton reaches SettingsButton, which is also where the focus returns
        // when B closes the settings.
        host.PressButton(GamepadButton.DPadUp);
        host.PressButton(GamepadButton.A);
        Assert.Equal("BackButton", ui.Selected?.Name);
        // The name BackButton alone does not say which window opened, so its grandparent is
        // checked too.
        Assert.True(ui.Selected!.Parent!.Parent!.Name == "SettingsPanel", "the settings window did not open");

        // B closes the settings window, then leaves the menu; the countdown gives the level back.
        host.PressButton(GamepadButton.B);
        Assert.Equal("SettingsButton", ui.Selected?.Name);
        host.PressButton(GamepadButton.B);
        Assert.Null(ui.ActiveScope);
        Assert.True(game.RunUntil(() => !GameController.Instance!.IsGamePaused, 5f));
        game.AssertNoErrors();
    }

    private static void AimAtNearestEnemy(HeadlessGame game)
    {
        var camera = Camera.Main(game.Engine)!;
        var sentinel = game.Engine.FindFirstOfType<SentinelShootsProjectiles>()!;
        Enemy? nearest = null;
        foreach (var enemy in game.Engine.FindAllOfType<Enemy>())
        {
            // A formation only groups its members, which are enemies of their own, so it is no
            // target. Squared lengths from the origin order the enemies just as distances would,
            // without the roots.
            if (enemy is not EnemyFormation && !enemy.HasDied && (nearest is null || enemy.Transform.Position.LengthSquared() < nearest.Transform.Position.LengthSquared()))
            {
                nearest = enemy;
            }
        }

        // With no target there is no direction to normalize, so the stick is centred.
        if (nearest is null)
        {
            game.Host.SetSticks(Vector2.Zero, Vector2.Zero);
            return;
        }

        // Stick and screen run opposite ways vertically, so Y is negated: an offset of (30, -40)
        // gives a stick of (0.6, 0.8), at full deflection however far the enemy is.
        var offset = camera.WorldToScreenPoint(nearest.Transform.Position) - camera.WorldToScreenPoint(sentinel.sentinelTransform!.Position);
        game.Host.SetSticks(Vector2.Zero, Vector2.Normalize(new Vector2(offset.X, -offset.Y)), rightTrigger: 1f);
    }
}
