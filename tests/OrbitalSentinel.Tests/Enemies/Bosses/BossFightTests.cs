/*
 * Plays boss levels through the headless game and measures what each boss does to music, wave bar,
 * shields and radar. Every test builds a BossFight, whose constructor loads the scene, drops the
 * waves, reports them complete and waits for the boss. The test then runs the game until a
 * condition holds, compares amounts or UnscaledTime differences, and ends by checking that no
 * errors were logged. GameController and AudioManager are reached through static instances, so
 * they can be used only once the scene is loaded.
 */
using OrbitalSentinel.Audio;
using OrbitalSentinel.Content.Enemies;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Core;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Enemies.Attacks;
using OrbitalSentinel.Enemies.Bosses;
using OrbitalSentinel.Engine.Audio;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Tests.Support;
using OrbitalSentinel.UI.Radar;

namespace OrbitalSentinel.Tests.Enemies.Bosses;

/// <summary>
/// Each boss in the real game scene, the player's hands off: the boss phase starts with its music,
/// the boss drops in with its own sound and shows its hit points on the wave bar, takes its
/// place and uses its weapon on the planet.
/// </summary>
public class BossFightTests
{
    [Theory]
    [InlineData(10, "BossCarrier")]
    [InlineData(20, "BossDreadnought")]
    [InlineData(30, "BossHerald")]
    [InlineData(40, "BossBastion")]
    public void TheBossPhaseBringsTheBossWithItsMusicItsArrivalAndItsHitPointsOnTheWaveBar(int level, string name)
    {
        var fight = new BossFight(level);

        var boss = fight.Boss;
        Assert.Equal(name, boss.Name);
        var audio = AudioManager.Instance!;
        Assert.Same(audio.inGameBossMusic, audio.audioSource!.clip);
        Assert.True(audio.audioSource.IsPlaying);
        Assert.Equal(EnemySpawnSystem.bossHealthText, fight.Spawner.WaveText);

        var health = boss.GetComponent<Health>()!;
        // The boss must hold the spawner's own bar object; an equal but separate bar would not be
        // the one on show.
        Assert.Same(fight.Spawner.waveHealthBar, health.healthBar);
        float before = fight.Spawner.WaveLife01;
        // The hit is dealt from the test and not from within a frame, so this game's engine is
        // made the current one first.
        fight.Game.Engine.MakeCurrent();
        boss.GetComponent<Enemy>()!.TakeDamage(health.startingHealth / 4f);
        Assert.NotEqual(before, health.healthCalculator.health / health.startingHealth);

        // Its own arrival was heard, besides the spawn system's warning.
        var arrival = (AudioCollection)boss.GetComponent<EntersWithSound>()!.enteringSound!;
        Assert.True(fight.Heard(arrival), $"{name}'s arrival was not heard");
        fight.Game.AssertNoErrors();
    }

    [Fact]
    public void TheCarrierStopsAndReleasesItsFormationsWhileItHoldsPosition()
    {
        var fight = new BossFight(10);
        // The set is kept across frames, so a formation that has since broken up still counts
        // towards the five, and none counts twice.
        var released = new HashSet<Entity>();

        Assert.True(fight.Game.RunUntil(
            () =>
            {
                foreach (var child in fight.Spawner.Transform.Children)
                {
                    if (child.Entity.Name is "CarrierWing" or "CarrierFlank")
                    {
                        released.Add(child.Entity);
                    }
                }

                return released.Count >= 5;
            },
            40f));
        Assert.Contains(released, static e => e.Name == "CarrierFlank");
        Assert.Contains(released, static e => e.Name == "CarrierWing");
        fight.Game.AssertNoErrors();
    }

    /// <summary>
    /// Out of 1000 shields the shots take 25 and 13, that is 2.5 and 1.3 percent, leaving 975 and
    /// 987.
    /// </summary>
    [Theory]
    [InlineData(20, 25f)]
    [InlineData(40, 13f)]
    public void AKillstarLeftAloneBurnsAFixedShareOfTheShieldsEveryCharge(int level, float shot)
    {
        var fight = new BossFight(level, shields: 1000f);
        float start = fight.Shields.shieldsAmount;

        Assert.True(fight.Game.RunUntil(() => fight.Shields.shieldsAmount < start, 40f), "the cannon never fired");
        Assert.Equal(start - shot, fight.Shields.shieldsAmount, 2);

        // The next one a full charge later: 0.8 at 0.12 a second.
        float first = fight.Game.UnscaledTime;
        Assert.True(fight.Game.RunUntil(() => fight.Shields.shieldsAmount < start - shot, 20f));
        // 0.8 / 0.12 is about 6.67 s. With zero decimals both sides are rounded to whole seconds,
        // so a measured gap between about 6.5 and 7.5 passes.
        Assert.Equal(BossRoster.FullCharge / BossRoster.KillstarChargingSpeed, fight.Game.UnscaledTime - first, 0);
        fight.Game.AssertNoErrors();
    }

