using System.Numerics;
using OrbitalSentinel.Defences;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Content.Art;

/// <summary>
/// The cannon's animation: while "IsShooting" is up the barrel kicks back and the muzzle flares
/// once per shot, "ShootingSpeed" times a second; otherwise both settle back to rest.
/// </summary>
public sealed class SentinelAnimation
{
    public const float RecoilDistance = 0.12f;

    private readonly Transform barrel;
    private readonly SpriteRenderer muzzleGlow;
    private readonly Vector2 restPosition;
    private float phase;
    private float kick;

    public SentinelAnimation(Transform barrel, SpriteRenderer muzzleGlow)
    {
        ArgumentNullException.ThrowIfNull(barrel);
        ArgumentNullException.ThrowIfNull(muzzleGlow);
        this.barrel = barrel;
        this.muzzleGlow = muzzleGlow;
        restPosition = barrel.LocalPosition;
    }

    /// <summary>Hooks the animation to the animator's parameters.</summary>
    public void Attach(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        animator.AddDriver(Drive);
    }

    private void Drive(Animator animator, float deltaSeconds)
    {
        if (animator.GetBool(SentinelShootsProjectiles.IsShootingParameter))
        {
            phase += deltaSeconds * MathF.Max(0f, animator.GetFloat(SentinelShootsProjectiles.ShootingSpeedParameter));
            phase -= MathF.Floor(phase);

            // A sharp kick at the start of each cycle that eases back before the next shot.
            kick = 1f - phase;
        }
        else
        {
            phase = 0f;
            kick = MathF.Max(0f, kick - (deltaSeconds * 6f));
        }

        float eased = kick * kick;
        barrel.LocalPosition = restPosition - new Vector2(0f, RecoilDistance * eased);
        muzzleGlow.colour = Colour.White.WithAlpha(eased);
    }
}
