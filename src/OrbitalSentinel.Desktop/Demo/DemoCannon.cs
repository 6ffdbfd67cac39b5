/*
 * Turns a cannon towards the closest living ship, draws a line to it and fires shots while it is
 * on target. Awake finds the parts, Start collects the ships, and Update then picks a target,
 * turns, and fires once aligned. Update passes its state to the animator as IsShooting, and the
 * Recoil driver reads that back together with the shared recoil value to move the barrel.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Desktop.Demo;

/// <summary>A turret on the planet's rim that tracks the nearest ship, shows a targeting line and fires.</summary>
public sealed class DemoCannon : Component
{
    public float fireRatePerSecond = 4f;

    public float turnDegreesPerSecond = 120f;

    public Template? shot;

    private readonly List<OrbitsPlanet> ships = new();
    private Animator? animator;
    private LineRenderer? targetingLine;
    private Transform? barrel;
    /// <summary>
    /// Minus infinity makes the first wait already over, so the cannon can fire as soon as it is
    /// aligned.
    /// </summary>
    private float lastShot = float.NegativeInfinity;
    private float recoil;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        targetingLine = GetComponentInChildren<LineRenderer>();
        // DemoScene.AddCannon creates the Barrel and TargetingLine children after adding this
        // component, so both lookups depend on Awake running once the children are there. The name
        // must match the one given there; without a barrel the cannon still fires but shows no
        // kick.
        barrel = Entity.FindChild("Barrel")?.Transform;
        animator?.AddDriver(Recoil);
    }

    protected override void Start()
    {
        // The ships are gathered once, so one added later is not targeted. DemoScene.Build adds
        // the cannon before the ships, and a search at that point would find none.
        ships.AddRange(Engine.FindAllOfType<OrbitsPlanet>());
        animator?.SetFloat("ShootingSpeed", fireRatePerSecond);
    }

    protected override void Update()
    {
        var target = Nearest();
        if (target is null)
        {
            animator?.SetBool("IsShooting", false);
            if (targetingLine is not null)
            {
                targetingLine.widthMultiplier = 0f;
            }

            return;
        }

        var here = Transform.Position;
        var aim = target.Transform.Position - here;
        float wanted = OrbitalSentinel.Engine.Entities.Transform.DirectionToDegrees(aim);
        // The difference is taken the short way round: wanted 170 with rotation -170 gives 340,
        // which becomes -20, a small turn instead of nearly a full circle.
        float delta = Wrap(wanted - Transform.Rotation);
        // At 120 degrees per second a frame of 1/60 s turns at most 2 degrees; a smaller
        // difference is closed exactly, without overshooting.
        float turn = Math.Clamp(delta, -turnDegreesPerSecond * Time.DeltaTime, turnDegreesPerSecond * Time.DeltaTime);
        Transform.Rotation += turn;

        // Judged on the difference before this frame's turn.
        bool aligned = MathF.Abs(delta) < 6f;
        animator?.SetBool("IsShooting", aligned);
        if (targetingLine is not null)
        {
            targetingLine.widthMultiplier = aligned ? 1f : 0.35f;
            targetingLine.SetPosition(0, here + (Transform.Up * 0.6f));
            targetingLine.SetPosition(1, target.Transform.Position);
        }

        // At a rate of 4 the shots are more than 0.25 s apart. A rate of 0 makes the wait
        // infinite, so nothing is fired.
        if (aligned && shot is not null && Time.Time - lastShot > 1f / fireRatePerSecond)
        {
            lastShot = Time.Time;
            recoil = 1f;
            var fired = Instantiate(shot, here + (Transform.Up * 0.6f), Transform.Rotation);
            Destroy(fired, 1.2f);
        }
    }

    private static float Wrap(float degrees)
    {
        // The remainder lies between -360 and 360, so a single correction is enough to land within
        // -180 to 180.
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }

    private OrbitsPlanet? Nearest()
    {
        OrbitsPlanet? best = null;
        float bestDistance = float.MaxValue;
        var here = Transform.Position;
        foreach (var ship in ships)
        {
            if (!IsAlive(ship))
            {
                continue;
            }

            // Squared distances order the ships just as true distances would, without the square
            // root.
            float d = Vector2.DistanceSquared(ship.Transform.Position, here);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = ship;
            }
        }

        return best;
    }

    // The barrel kicks back on every shot and eases out at the animator's pace.
    private void Recoil(Animator owner, float delta)
    {
        float pace = MathF.Max(owner.GetFloat("ShootingSpeed"), 1f);
        // At a pace of 4 the kick fades by 8 per second and is gone in 0.125 s, half the time
        // between shots. The floor of 1 on the pace lets it fade even when ShootingSpeed is unset.
        recoil = MathF.Max(0f, recoil - (delta * pace * 2f));
        if (barrel is not null)
        {
            barrel.LocalPosition = new Vector2(0f, owner.GetBool("IsShooting") ? -0.12f * recoil : 0f);
        }
    }
}
