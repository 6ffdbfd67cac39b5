/*
 * Plays the game scene's tutorials with simulated mouse, keys and gamepad, and checks what they
 * store, show and leave behind. StartLevel loads the scene at a chosen level, and PlayThrough then
 * loops, choosing an input from the tutorial manager's state until the tutorial ends or a caller's
 * condition stops it at a step of interest. HoldOnATarget is its fallback when no instruction,
 * button or drop is waiting, and Running names the current step for checks and failure messages.
 * The gift test launches several games on one shared store, and the last test leaves the playing
 * to AutoplaySession.
 */
using System.Numerics;
using OrbitalSentinel.Autoplay;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Content.Tutorials;
using OrbitalSentinel.Core;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Defences.Consumables;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Input;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Tests.Scenarios.Reliability;
using OrbitalSentinel.Tests.Support;
using OrbitalSentinel.Tutorial;
using OrbitalSentinel.Tutorial.Steps;

namespace OrbitalSentinel.Tests.Scenarios;

/// <summary>
/// The five tutorials of the real game scene, each played to its end on the headless host by a
/// script that uses the mouse and keys as a player would: click instructions away, hold the
/// pointer on targets, drag the ICBM, click the buttons, hold a turn key.
/// </summary>
public class TutorialScenarioTests
{
    /// <summary>
    /// A row holds the level, the tutorial it must start, the stock it gives and how much. The
    /// controls tutorial gives no stock, so its key is null and the stock check is passed over.
    /// </summary>
    [Theory]
    [InlineData(GameTutorials.ControlsLevel, TutorialType.Controls, null, 0)]
    [InlineData(GameTutorials.ICBMLevel, TutorialType.ICBM, PlayerProgressManager.AmountOfICBMsPrefKey, ICBMTutorial.AwardedMissiles)]
    [InlineData(GameTutorials.FightersLevel, TutorialType.Fighters, PlayerProgressManager.AmountOfFightersPrefKey, FightersTutorial.AwardedFighters)]
    [InlineData(GameTutorials.MegapulseLevel, TutorialType.Megapulse, PlayerProgressManager.AmountOfMegapulsesPrefKey, MegapulseTutorial.AwardedPulses)]
    [InlineData(GameTutorials.ShieldRechargeLevel, TutorialType.ShieldRecharge, PlayerProgressManager.AmountOfShieldRechargesPrefKey, ShieldRechargeTutorial.AwardedRecharges)]
    public void AScriptedPlayerFollowsTheTutorialToItsEndAndTheLevelStartsAfterIt(int level, TutorialType type, string? stockKey, int awarded)
    {
        var game = StartLevel(level);
        var manager = game.Engine.FindFirstOfType<TutorialManager>()!;
        Assert.Equal(type, manager.activeTutorial);
        // The level's title stays empty while the tutorial runs; the same property must read
        // "LEVEL n" once it is over.
        Assert.Equal(string.Empty, GameController.Instance!.LevelText);

        Assert.True(PlayThrough(game, manager), $"the tutorial stalled at '{Running(manager)}'");

        Assert.True(game.Store.GetInt(PlayerProgressManager.TutorialKey(type), 0) == 1, "the tutorial is stored as played");
        if (stockKey is not null)
        {
            // The awarded stock is the player's; the tutorial's own use of it was free.
            Assert.Equal(awarded, game.Store.GetInt(stockKey, 0));
        }

        var controller = GameController.Instance!;
        Assert.Equal($"LEVEL {level}", controller.LevelText);
        Assert.True(PanelManager.Instance!.messageWindow!.IsShown);
        Assert.Equal(SingleMessageWindow.normalLevelText, PanelManager.Instance.messageWindow.CustomMessage);
        var spawner = game.Engine.FindFirstOfType<EnemySpawnSystem>()!;
        // The waves are built some time after the tutorial ends, so the test plays on for up to
        // five seconds until they exist.
        Assert.True(game.RunUntil(() => spawner.wholeEnemyLevel is not null, 5f), "the waves never came");
        Assert.True(game.Engine.FindFirstOfType<RotateViewOnScreenEdge>()!.rotationIsAllowed);
        Assert.True(game.Engine.FindFirstOfType<SentinelShootsProjectiles>()!.shootingIsAllowed);
        // A tutorial arms a button by setting its active parameters. One left set would carry the
        // tutorial's rules into the real level.
        Assert.All(game.Engine.FindAllOfType<AcceptsConsumableParameters>(), b => Assert.Null(b.activeConsumableParameters));
        Assert.Equal(LevelOutcome.Playing, controller.LevelOutcome);
        game.AssertNoErrors();
    }

