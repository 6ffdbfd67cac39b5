using System.Numerics;

namespace OrbitalSentinel.Benchmarks.Physics;

/// <summary>
/// The benchmark scene, engine-neutral: a planet at the origin and n moving circles, half
/// enemies and half player shots, at a constant density (about one circle per square unit),
/// so the time per circle should not grow with n.
/// </summary>
public sealed class SwarmLayout
{
    public const float EnemyRadius = 0.3f;
    public const float ShotRadius = 0.1f;
    public const float PlanetRadius = 1.5f;

    // Every 100 steps (2 s) all velocities turn round, so the swarm stays in its square without spawning.
    public const int StepsPerLeg = 100;

    public SwarmLayout(int count, int seed = 20240601)
    {
        Count = count;
        HalfSize = MathF.Sqrt(count) * 0.5f;
        var random = new Random(seed);
        Positions = new Vector2[count];
        Velocities = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            Positions[i] = new Vector2(Next(random, -HalfSize, HalfSize), Next(random, -HalfSize, HalfSize));
            float angle = Next(random, 0f, MathF.Tau);
            float speed = IsEnemy(i) ? Next(random, 0.5f, 2f) : Next(random, 4f, 10f);
            Velocities[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        }
    }

    public int Count { get; }

    public float HalfSize { get; }

    public Vector2[] Positions { get; }

    public Vector2[] Velocities { get; }

    public static bool IsEnemy(int index) => index % 2 == 0;

    public static float RadiusOf(int index) => IsEnemy(index) ? EnemyRadius : ShotRadius;

    private static float Next(Random random, float min, float max) => min + ((float)random.NextDouble() * (max - min));
}
