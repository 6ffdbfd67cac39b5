using OrbitalSentinel.Audio;
using OrbitalSentinel.Enemies.Attacks;
using OrbitalSentinel.Engine.Audio;
using OrbitalSentinel.Engine.Audio.Synthesis;

namespace OrbitalSentinel.Content.Sounds;

/// <summary>
/// The game's sounds as collections ready for <see cref="AudioManager.PlayAudioCollection(AudioCollection?, System.Numerics.Vector2)"/>.
/// Each is made on first use and shared from then on: its clips render in the background, and a
/// sound played before its samples are ready plays silently on its timeline. Shared data: read,
/// never change.
/// </summary>
public static class GameSounds
{
    private static readonly Lazy<AudioCollection> click = Make("Click", AudioMixer.UIGroupName, 0.8f, GameSoundRecipes.Click);
    private static readonly Lazy<AudioCollection> banner = Make("Banner", AudioMixer.UIGroupName, 0.8f, GameSoundRecipes.Banner);
    private static readonly Lazy<AudioCollection> result = Make("Result", AudioMixer.UIGroupName, 0.85f, GameSoundRecipes.Result);
    private static readonly Lazy<AudioCollection> purchaseSuccess = Make("PurchaseSuccess", AudioMixer.UIGroupName, 0.8f, GameSoundRecipes.PurchaseSuccess);
    private static readonly Lazy<AudioCollection> credits = Make("Credits", AudioMixer.UIGroupName, 0.8f, GameSoundRecipes.Credits);
    private static readonly Lazy<AudioCollection> refusal = Make("Refusal", AudioMixer.UIGroupName, 0.75f, GameSoundRecipes.Refusal);
    private static readonly Lazy<AudioCollection> sentinelShot = Make("SentinelShot", AudioMixer.SoundFXGroupName, 0.45f, GameSoundRecipes.SentinelShot);
    private static readonly Lazy<AudioCollection> fighterShot = Make("FighterShot", AudioMixer.SoundFXGroupName, 0.3f, GameSoundRecipes.FighterShot);
    private static readonly Lazy<AudioCollection> turretShot = Make("TurretShot", AudioMixer.SoundFXGroupName, 0.35f, GameSoundRecipes.TurretShot);
    private static readonly Lazy<AudioCollection> missileLaunch = Make("MissileLaunch", AudioMixer.SoundFXGroupName, 0.8f, GameSoundRecipes.MissileLaunch);
    private static readonly Lazy<AudioCollection> missileExplosion = Make("MissileExplosion", AudioMixer.SoundFXGroupName, 1f, GameSoundRecipes.MissileExplosion);
    private static readonly Lazy<AudioCollection> megapulse = Make("Megapulse", AudioMixer.SoundFXGroupName, 1f, GameSoundRecipes.Megapulse);
    private static readonly Lazy<AudioCollection> fighterLaunch = Make("FighterLaunch", AudioMixer.SoundFXGroupName, 0.7f, GameSoundRecipes.FighterLaunch);
    private static readonly Lazy<AudioCollection> fighterReturn = Make("FighterReturn", AudioMixer.SoundFXGroupName, 0.6f, GameSoundRecipes.FighterReturn);
    private static readonly Lazy<AudioCollection> shieldRecharge = Make("ShieldRecharge", AudioMixer.SoundFXGroupName, 0.85f, GameSoundRecipes.ShieldRecharge);
    private static readonly Lazy<AudioCollection> shieldRechargeLoop = Make("ShieldRechargeLoop", AudioMixer.SoundFXGroupName, 0.5f, GameSoundRecipes.ShieldRechargeLoop);
    private static readonly Lazy<AudioCollection> planetHit = Make("PlanetHit", AudioMixer.SoundFXGroupName, 0.9f, GameSoundRecipes.PlanetHit);
    private static readonly Lazy<AudioCollection> planetDestroyed = Make("PlanetDestroyed", AudioMixer.SoundFXGroupName, 1f, GameSoundRecipes.PlanetDestroyed);
    private static readonly Lazy<AudioCollection> enemyHit = Make("EnemyHit", AudioMixer.SoundFXGroupName, 0.4f, GameSoundRecipes.EnemyHit);
    private static readonly Lazy<AudioCollection> enemyExplosionSmall = Make("EnemyExplosionSmall", AudioMixer.SoundFXGroupName, 0.65f, GameSoundRecipes.EnemyExplosionSmall);
    private static readonly Lazy<AudioCollection> enemyExplosionLarge = Make("EnemyExplosionLarge", AudioMixer.SoundFXGroupName, 0.9f, GameSoundRecipes.EnemyExplosionLarge);
    private static readonly Lazy<AudioCollection> enemyShot = Make("EnemyShot", AudioMixer.SoundFXGroupName, 0.4f, GameSoundRecipes.EnemyShot);
    private static readonly Lazy<AudioCollection> enemyMissileLaunch = Make("EnemyMissileLaunch", AudioMixer.SoundFXGroupName, 0.55f, GameSoundRecipes.EnemyMissileLaunch);
    private static readonly Lazy<AudioCollection> enemyTeleport = Make("EnemyTeleport", AudioMixer.SoundFXGroupName, 0.5f, GameSoundRecipes.EnemyTeleport);
    private static readonly Lazy<AudioCollection> empBlast = Make("EmpBlast", AudioMixer.SoundFXGroupName, 0.9f, GameSoundRecipes.EmpBlast);
    private static readonly Lazy<AudioCollection> bossWarning = Make("BossWarning", AudioMixer.SoundFXGroupName, 0.85f, GameSoundRecipes.BossWarning);
    private static readonly Lazy<AudioCollection> shieldPing = Make("ShieldPing", AudioMixer.SoundFXGroupName, 0.35f, GameSoundRecipes.ShieldPing);
    private static readonly Lazy<AudioCollection> lowShieldsWarning = Make("LowShieldsWarning", AudioMixer.SoundFXGroupName, 0.8f, GameSoundRecipes.LowShieldsWarning);
    private static readonly Lazy<AudioCollection> victoryBurst = Make("VictoryBurst", AudioMixer.SoundFXGroupName, 0.8f, GameSoundRecipes.VictoryBurst);

