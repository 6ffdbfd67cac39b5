using System.Numerics;
using OrbitalSentinel.Audio;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Core;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine.Audio;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Feedback;
using OrbitalSentinel.Tests.Support;
using OrbitalSentinel.Tests.Tutorial;

namespace OrbitalSentinel.Tests.Feedback;

/// <summary>The real game scene on a level past the tutorials, every tutorial played, a stock of each consumable and one turret, past its banner.</summary>
internal sealed class FeedbackWorld
{
    private FeedbackWorld(HeadlessGame game) => Game = game;

    public HeadlessGame Game { get; }

    public FeedbackManager Feedback => FeedbackManager.Instance ?? throw new InvalidOperationException("No feedback manager is live.");

    public EarthShields Shields => Game.Engine.FindWithTag(EarthShields.EarthTag)!.GetComponent<EarthShields>()!;

    /// <summary>Past every tutorial's level, so every consumable button is on screen; not a boss level.</summary>
    public const int Level = 12;

    public static FeedbackWorld Start(int turrets = 0)
    {
        var game = new HeadlessGame();
        game.Store.SetInt(PlayerProgressManager.CurrentGameLevelPrefKey, Level);
        game.Engine.Screen.Resize(1280, 720);
        PlayedTutorials.MarkAllPlayed(game.Store);
        game.Store.SetInt(PlayerProgressManager.AmountOfICBMsPrefKey, 3);
        game.Store.SetInt(PlayerProgressManager.AmountOfFightersPrefKey, 3);
        game.Store.SetInt(PlayerProgressManager.AmountOfMegapulsesPrefKey, 3);
        game.Store.SetInt(PlayerProgressManager.AmountOfShieldRechargesPrefKey, 3);
        for (int k = 1; k <= turrets; k++)
        {
            game.Store.SetInt(PlayerProgressManager.AegisKey(PlayerProgressManager.AegisUnlockedPrefKey, k), 1);
        }

        GameScenes.RegisterAll(game.Engine);
        game.LoadScene(SceneNames.GameScene);
        game.Advance();
        Assert.True(game.RunUntil(() => !GameController.Instance!.IsGamePaused, 5f), "The level banner never ended.");
        return new FeedbackWorld(game);
    }

    public Entity Spawn(Template template, Vector2 at)
    {
        Game.Engine.MakeCurrent();
        var entity = Game.Engine.Instantiate(template, at, 0f);
        Game.Advance();
        return entity;
    }

    /// <summary>Particles alive in the kept effect of a moment.</summary>
    public int LiveParticles(FeedbackEvent feedbackEvent)
    {
        var effect = Feedback.EffectFor(feedbackEvent);
        if (effect is null)
        {
            return 0;
        }

        int live = 0;
        foreach (var system in effect.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            live += system.ParticleCount;
        }

        return live;
    }

    /// <summary>Whether a one-shot source of the audio manager holds one of the collection's clips.</summary>
    public bool IsSounding(IAudioCollection sound)
    {
        var clips = ((AudioCollection)sound).audioCollection;
        var manager = Game.Engine.FindFirstOfType<AudioManager>()!;
        foreach (var source in manager.Entity.GetComponentsInChildren<AudioSource>(includeInactive: true))
        {
            if (source.Entity != manager.Entity && source.clip is { } clip && clips.Contains(clip))
            {
                return true;
            }
        }

        return false;
    }

    public Enemy SpawnEnemy(Template template, Vector2 at) => Spawn(template, at).GetComponent<Enemy>()!;

    /// <summary>A cannon shot dropped onto <paramref name="at"/>: it touches what is there in the next physics step.</summary>
    public void ShootAt(Vector2 at)
    {
        Spawn(GameScene.SentinelProjectile, at);
        Game.Advance(3);
    }
}
