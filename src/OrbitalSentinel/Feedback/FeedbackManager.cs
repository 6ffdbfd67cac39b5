using System.Numerics;
using OrbitalSentinel.Core;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Feedback;

/// <summary>
/// Answers the moments of play from its table: fires the moment's effect where it happens,
/// plays its sound, shakes the view and lights the screen by its weight. Each effect is built
/// once, when the scene starts, and fired again at every use: its particles stay where they were
/// born, so moving it for the next use leaves the last one in place, and nothing is made per hit.
/// </summary>
public sealed class FeedbackManager : Singleton<FeedbackManager>
{
    /// <summary>Shortest real time between two plays of one moment's sound: a stream of pings on a shield is heard, not a drone of a hundred voices.</summary>
    public const float MinimumSoundInterval = 0.04f;

    public IReadOnlyList<FeedbackRow> table = Array.Empty<FeedbackRow>();
    public ShakesCamera? cameraShake;
    public FlashesScreen? screenFlash;

    private static readonly int EventCount = Enum.GetValues<FeedbackEvent>().Length;

    private readonly FeedbackRow?[] rows = new FeedbackRow?[EventCount];
    private readonly Entity?[] effects = new Entity?[EventCount];
    private readonly ParticleSystem[]?[] systems = new ParticleSystem[]?[EventCount];
    private readonly int[] timesPlayed = new int[EventCount];
    private readonly float[] lastSound = new float[EventCount];
    private SoundPlayerLookup sounds;
    private bool built;

    /// <summary>The row of a moment, or null when the table has none.</summary>
    public FeedbackRow? RowFor(FeedbackEvent feedbackEvent) => rows[(int)feedbackEvent];

    /// <summary>The kept effect of a moment, once built.</summary>
    public Entity? EffectFor(FeedbackEvent feedbackEvent) => effects[(int)feedbackEvent];

    /// <summary>How often a moment was answered in this scene.</summary>
    public int TimesPlayed(FeedbackEvent feedbackEvent) => timesPlayed[(int)feedbackEvent];

    /// <summary>The scene's manager when there is one; silent otherwise (menus, tests of one part).</summary>
    public static void Raise(FeedbackEvent feedbackEvent, Vector2 position, float rotation = 0f, float scale = 1f, float weight = 1f) =>
        Instance?.Play(feedbackEvent, position, rotation, scale, weight);

    /// <summary>
    /// Answers a moment at <paramref name="position"/>: the effect turned to <paramref name="rotation"/>
    /// and grown by <paramref name="scale"/>, the shake and flash by <paramref name="weight"/>.
    /// </summary>
    public void Play(FeedbackEvent feedbackEvent, Vector2 position, float rotation = 0f, float scale = 1f, float weight = 1f)
    {
        BuildEffects();
        int index = (int)feedbackEvent;
        if ((uint)index >= (uint)rows.Length || rows[index] is not { } row)
        {
            return;
        }

        timesPlayed[index]++;
        if (effects[index] is { } effect && systems[index] is { } parts)
        {
            effect.Transform.SetPositionAndRotation(position, rotation);
            effect.Transform.LocalScale = new Vector3(scale, scale, 1f);
            for (int i = 0; i < parts.Length; i++)
            {
                parts[i].EmitBursts();
            }
        }

        float now = Time.UnscaledTime;
        if (!row.SoundPlayedByEvent && (timesPlayed[index] == 1 || now - lastSound[index] >= MinimumSoundInterval))
        {
            lastSound[index] = now;
            sounds.Play(Engine, row.Sound, position);
        }

        float w = MathF.Max(0f, weight);
        if (row.Shake > 0f)
        {
            cameraShake?.AddTrauma(row.Shake * w);
        }

        if (row.Flash > 0f)
        {
            screenFlash?.Flash(row.FlashColour, row.Flash * w);
        }
    }

    protected override void SingletonAwake()
    {
        foreach (var row in table)
        {
            rows[(int)row.Event] = row;
        }
    }

    protected override void Start() => BuildEffects();

    /// <summary>
    /// Readies a moment's effect ahead of play for <paramref name="perSecond"/> of them: its
    /// particle buffers hold the bursts that overlap at that rate, so they do not grow in play.
    /// </summary>
    public void ReserveFor(FeedbackEvent feedbackEvent, double perSecond)
    {
        BuildEffects();
        int index = (int)feedbackEvent;
        if ((uint)index >= (uint)systems.Length || systems[index] is not { } parts)
        {
            return;
        }

        foreach (var part in parts)
        {
            int plays = ReservesRecycledCopies.MostAtOnce(perSecond, part.startLifetime.Largest);
            part.ReserveParticles(plays * part.BurstParticles());
        }
    }

    private void BuildEffects()
    {
        if (built || !IsRegisteredInstance)
        {
            return;
        }

        built = true;
        for (int i = 0; i < rows.Length; i++)
        {
            if (rows[i] is not { } row)
            {
                continue;
            }

            var effect = Instantiate(row.Effect, Transform.Position, 0f, Transform);
            var parts = effect.GetComponentsInChildren<ParticleSystem>(includeInactive: true).ToArray();
            foreach (var part in parts)
            {
                // Kept for good and fired by hand: no cycle of its own, never removed when idle.
                part.Stop(clear: true);
                part.playOnAwake = false;
                part.looping = false;
                part.stopAction = ParticleStopAction.None;
            }

            effects[i] = effect;
            systems[i] = parts;
        }
    }
}
