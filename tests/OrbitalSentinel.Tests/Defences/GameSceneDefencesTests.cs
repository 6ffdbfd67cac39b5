/*
 * Checks the defences inside the real game scene, where the wiring comes from the scene's own
 * builders and not from a test. Each test calls Start, which loads the scene headlessly and
 * returns once the level is no longer paused, then finds components through tags or by type. Some
 * tests only inspect that wiring, while others press keys or the pointer, let time run and read
 * the level statistics. GameController.Instance is used only after Start, because the scene has to
 * be loaded first.
 */
using System.Numerics;
using OrbitalSentinel.Content;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Content.Sounds;
using OrbitalSentinel.Content.Upgrades;
using OrbitalSentinel.Core;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Engine.Audio;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Input;
using OrbitalSentinel.Engine.Physics;
using OrbitalSentinel.Tests.Enemies;
using OrbitalSentinel.Tests.Support;
using OrbitalSentinel.Tests.Tutorial;

namespace OrbitalSentinel.Tests.Defences;

public class GameSceneDefencesTests
{
    [Fact]
    public void ThePlanetSitsAtTheOriginWithItsShieldsAndTheCameraHangsFromThePivot()
    {
        var game = Start();
        var engine = game.Engine;

        var earth = engine.FindWithTag(EarthShields.EarthTag)!;
        Assert.Equal(Vector2.Zero, earth.Transform.Position);
        Assert.Equal(GameLayers.Earth, earth.Layer);
        var shields = earth.GetComponent<EarthShields>()!;
        Assert.NotNull(shields.audioSource);
        Assert.True(shields.audioSource!.loop);
        Assert.Same(GameSounds.ShieldRechargeLoop.audioCollection[0], shields.audioSource.clip);
        // The recharge loop must go through the sound effects group, or that group's mixer
        // settings would not reach it.
        Assert.Same(engine.Audio.Mixer.FindGroup(AudioMixer.SoundFXGroupName), shields.audioSource.outputAudioMixerGroup);
        Assert.Equal(shields.startingShieldsAmount, GameController.Instance!.LevelStatistics.startingShields);
        // Looking the shields up by interface must lead to the same component as the planet's tag.
        Assert.Same(engine.FindFirstOfType<IEarthShields>(), shields);

        var pivot = engine.FindWithTag(RotateViewOnScreenEdge.PivotPointTag)!;
        Assert.Same(pivot, engine.MainCamera!.Entity);
        Assert.Equal(10f, engine.MainCamera.orthographicSize);
        Assert.NotNull(engine.FindWithTag(GameScene.SpaceTag)!.GetComponent<Starfield>());

        var sentinel = engine.FindFirstOfType<SentinelShootsProjectiles>()!;
        Assert.Same(pivot, sentinel.Entity.Parent);
        // Cannon and turning panel have to share one instance, since the cannon reads the pointer
        // state from the panel it is given.
        Assert.Same(engine.FindFirstOfType<RotateViewOnScreenEdge>(), sentinel.rotateViewOnScreenEdge);
        Assert.Same(shields, engine.FindFirstOfType<RedOverlayDamageManager>()!.earthShields);
        game.AssertNoErrors();
    }

    [Fact]
    public void TheCannonKeepsItsPlaceOnScreenWhileTheViewTurns()
    {
        var game = Start();
        var engine = game.Engine;
        var sentinel = engine.FindFirstOfType<SentinelShootsProjectiles>()!;
        // The screen position is taken before the turn, as the reference for the comparison at the
        // end.
        var before = engine.MainCamera!.WorldToScreenPoint(sentinel.Transform.Position);

        game.Host.HoldKey(Key.Left);
        game.AdvanceSeconds(1f);
        game.Host.ReleaseKey(Key.Left);

        var pivot = engine.FindWithTag(RotateViewOnScreenEdge.PivotPointTag)!;
        // One second on the left key turns the pivot by about 90 degrees, counted positive. Two
        // degrees of slack cover the frames at the start and end of the key press.
        Assert.Equal(90f, pivot.Transform.Rotation, 2f);
        // Makes sure the cannon really moved in the world; without this, a view that never turned
        // would pass the screen check below.
        Assert.NotEqual(Vector2.Zero, sentinel.Transform.Position - new Vector2(0f, GameScene.SentinelOrbitRadius));
        Assert.Equal(before, engine.MainCamera.WorldToScreenPoint(sentinel.Transform.Position), new VectorComparer(0.5f));
    }

