/*
 * Loads the complete game scene without a window and works the consumable buttons with real
 * pointer input, so that a widget lying over a button or a missing link between them makes a test
 * fail. Both tests start in StartLevel, which writes stock, level and played tutorials to the
 * store before it loads the scene and lets the opening banner pass. They then find widgets by
 * type, act at their screen centres and read the outcome from the spawned entities, the store and
 * the shields.
 */
using System.Numerics;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Content.Tutorials;
using OrbitalSentinel.Core;
using OrbitalSentinel.Defences.Consumables;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Tests.Support;
using OrbitalSentinel.Tests.Tutorial;

namespace OrbitalSentinel.Tests.Defences.Consumables;

public class FullGameSceneTests
{
    [Fact]
    public void InTheWholeGameSceneNothingCoversTheButtonsAndTheyWork()
    {
        var game = StartLevel(PlayerProgressManager.AmountOfFightersPrefKey, PlayerProgressManager.AmountOfICBMsPrefKey);
        // Settles the premise first: if the banner still paused the level, the failures below
        // would look like covered buttons.
        Assert.False(GameController.Instance!.IsGamePaused);

        foreach (var button in game.Engine.FindAllOfType<AcceptsConsumableParameters>())
        {
            // Compares the button with the handler found from the hit, not with the hit itself, so
            // a picture inside the button may be what the ray meets.
            var hit = game.Engine.UI.Raycast(button.GetComponent<RectTransform>()!.ScreenRect.Center);
            Assert.True(button.Entity == UiSystem.FindHandler<AcceptsConsumableParameters>(hit), $"{button.Entity.Name} is covered by {hit?.Name} under {hit?.Parent?.Name} at frame {game.Engine.Time.FrameCount}, paused {GameController.Instance!.IsGamePaused}");
        }

        var fighters = game.Engine.FindFirstOfType<FightersButton>()!;
        game.Host.Click(fighters.GetComponent<RectTransform>()!.ScreenRect.Center);
        Assert.Single(game.Engine.FindAllOfType<Fighter>());

        var icbm = game.Engine.FindFirstOfType<ICBMButton>()!;
        // Fighters launch on a click, but an ICBM needs a drag that ends on free playfield, here
        // (1300, 300) of 1920 by 1080. The stock of 1 must then read 0.
        game.Host.Drag(icbm.GetComponent<RectTransform>()!.ScreenRect.Center, new Vector2(1300f, 300f));
        Assert.Single(game.Engine.FindAllOfType<ICBMProjectile>());
        Assert.Equal(0, game.Store.GetInt(PlayerProgressManager.AmountOfICBMsPrefKey, 0));
        game.AssertNoErrors();
    }

    [Fact]
    public void InTheWholeGameSceneARechargeIsNamedBesideTheShieldBarUntilTheShieldsReachIt()
    {
        var game = StartLevel(PlayerProgressManager.AmountOfShieldRechargesPrefKey);
        var shields = game.Engine.FindFirstOfType<OrbitalSentinel.Defences.EarthShields>()!;
        var label = game.Engine.FindFirstOfType<OrbitalSentinel.UI.Widgets.BarTakingDamageAndHeal>()!.Entity.FindChild("Recharging")!;
        // The damage opens a gap for the recharge to fill, and it proves that a falling bar alone
        // does not bring up the label.
        shields.TakeDamage(50f);
        game.AdvanceSeconds(1f);
        Assert.False(label.ActiveInHierarchy, "damage is not a recharge");

        var recharge = game.Engine.FindFirstOfType<ShieldRechargeButton>()!;
        game.Host.Click(recharge.GetComponent<RectTransform>()!.ScreenRect.Center);
        game.AdvanceSeconds(0.5f);
        Assert.True(label.ActiveInHierarchy);
        Assert.Equal(GameScene.RechargingText, label.RequireComponent<Text>().text);

        game.AdvanceSeconds(20f);
        // The shields climb over time, so the label still shows after half a second; the 0.01
        // allows for float rounding at the end of the climb.
        Assert.True(shields.shieldsAmount >= shields.desiredShieldsAmount - 0.01f, $"{shields.shieldsAmount} of {shields.desiredShieldsAmount}");
        Assert.False(label.ActiveInHierarchy);
        game.AssertNoErrors();
    }

    /// <summary>The whole game scene with one of each named consumable in stock, past the level banner that holds the game paused.</summary>
    private static HeadlessGame StartLevel(params string[] stocks)
    {
        var game = new HeadlessGame();
        game.Engine.Screen.Resize(1920, 1080);
        foreach (string stock in stocks)
        {
            game.Store.SetInt(stock, 1);
        }

        // Every button is shown from the level of the last tutorial on, once its tutorials were played.
        game.Store.SetInt(PlayerProgressManager.CurrentGameLevelPrefKey, GameTutorials.ShieldRechargeLevel);
        PlayedTutorials.MarkAllPlayed(game.Store);
        GameScenes.RegisterAll(game.Engine);
        game.LoadScene(SceneNames.GameScene);
        game.AdvanceSeconds(4f);
        return game;
    }
}
