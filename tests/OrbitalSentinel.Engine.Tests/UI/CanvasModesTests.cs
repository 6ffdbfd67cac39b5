/*
 * Checks how canvases are placed, ordered and clipped: a world-space canvas seen through a camera,
 * its draw order against an overlay, aspect fitting, masks, and controls built by UiFactory on a
 * live canvas. Tests that need a scene create a UiFixture, spawn entities into its engine, then
 * read ScreenRect, DrawItems and Raycast results. Canvas y runs up from the bottom left and screen
 * y runs down from the top, so expected screen values are flipped.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.Engine.Tests.UI;

public class CanvasModesTests
{
    [Fact]
    public void AWorldSpaceCanvasFollowsItsEntityThroughTheCamera()
    {
        var fixture = new UiFixture(1000, 1000);
        var cameraEntity = new Entity("Camera");
        cameraEntity.Add(new Camera { orthographicSize = 10f });
        fixture.Engine.Spawn(cameraEntity);

        // 100 x 20 canvas units at 0.01 world units each: a 1 x 0.2 bar over the point (2, 3).
        var bar = new Entity("HealthBar");
        bar.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        bar.Add(new Canvas { renderMode = CanvasRenderMode.WorldSpace });
        bar.Add(new RectTransform { sizeDelta = new Vector2(100f, 20f) });
        var fill = UiFixture.Element(bar, "Fill", RectTransform.Stretched()).Add(new Image { fillMethod = FillMethod.Horizontal, fillAmount = 0.5f });
        fixture.Engine.Spawn(bar, new Vector2(2f, 3f), 0f);
        fixture.Host.Advance();

        var screen = fill.RectTransform.ScreenRect;

        // 1000 px show 20 world units: 50 px per unit, origin at the centre, y down.
        Assert.Equal(500f + (2f * 50f), screen.Center.X, 2);
        Assert.Equal(500f - (3f * 50f), screen.Center.Y, 2);
        // The rectangle ignores fillAmount: 100 units * 0.01 * 50 px is 50 px, although the image
        // is filled to one half.
        Assert.Equal(50f, screen.Width, 2);
        Assert.Equal(10f, screen.Height, 2);

        // World bars are drawn, never hit: they must not steal the player's touches.
        Assert.Contains(fixture.Engine.UI.DrawItems, i => i.Graphic == fill);
        Assert.Null(fixture.Engine.UI.Raycast(screen.Center));

        // No frame is advanced between this move and the read below, so ScreenRect must answer for
        // the camera's present position. With the camera on the bar, the bar lands at the centre
        // of the 1000 px window.
        cameraEntity.Transform.LocalPosition = new Vector2(2f, 3f);
        Assert.Equal(new Vector2(500f, 500f), Round(fill.RectTransform.ScreenRect.Center));
    }

    [Fact]
    public void WorldSpaceCanvasesDrawBeforeEveryOverlayWhateverTheirOrder()
    {
        var fixture = new UiFixture(1000, 1000);
        var cameraEntity = new Entity("Camera");
        cameraEntity.Add(new Camera());
        fixture.Engine.Spawn(cameraEntity);
        // Both the sort order (-5 against 50) and the spawn order would put the HUD behind the
        // bar, so a bar that comes out first owes it to its render mode.
        var hud = fixture.CanvasRoot("Hud", sortOrder: -5);
        var hudImage = UiFixture.Element(hud, "Panel", RectTransform.Stretched()).Add(new Image());
        fixture.Spawn(hud);
        var bar = new Entity("EnemyBar");
        bar.Add(new Canvas { renderMode = CanvasRenderMode.WorldSpace, sortOrder = 50 });
        var barImage = UiFixture.Element(bar, "Fill", RectTransform.Stretched()).Add(new Image());
        fixture.Spawn(bar);

        var order = fixture.Engine.UI.DrawItems.Select(i => i.Graphic).ToArray();

        Assert.Equal(new Graphic[] { barImage, hudImage }, order);
    }

    /// <summary>
    /// Aspect is width divided by height. For 100 x 100 and aspect 2 the width stays 100, the
    /// height becomes 100 / 2 = 50, and the spare 50 is split into y = 25. An aspect of 0 describes
    /// no shape and gives the box back unchanged.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 2f, 0f, 25f, 100f, 50f)]
    [InlineData(100f, 100f, 0.5f, 25f, 0f, 50f, 100f)]
    [InlineData(200f, 100f, 1f, 50f, 0f, 100f, 100f)]
    [InlineData(200f, 100f, 0f, 0f, 0f, 200f, 100f)]
    public void FitAspectCentresTheLargestRectangleOfThatShape(float boxWidth, float boxHeight, float aspect, float x, float y, float w, float h)
    {
        var fitted = new UiRect(0f, 0f, boxWidth, boxHeight).FitAspect(aspect);

        Assert.Equal(new UiRect(x, y, w, h), fitted);
    }

    [Fact]
    public void AMaskClipsThePointerHitsOfItsChildren()
    {
        var fixture = new UiFixture();
        var root = fixture.CanvasRoot();
        var viewport = UiFixture.Element(root, "Viewport", RectTransform.Anchored(Vector2.Zero, new Vector2(100f, 100f), new Vector2(200f, 200f), Vector2.Zero));
        viewport.Add(new RectMask());
        // The row spans x 100 to 700 while its masked parent ends at x 300, so the part beyond 300
        // is inside the row but clipped away.
        var row = UiFixture.Element(viewport, "Row", RectTransform.Anchored(Vector2.Zero, Vector2.Zero, new Vector2(600f, 100f), Vector2.Zero));
        row.Add(new Image());
        fixture.Spawn(root);
        var ui = fixture.Engine.UI;

        Assert.Equal(row, ui.Raycast(new Vector2(150f, 1080f - 150f)));
        // x = 500 is within the row's own rectangle but past the mask's right edge, so nothing is
        // hit.
        Assert.Null(ui.Raycast(new Vector2(500f, 1080f - 150f)));
        var item = ui.DrawItems.Single(i => i.Graphic.Entity == row);
        Assert.True(item.HasClip);
        // The viewport's top edge is at canvas y 300, which becomes the clip's smallest screen y:
        // 1080 - 300 = 780.
        Assert.Equal(new UiRect(100f, 1080f - 300f, 200f, 200f), item.Clip);
    }

    [Fact]
    public void APanelBuiltWithTheFactoryWorksEvenWhenAddedToALiveCanvas()
    {
        var fixture = new UiFixture();
        // The canvas is spawned before its children exist, so the factory's controls must start
        // working while being added to a running scene.
        var root = fixture.Spawn(UiFactory.Canvas("Menu"));
        int fights = 0;
        var panel = UiFactory.Panel(root, "Window", RectTransform.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 500f)), new Colour(10, 20, 40, 230), cornerRadius: 24f);
        var button = UiFactory.Button(panel.Entity, "Fight", RectTransform.Anchored(new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(300f, 90f), new Vector2(0.5f, 0f)), "FIGHT", new Colour(30, 140, 220), Colour.White, () => fights++);
        var bar = UiFactory.Bar(panel.Entity, "Progress", RectTransform.Anchored(new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(600f, 30f), new Vector2(0.5f, 1f)), Colour.Black, Colour.White);
        bar.fillAmount = 0.3f;
        fixture.Host.Advance();

        // The button's pivot is on its bottom edge; going up by 45, half its height of 90, aims at
        // the middle. Up is negative in screen space.
        fixture.Host.Click(button.Entity.RequireComponent<RectTransform>().ScreenPosition + new Vector2(0f, -45f));

        Assert.Equal(1, fights);
        var label = button.Entity.GetComponentInChildren<Text>()!;
        Assert.True(label.ResolvedFontSize is > 10 and <= 48);
        // The fill lets the pointer through to its background, so the whole bar reacts as one.
        Assert.Equal("Progress", fixture.Engine.UI.Raycast(bar.RectTransform.ScreenPosition)?.Name);
    }

    /// <summary>
    /// Vector2 equality is exact, so tiny float errors from the camera projection are rounded off
    /// before comparing.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));
}
