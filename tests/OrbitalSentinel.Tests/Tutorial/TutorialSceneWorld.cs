using System.Numerics;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Core;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Defences.Consumables;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Tests.Enemies;
using OrbitalSentinel.Tests.Support;
using OrbitalSentinel.Tutorial;
using OrbitalSentinel.UI.Widgets;

namespace OrbitalSentinel.Tests.Tutorial;

/// <summary>
/// The game scene as the game builds it (world, panels, cannon and view, spawn system,
/// consumable buttons), with a stand-in of the screen's bars and radar (a bar inside its own
/// panel) or the game's own bars, on a 1920x1080 window.
/// The tutorial manager holds one tutorial, built by the test, bound to the stored level; a
/// waiting step named "Hold" is added at its end so the test can look before the clean-up, and
/// <see cref="ReleaseHold"/> lets the tutorial end.
/// </summary>
internal sealed class TutorialSceneWorld
{
    public const string SceneName = "TutorialTest";
    public const string HoldName = "Hold";
    public const int StoredLevel = 8;

    public TutorialSceneWorld(Action<Entity> buildTutorial, bool holdAtEnd = true, Action<HeadlessGame>? beforeLoad = null, TutorialType type = TutorialType.Controls, bool gameInterface = false)
    {
        ArgumentNullException.ThrowIfNull(buildTutorial);
        Game = new HeadlessGame();
        Game.Engine.Screen.Resize(1920, 1080);
        Game.Store.SetInt(PlayerProgressManager.CurrentGameLevelPrefKey, StoredLevel);
        var template = new Template("TestTutorial", root =>
        {
            buildTutorial(root);
            if (holdAtEnd)
            {
                root.CreateChild(HoldName).Add(new RecordingStep { label = HoldName, waits = true });
            }
        });
        Game.RegisterScene(SceneName, builder =>
        {
            Context = new GameSceneContext(builder);
            GameScene.BuildWorldParts(Context);
            GameScene.BuildCoreParts(Context);
            GameScene.BuildDefenceParts(Context);
            GameScene.BuildEnemyParts(Context);
            GameScene.BuildConsumableParts(Context);
            if (gameInterface)
            {
                GameScene.BuildInterfaceParts(Context);
                Context.EarthShields!.earthShield = Context.ShieldBar;
                Context.EnemySpawnSystem!.waveLife = Context.WaveLife;
                ShieldPanel = Context.ShieldBar!.Entity;
                WaveLife = Context.WaveLife!;
            }
            else
            {
                BuildScreenBars(builder, Context);
            }

            builder.Add("AudioManager").Add(Sounds);
            var manager = GameScene.BuildTutorialParts(Context);
            manager.allTutorials = new() { new TutorialManager.LevelWithTutorial { gameLevel = StoredLevel, tutorialType = type, wholeTutorial = template } };
        });
        beforeLoad?.Invoke(Game);
        Game.LoadScene(SceneName);

        // The first frame's start phase: the controller hands the level to the tutorial.
        Game.Advance();
    }

    public HeadlessGame Game { get; }

    public GameSceneContext Context { get; private set; } = null!;

    public RecordingSoundPlayer Sounds { get; } = new();

    public TutorialManager Manager => Context.TutorialManager!;

    public GameController Controller => GameController.Instance!;

    public PanelManager Panels => PanelManager.Instance!;

    public LevelStatistics Statistics => Controller.LevelStatistics;

    public EarthShields Shields => Context.EarthShields!;

    public Camera Camera => Context.MainCamera!;

    public Entity Pivot => Context.PivotPoint!;

    public ICBMButton ICBM => Context.ICBMButton!;

    public FightersButton Fighters => Context.FightersButton!;

    public MegapulseButton Megapulse => Context.MegapulseButton!;

    public ShieldRechargeButton Recharge => Context.ShieldRechargeButton!;

    public Entity ShieldPanel { get; private set; } = null!;

    public Entity WaveLife { get; private set; } = null!;

    /// <summary>The stand-in radar; none with the game's own bars.</summary>
    public Entity? Radar { get; private set; }

    public bool TutorialIsRunning => Manager.activeTutorial != TutorialType.None;

    /// <summary>The step on the entity of that name in the running tutorial.</summary>
    public T Step<T>(string entityName)
        where T : BaseTutorialStep => Manager.tutorialSteps.OfType<T>().Single(s => s.Entity.Name == entityName);

    /// <summary>The name of the step the tutorial is waiting on.</summary>
    public string RunningStep => Manager.currentTutorialStep > 0 ? Manager.tutorialSteps[Manager.currentTutorialStep - 1].Entity.Name : string.Empty;

    public void ReleaseHold() => Step<RecordingStep>(HoldName).Finish();

    public void Advance(int frames = 1) => Game.Advance(frames);

    public Vector2 ScreenOf(Vector2 world) => Camera.WorldToScreenPoint(world);

    public static Vector2 CentreOf(Component element) => element.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>A click anywhere on the playfield, as a player ends an instruction.</summary>
    public void ClickAway() => Game.Host.Click(new Vector2(960f, 540f));

    private void BuildScreenBars(Engine.Scenes.SceneBuilder builder, GameSceneContext context)
    {
        var hud = builder.Add("ScreenBars");
        hud.Add(RectTransform.Stretched());
        hud.Add(new Canvas { sortOrder = 6 });

        ShieldPanel = hud.CreateChild("ShieldPanel");
        ShieldPanel.Add(RectTransform.Anchored(new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(600f, 60f)));
        ShieldPanel.Add(new Image { colour = new Colour(20, 20, 40), raycastTarget = false });
        var bar = ShieldPanel.CreateChild("ShieldBar");
        bar.Add(RectTransform.Stretched(6f, 6f, 6f, 6f));
        var secondary = bar.CreateChild("Secondary");
        secondary.Add(RectTransform.Stretched());
        var secondaryImage = secondary.Add(new Image { fillMethod = FillMethod.Horizontal, raycastTarget = false });
        var primary = bar.CreateChild("Primary");
        primary.Add(RectTransform.Stretched());
        var primaryImage = primary.Add(new Image { fillMethod = FillMethod.Horizontal, raycastTarget = false });
        context.EarthShields!.earthShield = bar.Add(new BarTakingDamageAndHeal { shieldsBarPrimary = primaryImage, shieldsBarSecondary = secondaryImage });

        WaveLife = hud.CreateChild("WaveLife");
        WaveLife.Tag = "WaveLife";
        WaveLife.Add(RectTransform.Anchored(new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(600f, 60f)));
        var waveBar = WaveLife.CreateChild("WaveBar");
        waveBar.Add(RectTransform.Stretched());
        waveBar.Add(new Image { colour = new Colour(200, 60, 60), fillMethod = FillMethod.Horizontal, raycastTarget = false });
        WaveLife.CreateChild("WaveText").Add(RectTransform.Stretched());
        context.EnemySpawnSystem!.waveLife = WaveLife;

        Radar = hud.CreateChild("Radar");
        Radar.Tag = "Radar";
        Radar.Add(RectTransform.Anchored(new Vector2(1f, 0f), new Vector2(-40f, 260f), new Vector2(200f, 200f)));
    }
}
