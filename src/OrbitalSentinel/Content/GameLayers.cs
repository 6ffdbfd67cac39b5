using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Content;

/// <summary>
/// The physics layers of the whole game and which of them touch. Everything in the game meets
/// through triggers, so this table is what decides who can hit whom: a collider on a layer
/// that touches nothing it should is a weapon that silently never hits. Templates set
/// <c>Entity.Layer</c> to these numbers; <see cref="Apply"/> puts names and matrix into an
/// engine's table.
/// </summary>
public static class GameLayers
{
    /// <summary>Nothing of the game lives here; it touches nothing, so a collider left on it stays inert.</summary>
    public const int Default = LayerTable.Default;

    /// <summary>The planet's body: enemies that reach it and enemy shots drain the shields.</summary>
    public const int Earth = 1;

    /// <summary>Enemies, formations and bosses; the fighters target what is on this layer.</summary>
    public const int Enemy = 2;

    /// <summary>Enemy bombs and missiles; they hit the planet and can be shot down.</summary>
    public const int EnemyProjectile = 3;

    /// <summary>Shots of the Sentinel, the fighters and the turrets.</summary>
    public const int AllyProjectile = 4;

    /// <summary>The area around the playfield; a shot that leaves it is removed.</summary>
    public const int Boundary = 5;

    /// <summary>Shield rings around enemies: they catch shots but are no target for drones or turrets.</summary>
    public const int EnemyShield = 6;

    /// <summary>The ICBM; its blast looks for colliders on the layers it touches.</summary>
    public const int ICBM = 7;

    /// <summary>The expanding Megapulse ring.</summary>
    public const int Megapulse = 8;

    /// <summary>The Aegis turrets' watch circles.</summary>
    public const int Turret = 9;

    /// <summary>Zones that quietly remove enemies that stray into them.</summary>
    public const int EnemyDestroyer = 10;

    /// <summary>The fighter drones themselves; they find targets by scanning, not by touch.</summary>
    public const int Fighter = 11;

    private static readonly (int Layer, string Name)[] Names =
    {
        (Default, LayerTable.DefaultName),
        (Earth, nameof(Earth)),
        (Enemy, nameof(Enemy)),
        (EnemyProjectile, nameof(EnemyProjectile)),
        (AllyProjectile, nameof(AllyProjectile)),
        (Boundary, nameof(Boundary)),
        (EnemyShield, nameof(EnemyShield)),
        (ICBM, nameof(ICBM)),
        (Megapulse, nameof(Megapulse)),
        (Turret, nameof(Turret)),
        (EnemyDestroyer, nameof(EnemyDestroyer)),
        (Fighter, nameof(Fighter)),
    };

    // Each pair once; the table mirrors it.
    private static readonly (int A, int B)[] Touching =
    {
        (Earth, Enemy),
        (Earth, EnemyProjectile),
        (AllyProjectile, Enemy),
        (AllyProjectile, EnemyProjectile),
        (AllyProjectile, EnemyShield),
        (AllyProjectile, Boundary),
        (ICBM, Enemy),
        (ICBM, EnemyProjectile),
        (Megapulse, Enemy),
        (Megapulse, EnemyProjectile),
        (Turret, Enemy),
        (EnemyDestroyer, Enemy),
    };

    /// <summary>Every named layer of the game, in layer order.</summary>
    public static IReadOnlyList<(int Layer, string Name)> All => Names;

    /// <summary>The pairs of layers that touch; every other pair is ignored.</summary>
    public static IReadOnlyList<(int A, int B)> TouchingPairs => Touching;

    /// <summary>The mask of every layer that <paramref name="layer"/> touches in the game's table.</summary>
    public static int CollisionMaskOf(int layer)
    {
        int mask = LayerMask.Nothing;
        foreach (var (a, b) in Touching)
        {
            if (a == layer)
            {
                mask |= LayerMask.FromLayer(b);
            }
            else if (b == layer)
            {
                mask |= LayerMask.FromLayer(a);
            }
        }

        return mask;
    }

    /// <summary>Names the game's layers and sets the whole matrix; running it again changes nothing.</summary>
    public static void Apply(LayerTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        foreach (var (layer, name) in Names)
        {
            table.SetName(layer, name);
        }

        for (int layer = 0; layer < LayerTable.MaxLayers; layer++)
        {
            table.SetLayerCollisionMask(layer, CollisionMaskOf(layer));
        }
    }
}