    // Interface sounds go to the interface group.

    /// <summary>Every button's click.</summary>
    public static AudioCollection Click => click.Value;

    /// <summary>A banner coming up ("Hostile Forces Detected", a new wave).</summary>
    public static AudioCollection Banner => banner.Value;

    /// <summary>The result window opening.</summary>
    public static AudioCollection Result => result.Value;

    /// <summary>An upgrade, unlock or purchase that went through.</summary>
    public static AudioCollection PurchaseSuccess => purchaseSuccess.Value;

    /// <summary>Credits received (the free-credits reward).</summary>
    public static AudioCollection Credits => credits.Value;

    /// <summary>Refused: no consumable left, not enough credits, already at the top.</summary>
    public static AudioCollection Refusal => refusal.Value;

    // The playfield's sounds go to the sound-effects group.

    public static AudioCollection SentinelShot => sentinelShot.Value;

    public static AudioCollection FighterShot => fighterShot.Value;

    public static AudioCollection TurretShot => turretShot.Value;

    /// <summary>The ICBM leaving.</summary>
    public static AudioCollection MissileLaunch => missileLaunch.Value;

    /// <summary>The ICBM's blast.</summary>
    public static AudioCollection MissileExplosion => missileExplosion.Value;

    public static AudioCollection Megapulse => megapulse.Value;

    public static AudioCollection FighterLaunch => fighterLaunch.Value;

    /// <summary>A fighter out of fuel, heading home.</summary>
    public static AudioCollection FighterReturn => fighterReturn.Value;

    /// <summary>The emergency shield recharge starting.</summary>
    public static AudioCollection ShieldRecharge => shieldRecharge.Value;

