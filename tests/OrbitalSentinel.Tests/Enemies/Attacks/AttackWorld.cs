using System.Numerics;
using OrbitalSentinel.Content;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Enemies.Attacks;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Tests.Enemies.Attacks;

/// <summary>
/// Turns the enemy test world's planet into the real thing: a trigger on the planet's layer with
/// its shield pool, under the game's layer table, and a recording sound player.
/// </summary>
internal static class AttackWorld
{
    public static (EnemyWorld World, EarthShields Shields, RecordingSoundPlayer Sounds) Create(int level = 1, float shields = 100f, float planetRadius = 1f, int seed = 7)
    {
        var world = new EnemyWorld(level, seed);
        GameLayers.Apply(world.Engine.Physics.Layers);
        world.Earth.Layer = GameLayers.Earth;
        world.Earth.Add(new CircleCollider2D { radius = planetRadius });
        var pool = world.Earth.Add(new EarthShields { startingShieldsAmount = shields });
        var sounds = world.Engine.Spawn(new Entity("Sounds")).Add(new RecordingSoundPlayer());

        // The pool fills at its first frame.
        world.Advance();
        return (world, pool, sounds);
    }

    /// <summary>A bomb or missile as the content builds them: body, trigger, damage and hit points.</summary>
    public static Template Projectile(string name = "Bomb", float radius = 0.1f) => new(name, root =>
    {
        root.Layer = GameLayers.EnemyProjectile;
        root.Add(new Rigidbody2D());
        root.Add(new CircleCollider2D { radius = radius });
        root.Add(new EnemyProjectile());
        root.Add(new ProjectileDamageable());
    });

    /// <summary>An enemy on the enemies' layer with a trigger, so it can reach the planet.</summary>
    public static Template Rammer(float speed, Action<Entity> attack) => EnemyWorld.Build("Rammer", speed, 10f, 1, static () => new OrbitalSentinel.Enemies.Movement.MovesTowardsPlanet(), root =>
    {
        root.Layer = GameLayers.Enemy;
        root.Add(new CircleCollider2D { radius = 0.3f });
        attack(root);
    });

    public static List<Entity> Projectiles(EnemyWorld world)
    {
        var found = new List<Entity>();
        foreach (var projectile in world.Engine.FindAllOfType<EnemyProjectile>())
        {
            if (!projectile.Entity.IsMarkedForDestruction)
            {
                found.Add(projectile.Entity);
            }
        }

        return found;
    }

    public static Vector2 Heading(Entity entity) => entity.Transform.Up;
}
