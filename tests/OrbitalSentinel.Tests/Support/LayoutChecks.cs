using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.Tests.Support;

/// <summary>Where a laid-out screen's elements lie: inside the window, clear of each other, every text fitting.</summary>
internal static class LayoutChecks
{
    /// <summary>Where an element and everything shown under it lie: a child hanging outside its parent counts too.</summary>
    public static UiRect Extent(Entity block)
    {
        var extent = block.RequireComponent<RectTransform>().ScreenRect;
        foreach (var entity in Descendants(block))
        {
            if (entity.ActiveInHierarchy && entity.GetComponent<RectTransform>() is { } rect)
            {
                var r = rect.ScreenRect;
                extent = UiRect.FromMinMax(Vector2.Min(extent.Min, r.Min), Vector2.Max(extent.Max, r.Max));
            }
        }

        return extent;
    }

    public static IEnumerable<Entity> Descendants(Entity root)
    {
        foreach (var child in root.Transform.Children)
        {
            yield return child.Entity;
            foreach (var deeper in Descendants(child.Entity))
            {
                yield return deeper;
            }
        }
    }

    public static bool Inside(UiRect outer, UiRect inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    public static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;

    /// <summary>Below this many canvas units a text is too small to read.</summary>
    public const int SmallestReadableSize = 16;

    /// <summary>Parts that lie over their parent or sibling on purpose: a button's own label, a fill, marks, frames and badges, the radar's layers.</summary>
    public static readonly IReadOnlySet<string> Overlays = new HashSet<string>(StringComparer.Ordinal)
    {
        "Label", "Fill", "Selected", "RedDot", "Padlock", "Picture", "AvailabilityLine", "Frame", "PlayerView", "OfflineText",
    };

    /// <summary>
    /// What is wrong with a view made of <paramref name="roots"/> (drawn together, one layer) in a
    /// window of that size: a graphic reaching out of the window, a text that does not fit its box
    /// or shrinks below <see cref="SmallestReadableSize"/>, two parts holding a text or a control
    /// under one parent (or two of the roots' parts) that overlap; pictures may lie under texts.
    /// A part without a picture of its own that covers its whole parent is a layer: its parts are
    /// compared with its siblings.
    /// </summary>
    public static IEnumerable<string> FitProblems(string view, IReadOnlyList<Entity> roots, int width, int height)
    {
        var window = new UiRect(0f, 0f, width, height);
        foreach (var root in roots)
        {
            foreach (var entity in Descendants(root).Prepend(root))
            {
                if (!entity.ActiveInHierarchy || entity.GetComponent<Graphic>() is not { Enabled: true } graphic || IsClipped(entity, root))
                {
                    continue;
                }

                var rect = entity.RequireComponent<RectTransform>().ScreenRect;
                if (!Inside(window, rect))
                {
                    yield return $"{view}: '{entity.Name}' under '{entity.Parent?.Name}' reaches out of the window: {rect}.";
                }

                if (graphic is Text text && text.text.Length > 0)
                {
                    var layout = text.GetLayout();
                    if (!layout.Fits)
                    {
                        yield return $"{view}: '{text.text}' does not fit '{entity.Name}' under '{entity.Parent?.Name}'.";
                    }
                    else if (layout.FontSize < SmallestReadableSize)
                    {
                        yield return $"{view}: '{text.text}' under '{entity.Parent?.Name}' shrinks to {layout.FontSize}.";
                    }
                }
            }
        }

        var groups = new List<List<Entity>> { roots.SelectMany(r => r.ActiveSelf ? Parts(r) : []).ToList() };
        foreach (var root in roots)
        {
            foreach (var entity in Descendants(root).Prepend(root))
            {
                if (entity.ActiveInHierarchy && !IsLayer(entity))
                {
                    groups.Add(Parts(entity).ToList());
                }
            }
        }

        foreach (var parts in groups)
        {
            for (int a = 0; a < parts.Count; a++)
            {
                for (int b = a + 1; b < parts.Count; b++)
                {
                    if (Overlap(Extent(parts[a]), Extent(parts[b])))
                    {
                        yield return $"{view}: '{parts[a].Name}' and '{parts[b].Name}' under '{parts[a].Parent?.Name}' overlap.";
                    }
                }
            }
        }
    }

    // The active parts directly under an element, layers opened up, empty elements left out.
    private static IEnumerable<Entity> Parts(Entity parent)
    {
        foreach (var child in parent.Transform.Children.Select(c => c.Entity))
        {
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is null || Overlays.Contains(child.Name) || !HoldsTextOrControl(child))
            {
                continue;
            }

            if (IsLayer(child))
            {
                foreach (var part in Parts(child))
                {
                    yield return part;
                }
            }
            else
            {
                yield return child;
            }
        }
    }

    private static bool IsLayer(Entity entity) =>
        entity.GetComponent<Graphic>() is null && entity.GetComponent<RectTransform>() is { } rect
        && rect.anchorMin == Vector2.Zero && rect.anchorMax == Vector2.One && rect.sizeDelta == Vector2.Zero && rect.anchoredPosition == Vector2.Zero;

    private static bool HoldsTextOrControl(Entity entity) =>
        Descendants(entity).Prepend(entity).Any(e => e.ActiveSelf && (e.GetComponent<Text>() is { Enabled: true, text.Length: > 0 } || e.GetComponent<Selectable>() is { Enabled: true }));

    // Under a mask a part may lie outside on purpose: only what is inside the mask is drawn.
    private static bool IsClipped(Entity entity, Entity root)
    {
        for (var parent = entity.Parent; parent is not null && parent != root.Parent; parent = parent.Parent)
        {
            if (parent.GetComponent<RectMask>() is not null)
            {
                return true;
            }
        }

        return false;
    }
}
