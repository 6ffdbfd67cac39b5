/*
 * Checks the values that sprites, lines, curves and gradients report for drawing, without drawing
 * anything. Sprites and lines are tested alone for their own settings and on a spawned entity for
 * their place in the world. No frame is run, so the results must follow directly from the current
 * fields and transform. Curves and gradients share one rule: straight blending between keys, and
 * the end key's value outside them.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Engine.Tests.Graphics;

public class RendererComponentsTests
{
    /// <summary>
    /// Twice as wide as high and centred on the origin, so a swap of width and height shows up and
    /// a flip keeps the box in place.
    /// </summary>
    private static readonly VectorArt Box = new("box", new PolygonShape(Colour.White, new Vector2(-1f, -0.5f), new Vector2(1f, -0.5f), new Vector2(1f, 0.5f), new Vector2(-1f, 0.5f)));

    [Fact]
    public void ASpriteDrawsAtItsArtsOwnSizeUntilGivenAnother()
    {
        var sprite = new SpriteRenderer { art = Box };
        Assert.Equal(new Vector2(2f, 1f), sprite.Size);
        Assert.Equal(Vector2.One, sprite.ArtScale);

        sprite.Size = new Vector2(2f, 3f);
        Assert.True(sprite.HasExplicitSize);
        // The scale is the wanted size over the art's own size: (2, 3) / (2, 1) = (1, 3).
        Assert.Equal(new Vector2(1f, 3f), sprite.ArtScale);

        sprite.ResetSize();
        Assert.Equal(new Vector2(2f, 1f), sprite.Size);
    }

    [Fact]
    public void TheSpritesTransformCombinesSizeFlipAndEntity()
    {
        var engine = new GameEngine();
        var entity = new Entity("ship");
        entity.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var sprite = entity.Add(new SpriteRenderer { art = Box, flipX = true });
        // The stretch is 2 by 1 and so uneven, which makes the order matter: it has to be applied
        // before the turn, or it would lengthen the wrong side.
        sprite.Size = new Vector2(4f, 1f);
        engine.Spawn(entity, new Vector2(10f, 0f), 90f);

        var corner = Vector2.Transform(new Vector2(1f, 0.5f), sprite.LocalToWorld());

        // Stretched to x2, mirrored, scaled x2 and turned a quarter: (1, 0.5) -> (-2, 0.5) -> (-4, 1) -> (-1, -4), then moved.
        Assert.Equal(9f, corner.X, 3);
        Assert.Equal(-4f, corner.Y, 3);
    }

    [Fact]
    public void ALineKnowsItsWidthColourAndWhetherItShows()
    {
        var line = new LineRenderer { startWidth = 0.2f, endWidth = 0.6f, startColour = Colour.Black, endColour = Colour.White };
        // A new line has no points, so there is nothing to show whatever its widths are.
        Assert.False(line.IsVisible);
        line.SetPositions(new[] { Vector2.Zero, new Vector2(4f, 0f) });
        Assert.True(line.IsVisible);

        Assert.Equal(0.4f, line.WidthAt(0.5f), 4);
        // A position past the end is held at the end width and not extended, which would give 1.4.
        Assert.Equal(0.6f, line.WidthAt(3f), 4);
        // Halfway from 0 to 255 is 127.5, which has to round up to 128.
        Assert.Equal(new Colour(128, 128, 128), line.ColourAt(0.5f));

        line.widthMultiplier = 0f;
        Assert.False(line.IsVisible);
    }

    [Fact]
    public void LocalLinePointsMoveWithTheEntity()
    {
        var engine = new GameEngine();
        var entity = new Entity("beam");
        var line = entity.Add(new LineRenderer { useWorldSpace = false });
        // Setting the count creates the points at zero, so point 0 needs no value of its own.
        line.PositionCount = 2;
        line.SetPosition(1, new Vector2(0f, 3f));
        engine.Spawn(entity, new Vector2(1f, 1f), 90f);

        Assert.Equal(new Vector2(1f, 1f), line.GetWorldPosition(0));
        var end = line.GetWorldPosition(1);
        // A quarter turn takes (0, 3) to (-3, 0), and the entity's place at (1, 1) moves that to
        // (-2, 1).
        Assert.Equal(-2f, end.X, 4);
        Assert.Equal(1f, end.Y, 4);

        line.PositionCount = 1;
        Assert.Equal(1, line.PositionCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.PositionCount = -1);
    }

    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.25f, 3f)]
    [InlineData(0.5f, 4f)]
    [InlineData(0.75f, 1f)]
    [InlineData(1f, -2f)]
    [InlineData(5f, -2f)]
    public void ACurveRunsStraightBetweenItsKeys(float t, float expected)
    {
        // The keys are out of order on purpose of the test, so the curve has to sort them. At 0.75
        // it lies halfway between 4 and -2, which is 1.
        var curve = new Curve((0.5f, 4f), (0f, 2f), (1f, -2f));

        Assert.Equal(expected, curve.Evaluate(t), 4);
    }

    [Fact]
    public void AGradientBlendsBetweenItsKeys()
    {
        var gradient = new Gradient((0f, new Colour(0, 0, 0)), (1f, new Colour(200, 100, 50, 0)));

        // Alpha blends like the other channels: from the default 255 to 0, halfway is 127.5,
        // rounded to 128.
        Assert.Equal(new Colour(100, 50, 25, 128), gradient.Evaluate(0.5f));
        Assert.Equal(new Colour(200, 100, 50, 0), gradient.Evaluate(2f));
        Assert.Equal(new Colour(0, 0, 0), gradient.Evaluate(-1f));
    }
}
