using System.Numerics;
using OrbitalSentinel.Core;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Defences.Consumables;
using OrbitalSentinel.Defences.Turrets;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Input;
using OrbitalSentinel.Engine.Physics;
using OrbitalSentinel.Tutorial;

namespace OrbitalSentinel.Autoplay;

/// <summary>
/// The scripted player's use of the four consumables, with the desktop keys a person presses
/// (1 drops an ICBM at the pointer, 2 a fighter, 3 a Megapulse, 4 a shield recharge) and only
/// while no tutorial runs. It recharges low shields, pulses when many enemies are close,
/// drops the missile on the densest cluster and sends fighters into a crowded field.
/// </summary>
public sealed class AutoplayConsumables
{
    /// <summary>Below this share of the shields a recharge is used.</summary>
    public const float RechargeBelow01 = 0.35f;

    /// <summary>This many enemies within <see cref="MegapulseReach"/> of the planet's surface set off a Megapulse.</summary>
    public const int MegapulseCrowd = 5;

    public const float MegapulseReach = 4f;

    /// <summary>The fewest enemies inside one blast that are worth a missile.</summary>
    public const int ICBMCluster = 3;

    /// <summary>The fewest enemies on the field that fighters are sent against.</summary>
    public const int FightersCrowd = 5;

    // Seconds between two uses of any kind, so one crowded moment does not spend everything.
    private const float AnyUseGap = 1f;

    private const float MegapulseGap = 6f;

    private const float ICBMGap = 3f;

    private const int MaxTracked = 128;

    private readonly GameEngine engine;
    private readonly Vector2[] positions = new Vector2[MaxTracked];
    private readonly List<Aegis> turrets = new();
    private ICBMButton? icbm;
    private FightersButton? fighters;
    private MegapulseButton? megapulse;
    private ShieldRechargeButton? recharge;
    private EarthShields? shields;
    private TutorialManager? tutorials;
    private Key? keyDown;
    private float lastUse = float.NegativeInfinity;
    private float lastICBM = float.NegativeInfinity;
    private float lastFighter = float.NegativeInfinity;
    private float lastMegapulse = float.NegativeInfinity;
    private int tracked;

    public AutoplayConsumables(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;
    }

    /// <summary>Kills by the turrets' shots in the scene as it is now.</summary>
    public int TurretKills
    {
        get
        {
            int kills = 0;
            for (int i = 0; i < turrets.Count; i++)
            {
                kills += turrets[i].EnemiesKilled;
            }

            return kills;
        }
    }

    /// <summary>Finds the scene's buttons, planet, turrets and tutorials; call after every scene load.</summary>
    public void Reset()
    {
        icbm = engine.FindFirstOfType<ICBMButton>();
        fighters = engine.FindFirstOfType<FightersButton>();
        megapulse = engine.FindFirstOfType<MegapulseButton>();
        recharge = engine.FindFirstOfType<ShieldRechargeButton>();
        shields = engine.FindWithTag(EarthShields.EarthTag)?.GetComponent<EarthShields>();
        tutorials = engine.FindFirstOfType<TutorialManager>();
        turrets.Clear();
        engine.FindFirstOfType<ActivateAegis>()?.Entity.GetComponentsInChildren(turrets, includeInactive: true);
        keyDown = null;
        lastUse = lastICBM = lastFighter = lastMegapulse = float.NegativeInfinity;
    }

