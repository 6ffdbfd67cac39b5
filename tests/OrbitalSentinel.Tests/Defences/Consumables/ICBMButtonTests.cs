/*
 * Drives the ICBM button from press to launch and checks the marker, the missile, the stock and
 * the statistics along the way. Most tests call PressAndMove, which leaves the pointer held so the
 * marker can be inspected, and then Release, which completes or refuses the drop. World points
 * become pointer positions through ScreenOf, while points over the buttons come from CentreOf. Two
 * further routes to a launch are covered as well: calling ShootProjectile directly and pressing
 * the number key. Stock lives in the store, so it has to be set in the callback given to
 * DefencesWorld.
 */
using System.Numerics;
using OrbitalSentinel.Core;
using OrbitalSentinel.Defences.Consumables;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Physics;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Tests.Enemies;

namespace OrbitalSentinel.Tests.Defences.Consumables;

public class ICBMButtonTests
{
    /// <summary>
    /// Lies 5 units from the origin, so the heading from a planet there is (4/5, 3/5) = (0.8, 0.6),
    /// which the launch test expects.
    /// </summary>
    private static readonly Vector2 Target = new(4f, 3f);

    [Fact]
    public void WithNoICBMsADragDoesNotEvenShowTheMarker()
    {
        var world = new DefencesWorld();
        var refused = new TestSound("refused");
        world.ICBM.noConsumableSound = refused;

        PressAndMove(world, world.ScreenOf(Target));

        Assert.False(world.ICBM.IsDragging);
        Assert.False(world.ICBM.targetImage!.Entity.ActiveInHierarchy);
        Assert.False(world.ICBM.radiusImage!.Entity.ActiveInHierarchy);
        Release(world);
        Assert.Empty(world.All<ICBMProjectile>());
        // A drag that never began is silent; the refusal sound belongs to a direct ShootProjectile
        // call without stock, tested further down.
        Assert.DoesNotContain(world.Sounds.Played, p => p.Sound == refused);
    }

    [Fact]
    public void ADragOntoThePlayfieldLaunchesOneMissileFromThePlanetAtThatPoint()
    {
        var world = new DefencesWorld(w => w.Store.SetInt(PlayerProgressManager.AmountOfICBMsPrefKey, 3));
        Assert.Equal("x3", world.ICBM.amount!.text);

        PressAndMove(world, world.ScreenOf(Target));
        Assert.True(world.ICBM.targetImage!.Entity.ActiveInHierarchy);
        Assert.True(world.ICBM.radiusImage!.Entity.ActiveInHierarchy);
        // Compared to one decimal because the point goes from world to screen and through the
        // canvas layout before it is read back.
        Assert.Equal(world.ScreenOf(Target).X, world.ICBM.targetImage.ScreenPosition.X, 1);
        Assert.Equal(world.ICBM.Entity, world.Engine.UI.Selected);
        Release(world);

        var missile = Assert.Single(world.All<ICBMProjectile>());
        Assert.False(world.ICBM.targetImage.Entity.ActiveInHierarchy);
        Assert.False(world.ICBM.radiusImage.Entity.ActiveInHierarchy);
        // No upgrade levels are stored in this test, so these are the damage and radius the
        // missile gets without upgrades.
        Assert.Equal((50f, 2.625f), (missile.damage, missile.radius));
        Assert.Equal(Target.X, missile.target.X, 2);
        Assert.Equal(Target.Y, missile.target.Y, 2);
        // Only the direction matters here, so the up vector is normalised before it is compared
        // with the heading towards Target.
        var heading = Vector2.Normalize(missile.Transform.Up);
        Assert.Equal(0.8f, heading.X, 2);
        Assert.Equal(0.6f, heading.Y, 2);
        Assert.Equal(3f, missile.GetComponent<Rigidbody2D>()!.Velocity.Length(), 3);
        Assert.Equal(2, world.Store.GetInt(PlayerProgressManager.AmountOfICBMsPrefKey, 0));
        Assert.Equal("x2", world.ICBM.amount.text);
        Assert.Equal(1, world.Statistics.icbmsUsed);
        world.AssertNoErrors();
    }

    [Fact]
    public void ReleasingOverTheButtonsLaunchesNothingAndTakesNothing()
    {
        var world = new DefencesWorld(w => w.Store.SetInt(PlayerProgressManager.AmountOfICBMsPrefKey, 2));

        // The recharge button is not playfield: the target marker still follows the pointer, but
        // the blocked picture replaces the blast circle, and the release must leave the stock at
        // 2.
        PressAndMove(world, DefencesWorld.CentreOf(world.Recharge));
        Assert.True(world.ICBM.targetImage!.Entity.ActiveInHierarchy);
        Assert.False(world.ICBM.radiusImage!.Entity.ActiveInHierarchy);
        Assert.True(world.ICBM.blockedImage!.Entity.ActiveInHierarchy);
        Release(world);
        Assert.False(world.ICBM.blockedImage.Entity.ActiveInHierarchy);

        Assert.Empty(world.All<ICBMProjectile>());
        Assert.Equal(2, world.Store.GetInt(PlayerProgressManager.AmountOfICBMsPrefKey, 0));
        Assert.Equal(0, world.Statistics.icbmsUsed);
    }

