/*
 * Checks the Animator's named parameters, its change event, its triggers and the drivers it runs
 * each frame. The constructor spawns an entity with an Animator into a fresh engine, and xUnit
 * builds the class anew for each test, so no parameter carries over. Only the driver test advances
 * frames; the others call the animator directly.
 */
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Testing;

namespace OrbitalSentinel.Engine.Tests.Graphics;

public class AnimatorTests
{
    private readonly GameEngine engine = new();
    private readonly Animator animator;

    public AnimatorTests()
    {
        animator = engine.Spawn(new Entity("Sentinel")).Add(new Animator());
    }

    [Fact]
    public void ParametersReadBackAndDefaultToNothing()
    {
        Assert.Equal(0f, animator.GetFloat("ShootingSpeed"));
        Assert.False(animator.GetBool("IsShooting"));
        // Reading an unset parameter must not create it, so this comes after the reads.
        Assert.False(animator.HasParameter("IsShooting"));

        animator.SetFloat("ShootingSpeed", 2.5f);
        animator.SetBool("IsShooting", true);

        Assert.Equal(2.5f, animator.GetFloat("ShootingSpeed"));
        Assert.True(animator.GetBool("IsShooting"));
        Assert.True(animator.HasParameter("ShootingSpeed"));
        // Parameter names are case-sensitive.
        Assert.False(animator.GetBool("isshooting"));
    }

    /// <summary>
    /// Five writes give three events, because repeating the current value is silent.
    /// </summary>
    [Fact]
    public void OnlyARealChangeIsAnnounced()
    {
        var changes = new List<string>();
        animator.ParameterChanged += changes.Add;

        animator.SetBool("IsShooting", true);
        animator.SetBool("IsShooting", true);
        animator.SetBool("IsShooting", false);
        animator.SetFloat("ShootingSpeed", 1f);
        animator.SetFloat("ShootingSpeed", 1f);

        Assert.Equal(new[] { "IsShooting", "IsShooting", "ShootingSpeed" }, changes);
    }

    [Fact]
    public void ATriggerIsReadOnce()
    {
        animator.SetTrigger("Fire");

        Assert.True(animator.ConsumeTrigger("Fire"));
        Assert.False(animator.ConsumeTrigger("Fire"));
    }

    /// <summary>
    /// The delta is the frame's game time multiplied by speed: 0.02 * 2 = 0.04. While paused the
    /// driver is still called, with a delta of 0.
    /// </summary>
    [Fact]
    public void DriversRunEveryFrameWithTheAnimatorsDeltaAndStopWhilePaused()
    {
        var deltas = new List<float>();
        animator.speed = 2f;
        animator.AddDriver((a, dt) => deltas.Add(dt));
        var host = new HeadlessHost(engine, 0.02f);

        host.Advance(3);
        engine.Time.TimeScale = 0f;
        host.Advance();

        Assert.Equal(new[] { 0.04f, 0.04f, 0.04f, 0f }, deltas);
    }
}