    [Fact]
    public void APlayedTutorialIsSkippedTheNextTimeAndComesBackAfterTheProgressIsErased()
    {
        var game = StartLevel(GameTutorials.ICBMLevel);
        Assert.True(PlayThrough(game, game.Engine.FindFirstOfType<TutorialManager>()!));

        // Loading the scene again in the same game keeps the store, so the mark written by the
        // first playing decides that no tutorial starts.
        game.LoadScene(SceneNames.GameScene);
        game.Advance();
        Assert.Equal(TutorialType.None, game.Engine.FindFirstOfType<TutorialManager>()!.activeTutorial);
        Assert.Equal($"LEVEL {GameTutorials.ICBMLevel}", GameController.Instance!.LevelText);

        PlayerProgressManager.Instance!.DeleteAllPlayerProgress();
        // The erased progress includes the current level, so it is stored again before the load;
        // the level is what selects the ICBM tutorial.
        game.Store.SetInt(PlayerProgressManager.CurrentGameLevelPrefKey, GameTutorials.ICBMLevel);
        game.LoadScene(SceneNames.GameScene);
        game.Advance();
        Assert.Equal(TutorialType.ICBM, game.Engine.FindFirstOfType<TutorialManager>()!.activeTutorial);
        game.AssertNoErrors();
    }

