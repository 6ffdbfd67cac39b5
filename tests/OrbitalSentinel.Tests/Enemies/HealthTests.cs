/*
 * Pins down how hit points are computed, when they count as death and how damage given to the
 * Enemy hub reaches the Health part. The first two tests use Health.HealthCalculator alone; the
 * others spawn an enemy in an EnemyWorld and mostly hit it through Enemy.TakeDamage. Hit points
 * are computed in the enemy's first frame, so a test must advance once between spawning and
 * hitting if the damage is to count.
 */
using System.Numerics;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Tests.Enemies;

public class HealthTests
{
    /// <summary>
    /// The rows fit floor(baseHealth + healthBonus × level^levelModifier). Level 4 gives 10 + 2 × 8
    /// = 26; level 5 gives 10 + 2 × 11.18 = 32.36, cut to 32. A zero bonus makes the level
    /// irrelevant, and a zero modifier adds the bonus once: 5 + 1.5 = 6.5, cut to 6.
    /// </summary>
    [Theory]
    [InlineData(10f, 2f, 1.5f, 4, 26f)]
    [InlineData(10f, 2f, 1.5f, 5, 32f)]
    [InlineData(10.9f, 0f, 2f, 1, 10f)]
    [InlineData(10.9f, 0f, 2f, 77, 10f)]
    [InlineData(0f, 1f, 2f, 40, 1600f)]
    [InlineData(5f, 1.5f, 0f, 9, 6f)]
    [InlineData(3f, 0.5f, 1f, 1, 3f)]
    public void HitPointsFollowTheLevelCurveRoundedDown(float baseHealth, float bonus, float modifier, int level, float expected)
    {
        var calculator = new Health.HealthCalculator { baseHealth = baseHealth, healthBonus = bonus, levelModifier = modifier };

        float health = calculator.CalculateHealth(level);

        Assert.Equal(expected, health);
        // The call also stores its result and marks the calculator initialized, which IsDead
        // depends on.
        Assert.Equal(expected, calculator.health);
        Assert.True(calculator.isInitialized);
    }

    /// <summary>
    /// Without the initialized flag no value means death, not even −50, so an enemy whose hit
    /// points are still at zero before its first frame is not taken for dead.
    /// </summary>
    [Theory]
    [InlineData(0f, true, true)]
    [InlineData(-3f, true, true)]
    [InlineData(0.01f, true, false)]
    [InlineData(0f, false, false)]
    [InlineData(-50f, false, false)]
    public void OnlyComputedHitPointsAtOrBelowZeroAreDeath(float health, bool initialized, bool dead)
    {
        var calculator = new Health.HealthCalculator { health = health, isInitialized = initialized };

        Assert.Equal(dead, calculator.IsDead());
    }

    [Fact]
    public void HitPointsAreComputedForTheLevelBeingPlayed()
    {
        // Level 4 with the values below repeats the first row of the curve test, so 26 shows that
        // the level comes from the running game.
        var world = new EnemyWorld(level: 4);
        var template = new Template("Scaled", root =>
        {
            root.Add(new Rigidbody2D());
            root.Add(new Enemy());
            root.Add(new Health { healthCalculator = new Health.HealthCalculator { baseHealth = 10f, healthBonus = 2f, levelModifier = 1.5f } });
        });
        var enemy = world.SpawnBelowSpawnSystem(template, new Vector2(0f, 12f));

        world.Advance();

        var health = enemy.GetComponent<Health>()!;
        Assert.Equal(26f, health.startingHealth);
        Assert.Equal(26f, health.healthCalculator.health);
    }

    [Fact]
    public void TheBarShowsTheShareLeftWithoutClamping()
    {
        var world = new EnemyWorld();
        var bar = new RecordingLifeBar();
        var enemy = world.SpawnBelowSpawnSystem(EnemyWorld.Enemy(health: 10f), new Vector2(0f, 12f));
        // Attached before the first frame because the full bar, 1, is shown before any hit lands.
        enemy.GetComponent<Health>()!.healthBar = bar;
        world.Advance();

        var hub = enemy.GetComponent<Enemy>()!;
        hub.TakeDamage(4f);
        hub.TakeDamage(8f);

        // 10 − 4 leaves 6, shown as 0.6; 6 − 8 leaves −2, shown as −0.2. The tolerance absorbs
        // float rounding.
        Assert.Equal(new[] { 1f, 0.6f, -0.2f }, bar.Shown, new FloatComparer(1e-6f));
    }

    [Fact]
    public void AHitThatLeavesExactlyZeroKills()
    {
        var world = new EnemyWorld();
        var enemy = world.SpawnBelowSpawnSystem(EnemyWorld.Enemy(health: 10f), new Vector2(0f, 12f));
        world.Advance();

        var hub = enemy.GetComponent<Enemy>()!;
        hub.TakeDamage(4f);
        Assert.False(hub.HasDied);
        hub.TakeDamage(6f);

        // HasDied and the kill count change within the TakeDamage call, while the entity is
        // destroyed only by the following frame.
        Assert.True(hub.HasDied);
        Assert.Equal(1, world.Statistics.enemiesKilled);
        world.Advance();
        Assert.True(enemy.IsDestroyed);
    }

    [Fact]
    public void DamageBeforeTheHitPointsAreComputedNeitherKillsNorCounts()
    {
        var world = new EnemyWorld();
        var enemy = world.SpawnBelowSpawnSystem(EnemyWorld.Enemy(health: 10f), new Vector2(0f, 12f));
        var hub = enemy.GetComponent<Enemy>()!;

        hub.TakeDamage(500f);
        Assert.False(hub.HasDied);
        world.Advance();

        var health = enemy.GetComponent<Health>()!;
        // The first frame sets the full 10, so nothing of the earlier 500 damage remains.
        Assert.Equal(10f, health.healthCalculator.health);
        Assert.False(enemy.IsDestroyed);
        Assert.Equal(0, world.Statistics.enemiesKilled);
    }

    [Fact]
    public void AnEnemyWithoutHealthNeverDiesButStillReportsEveryHit()
    {
        var world = new EnemyWorld();
        var template = new Template("Tough", root =>
        {
            root.Add(new Rigidbody2D());
            root.Add(new Enemy());
            root.Add(new DamageProbe());
        });
        var enemy = world.SpawnBelowSpawnSystem(template, new Vector2(0f, 12f));
        world.Advance();

        var hub = enemy.GetComponent<Enemy>()!;
        hub.TakeDamage(1000f);
        // A hit of zero is reported like the others.
        hub.TakeDamage(0f);

        Assert.Equal(new[] { 1000f, 0f }, enemy.GetComponent<DamageProbe>()!.Hits);
        Assert.False(hub.HasDied);
    }

    private sealed class FloatComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Equality within a tolerance cannot be matched by a real hash, so a constant keeps the
        /// rule that equal values share a hash code.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
