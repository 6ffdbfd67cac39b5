/*
 * Maps each gameplay event to one fixed row holding its particle template, its sound, optional
 * camera shake and screen flash strengths, and a text describing the look. The rows are plain
 * data: nothing here spawns an effect, plays a sound or moves the view. The first read of Rows
 * runs Build, which takes the templates from FeedbackEffects and the sounds from GameSounds; later
 * reads get the same list. An event has a single row, and nothing here checks for a missing or
 * repeated one, so keep that true when editing.
 */
using OrbitalSentinel.Content.Sounds;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Feedback;

namespace OrbitalSentinel.Content.Feedback;

/// <summary>
/// How every moment of play answers, sized to its weight: small, frequent things (a shot, a hit)
/// only show where they happen; kills and planet hits shake a little; the rare big moments (a
/// boss, a blast, the level's end) shake hard and light the screen. Where a weapon or an enemy
/// already plays its own sound, the row names that sound and adds none.
/// </summary>
public static class FeedbackTable
{
    /// <summary>
    /// Holds only the delegate until the first read, so loading this class does not by itself build
    /// the rows. Lazy's default mode runs Build once even if threads race, and if Build throws, it
    /// keeps the exception and throws it again on later reads.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<FeedbackRow>> rows = new(Build);

    /// <summary>
    /// The same instance on each read, in the order Build lists the rows.
    /// </summary>
    public static IReadOnlyList<FeedbackRow> Rows => rows.Value;

    /// <summary>
    /// The read-only wrapper keeps callers from replacing rows through a cast back to an array.
    /// SoundPlayedByEvent marks sounds that already come from elsewhere; the rows without it, such
    /// as PlanetHit, still name theirs. A row that sets Flash also sets FlashColour. Both arrivals
    /// share WarpIn, so changing that template alters EnemyArrival and BossArrival alike; only the
    /// latter adds a shake (0.6) and a flash (0.2). BossKilled's flash repeats the numbers of the
    /// private Warm colour in FeedbackEffects, so a change to one does not reach the other.
    /// </summary>
    private static IReadOnlyList<FeedbackRow> Build() => Array.AsReadOnly(new[]
    {
        new FeedbackRow(FeedbackEvent.CannonShot, FeedbackEffects.MuzzleFlash, GameSounds.SentinelShot) { SoundPlayedByEvent = true, Looks = "muzzle flash, barrel recoil, a short trail on the shot" },
        new FeedbackRow(FeedbackEvent.EnemyHit, FeedbackEffects.HitGlint, GameSounds.EnemyHit) { SoundPlayedByEvent = true, Looks = "the enemy flashes white, sparks and a glint where the shot struck" },
        new FeedbackRow(FeedbackEvent.ShieldPieceHit, FeedbackEffects.ShieldSpark, GameSounds.ShieldPing) { Looks = "a blue ring and sparks glancing off the shield piece" },
        new FeedbackRow(FeedbackEvent.EnemyKilled, FeedbackEffects.KillFlash, GameSounds.EnemyExplosionSmall) { SoundPlayedByEvent = true, Shake = 0.12f, Looks = "an explosion sized to the enemy, debris, a short flash of light" },
        new FeedbackRow(FeedbackEvent.BossKilled, FeedbackEffects.BossDeath, GameSounds.EnemyExplosionLarge) { SoundPlayedByEvent = true, Shake = 0.9f, Flash = 0.3f, FlashColour = new Colour(255, 236, 200), Looks = "a long layered death: light, two rings, embers and wreckage" },
        new FeedbackRow(FeedbackEvent.EnemyArrival, FeedbackEffects.WarpIn, GameSounds.EnemyTeleport) { Looks = "a warp-in at the spawn point: light drawn in, a flash, a ring" },
        new FeedbackRow(FeedbackEvent.BossArrival, FeedbackEffects.WarpIn, GameSounds.BossWarning) { SoundPlayedByEvent = true, Shake = 0.6f, Flash = 0.2f, FlashColour = new Colour(200, 180, 255), Looks = "the boss's own warp flash and a big warp-in; the view shakes" },
        new FeedbackRow(FeedbackEvent.PlanetHit, FeedbackEffects.ShieldRipple, GameSounds.PlanetHit) { Shake = 2.5f, Looks = "the shield ripples at the point of impact; the view shakes by the damage" },
        new FeedbackRow(FeedbackEvent.LowShields, FeedbackEffects.ShieldWarning, GameSounds.LowShieldsWarning) { Looks = "a red ring round the planet; the shield bar pulses until recharged" },
        new FeedbackRow(FeedbackEvent.ICBMLaunch, FeedbackEffects.ICBMLaunch, GameSounds.MissileLaunch) { SoundPlayedByEvent = true, Looks = "a puff of smoke and light at launch, a smoke trail behind the missile" },
        new FeedbackRow(FeedbackEvent.ICBMBlast, FeedbackEffects.ICBMSmoke, GameSounds.MissileExplosion) { SoundPlayedByEvent = true, Shake = 0.7f, Flash = 0.2f, FlashColour = new Colour(255, 200, 150), Looks = "the blast and its shock ring, then smoke and embers; the view shakes" },
        new FeedbackRow(FeedbackEvent.FighterLaunch, FeedbackEffects.FighterLaunch, GameSounds.FighterLaunch) { SoundPlayedByEvent = true, Looks = "a ring and sparks at launch, an engine trail behind each drone" },
        new FeedbackRow(FeedbackEvent.MegapulseWave, FeedbackEffects.MegapulseShock, GameSounds.Megapulse) { SoundPlayedByEvent = true, Shake = 0.5f, Flash = 0.15f, FlashColour = new Colour(150, 225, 255), Looks = "a flash over the planet and a shockwave ahead of the ring" },
        new FeedbackRow(FeedbackEvent.ShieldRecharge, FeedbackEffects.ShieldRechargeGlow, GameSounds.ShieldRecharge) { Looks = "light gathering over the planet; the shield glows while it charges" },
        new FeedbackRow(FeedbackEvent.TurretShot, FeedbackEffects.TurretFlash, GameSounds.TurretShot) { SoundPlayedByEvent = true, Looks = "muzzle flash and a tracer behind the shot" },
        new FeedbackRow(FeedbackEvent.LevelWon, FeedbackEffects.VictoryBurst, GameSounds.VictoryBurst) { Shake = 0.3f, Flash = 0.25f, FlashColour = new Colour(255, 240, 200), Looks = "a burst of light over the planet" },
        new FeedbackRow(FeedbackEvent.LevelLost, FeedbackEffects.ShieldShatter, GameSounds.PlanetDestroyed) { SoundPlayedByEvent = true, Shake = 1f, Flash = 0.25f, FlashColour = new Colour(255, 80, 60), Looks = "the shield shatters into shards" },
    });
}
