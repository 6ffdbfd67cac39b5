/*
 * Serves enemy and boss sounds from two sources: library sounds are looked up in GameSounds on
 * every read, while the rest are synthesized here from recipes on first use and then kept. The
 * drone and the boss sounds each sit in a Lazy, so the first reader pays for the synthesis and
 * later readers get the same object. Charge clips vary in length, so they live in a dictionary
 * guarded by its own lock. Listing All reads the boss properties and so makes those clips if they
 * do not exist yet, whereas Recipes only builds descriptions and synthesizes nothing.
 */
using OrbitalSentinel.Audio;
using OrbitalSentinel.Content.Sounds;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine.Audio;
using OrbitalSentinel.Engine.Audio.Synthesis;

namespace OrbitalSentinel.Content.Enemies;

/// <summary>
/// The sounds of the manoeuvring enemies and the bosses: the game's sound library where it has
/// the sound, and recipes of their own for the strafing run's drone, the cannons' charge and
/// beam, and each boss's arrival. Clips are made once, in the background, and shared.
/// </summary>
public static class ManoeuvringEnemySounds
{
    public static IAudioCollection Hit => GameSounds.EnemyHit;

    public static IAudioCollection SmallExplosion => GameSounds.EnemyExplosionSmall;

    public static IAudioCollection LargeExplosion => GameSounds.EnemyExplosionLarge;

    /// <summary>A bomb dropped.</summary>
    public static IAudioCollection BombDrop => GameSounds.EnemyShot;

    public static IAudioCollection MissileLaunch => GameSounds.EnemyMissileLaunch;

    /// <summary>
    /// Reads the same library entry as Release, so a change to that entry alters both the jump and
    /// the carrier's launch, and All lists it twice.
    /// </summary>
    public static IAudioCollection Teleport => GameSounds.EnemyTeleport;

    /// <summary>A carrier letting a formation go.</summary>
    public static IAudioCollection Release => GameSounds.EnemyTeleport;

    public static IAudioCollection EmpPulse => GameSounds.EmpBlast;

    /// <summary>
    /// The first read runs the synthesis on the calling thread; the boss arrivals below work the
    /// same way. Touch it ahead of time if a pause at the moment of firing matters.
    /// </summary>
    public static IAudioCollection KillstarBeam => killstarBeam.Value;

    public static IAudioCollection CarrierArrival => carrierArrival.Value;

    public static IAudioCollection DreadnoughtArrival => dreadnoughtArrival.Value;

    public static IAudioCollection HeraldArrival => heraldArrival.Value;

    public static IAudioCollection BastionArrival => bastionArrival.Value;

    /// <summary>The seamless engine drone of a strafing run, for the passer's own looping source.</summary>
    public static AudioClip PassDrone => passDrone.Value;

