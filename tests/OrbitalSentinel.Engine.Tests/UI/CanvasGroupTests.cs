/*
 * Checks how canvas groups fade and block the elements beneath them, and in what order the UI
 * draws. Each test builds a tree of elements under a canvas root, spawns it through the fixture,
 * then reads the draw items or casts a ray against the result.
 */
using System.Numerics;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.Engine.Tests.UI;

public class CanvasGroupTests
{
    /// <summary>
    /// A group's alpha is held to at most 1 before it is multiplied: 1.5 over 0.4 gives the icon
    /// 0.4, not 0.6. The panel's image takes its own entity's group but not the row's below it.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.25f, 0.5f)]
    [InlineData(0f, 0.8f, 0f, 0f)]
    [InlineData(1.5f, 0.4f, 0.4f, 1f)]
    public void GroupAlphaMultipliesDownTheTree(float outer, float inner, float expectedChild, float expectedPanel)
    {
        var fixture = new UiFixture();
        var root = fixture.CanvasRoot();
        var panel = UiFixture.Element(root, "Panel", RectTransform.Stretched());
        panel.Add(new CanvasGroup { alpha = outer });
        var panelImage = panel.Add(new Image());
        var row = UiFixture.Element(panel, "Row", RectTransform.Stretched());
        row.Add(new CanvasGroup { alpha = inner });
        var icon = UiFixture.Element(row, "Icon", RectTransform.Stretched()).Add(new Image());
        fixture.Spawn(root);

        var items = fixture.Engine.UI.DrawItems;

        Assert.Equal(expectedPanel, items.Single(i => i.Graphic == panelImage).GroupAlpha, 4);
        Assert.Equal(expectedChild, items.Single(i => i.Graphic == icon).GroupAlpha, 4);
        // The static lookup from an entity must agree with the value stored in the draw item.
        Assert.Equal(expectedChild, CanvasGroup.GroupAlpha(icon.Entity), 4);
    }

    [Fact]
    public void ADisabledGroupNoLongerFadesOrBlocks()
    {
        var fixture = new UiFixture();
        var root = fixture.CanvasRoot();
        var panel = UiFixture.Element(root, "Panel", RectTransform.Stretched());
        var group = panel.Add(new CanvasGroup { alpha = 0.2f, blocksRaycasts = false });
        var image = panel.Add(new Image());
        fixture.Spawn(root);

        // The panel covers this point, but its group lets rays through, so nothing is hit.
        Assert.Null(fixture.Engine.UI.Raycast(new Vector2(100f, 100f)));
        group.Enabled = false;
        // The layout is updated after the switch and before the draw items are read again.
        fixture.Engine.UI.UpdateLayout();

        Assert.Equal(1f, fixture.Engine.UI.DrawItems.Single(i => i.Graphic == image).GroupAlpha);
        Assert.Equal(panel, fixture.Engine.UI.Raycast(new Vector2(100f, 100f)));
    }

    [Fact]
    public void DrawOrderIsHierarchyOrderWithCanvasesBySortOrder()
    {
        var fixture = new UiFixture();
        var front = fixture.CanvasRoot("Front", sortOrder: 5);
        var frontImage = UiFixture.Element(front, "F", RectTransform.Stretched()).Add(new Image());
        var back = fixture.CanvasRoot("Back", sortOrder: -1);
        var a = UiFixture.Element(back, "A", RectTransform.Stretched());
        var aImage = a.Add(new Image());
        var aChild = UiFixture.Element(a, "A1", RectTransform.Stretched()).Add(new Image());
        var bImage = UiFixture.Element(back, "B", RectTransform.Stretched()).Add(new Image());
        var hidden = UiFixture.Element(back, "Hidden", RectTransform.Stretched());
        hidden.Add(new Image());
        hidden.SetActive(false);
        // The front canvas is spawned first on purpose: the list must follow sort order, -1 before
        // 5, and not the order of spawning.
        fixture.Spawn(front);
        fixture.Spawn(back);

        var order = fixture.Engine.UI.DrawItems.Select(i => i.Graphic).ToArray();

        // A parent comes before its child, and the child before the parent's next sibling. The
        // inactive element has no entry at all.
        Assert.Equal(new Graphic[] { aImage, aChild, bImage, frontImage }, order);
    }
}
