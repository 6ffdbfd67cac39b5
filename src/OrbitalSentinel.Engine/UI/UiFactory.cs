using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Engine.UI;

/// <summary>
/// Short-hands for building interface trees in templates: each creates a child entity with a
/// rect transform and the usual components, and returns the component callers configure next.
/// </summary>
public static class UiFactory
{
    /// <summary>A screen-space canvas root (not yet live) laid out for a 1920x1080 reference.</summary>
    public static Entity Canvas(string name, int sortOrder = 0, float matchWidthOrHeight = 0.5f)
    {
        var root = new Entity(name);
        root.Add(new Canvas { sortOrder = sortOrder, matchWidthOrHeight = matchWidthOrHeight });
        return root;
    }

    /// <summary>An empty element (a group, a row, a frame to move).</summary>
    public static Entity Element(Entity parent, string name, RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(rect);
        var child = new Entity(name);
        child.Add(rect);
        if (parent.Engine is null)
        {
            parent.AddChild(child);
        }
        else
        {
            parent.Engine.Spawn(child, Vector2.Zero, 0f, parent.Transform);
        }

        return child;
    }

    /// <summary>A filled shape; rounded corners when <paramref name="cornerRadius"/> is above 0.</summary>
    public static Image Panel(Entity parent, string name, RectTransform rect, Colour colour, float cornerRadius = 0f)
    {
        var entity = Element(parent, name, rect);
        return entity.Add(new Image
        {
            colour = colour,
            shape = cornerRadius > 0f ? ImageShape.RoundedRectangle : ImageShape.Rectangle,
            cornerRadius = cornerRadius,
        });
    }

    /// <summary>A text; with <paramref name="bestFit"/> it takes the largest size up to <paramref name="fontSize"/> that fits.</summary>
    public static Text Label(Entity parent, string name, RectTransform rect, string text, int fontSize, Colour colour, TextAnchor alignment = TextAnchor.MiddleCenter, bool bestFit = false)
    {
        var entity = Element(parent, name, rect);
        return entity.Add(new Text
        {
            text = text,
            fontSize = fontSize,
            colour = colour,
            alignment = alignment,
            bestFit = bestFit,
            maxSize = fontSize,
            minSize = Math.Min(10, fontSize),
        });
    }

    /// <summary>A rounded button with a centred, best-fitted label; <paramref name="onClick"/> may be null.</summary>
    public static Button Button(Entity parent, string name, RectTransform rect, string label, Colour colour, Colour labelColour, Action? onClick = null, int labelSize = 48)
    {
        var background = Panel(parent, name, rect, colour, cornerRadius: 16f);
        var button = background.Entity.Add(new Button());
        Label(background.Entity, "Label", RectTransform.Stretched(16f, 8f, 16f, 8f), label, labelSize, labelColour, bestFit: true);
        if (onClick is not null)
        {
            button.onClick.AddListener(onClick);
        }

        return button;
    }

    /// <summary>A bar: a background and a fill drawn from <paramref name="origin"/>; returns the fill image (set its fill amount).</summary>
    public static Image Bar(Entity parent, string name, RectTransform rect, Colour background, Colour fill, float cornerRadius = 0f, FillOrigin origin = FillOrigin.Left)
    {
        var back = Panel(parent, name, rect, background, cornerRadius);
        var fillImage = Panel(back.Entity, "Fill", RectTransform.Stretched(), fill, cornerRadius);
        fillImage.fillMethod = origin is FillOrigin.Left or FillOrigin.Right ? FillMethod.Horizontal : FillMethod.Vertical;
        fillImage.fillOrigin = origin;
        fillImage.raycastTarget = false;
        return fillImage;
    }

    /// <summary>A toggle with an on-highlight child; in <paramref name="group"/> when given.</summary>
    public static Toggle Toggle(Entity parent, string name, RectTransform rect, Colour colour, Colour onColour, ToggleGroup? group = null, bool isOn = false)
    {
        var background = Panel(parent, name, rect, colour, cornerRadius: 12f);
        var mark = Panel(background.Entity, "On", RectTransform.Stretched(), onColour, cornerRadius: 12f);
        mark.raycastTarget = false;
        mark.fillMethod = FillMethod.None;
        mark.outlineWidth = 4f;
        mark.outlineColour = onColour;
        mark.colour = onColour.WithAlpha(0.25f);
        var toggle = background.Entity.Add(new Toggle { graphic = mark });
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Group = group;
        return toggle;
    }
}