    /// <summary>A drone that throbs and drifts a little, two seconds to the loop.</summary>
    public static SoundRecipe PassDroneRecipe { get; } = new(
        "PassDrone",
        new SynthLayer { Waveform = Waveform.Saw, Frequency = 92f, Duration = 1.95f, Envelope = new Envelope(0.05f, 0f, 1f, 0.05f), LowPass = 900f, VibratoRate = 5f, VibratoDepth = 0.4f },
        new SynthLayer { Waveform = Waveform.Square, Duty = 0.3f, Frequency = 46.5f, Duration = 1.95f, Volume = 0.5f, Envelope = new Envelope(0.05f, 0f, 1f, 0.05f), LowPass = 400f },
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, Duration = 1.95f, Volume = 0.3f, Envelope = new Envelope(0.05f, 0f, 1f, 0.05f), HighPass = 600f, LowPass = 2200f })
    {
        // The tones fit the 2 s Length in whole cycles: 92 Hz gives 184, 46.5 Hz gives 93 and the
        // 5 Hz vibrato gives 10. Keep those products whole when changing a frequency or the
        // Length, or the wave no longer meets itself at the seam.
        Loop = true,
        Length = 2f,
        Gain = 0.55f,
    };

    /// <summary>
    /// The saw dives from 1400 to 70 Hz in 0.5 s, just inside its 0.6 s Duration, while its filter
    /// closes from 5000 to 600; the noise and the 48 Hz sine last longer and carry the tail.
    /// </summary>
    public static SoundRecipe KillstarBeamRecipe { get; } = new(
        "KillstarBeam",
        new SynthLayer { Waveform = Waveform.Saw, Frequency = 1400f, FrequencyEnd = 70f, SweepSeconds = 0.5f, Duration = 0.6f, Envelope = new Envelope(0.005f, 0.3f, 0.5f, 0.3f), LowPass = 5000f, LowPassEnd = 600f, Resonance = 1.6f },
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, Duration = 0.7f, Volume = 0.7f, Envelope = new Envelope(0.005f, 0.4f, 0.3f, 0.3f), LowPass = 3500f, LowPassEnd = 400f },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 48f, Duration = 0.8f, Volume = 0.8f, Envelope = new Envelope(0.01f, 0.5f, 0.4f, 0.3f) })
    {
        // Each echo returns at 0.3 of the one before: 0.3, 0.09, 0.027. Length has to outlast the
        // layers to leave room for them.
        EchoDelay = 0.11f,
        EchoFeedback = 0.3f,
        Length = 1.5f,
    };

    /// <summary>Two long low horn blasts.</summary>
    public static SoundRecipe CarrierArrivalRecipe { get; } = new(
        "CarrierArrival",
        new SynthLayer { Waveform = Waveform.Saw, Frequency = 65.4f, Duration = 0.7f, Envelope = new Envelope(0.08f, 0.2f, 0.8f, 0.3f), LowPass = 700f, VibratoRate = 4f, VibratoDepth = 0.2f },
        new SynthLayer { Waveform = Waveform.Saw, Frequency = 98f, Duration = 0.7f, Volume = 0.6f, Envelope = new Envelope(0.08f, 0.2f, 0.8f, 0.3f), LowPass = 900f },
        new SynthLayer { Waveform = Waveform.Saw, Start = 1f, Frequency = 55f, Duration = 1.1f, Envelope = new Envelope(0.1f, 0.3f, 0.8f, 0.5f), LowPass = 650f, VibratoRate = 3f, VibratoDepth = 0.2f },
        new SynthLayer { Waveform = Waveform.Saw, Start = 1f, Frequency = 82.4f, Duration = 1.1f, Volume = 0.6f, Envelope = new Envelope(0.1f, 0.3f, 0.8f, 0.5f), LowPass = 800f })
    {
        // The first pair of layers adds up to 1 s (0.7 Duration and 0.3 release), which is where
        // the second pair starts, so the blasts do not overlap. The second pair ends near 2.6 s,
        // leaving about 0.4 s of the Length for echoes.
        EchoDelay = 0.2f,
        EchoFeedback = 0.3f,
        Length = 3f,
        Gain = 0.85f,
    };

    /// <summary>A deep descending rumble with a metallic ring on top.</summary>
    public static SoundRecipe DreadnoughtArrivalRecipe { get; } = new(
        "DreadnoughtArrival",
        new SynthLayer { Waveform = Waveform.Saw, Frequency = 160f, FrequencyEnd = 36f, SweepSeconds = 2f, Duration = 2f, Envelope = new Envelope(0.2f, 0.5f, 0.7f, 0.6f), LowPass = 1200f, LowPassEnd = 300f },
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, Duration = 2f, Volume = 0.5f, Envelope = new Envelope(0.4f, 0.6f, 0.5f, 0.6f), LowPass = 500f },
        new SynthLayer { Waveform = Waveform.Triangle, Frequency = 1318.5f, Duration = 0.05f, Volume = 0.3f, Envelope = new Envelope(0.002f, 1.2f, 0f, 0.5f), VibratoRate = 6f, VibratoDepth = 0.3f })
    {
        // The two long layers end near 2.6 s (2 and a 0.6 release), so about 0.6 s remains for
        // echoes 0.25 s apart.
        EchoDelay = 0.25f,
        EchoFeedback = 0.35f,
        Length = 3.2f,
        Gain = 0.85f,
    };

    /// <summary>Crackling static that rises into a high electric whine.</summary>
    public static SoundRecipe HeraldArrivalRecipe { get; } = new(
        "HeraldArrival",
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, Duration = 1.2f, Volume = 0.6f, Envelope = new Envelope(0.3f, 0.3f, 0.6f, 0.4f), HighPass = 1500f, VibratoRate = 17f, VibratoDepth = 5f },
        new SynthLayer { Waveform = Waveform.Square, Duty = 0.2f, Frequency = 220f, FrequencyEnd = 1760f, SweepSeconds = 1.4f, Duration = 1.4f, Volume = 0.5f, Envelope = new Envelope(0.2f, 0.2f, 0.7f, 0.4f), LowPass = 2500f, VibratoRate = 23f, VibratoDepth = 0.8f },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 55f, Duration = 1.6f, Volume = 0.7f, Envelope = new Envelope(0.05f, 0.6f, 0.4f, 0.5f) })
    {
        // The longest layer, the sine, ends near 2.1 s (1.6 and a 0.5 release); the remaining 0.7
        // s holds the echoes, which fade more slowly here at 0.4 each.
        EchoDelay = 0.13f,
        EchoFeedback = 0.4f,
        Length = 2.8f,
        Gain = 0.8f,
    };

    /// <summary>A great struck gong under a low chord.</summary>
    public static SoundRecipe BastionArrivalRecipe { get; } = new(
        "BastionArrival",
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 87.3f, Duration = 0.05f, Envelope = new Envelope(0.002f, 2.2f, 0f, 0.8f), VibratoRate = 2.5f, VibratoDepth = 0.3f },
        new SynthLayer { Waveform = Waveform.Triangle, Frequency = 233.1f, Duration = 0.05f, Volume = 0.5f, Envelope = new Envelope(0.002f, 1.6f, 0f, 0.6f), VibratoRate = 3.1f, VibratoDepth = 0.4f },
        new SynthLayer { Waveform = Waveform.Sine, Frequency = 523.3f, Duration = 0.05f, Volume = 0.25f, Envelope = new Envelope(0.002f, 1.1f, 0f, 0.5f) },
        new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, Duration = 0.03f, Volume = 0.4f, Envelope = Envelope.Percussive, LowPass = 2000f },
        new SynthLayer { Waveform = Waveform.Saw, Start = 0.3f, Frequency = 43.65f, Duration = 1.8f, Volume = 0.5f, Envelope = new Envelope(0.4f, 0.4f, 0.7f, 0.6f), LowPass = 400f })
    {
        // The late saw ends last, near 2.7 s (0.3 start, 1.8 Duration, 0.6 release), so a longer
        // saw needs a longer Length to keep its echoes.
        EchoDelay = 0.3f,
        EchoFeedback = 0.3f,
        Length = 3.4f,
        Gain = 0.85f,
    };

    /// <summary>Every collection of this file, for the content checks.</summary>
    public static IReadOnlyList<IAudioCollection> All => new[]
    {
        Hit, SmallExplosion, LargeExplosion, BombDrop, MissileLaunch, Teleport, Release, EmpPulse, KillstarBeam,
        CarrierArrival, DreadnoughtArrival, HeraldArrival, BastionArrival,
    };

    /// <summary>Every recipe of this file, for the content checks.</summary>
    public static IReadOnlyList<SoundRecipe> Recipes => new[]
    {
        PassDroneRecipe, KillstarBeamRecipe, CarrierArrivalRecipe, DreadnoughtArrivalRecipe, HeraldArrivalRecipe, BastionArrivalRecipe, ChargeRecipe(5f),
    };

    /// <summary>
    /// A riser exactly as long as a full charge, so the cannon can keep the sound's position on
    /// the charge; one clip per length, shared.
    /// </summary>
    public static AudioClip Charge(float seconds)
    {
        // Lengths are shared to the nearest hundredth of a second: 2.504 and 2.498 both become key
        // 250 and get one clip.
        int key = (int)MathF.Round(seconds * 100f);
        lock (charges)
        {
            // The lock stays held through synthesis, so two callers wanting the same new length
            // cannot both make it; a caller wanting any other length waits too.
            if (!charges.TryGetValue(key, out var clip))
            {
                // Built from the key, not from the argument, so the clip is the same whichever
                // caller comes first: key 250 gives 2.5 s. If synthesis throws, nothing is stored
                // and the next call tries again.
                clip = SoundSynthesizer.Synthesize(ChargeRecipe(key / 100f));
                charges.Add(key, clip);
            }

            return clip;
        }
    }

    /// <summary>Pitch, brightness and grit climb for the whole length.</summary>
    public static SoundRecipe ChargeRecipe(float seconds)
    {
        // Leaves room for the 0.06 s release before the end: 5 s gives a body of 4.92 s, which
        // finishes near 4.98 s. Below 0.28 s the floor of 0.2 s takes over.
        float body = MathF.Max(0.2f, seconds - 0.08f);
        // Saw and sine both climb twentyfold over the same time, so the sine stays an octave below
        // throughout. The noise swells for 0.6 of the length, 3 s of a 5 s charge. The invariant
        // culture keeps the name the same on every machine, such as CannonCharge5.00.
        return new SoundRecipe(
            "CannonCharge" + seconds.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture),
            new SynthLayer { Waveform = Waveform.Saw, Frequency = 60f, FrequencyEnd = 1200f, SweepSeconds = seconds, Duration = body, Envelope = new Envelope(0.3f, 0f, 1f, 0.06f), LowPass = 250f, LowPassEnd = 5500f, Resonance = 2f, VibratoRate = 7f, VibratoDepth = 0.3f },
            new SynthLayer { Waveform = Waveform.Sine, Frequency = 30f, FrequencyEnd = 600f, SweepSeconds = seconds, Duration = body, Volume = 0.6f, Envelope = new Envelope(0.3f, 0f, 1f, 0.06f) },
            new SynthLayer { Waveform = Waveform.Noise, Frequency = 0f, Duration = body, Volume = 0.25f, Envelope = new Envelope(seconds * 0.6f, 0f, 1f, 0.06f), HighPass = 2500f })
        {
            Length = seconds,
            Gain = 0.7f,
        };
    }

    // Made after the recipes above, which they read.
    private static readonly Lazy<AudioClip> passDrone = new(() => SoundSynthesizer.Synthesize(PassDroneRecipe));
    /// <summary>
    /// The recipe goes in as a function, so its property is read at first use and not while the
    /// static fields are being set.
    /// </summary>
    private static readonly Lazy<AudioCollection> killstarBeam = Make("KillstarBeam", 0.9f, static () => KillstarBeamRecipe);
    private static readonly Lazy<AudioCollection> carrierArrival = Make("CarrierArrival", 0.9f, static () => CarrierArrivalRecipe);
    private static readonly Lazy<AudioCollection> dreadnoughtArrival = Make("DreadnoughtArrival", 0.9f, static () => DreadnoughtArrivalRecipe);
    private static readonly Lazy<AudioCollection> heraldArrival = Make("HeraldArrival", 0.85f, static () => HeraldArrivalRecipe);
    private static readonly Lazy<AudioCollection> bastionArrival = Make("BastionArrival", 0.9f, static () => BastionArrivalRecipe);
    /// <summary>
    /// Keyed by length in hundredths of a second; it also serves as the lock object, and entries
    /// are never removed.
    /// </summary>
    private static readonly Dictionary<int, AudioClip> charges = new();

    /// <summary>
    /// Wraps one synthesized clip in a collection on the sound effects group. The Lazy lets one
    /// thread build while others wait, and it remembers a failure: if the synthesis throws, later
    /// reads throw the same exception without retrying.
    /// </summary>
    private static Lazy<AudioCollection> Make(string name, float volume, Func<SoundRecipe> recipe) =>
        new(() =>
        {
            var collection = new AudioCollection { name = name, audioGroup = AudioMixer.SoundFXGroupName, volume = volume };
            collection.audioCollection.Add(SoundSynthesizer.Synthesize(recipe()));
            return collection;
        });
}