    [Fact]
    public void EscortsComeAtTheBossFightsOwnPaceNotAtTheWaves()
    {
        var fight = new BossFight(20, keepEscorts: true);
        var spawner = fight.Spawner;
        var seen = new HashSet<Entity>();
        var arrivals = new List<float>();
        bool NewEscort()
        {
            foreach (var child in spawner.Transform.Children)
            {
                // New on the spawn circle: an escort, not the members of one breaking up nearer in
                // (a lone escort may break up on the circle itself, a frame after it came).
                if (child.Entity != fight.Boss && MathF.Abs(child.Position.Length() - spawner.distanceFromCenter) < 0.5f && seen.Add(child.Entity)
                    && (arrivals.Count == 0 || fight.Game.UnscaledTime - arrivals[^1] > 0.5f))
                {
                    arrivals.Add(fight.Game.UnscaledTime);
                }
            }

            return arrivals.Count >= 3;
        }

        Assert.True(fight.Game.RunUntil(NewEscort, 20f), $"{arrivals.Count} escorts came");
        // The first arrival is left out because its time depends on when the watching began; the
        // gap from the second to the third is a whole interval.
        Assert.Equal(BossRoster.EscortSeconds, arrivals[2] - arrivals[1], 1);
        fight.Game.AssertNoErrors();
    }

    [Fact]
    public void TheHeraldKnocksTheRadarOutForItsTime()
    {
        var fight = new BossFight(30, shields: 1000f);
        var radar = fight.Game.Engine.FindWithTag(RadarWidget.RadarTag)!.GetComponent<RadarDisruptor>()!;
        var emp = fight.Boss.GetComponent<ChargesEMP>()!;

        Assert.True(fight.Game.RunUntil(() => radar.IsDisrupted, 40f), "the radar was never knocked out");
        float since = fight.Game.UnscaledTime;
        Assert.True(radar.offlineText!.Entity.ActiveInHierarchy);

        // The wait cannot end before 3 s have passed, and the comparison after it is rounded to
        // whole seconds.
        Assert.True(fight.Game.RunUntil(() => !radar.IsDisrupted && fight.Game.UnscaledTime - since > 3f, 20f));
        Assert.Equal(emp.secondsToDisruptRadar, fight.Game.UnscaledTime - since, 0);
        fight.Game.AssertNoErrors();
    }

    /// <summary>The game scene at a boss level, its waves skipped, the boss phase under way and the boss in play.</summary>
    private sealed class BossFight
    {
        private readonly HashSet<AudioClip> heard = new();

        /// <summary>
        /// With shields at zero the scene's own shield values stay. The level doubles as the random
        /// seed, so a given level plays out the same way on each run.
        /// </summary>
        public BossFight(int level, float shields = 0f, bool keepEscorts = false)
        {
            Game = new HeadlessGame(seed: level);
            // The level has to be stored and the scenes registered before the load below, which
            // relies on both.
            Game.Store.SetInt(PlayerProgressManager.CurrentGameLevelPrefKey, level);
            GameScenes.RegisterAll(Game.Engine);
            Game.LoadScene(SceneNames.GameScene);
            // The pattern also fails while there is no controller yet, so this one wait covers
            // loading, the pause and the level text.
            Assert.True(Game.RunUntil(() => GameController.Instance is { IsGamePaused: false, LevelText.Length: > 0 }, 10f));
            Spawner = Game.Engine.FindFirstOfType<EnemySpawnSystem>()!;
            Shields = Game.Engine.FindFirstOfType<EarthShields>()!;
            if (shields > 0f)
            {
                // All three values are made to agree, so a later drop in shieldsAmount does not
                // come from a difference between them.
                Shields.startingShieldsAmount = shields;
                Shields.shieldsAmount = shields;
                Shields.desiredShieldsAmount = shields;
            }

            // The waves are not what is tried here: stop them and clear the field.
            Spawner.StopAllCoroutines();
            foreach (var child in Game.Engine.FindAllOfType<Enemy>())
            {
                Game.Engine.Destroy(child.Entity);
            }

            Game.Advance();
            GameController.Instance!.AllWavesCompletedSuccessfully();
            // Listening is part of the polled condition because a clip can be caught only while it
            // is playing.
            Assert.True(Game.RunUntil(() => { Listen(); return Component.IsAlive(Spawner.currentBossInstanceHealth); }, 20f), "no boss came");
            Game.Advance();
            Listen();
            Boss = Spawner.currentBossInstanceHealth!.Entity;

            if (keepEscorts)
            {
                return;
            }

            // The escorts are not tried either; the first came with the boss.
            Spawner.StopAllCoroutines();
            foreach (var other in Game.Engine.FindAllOfType<Enemy>())
            {
                // Enemies that hang below the boss belong to it and have to stay.
                if (other.Entity != Boss && !other.Entity.Transform.IsChildOf(Boss.Transform))
                {
                    Game.Engine.Destroy(other.Entity);
                }
            }

            // Shots already in flight go too, so that a later loss of shields is not owed to one
            // fired before the test began to measure.
            foreach (var shot in Game.Engine.FindAllOfType<EnemyProjectile>())
            {
                Game.Engine.Destroy(shot.Entity);
            }
        }

        public HeadlessGame Game { get; }

        public EnemySpawnSystem Spawner { get; }

        public EarthShields Shields { get; }

        public Entity Boss { get; }

        public bool Heard(AudioCollection sound) => sound.audioCollection.Any(heard.Contains);

        /// <summary>
        /// Called only while the fight is being set up, so the record reaches up to the frame after
        /// the boss is found and holds no later sounds.
        /// </summary>
        private void Listen()
        {
            foreach (var source in Game.Engine.FindAllOfType<AudioSource>())
            {
                if (source.clip is { } clip && source.IsPlaying)
                {
                    heard.Add(clip);
                }
            }
        }
    }
}