    [Fact]
    public void AFreeTutorialICBMFliesWithAnEmptyStockAndIsNotCounted()
    {
        var world = new DefencesWorld();
        int afterUse = 0;
        // These rules allow the use and accept any drop point, so a missile flies from an empty
        // stock. Store and statistics stay at 0, and the follow-up runs once per launch.
        world.ICBM.SetConsumableParameters(new ConsumableParameters(static () => true, static _ => true, static () => false, () => afterUse++));

        PressAndMove(world, world.ScreenOf(Target));
        Release(world);

        Assert.Single(world.All<ICBMProjectile>());
        Assert.Equal(0, world.Store.GetInt(PlayerProgressManager.AmountOfICBMsPrefKey, 0));
        Assert.Equal("x0", world.ICBM.amount!.text);
        Assert.Equal(0, world.Statistics.icbmsUsed);
        Assert.Equal(1, afterUse);
    }

    [Fact]
    public void ADropGateShowsTheCircleOnlyNearItsSpotAndRefusesAReleaseElsewhere()
    {
        var spot = new Vector2(2f, 3f);
        var world = new DefencesWorld(w => w.Store.SetInt(PlayerProgressManager.AmountOfICBMsPrefKey, 1));
        // The gate accepts points less than 0.3 from (2, 3). The first drag ends 0.4 away and is
        // refused; the second ends at (2.2, 3.2), about 0.28 away, and launches. The stock stays
        // at 1 even after the launch, as the last rule returns false.
        world.ICBM.SetConsumableParameters(new ConsumableParameters(static () => true, p => Vector2.Distance(p, spot) < 0.3f, static () => false));

        PressAndMove(world, world.ScreenOf(new Vector2(2.4f, 3f)));
        Assert.True(world.ICBM.targetImage!.Entity.ActiveInHierarchy);
        Assert.False(world.ICBM.radiusImage!.Entity.ActiveInHierarchy);
        Assert.True(world.ICBM.blockedImage!.Entity.ActiveInHierarchy);
        Release(world);
        Assert.Empty(world.All<ICBMProjectile>());

        PressAndMove(world, world.ScreenOf(new Vector2(2.2f, 3.2f)));
        Assert.True(world.ICBM.radiusImage.Entity.ActiveInHierarchy);
        Assert.False(world.ICBM.blockedImage.Entity.ActiveInHierarchy);
        Release(world);
        Assert.Single(world.All<ICBMProjectile>());
        Assert.Equal(1, world.Store.GetInt(PlayerProgressManager.AmountOfICBMsPrefKey, 0));
    }

    [Fact]
    public void WhereADropCountsAndWhereItDoesNotTheMarkerDiffersInShapeNotOnlyInColour()
    {
        var world = new DefencesWorld(w => w.Store.SetInt(PlayerProgressManager.AmountOfICBMsPrefKey, 1));

        PressAndMove(world, world.ScreenOf(Target));
        var counts = Outline(world.ICBM.targetImage!.Entity);
        // There is no Release between the two drags, so both outlines are taken from the same
        // marker before any drop is decided.
        PressAndMove(world, DefencesWorld.CentreOf(world.Recharge));
        var refused = Outline(world.ICBM.targetImage.Entity);
        Release(world);

        // A drop that counts: the marker inside a ring as wide as the blast; one that does not: the marker crossed out.
        Assert.Contains(counts, static s => s.Shape == ImageShape.Ring && s.Width > 80f);
        Assert.DoesNotContain(counts, static s => s.Turned);
        // The two turned pictures are the strokes of the cross. Neither check looks at colour, so
        // the marker stays readable for players who cannot tell the colours apart.
        Assert.Equal(2, refused.Count(static s => s.Turned));
        Assert.DoesNotContain(refused, static s => s.Shape == ImageShape.Ring && s.Width > 80f);
    }

