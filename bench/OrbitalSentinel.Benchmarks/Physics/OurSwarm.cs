/*
 * Builds the benchmark swarm in a GameEngine from a SwarmLayout and steps its physics directly.
 * The constructor defines the layers first, because the entities need their numbers, then spawns
 * the planet and the circles. Step advances the simulation and reverses the kept bodies at the end
 * of each leg, while the counter on each entity adds to the one shared Tally.
 */
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Benchmarks.Physics;

/// <summary>The swarm on our engine: an entity per circle with a dynamic body, a trigger circle and a counter.</summary>
public sealed class OurSwarm
{
    private readonly Rigidbody2D[] bodies;
    private int steps;

    public OurSwarm(SwarmLayout layout)
    {
        Engine = new GameEngine();
        var layers = Engine.Physics.Layers;
        int enemy = layers.Define("Enemy");
        int shots = layers.Define("AllyProjectile");
        int planet = layers.Define("Planet");
        // The masks mirror each other: enemies list shots and the planet, and those two list only
        // enemies, which leaves out enemy-enemy, shot-shot and shot-planet pairs.
        layers.SetLayerCollisionMask(enemy, (1 << shots) | (1 << planet));
        layers.SetLayerCollisionMask(shots, 1 << enemy);
        layers.SetLayerCollisionMask(planet, 1 << enemy);

        var planetEntity = new Entity("Planet") { Layer = planet };
        planetEntity.Add(new Rigidbody2D { BodyType = RigidbodyType2D.Static });
        planetEntity.Add(new CircleCollider2D { radius = SwarmLayout.PlanetRadius });
        planetEntity.Add(new CountsContacts { tally = Tally });
        Engine.Spawn(planetEntity, default, 0f);

        bodies = new Rigidbody2D[layout.Count];
        for (int i = 0; i < layout.Count; i++)
        {
            var entity = new Entity(SwarmLayout.IsEnemy(i) ? "Enemy" : "Shot") { Layer = SwarmLayout.IsEnemy(i) ? enemy : shots };
            var body = entity.Add(new Rigidbody2D { linearDamping = 0f, angularDamping = 0f });
            entity.Add(new CircleCollider2D { radius = SwarmLayout.RadiusOf(i) });
            entity.Add(new CountsContacts { tally = Tally });
            Engine.Spawn(entity, layout.Positions[i], 0f);
            body.Velocity = layout.Velocities[i];
            bodies[i] = body;
        }
    }

    public GameEngine Engine { get; }

    public ContactTally Tally { get; } = new();

    public int ContactCount => Engine.Physics.ContactCount;

    /// <summary>One physics step (integration, contacts, callbacks), as the frame loop runs it.</summary>
    public void Step()
    {
        Engine.Physics.Step(0.02f);
        // The count is raised before the test, so the first reversal follows step 100, after 100 *
        // 0.02 = 2 s of simulated time. Without it the circles would drift apart and the contact
        // load would thin out.
        if (++steps % SwarmLayout.StepsPerLeg == 0)
        {
            foreach (var body in bodies)
            {
                body.Velocity = -body.Velocity;
            }
        }
    }
}
