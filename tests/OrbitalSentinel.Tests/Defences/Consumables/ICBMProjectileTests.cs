/*
 * Tests the missile's flight, its blast damage and the explosion effect it leaves. The flight test
 * launches through the ICBM button and runs until the missile is gone. The blast tests instead
 * instantiate the missile prefab right on its target, set its public fields before the first frame
 * and advance two frames, so it goes off at once. Spawned enemies record the damage they receive
 * in Hits, which shows both the amount and the number of hits.
 */
using System.Numerics;
using OrbitalSentinel.Content;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Core;
using OrbitalSentinel.Defences.Consumables;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Tests.Enemies;

namespace OrbitalSentinel.Tests.Defences.Consumables;

public class ICBMProjectileTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 1)]
    [InlineData(10, 1)]
    [InlineData(10, 3)]
    public void TheMissileExplodesAtItsTargetHoweverFastItFlies(int speedLevel, int targetDistance)
    {
        // At level 10 the missile covers 0.8 a frame: far more than the 0.2 it could pass the
        // target's small circle by, so only checking the distance would let it fly on.
        var target = new Vector2(0f, 1.6f + (2f * targetDistance));
        // The distances put the target at a height of 3.6 or 7.6, so the missile arrives at a
        // different phase of its per-frame steps.
        var world = new DefencesWorld(w =>
        {
            w.Store.SetInt(PlayerProgressManager.ICBMSpeedLevelPrefKey, speedLevel);
            w.Store.SetInt(PlayerProgressManager.AmountOfICBMsPrefKey, 1);
        });
        var enemy = world.SpawnEnemy(target);
        var boom = new TestSound("boom");
        world.ICBM.ShootProjectile(target);
        var missile = Assert.Single(world.All<ICBMProjectile>());
        // Set before any frame runs, so the missile cannot explode without the sound that later
        // reveals where it went off.
        missile.explosionSound = boom;

        Assert.True(world.RunUntil(() => world.All<ICBMProjectile>().Count == 0, 10f), "The missile never exploded.");

        Assert.Equal(new[] { 50f }, enemy.Hits);
        var (sound, where) = Assert.Single(world.Sounds.Played, p => p.Sound == boom);
        Assert.True(Vector2.Distance(where, target) < ICBMProjectile.ExplodeDistance, $"It exploded at {where}, not at {target}.");
    }

    /// <summary>
    /// The share is 1 - 0.7 * distance / radius, held at 0 or above. With radius 2, a distance of 1
    /// gives 0.65 and the edge gives 0.3. Beyond the edge it keeps falling and reaches 0 at 2 /
    /// 0.7, about 2.86.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0.65f)]
    [InlineData(2f, 0.3f)]
    [InlineData(2.4f, 0.16f)]
    [InlineData(2f / 0.7f, 0f)]
    [InlineData(4f, 0f)]
    [InlineData(40f, 0f)]
    public void ByDistanceTheShareFallsFromAllAtTheCentreToTheEdgeShareAndNeverBelowNothing(float distance, float share)
    {
        var missile = new ICBMProjectile { radius = 2f, damageMode = ICBMProjectile.DamageMode.BasedOnDistanceFromCenter };
        Assert.Equal(share, missile.DamageShareAt(distance), 4);

        missile.damageMode = ICBMProjectile.DamageMode.Uniform;
        // A uniform blast ignores distance, even at 40 with a radius of 2; whether an enemy is
        // reached at all is decided elsewhere.
        Assert.Equal(1f, missile.DamageShareAt(distance));
    }

    [Fact]
    public void ABlastByDistanceHurtsEveryEnemyItReachesByItsDistanceAndHealsNone()
    {
        var world = new DefencesWorld();
        var centre = new Vector2(5f, 5f);
        var atCentre = world.SpawnEnemy(centre);
        var halfway = world.SpawnEnemy(centre + new Vector2(1f, 0f));
        // Its centre lies 2.2 away, outside the radius of 2, but its collider reaches in to 1.9.
        // Damage goes by the centre: 1 - 0.7 * 1.1 = 0.23, so 23 of 100.
        var reachingIn = world.SpawnEnemy(centre + new Vector2(0f, -2.2f), colliderRadius: 0.3f);
        // The collider reaches in to 1.5, but the centre is 4 away, where the unclamped share
        // would be -0.4. It must record a hit of 0, as a negative one would heal it.
        var hugeAndFar = world.SpawnEnemy(centre + new Vector2(-4f, 0f), colliderRadius: 2.5f);
        var outside = world.SpawnEnemy(centre + new Vector2(0f, 3f));
        // Sits at the very centre, so only its layer can keep it from being hit.
        var notAnEnemyLayer = world.SpawnEnemy(centre, layer: GameLayers.Fighter);

        var missile = world.Engine.Instantiate(GameScene.ICBMMissile, centre, 0f).GetComponent<ICBMProjectile>()!;
        missile.damage = 100f;
        missile.radius = 2f;
        missile.target = centre;
        missile.damageMode = ICBMProjectile.DamageMode.BasedOnDistanceFromCenter;
        world.Advance(2);

        Assert.Equal(100f, Assert.Single(atCentre.Hits), 3);
        Assert.Equal(65f, Assert.Single(halfway.Hits), 3);
        Assert.Equal(23f, Assert.Single(reachingIn.Hits), 3);
        Assert.Equal(0f, Assert.Single(hugeAndFar.Hits));
        Assert.Empty(outside.Hits);
        Assert.Empty(notAnEnemyLayer.Hits);
    }

    [Fact]
    public void AUniformBlastHitsAnEnemyOncePerColliderInIt()
    {
        var world = new DefencesWorld();
        var twoColliders = world.SpawnEnemy(new Vector2(3f, 0f), colliders: 2);
        // At 2.4 from the centre of a 2.5 blast, it still takes the full 40, which shows that the
        // missile's damage does not fade when no mode is set here.
        var rim = world.SpawnEnemy(new Vector2(5.4f, 0f));

        var missile = world.Engine.Instantiate(GameScene.ICBMMissile, new Vector2(3f, 0f), 0f).GetComponent<ICBMProjectile>()!;
        missile.damage = 40f;
        missile.radius = 2.5f;
        missile.target = new Vector2(3f, 0f);
        world.Advance(2);

        Assert.Equal(new[] { 40f, 40f }, twoColliders.Hits);
        Assert.Equal(new[] { 40f }, rim.Hits);
    }

    [Fact]
    public void TheExplosionIsScaledToTheBlastAndRemovesItselfWhenItsEffectsAreDone()
    {
        var world = new DefencesWorld();
        var missile = world.Engine.Instantiate(GameScene.ICBMMissile, new Vector2(-3f, 2f), 0f).GetComponent<ICBMProjectile>()!;
        // This radius has to bring the effect's child at index 1 to a scale of 2; changing either
        // the effect's base size or the scaling rule breaks the pair.
        missile.radius = 3.92f;
        missile.target = new Vector2(-3f, 2f);
        world.Advance(2);

        var effect = Assert.Single(world.Engine.RootEntities, e => e.Name == "ICBMExplosion");
        Assert.Equal(new Vector2(-3f, 2f), effect.Transform.Position);
        Assert.Equal(new Vector3(2f, 2f, 2f), effect.Transform.GetChild(1).LocalScale);
        float lifetime = ParticleSystem.GetLongestDuration(effect);
        // A lifetime of zero would mean no particle system was found, and the wait below would
        // prove little.
        Assert.True(lifetime > 0f);
        world.Host.AdvanceSeconds(lifetime + 0.1f);
        Assert.True(effect.IsDestroyed);
    }
}