    /// <summary>The shown pictures of the marker by what they are, not by their colour: shape, size on the canvas and whether turned.</summary>
    private static List<(ImageShape Shape, float Width, bool Turned)> Outline(Entity marker)
    {
        var shown = new List<(ImageShape, float, bool)>();
        foreach (var image in marker.GetComponentsInChildren<Image>(includeInactive: false))
        {
            // An active picture with zero alpha cannot be seen, so it must not count as part of
            // the shape.
            if (image.Entity.ActiveInHierarchy && image.colour.A > 0)
            {
                // The remainder by 90 treats quarter turns as upright: 90 degrees gives 0 and is
                // not turned, 45 gives 45 and is. The margin of 1 degree absorbs rounding.
                shown.Add((image.shape, image.Entity.RequireComponent<RectTransform>().Rect.Width, MathF.Abs(image.Transform.Rotation % 90f) > 1f));
            }
        }

        return shown;
    }

    [Fact]
    public void ALaunchWithoutStockOrRulesIsRefusedWithItsSoundAtTheOrigin()
    {
        var world = new DefencesWorld();
        var refused = new TestSound("refused");
        world.ICBM.noConsumableSound = refused;

        // Calls the launch directly, past the drag that would have stopped it earlier, so the
        // stock check inside the launch itself is what refuses.
        world.ICBM.ShootProjectile(Target);

        Assert.Empty(world.All<ICBMProjectile>());
        Assert.Contains((refused, Vector2.Zero), world.Sounds.Played);
        Assert.Equal(0, world.Store.GetInt(PlayerProgressManager.AmountOfICBMsPrefKey, 0));
    }

    /// <summary>
    /// Covers two windows of the same shape, a tall one and a very wide one, plus higher radius
    /// levels, since a circle sized in canvas units could match in one window and miss in another.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1)]
    [InlineData(1280, 720, 1)]
    [InlineData(800, 1200, 4)]
    [InlineData(2560, 1080, 20)]
    public void TheBlastCircleIsAsLargeOnScreenAsTheBlastWhateverTheWindow(int width, int height, int radiusLevel)
    {
        var world = new DefencesWorld(
            w =>
            {
                w.Store.SetInt(PlayerProgressManager.ICBMRadiusLevelPrefKey, radiusLevel);
                w.Store.SetInt(PlayerProgressManager.AmountOfICBMsPrefKey, 1);
            },
            width: width,
            height: height);
        var centre = new Vector2(1.5f, -2f);

        PressAndMove(world, world.ScreenOf(centre));

        var circle = world.ICBM.radiusImage!.ScreenRect;
        // Converts the centre and a point one blast radius to its right to the screen; their
        // distance is the radius in pixels, and doubling it gives the diameter to compare with the
        // circle's width and height.
        float expected = (world.ScreenOf(centre + new Vector2(world.ICBM.projectileRadius, 0f)) - world.ScreenOf(centre)).Length() * 2f;
        Assert.Equal(expected, circle.Width, 1);
        Assert.Equal(expected, circle.Height, 1);
        Assert.Equal(world.ScreenOf(centre).X, circle.Center.X, 1);
        Assert.Equal(world.ScreenOf(centre).Y, circle.Center.Y, 1);
    }

    [Fact]
    public void KeyOneDropsAnICBMAtThePointerUnderTheSameRules()
    {
        var world = new DefencesWorld(w => w.Store.SetInt(PlayerProgressManager.AmountOfICBMsPrefKey, 1));

        // The first key press happens over a button and must cost nothing, because the only ICBM
        // in stock is needed for the second press over the playfield.
        world.Host.MovePointer(DefencesWorld.CentreOf(world.Recharge));
        world.Host.PressKey(Engine.Input.Key.Digit1);
        Assert.Empty(world.All<ICBMProjectile>());

        world.Host.MovePointer(world.ScreenOf(Target));
        world.Host.PressKey(Engine.Input.Key.Digit1);
        Assert.Single(world.All<ICBMProjectile>());
        Assert.Equal(0, world.Store.GetInt(PlayerProgressManager.AmountOfICBMsPrefKey, 0));
    }

    /// <summary>
    /// Presses on the centre of the ICBM button and moves to the given screen point in six steps,
    /// with a frame after each so the drag is processed as it goes. The last step has i / 6 = 1 and
    /// so lands exactly on the point. The pointer stays down; the caller must call Release to end
    /// the drag.
    /// </summary>
    private static void PressAndMove(DefencesWorld world, Vector2 to)
    {
        var from = DefencesWorld.CentreOf(world.ICBM);
        world.Host.PointerDown(from);
        world.Advance();
        for (int i = 1; i <= 6; i++)
        {
            world.Host.MovePointer(Vector2.Lerp(from, to, i / 6f));
            world.Advance();
        }
    }

    /// <summary>
    /// The frame after letting go gives the button the chance to handle the drop before the caller
    /// checks the result.
    /// </summary>
    private static void Release(DefencesWorld world)
    {
        world.Host.PointerUp();
        world.Advance();
    }
}