    /// <summary>A seamless hum for a looping source of its own while the shields charge; as a one-shot it plays once.</summary>
    public static AudioCollection ShieldRechargeLoop => shieldRechargeLoop.Value;

    /// <summary>The shields taking a hit.</summary>
    public static AudioCollection PlanetHit => planetHit.Value;

    /// <summary>The last shield gone.</summary>
    public static AudioCollection PlanetDestroyed => planetDestroyed.Value;

    public static AudioCollection EnemyHit => enemyHit.Value;

    public static AudioCollection EnemyExplosionSmall => enemyExplosionSmall.Value;

    /// <summary>Big craft and bosses.</summary>
    public static AudioCollection EnemyExplosionLarge => enemyExplosionLarge.Value;

    /// <summary>An enemy's bomb or laser.</summary>
    public static AudioCollection EnemyShot => enemyShot.Value;

    public static AudioCollection EnemyMissileLaunch => enemyMissileLaunch.Value;

    /// <summary>A jump through space, or a craft released by another.</summary>
    public static AudioCollection EnemyTeleport => enemyTeleport.Value;

    /// <summary>A boss's discharge that knocks out the radar.</summary>
    public static AudioCollection EmpBlast => empBlast.Value;

    /// <summary>A boss entering.</summary>
    public static AudioCollection BossWarning => bossWarning.Value;

    /// <summary>A shot glancing off an enemy's shield piece.</summary>
    public static AudioCollection ShieldPing => shieldPing.Value;

    /// <summary>The shields dropping under a quarter.</summary>
    public static AudioCollection LowShieldsWarning => lowShieldsWarning.Value;

    /// <summary>The burst of light over the planet when a level is won.</summary>
    public static AudioCollection VictoryBurst => victoryBurst.Value;

    /// <summary>Every collection, for content checks and for starting their renders early.</summary>
    public static IReadOnlyList<AudioCollection> All => new[]
    {
        Click, Banner, Result, PurchaseSuccess, Credits, Refusal, SentinelShot, FighterShot, TurretShot, MissileLaunch,
        MissileExplosion, Megapulse, FighterLaunch, FighterReturn, ShieldRecharge, ShieldRechargeLoop, PlanetHit,
        PlanetDestroyed, EnemyHit, EnemyExplosionSmall, EnemyExplosionLarge, EnemyShot, EnemyMissileLaunch, EnemyTeleport,
        EmpBlast, BossWarning, ShieldPing, LowShieldsWarning, VictoryBurst,
    };

    /// <summary>Starts every sound's render in the background, so the first shot of a level is already audible.</summary>
    public static void Prepare() => _ = All;

    /// <summary>
    /// Starts the render of every sound and track of the game, the enemies' and the bosses' too:
    /// a boss's charge, say, is asked for the first time its cannon's orb is built, so each boss,
    /// its orb and each formation are built once here. For long runs and soak tests that want them all before play.
    /// </summary>
    public static void PrepareEverything()
    {
        Prepare();
        _ = Enemies.ManoeuvringEnemySounds.All;
        foreach (var recipe in GameMusicRecipes.All)
        {
            _ = SoundSynthesizer.Synthesize(recipe);
        }

        foreach (var boss in Enemies.EnemyTables.Bosses())
        {
            // The charge sound belongs to the cannon's orb, which is built when the cannon starts.
            if (boss.Build().GetComponent<BaseSpaceCannon>()?.killstarCannon is { } orb)
            {
                _ = orb.Build();
            }
        }

        foreach (var formation in Enemies.EnemyTables.Formations())
        {
            _ = formation.enemyFormation?.Build();
        }
    }

    private static Lazy<AudioCollection> Make(string name, string group, float volume, params IReadOnlyList<SoundRecipe> recipes) =>
        new(() =>
        {
            var collection = new AudioCollection { name = name, audioGroup = group, volume = volume };
            foreach (var recipe in recipes)
            {
                collection.audioCollection.Add(SoundSynthesizer.Synthesize(recipe));
            }

            return collection;
        });
}
