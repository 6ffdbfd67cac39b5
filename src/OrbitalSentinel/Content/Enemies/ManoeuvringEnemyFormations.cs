using System.Numerics;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Enemies.Movement;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Content.Enemies;

/// <summary>
/// The formations of the manoeuvring enemies, and the ones a carrier boss releases. Craft that
/// manoeuvre near the planet leave their formation before their manoeuvre's start distance, so
/// each starts it on its own; lone ones are free the moment they appear.
/// </summary>
public static class ManoeuvringEnemyFormations
{
    /// <summary>Where formations of manoeuvring craft let them go: before any of their manoeuvres begins.</summary>
    public const float ManoeuvreDisbandDistance = 10f;

    private const float Gap = 1.6f;

    public static readonly Template LoneStriker = Formation("LoneStriker", 4, null, new[] { ManoeuvringEnemyRoster.Striker }, EnemyFormations.DisbandDistance, Slot(0f, 0f));

    /// <summary>Two bombers that come in together and split into two runs.</summary>
    public static readonly Template StrikerPair = Formation("StrikerPair", 7, null, new[] { ManoeuvringEnemyRoster.Striker }, 9.5f, Slot(-Gap / 2f, 0f), Slot(Gap / 2f, 0f));

    public static readonly Template LoneLancer = Formation("LoneLancer", 5, null, new[] { ManoeuvringEnemyRoster.Lancer }, EnemyFormations.DisbandDistance, Slot(0f, 0f));

    public static readonly Template LancerWing = Formation("LancerWing", 9, null, new[] { ManoeuvringEnemyRoster.Lancer }, ManoeuvreDisbandDistance, Slot(-Gap / 2f, 0f), Slot(Gap / 2f, 0f));

    public static readonly Template BlinkerPair = Formation("BlinkerPair", 8, null, new[] { ManoeuvringEnemyRoster.Blinker }, ManoeuvreDisbandDistance, Slot(-Gap / 2f, 0f), Slot(Gap / 2f, 0f));

    public static readonly Template WeaverVee = Formation("WeaverVee", 10, null, new[] { ManoeuvringEnemyRoster.Weaver }, ManoeuvreDisbandDistance, Slot(0f, 0f), Slot(-Gap, -0.8f), Slot(Gap, -0.8f));

    /// <summary>A missile ship covered by two bombers.</summary>
    public static readonly Template StrikePackage = Formation("StrikePackage", 12, ManoeuvringEnemyRoster.Lancer, new[] { ManoeuvringEnemyRoster.Striker }, ManoeuvreDisbandDistance, Blocker(0f, 0f), Slot(-Gap, -0.6f), Slot(Gap, -0.6f));

    public static readonly Template LoneSentry = Formation("LoneSentry", 13, null, new[] { ManoeuvringEnemyRoster.Sentry }, EnemyFormations.DisbandDistance, Slot(0f, 0f));

    public static readonly Template SentryPair = Formation("SentryPair", 17, null, new[] { ManoeuvringEnemyRoster.Sentry }, ManoeuvreDisbandDistance, Slot(-Gap / 2f, 0f), Slot(Gap / 2f, 0f));

    public static readonly Template LoneHarbinger = Formation("LoneHarbinger", 16, null, new[] { ManoeuvringEnemyRoster.Harbinger }, EnemyFormations.DisbandDistance, Slot(0f, 0f));

    /// <summary>A planet killer crawling in behind two weavers, which break away near the planet.</summary>
    public static readonly Template HarbingerGuard = Formation("HarbingerGuard", 22, ManoeuvringEnemyRoster.Harbinger, new[] { ManoeuvringEnemyRoster.Weaver }, ManoeuvreDisbandDistance, Blocker(0f, 0f), Slot(-Gap, 0.9f), Slot(Gap, 0.9f));

    /// <summary>Released straight ahead by a carrier: two rammers.</summary>
    public static readonly Template CarrierWing = Formation("CarrierWing", 1, null, new[] { EnemyRoster.Dart, EnemyRoster.Spinner }, EnemyFormations.DisbandDistance, Slot(-0.75f, 0f), Slot(0.75f, 0f));

    /// <summary>Thrown out to a carrier's side, pushed sideways, then at the planet: two darts.</summary>
    public static readonly Template CarrierFlank = Formation("CarrierFlank", 1, null, new[] { EnemyRoster.Dart }, EnemyFormations.DisbandDistance, Slot(0f, 0.75f), Slot(0f, -0.75f));

    /// <summary>
    /// The rows this roster adds to the spawn table, with their weights. The ranged attackers are
    /// the rarer rows: a whole level of them, each firing until it is shot down, outweighs the rammers.
    /// </summary>
    public static IReadOnlyList<(Template Formation, int Weight)> Table { get; } = new (Template, int)[]
    {
        (LoneStriker, 2),
        (StrikerPair, 1),
        (LoneLancer, 2),
        (LancerWing, 1),
        (BlinkerPair, 2),
        (WeaverVee, 2),
        (StrikePackage, 1),
        (LoneSentry, 1),
        (SentryPair, 1),
        (LoneHarbinger, 1),
        (HarbingerGuard, 1),
    };

    /// <summary>The formations carriers release; they are not drawn for waves.</summary>
    public static IReadOnlyList<Template> Reinforcements { get; } = new[] { CarrierWing, CarrierFlank };

    private static EnemyFormation.EnemyPosition Slot(float x, float y) => new(new Vector2(x, y));

    private static EnemyFormation.EnemyPosition Blocker(float x, float y) => new(new Vector2(x, y), isBlocker: true);

    private static Template Formation(string name, int minimumLevel, Template? blocker, Template[] candidates, float disbandDistance, params EnemyFormation.EnemyPosition[] slots) => new(name, entity =>
    {
        entity.Layer = GameLayers.Enemy;
        var formation = entity.AddComponent<EnemyFormation>();
        formation.minimumLevel = minimumLevel;
        formation.blockerEnemy = blocker;
        formation.availableEnemies.AddRange(candidates);
        formation.AddSlots(slots);

        var body = entity.AddComponent<Rigidbody2D>();
        body.mass = 1f;
        body.linearDamping = 0f;
        body.angularDamping = 0f;
        var movement = entity.AddComponent<DisbandFormationOnDistance>();
        movement.distanceToDisband = disbandDistance;

        // The formation takes its planet-bound members' slowest speed at its start; strafers are
        // not planet-bound, so a formation of them flies at their own pace.
        movement.speed = SlowestSpeed(candidates, blocker);
    })
    { Pooled = true };

    private static float SlowestSpeed(Template[] candidates, Template? blocker)
    {
        float slowest = float.PositiveInfinity;
        foreach (var member in candidates.Append(blocker))
        {
            if (member is not null && EnemyTemplates.Peek(member)?.Entity.GetComponent<MovesTowardsPoint>() is { } movement)
            {
                slowest = MathF.Min(slowest, movement.speed);
            }
        }

        return float.IsPositiveInfinity(slowest) ? 1f : slowest;
    }
}