    /// <summary>
    /// Lets go of last frame's key and presses one when a consumable is due. True when the
    /// frame's pointer was taken to place a missile; the aiming must leave it alone then.
    /// </summary>
    public bool TryUse(ref InputFrame input, EnemySpawnSystem spawnSystem, float planetRadius)
    {
        ArgumentNullException.ThrowIfNull(spawnSystem);

        // A key is down for one frame, then up, as a tap on it.
        if (keyDown is { } held)
        {
            input.SetHeld(held, false);
            keyDown = null;
            return false;
        }

        if (tutorials is not null && tutorials.activeTutorial != TutorialType.None)
        {
            return false;
        }

        float now = engine.Time.Time;
        if (now - lastUse < AnyUseGap)
        {
            return false;
        }

        Gather(spawnSystem);
        if (shields is not null && recharge is { amountOfShieldRecharges: > 0 } && !shields.useShield
            && shields.startingShieldsAmount > 0f && shields.ShieldsAmount / shields.startingShieldsAmount < RechargeBelow01)
        {
            Press(ref input, Key.Digit4, now);
            return false;
        }

        if (megapulse is { amountOfMegapulses: > 0 } && now - lastMegapulse >= MegapulseGap
            && CountWithin(Vector2.Zero, planetRadius + MegapulseReach) >= MegapulseCrowd)
        {
            lastMegapulse = now;
            Press(ref input, Key.Digit3, now);
            return false;
        }

        if (icbm is { amountOfICBMs: > 0 } && now - lastICBM >= ICBMGap && TryFindCluster(out var screenPoint))
        {
            lastICBM = now;
            input.PointerPosition = screenPoint;
            input.PointerPresent = true;
            input.PointerHeld = false;
            Press(ref input, Key.Digit1, now);
            return true;
        }

        // A new wing once most of the fuel of the last one is burnt.
        if (fighters is { amountOfFighters: > 0 } && tracked >= FightersCrowd && now - lastFighter >= 0.75f * MathF.Max(fighters.fuel, 4f))
        {
            lastFighter = now;
            Press(ref input, Key.Digit2, now);
        }

        return false;
    }

    private void Press(ref InputFrame input, Key key, float now)
    {
        input.SetHeld(key, true);
        keyDown = key;
        lastUse = now;
    }

    // Where each enemy on the field will be about a second from now: roughly the missile's flight.
    private void Gather(EnemySpawnSystem spawnSystem)
    {
        tracked = 0;
        var children = spawnSystem.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Entity;
            if (child.GetComponent<Enemy>() is EnemyFormation)
            {
                var members = children[i].Children;
                for (int m = 0; m < members.Count; m++)
                {
                    Track(members[m].Entity.GetComponent<Enemy>());
                }
            }
            else
            {
                Track(child.GetComponent<Enemy>());
            }
        }
    }

    private void Track(Enemy? enemy)
    {
        if (enemy is null || enemy.HasDied || !enemy.Entity.ActiveInHierarchy || tracked >= MaxTracked)
        {
            return;
        }

        var position = enemy.Transform.Position;
        float flight = icbm is { projectileSpeed: > 0f } ? position.Length() / icbm.projectileSpeed : 1f;
        positions[tracked++] = position + (VelocityOf(enemy) * MathF.Min(flight, 3f));
    }

    private int CountWithin(Vector2 centre, float radius)
    {
        int count = 0;
        float squared = radius * radius;
        for (int i = 0; i < tracked; i++)
        {
            if (Vector2.DistanceSquared(positions[i], centre) <= squared)
            {
                count++;
            }
        }

        return count;
    }

    // The enemy with the most others inside one blast around it, moved to the middle of them;
    // only a point the drop accepts (on screen, above the buttons) is taken.
    private bool TryFindCluster(out Vector2 screenPoint)
    {
        screenPoint = default;
        var camera = Camera.Main(engine);
        if (icbm is null || camera is null || icbm.projectileRadius <= 0f)
        {
            return false;
        }

        float radius = icbm.projectileRadius;
        int bestCount = ICBMCluster - 1;
        bool found = false;
        for (int i = 0; i < tracked; i++)
        {
            var sum = Vector2.Zero;
            int count = 0;
            for (int j = 0; j < tracked; j++)
            {
                if (Vector2.DistanceSquared(positions[i], positions[j]) <= radius * radius)
                {
                    sum += positions[j];
                    count++;
                }
            }

            if (count <= bestCount)
            {
                continue;
            }

            var centre = sum / count;
            if (CountWithin(centre, radius) < count)
            {
                centre = positions[i];
            }

            var screen = camera.WorldToScreenPoint(centre);
            if (IsOnScreen(screen) && (icbm.gameArea is null || icbm.gameArea.ContainsScreenPoint(screen)))
            {
                bestCount = count;
                screenPoint = screen;
                found = true;
            }
        }

        return found;
    }

    private bool IsOnScreen(Vector2 screen) =>
        screen.X > 0f && screen.Y > 0f && screen.X < engine.Screen.Width && screen.Y < engine.Screen.Height;

    private static Vector2 VelocityOf(Enemy enemy)
    {
        for (var t = enemy.Transform; t is not null; t = t.Parent)
        {
            var body = t.Entity.GetComponent<Rigidbody2D>();
            if (body is not null && body.BodyType == RigidbodyType2D.Dynamic)
            {
                return body.Velocity;
            }
        }

        return Vector2.Zero;
    }
}
