using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace OrbitalSentinel.Benchmarks.Physics;

/// <summary>
/// The same swarm on Aether.Physics2D: a dynamic body per circle with one sensor fixture, the
/// layer matrix as collision categories. Enter and exit come from its begin/end contact events;
/// stay is a walk over the touching contacts after each step, which is what a trigger layer on
/// top of it would have to do.
/// </summary>
public sealed class AetherSwarm
{
    private const Category EnemyCategory = Category.Cat1;
    private const Category ShotCategory = Category.Cat2;
    private const Category PlanetCategory = Category.Cat3;

    private readonly World world;
    private readonly Body[] bodies;
    private int steps;

    public AetherSwarm(SwarmLayout layout)
    {
        world = new World(AetherVector2.Zero);
        world.ContactManager.BeginContact = OnBegin;
        world.ContactManager.EndContact = OnEnd;

        var planet = world.CreateCircle(SwarmLayout.PlanetRadius, 1f, AetherVector2.Zero, BodyType.Static);
        Configure(planet, PlanetCategory, EnemyCategory);

        bodies = new Body[layout.Count];
        for (int i = 0; i < layout.Count; i++)
        {
            var p = layout.Positions[i];
            var body = world.CreateCircle(SwarmLayout.RadiusOf(i), 1f, new AetherVector2(p.X, p.Y), BodyType.Dynamic);
            body.LinearDamping = 0f;
            body.AngularDamping = 0f;
            body.SleepingAllowed = false;
            bool isEnemy = SwarmLayout.IsEnemy(i);
            Configure(body, isEnemy ? EnemyCategory : ShotCategory, isEnemy ? ShotCategory | PlanetCategory : EnemyCategory);
            var v = layout.Velocities[i];
            body.LinearVelocity = new AetherVector2(v.X, v.Y);
            bodies[i] = body;
        }
    }

    public ContactTally Tally { get; } = new();

    public int ContactCount { get; private set; }

    public void Step()
    {
        world.Step(0.02f);
        int touching = 0;
        foreach (var contact in world.ContactList)
        {
            if (contact.IsTouching)
            {
                touching++;
                Tally.Stays += 2;
            }
        }

        ContactCount = touching;
        if (++steps % SwarmLayout.StepsPerLeg == 0)
        {
            foreach (var body in bodies)
            {
                body.LinearVelocity = -body.LinearVelocity;
            }
        }
    }

    private static void Configure(Body body, Category category, Category collidesWith)
    {
        foreach (var fixture in body.FixtureList)
        {
            fixture.IsSensor = true;
            fixture.CollisionCategories = category;
            fixture.CollidesWith = collidesWith;
        }
    }

    private bool OnBegin(Contact contact)
    {
        Tally.Enters += 2;
        return true;
    }

    private void OnEnd(Contact contact)
    {
        Tally.Exits += 2;
    }
}