    [Fact]
    public void TheICBMTutorialsDropCanBeMadeWithAGamepad()
    {
        var game = StartLevel(GameTutorials.ICBMLevel);
        var manager = game.Engine.FindFirstOfType<TutorialManager>()!;
        // Finds the step whose gate is set and is the very object its button now holds as active
        // parameters, which means the drop is being awaited. It gives null before that moment and
        // again once the drop has been accepted.
        AwaitCorrectICBM? Waiting() => manager.tutorialSteps.OfType<AwaitCorrectICBM>().FirstOrDefault(g => g.Gate is not null && g.icbmButton?.activeConsumableParameters == g.Gate);
        Assert.True(PlayThrough(game, manager, () => Waiting() is not null), $"the tutorial stalled at '{Running(manager)}'");
        var gate = Waiting()!;
        var sentinel = game.Engine.FindFirstOfType<SentinelShootsProjectiles>()!;
        var camera = Camera.Main(game.Engine)!;

        // A puts the instruction away; then lean the right stick towards the spot, pushed just as
        // far as it lies, and press X.
        game.Host.SetGamepadConnected(true);
        game.Host.PressButton(GamepadButton.A);
        Assert.False(PanelManager.Instance!.clickAnywhereOnScreen!.Entity.ActiveInHierarchy);
        var from = camera.WorldToScreenPoint(sentinel.sentinelTransform!.Position);
        var offset = camera.WorldToScreenPoint(gate.spotToDrop) - from;
        // A third of the screen's height counts as full deflection. At 720 pixels that is 240, so
        // a spot 120 pixels away needs the stick pushed to 0.5.
        float reach = offset.Length() / (game.Engine.Screen.Height / 3f);
        // The direction is normalised and then scaled by reach, so the stick's length carries the
        // distance. Y changes sign between screen and stick coordinates.
        game.Host.SetSticks(Vector2.Zero, Vector2.Normalize(new Vector2(offset.X, -offset.Y)) * reach);
        game.Advance();
        game.Host.PressButton(GamepadButton.X);
        game.Host.SetSticks(Vector2.Zero, Vector2.Zero);
        // The same wait that PlayThrough gives a dragged missile, so the drop can play out before
        // the step is checked.
        game.AdvanceSeconds(2.5f);

        Assert.Null(Waiting());
        Assert.True(PlayThrough(game, manager), $"the tutorial stalled at '{Running(manager)}'");
        game.AssertNoErrors();
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void AKeyEndsAnInstructionAsAClickDoes(Key key)
    {
        var game = StartLevel(GameTutorials.ControlsLevel);
        var manager = game.Engine.FindFirstOfType<TutorialManager>()!;
        // Stops while the welcome text is still up, so that the key press below is the input that
        // ends it.
        Assert.True(PlayThrough(game, manager, () => Running(manager) == "Welcome"));

        Assert.Equal(ControlsTutorial.WelcomeText, PanelManager.Instance!.messageWindow!.CustomMessage);

        game.Host.PressKey(key);

        // On to the next step, which shows the next instruction.
        Assert.NotEqual("Welcome", Running(manager));
        Assert.NotEqual(ControlsTutorial.WelcomeText, PanelManager.Instance.messageWindow.CustomMessage);
    }

    /// <summary>
    /// Key.None stands for the row that turns with the gamepad's left stick instead of a key.
    /// </summary>
    [Theory]
    [InlineData(Key.D)]
    [InlineData(Key.Left)]
    [InlineData(Key.None)]
    public void TurningTheViewEndsTheInstructionThatAsksForTheTurn(Key turnKey)
    {
        var game = StartLevel(GameTutorials.ControlsLevel);
        var manager = game.Engine.FindFirstOfType<TutorialManager>()!;
        Assert.True(PlayThrough(game, manager, () => Running(manager) == "ExplainTurning"), $"the tutorial stalled at '{Running(manager)}'");
        // The click catcher is still active here, so an instruction is waiting; no click follows,
        // and only the turn can end it.
        Assert.True(PanelManager.Instance!.clickAnywhereOnScreen!.Entity.ActiveInHierarchy);
        Assert.Contains("hold A or D", PanelManager.Instance.messageWindow!.CustomMessage, StringComparison.Ordinal);

        // The stick counts as a turn as much as a key does.
        if (turnKey == Key.None)
        {
            game.Host.SetGamepadConnected(true);
            game.Host.SetSticks(new Vector2(0.8f, 0f), Vector2.Zero);
        }
        else
        {
            game.Host.HoldKey(turnKey);
        }

        game.Advance(3);

        // The tutorial has moved from the explanation to the step that waits for the turn, and the
        // click catcher has gone with the instruction.
        Assert.Equal("AwaitTurn", Running(manager));
        Assert.False(PanelManager.Instance.clickAnywhereOnScreen.Entity.ActiveInHierarchy);
        game.AssertNoErrors();
    }

    [Theory]
    [InlineData(GameTutorials.ICBMLevel, TutorialType.ICBM, PlayerProgressManager.AmountOfICBMsPrefKey, ICBMTutorial.AwardedMissiles)]
    [InlineData(GameTutorials.FightersLevel, TutorialType.Fighters, PlayerProgressManager.AmountOfFightersPrefKey, FightersTutorial.AwardedFighters)]
    [InlineData(GameTutorials.MegapulseLevel, TutorialType.Megapulse, PlayerProgressManager.AmountOfMegapulsesPrefKey, MegapulseTutorial.AwardedPulses)]
    [InlineData(GameTutorials.ShieldRechargeLevel, TutorialType.ShieldRecharge, PlayerProgressManager.AmountOfShieldRechargesPrefKey, ShieldRechargeTutorial.AwardedRecharges)]
    public void ATutorialsGiftComesOncePerProgressFileHoweverOftenItIsLeftRestartedOrKilled(int level, TutorialType type, string stockKey, int awarded)
    {
        // One store outlives the games launched below and plays the part of the progress file on
        // disk.
        var store = new JournalingStore();
        store.SetInt(PlayerProgressManager.CurrentGameLevelPrefKey, level);
        string mark = PlayerProgressManager.TutorialAwardKey(type);
        // Builds a new engine on the shared store, as a restarted process would find it: the
        // progress is kept, everything else starts afresh.
        HeadlessGame Launch()
        {
            var game = new HeadlessGame(seed: 7);
            game.Engine.Preferences = store;
            game.Engine.Screen.Resize(1280, 720);
            GameScenes.RegisterAll(game.Engine);
            return game;
        }

        void PlayPastTheGift(HeadlessGame game)
        {
            game.LoadScene(SceneNames.GameScene);
            game.Advance();
            var manager = game.Engine.FindFirstOfType<TutorialManager>()!;
            Assert.Equal(type, manager.activeTutorial);
            // FindIndex counts from zero and currentTutorialStep from one. A gift at index 4 is
            // the current step at 5, so waiting for more than gift + 1 stops at 6, when the gift
            // step is finished.
            int gift = Array.FindIndex(manager.tutorialSteps, static step => step is AwardUserConsumables);
            Assert.True(PlayThrough(game, manager, () => manager.currentTutorialStep > gift + 1), $"the tutorial stalled at '{Running(manager)}'");
            // Checked after each pass, so a second gift would show at once as twice the awarded
            // amount.
            Assert.Equal(awarded, store.GetInt(stockKey, 0));
        }

        // Left by the pause menu's way home, started again, and killed halfway: a new process on the same file.
        var first = Launch();
        PlayPastTheGift(first);
        first.LoadScene(SceneNames.LaunchScene);
        first.Advance();
        PlayPastTheGift(first);
        PlayPastTheGift(Launch());

        var last = Launch();
        PlayPastTheGift(last);
        // The earlier passes stopped after the gift; this one goes on to the end, to show that
        // finishing the tutorial adds no stock either.
        Assert.True(PlayThrough(last, last.Engine.FindFirstOfType<TutorialManager>()!));
        Assert.Equal(awarded, store.GetInt(stockKey, 0));

        // Whenever the process could have died, the stock on disk came with the mark that it was given.
        bool marked = false;
        foreach (var write in store.Writes)
        {
            // Carries the mark's state forward through the writes: a write that holds the mark
            // sets it, others leave it as it was. It is updated before the stock is checked, so
            // mark and stock in the same write pass, while stock written ahead of the mark fails.
            marked = write.TryGetValue(mark, out var change) ? change.After == 1 : marked;
            if (write.TryGetValue(stockKey, out var stock) && stock.After > stock.Before)
            {
                Assert.True(marked, $"{stockKey} reached {stock.After} without the mark that the gift was given");
            }
        }

        Assert.True(marked);

        // RESET PROGRESS empties the file, and the tutorial gives its gift again.
        PlayerProgressManager.Instance!.DeleteAllPlayerProgress();
        // The reset takes the stored level away too, and without it the scene would not start this
        // tutorial.
        store.SetInt(PlayerProgressManager.CurrentGameLevelPrefKey, level);
        // The stock was emptied with the rest, so finding exactly the awarded amount again proves
        // that the gift was given anew.
        PlayPastTheGift(last);
        last.AssertNoErrors();
    }

    [Theory]
    [InlineData(GameTutorials.ControlsLevel, TutorialType.Controls)]
    [InlineData(GameTutorials.ICBMLevel, TutorialType.ICBM)]
    [InlineData(GameTutorials.FightersLevel, TutorialType.Fighters)]
    [InlineData(GameTutorials.MegapulseLevel, TutorialType.Megapulse)]
    [InlineData(GameTutorials.ShieldRechargeLevel, TutorialType.ShieldRecharge)]
    public void TheScriptedPlayerOfAutoplayRunsFollowsEveryTutorialOnItsOwn(int level, TutorialType type)
    {
        var game = new HeadlessGame(seed: 2);
        GameScenes.RegisterAll(game.Engine);
        // StartLevel is set through the options here, and no tutorial is marked as played, so the
        // session meets the tutorial first and has to get through it to finish its one level.
        var session = new AutoplaySession(game.Engine, new AutoplayOptions { Levels = 1, StartLevel = level }, () => game.Log.ErrorCount);

        var report = session.RunHeadless(HeadlessGame.FrameDelta, frameLimit: 60 * 60 * 8);

        Assert.True(game.Store.GetInt(PlayerProgressManager.TutorialKey(type), 0) == 1, $"the {type} tutorial was not played to its end");
        var played = Assert.Single(report.Levels);
        Assert.Equal(level, played.Level);
        // Either outcome will do: the test is about the tutorial, and how the fight after it ends
        // does not matter.
        Assert.Contains(played.Outcome, new[] { "Won", "Lost" });
        game.AssertNoErrors();
    }

    private static HeadlessGame StartLevel(int level)
    {
        var game = new HeadlessGame(seed: 7);
        // A fixed size keeps screen positions the same from run to run; PlayThrough clicks at
        // (640, 360), the middle of this screen.
        game.Engine.Screen.Resize(1280, 720);
        // The level must be in the store before the scene loads, because the scene reads from it
        // which level and tutorial to start.
        game.Store.SetInt(PlayerProgressManager.CurrentGameLevelPrefKey, level);
        GameScenes.RegisterAll(game.Engine);
        game.LoadScene(SceneNames.GameScene);
        game.Advance();
        return game;
    }

    /// <summary>
    /// currentTutorialStep counts from one, so 3 names tutorialSteps[2]. Zero means that no step
    /// has begun, and a value past the last step also gives "(none)".
    /// </summary>
    private static string Running(TutorialManager manager) =>
        manager.currentTutorialStep > 0 && manager.currentTutorialStep <= manager.tutorialSteps.Length ? manager.tutorialSteps[manager.currentTutorialStep - 1].Entity.Name : "(none)";

    /// <summary>Plays until the tutorial is over (or <paramref name="stopWhen"/> holds), for at most two minutes of play.</summary>
    private static bool PlayThrough(HeadlessGame game, TutorialManager manager, Func<bool>? stopWhen = null)
    {
        // Each turn of the loop makes one choice, in order of urgency: put an instruction away, do
        // what the current step asks, drop the ICBM, or else shoot. A turn can last several
        // frames, as the drag does with its 2.5 seconds.
        var host = game.Host;
        for (int frame = 0; frame < 60 * 120; frame++)
        {
            // Tested before any input is given, so a stop condition is met with the step
            // untouched. The pointer and D are released so that the caller goes on with nothing
            // held.
            if (manager.activeTutorial == TutorialType.None || stopWhen?.Invoke() == true)
            {
                host.PointerUp();
                host.ReleaseKey(Key.D);
                return true;
            }

            var step = manager.currentTutorialStep > 0 ? manager.tutorialSteps[manager.currentTutorialStep - 1] : null;
            if (PanelManager.Instance!.clickAnywhereOnScreen!.Entity.ActiveInHierarchy)
            {
                // The pointer may still be held on a target. Letting go for one frame makes the
                // click that follows a press of its own.
                host.PointerUp();
                host.Advance();
                host.Click(new Vector2(640f, 360f));
                continue;
            }

            // Both cases end in continue, so other steps, and these two while their button or
            // check is not ready, go on to the code below.
            switch (step)
            {
                case AwaitConsumableUse waiting when waiting.Button is { } button:
                    host.Click(button.GetComponent<RectTransform>()!.ScreenRect.Center);
                    continue;
                case WaitForSentinelRotation { checkingIsActive: true }:
                    // D turns the view the short way round to the marker.
                    host.HoldKey(Key.D);
                    host.Advance();
                    continue;
            }

            // No rotation is being awaited at this point, and a D still held from an earlier turn
            // would keep the view moving.
            host.ReleaseKey(Key.D);
            // Looks through all the steps instead of only the current one, since the button
            // holding the gate is what shows that a drop is due.
            var gate = manager.tutorialSteps.OfType<AwaitCorrectICBM>().FirstOrDefault(g => g.Gate is not null && g.icbmButton?.activeConsumableParameters == g.Gate);
            if (gate is not null)
            {
                var camera = Camera.Main(game.Engine)!;
                // The spot lies in the world, so it is projected with the camera as it stands now;
                // after a turn of the view the same spot has another screen position.
                host.Drag(gate.icbmButton!.GetComponent<RectTransform>()!.ScreenRect.Center, camera.WorldToScreenPoint(gate.spotToDrop));
                game.AdvanceSeconds(2.5f);
                continue;
            }

            HoldOnATarget(game);
        }

        // The turns ran out with the tutorial still going; callers then report the step it stalled
        // at.
        return false;
    }

    // The pointer held on the first live practice target; a new press whenever the target changes.
    private static void HoldOnATarget(HeadlessGame game)
    {
        // Formations are passed over along with the dead, so the pointer goes to a single live
        // enemy.
        var target = game.Engine.FindAllOfType<Enemy>().FirstOrDefault(e => e is not EnemyFormation && !e.HasDied);
        if (target is null)
        {
            // With nothing to shoot at, a frame still has to pass, or the tutorial could not move
            // on to its next target or step.
            game.Host.PointerUp();
            game.Host.Advance();
            return;
        }

        var screen = Camera.Main(game.Engine)!.WorldToScreenPoint(target.Transform.Position);
        // Up to two pixels of drift keep the press going. A jump from (640, 360) to (700, 360) is
        // 60 pixels, so the pointer is lifted for a frame and pressed anew on the other target.
        if (Vector2.Distance(screen, game.Host.PointerPosition) > 2f)
        {
            game.Host.PointerUp();
            game.Host.Advance();
        }

        game.Host.PointerDown(screen);
        game.Host.Advance();
    }
}
