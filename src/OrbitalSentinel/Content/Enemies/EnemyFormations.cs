using System.Numerics;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Enemies.Movement;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Content.Enemies;

/// <summary>
/// The formations of the first roster, from a lone dart at level 1 to a swarm of seven. Each is
/// an entity with the formation hub, a dynamic body of its own that carries the members, and
/// the movement that lets them go near the planet. Slots are offsets in world units, spread with
/// the enemies' drawn size.
/// </summary>
public static class EnemyFormations
{
    /// <summary>Distance from the planet's centre at which formations break up.</summary>
    public const float DisbandDistance = 4.5f;

    private const float Gap = 1.1f;

    public static readonly Template LoneDart = Formation("LoneDart", 1, null, Rammers, Slot(0f, 0f));

    public static readonly Template DartPair = Formation("DartPair", 1, null, Rammers, Slot(-Gap / 2f, 0f), Slot(Gap / 2f, 0f));

    public static readonly Template DartLine = Formation("DartLine", 2, null, Rammers, Slot(-Gap, 0f), Slot(0f, 0f), Slot(Gap, 0f));

    public static readonly Template LoneBulwark = Formation("LoneBulwark", 4, null, new[] { EnemyRoster.Bulwark }, Slot(0f, 0f));

    /// <summary>A tank in the middle with two rammers at its shoulders.</summary>
    public static readonly Template TankEscort = Formation("TankEscort", 6, EnemyRoster.Bulwark, Rammers, Blocker(0f, 0f), Slot(-Gap * 1.2f, -0.4f), Slot(Gap * 1.2f, -0.4f));

    public static readonly Template Arrowhead = Formation(
        "Arrowhead", 8, null, Rammers, Slot(0f, 0f), Slot(-Gap, -0.8f), Slot(Gap, -0.8f), Slot(-Gap * 2f, -1.6f), Slot(Gap * 2f, -1.6f));

    public static readonly Template WardenPair = Formation("WardenPair", 6, null, new[] { EnemyRoster.Warden }, Slot(-1.1f, 0f), Slot(1.1f, 0f));

    /// <summary>A warden leads a line of rammers.</summary>
    public static readonly Template WardenScreen = Formation(
        "WardenScreen", 11, EnemyRoster.Warden, Rammers, Blocker(0f, 0f), Slot(-Gap, -1.4f), Slot(0f, -1.4f), Slot(Gap, -1.4f));

    public static readonly Template Swarm = Formation(
        "Swarm", 16, null, Rammers, Slot(0f, 0f), Slot(-Gap, 0f), Slot(Gap, 0f), Slot(-Gap / 2f, 0.95f), Slot(Gap / 2f, 0.95f), Slot(-Gap / 2f, -0.95f), Slot(Gap / 2f, -0.95f));

    /// <summary>Two tanks side by side behind a warden.</summary>
    public static readonly Template Phalanx = Formation(
        "Phalanx", 20, EnemyRoster.Bulwark, new[] { EnemyRoster.Warden }, Slot(0f, 0.9f), Blocker(-1.3f, -0.5f), Blocker(1.3f, -0.5f));

    /// <summary>Every formation of the roster, for the spawn table and the content checks.</summary>
    public static IReadOnlyList<Template> All { get; } = new[] { LoneDart, DartPair, DartLine, LoneBulwark, TankEscort, Arrowhead, WardenPair, WardenScreen, Swarm, Phalanx };

    private static Template[] Rammers => new[] { EnemyRoster.Dart, EnemyRoster.Spinner };

    private static EnemyFormation.EnemyPosition Slot(float x, float y) => new() { isBlocker = false, position = new Vector2(x, y) * EnemyRoster.Size };

    private static EnemyFormation.EnemyPosition Blocker(float x, float y) => new() { isBlocker = true, position = new Vector2(x, y) * EnemyRoster.Size };

    private static Template Formation(string name, int minimumLevel, Template? blocker, Template[] candidates, params EnemyFormation.EnemyPosition[] slots) => new(name, entity =>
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

        // The common speed is the slowest member's; it is written at the formation's start.
        entity.AddComponent<DisbandFormationOnDistance>().distanceToDisband = DisbandDistance;
    })
    { Pooled = true };
}
