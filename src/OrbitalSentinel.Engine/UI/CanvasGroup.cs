using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Engine.UI;

/// <summary>
/// Settings for an element and everything below it: alpha multiplies down the tree, and a
/// group can make its buttons inert or let the pointer pass through.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;

    /// <summary>When false, buttons and toggles inside do not react.</summary>
    public bool interactable = true;

    /// <summary>When false, the pointer passes through the group's graphics to whatever is below.</summary>
    public bool blocksRaycasts = true;

    /// <summary>The product of this and every enclosing group's alpha.</summary>
    public float EffectiveAlpha => GroupAlpha(Entity);

    /// <summary>The alpha of every enabled group on the entity and its ancestors, multiplied.</summary>
    public static float GroupAlpha(Entity entity)
    {
        float result = 1f;
        for (var t = entity.Transform; t is not null; t = t.Parent)
        {
            var components = t.Entity.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component is CanvasGroup group && group.Enabled && !group.IsDestroyed)
                {
                    result *= Math.Clamp(group.alpha, 0f, 1f);
                }
            }
        }

        return result;
    }

    /// <summary>False when an enabled group on the entity or an ancestor is not interactable.</summary>
    public static bool GroupsAllowInteraction(Entity entity)
    {
        for (var t = entity.Transform; t is not null; t = t.Parent)
        {
            var components = t.Entity.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component is CanvasGroup { interactable: false } group && group.Enabled && !group.IsDestroyed)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