    [Fact]
    public void HoldingAFingerOnThePlayfieldFiresShotsThatLeaveThroughTheBoundary()
    {
        var game = Start();
        var engine = game.Engine;
        var statistics = GameController.Instance!.LevelStatistics;
        // The pointer works in screen pixels, so the point on the playfield is converted through
        // the camera first.
        var target = engine.MainCamera!.WorldToScreenPoint(new Vector2(6f, 6f));

        game.Host.PointerDown(target);
        game.AdvanceSeconds(1f);
        int fired = statistics.shotsFired;
        Assert.InRange(fired, 2, 3);
        // As many shots exist as were fired, so after one second none has been removed yet. That
        // makes the empty list further down evidence that they left later.
        Assert.Equal(fired, engine.FindAllOfType<AllyProjectile>().Count);
        Assert.All(engine.FindAllOfType<AllyProjectile>(), shot => Assert.Equal(GameLayers.AllyProjectile, shot.Entity.Layer));

        game.Host.PointerUp();
        game.AdvanceSeconds(2f);

        Assert.Empty(engine.FindAllOfType<AllyProjectile>());
        // The count must not grow after the finger is lifted, and shots that leave the playfield
        // must not be booked as hits.
        Assert.Equal(fired, statistics.shotsFired);
        Assert.Equal(0, statistics.shotsFoundTarget);
        game.AssertNoErrors();
    }

    [Theory]
    [InlineData(5)]
    [InlineData(13)]
    [InlineData(30)]
    public void TheCannonFiresInTheGameAtTheRateItsLevelSells(int fireRateLevel)
    {
        // The level is written to the store before the scene loads, so the cannon is set up with
        // it from its first shot.
        var game = Start(store => store.SetInt(PlayerProgressManager.SentinelFireRateLevelPrefKey, fireRateLevel));
        var statistics = GameController.Instance!.LevelStatistics;
        game.Host.PointerDown(game.Engine.MainCamera!.WorldToScreenPoint(new Vector2(0f, 8f)));
        // Waiting for the first shot keeps aiming and start-up delay out of the measured two
        // seconds.
        Assert.True(game.RunUntil(() => statistics.shotsFired > 0, 2f));

        int before = statistics.shotsFired;
        game.AdvanceSeconds(2f);

        float sold = UpgradeTables.Sentinel.GetFireRateForLevel(fireRateLevel);
        // Depending on where the window falls between two shots, it can hold one more or one
        // fewer. At 3 shots a second, for example, 5 to 7 are accepted.
        Assert.InRange(statistics.shotsFired - before, (2f * sold) - 1f, (2f * sold) + 1f);
        game.AssertNoErrors();
    }

    [Fact]
    public void AHitOnThePlanetTintsTheScreen()
    {
        var game = Start();
        var shields = game.Engine.FindFirstOfType<EarthShields>()!;
        var overlay = game.Engine.FindFirstOfType<RedOverlayDamageManager>()!;

        shields.TakeDamage(shields.startingShieldsAmount / 2f);

        // With half the pool gone, the flash is 0.5 times 0.4, or 0.2, which is 51 on the image's
        // scale of 0 to 255.
        Assert.Equal(0.2f, overlay.currentAlpha, 1e-5f);
        Assert.Equal(51, overlay.redOverlayImage!.colour.A);
    }

    [Fact]
    public void TheShotTemplateIsATriggerOnTheShotLayerWithABody()
    {
        var game = Start();
        var shot = game.Engine.Instantiate(GameScene.SentinelProjectile, new Vector2(3f, 3f), 0f);

        Assert.Equal(GameLayers.AllyProjectile, shot.Layer);
        Assert.True(shot.GetComponent<CircleCollider2D>()!.isTrigger);
        Assert.Equal(RigidbodyType2D.Dynamic, shot.GetComponent<Rigidbody2D>()!.BodyType);
        Assert.NotNull(shot.GetComponent<AllyProjectile>()!.hittingParticles);
        Assert.NotNull(shot.GetComponent<SpriteRenderer>()!.art);

        // Every burst fires at once: a particle outliving the longest duration would be cut off.
        var effect = GameScene.AllyHitEffect.Build();
        float longest = ParticleSystem.GetLongestDuration(effect);
        // A longest duration of zero would mean the effect has no running time at all, so this is
        // checked before the lifetimes are compared with it.
        Assert.True(longest > 0f);
        Assert.All(effect.GetComponentsInChildren<ParticleSystem>(), system => Assert.True(system.startLifetime.Largest <= longest));
    }

    /// <summary>
    /// Brings the game scene to the point where play begins. The callback can write upgrade levels
    /// or other saved values to the store; it runs after the tutorials are marked as played, so it
    /// can override that too, and before the scene is loaded and reads them.
    /// </summary>
    private static HeadlessGame Start(Action<Engine.Storage.IKeyValueStore>? store = null)
    {
        var game = new HeadlessGame();
        // The screen gets its size before the scene is built, so pixel positions taken from the
        // camera fit 1280x720 from the start.
        game.Engine.Screen.Resize(1280, 720);
        PlayedTutorials.MarkAllPlayed(game.Store);
        store?.Invoke(game.Store);
        GameScenes.RegisterAll(game.Engine);
        game.LoadScene(SceneNames.GameScene);
        game.Advance();

        // The level banner holds the game for three seconds.
        Assert.True(game.RunUntil(() => !GameController.Instance!.IsGamePaused, 5f));
        return game;
    }
}
