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
}
