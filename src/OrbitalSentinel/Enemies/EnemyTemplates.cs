using System.Runtime.CompilerServices;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Enemies;

/// <summary>
/// Reads what an enemy template declares (its minimum level, its member count) without putting
/// a copy into play: each template is built once, detached, and that copy is only ever read.
/// </summary>
public static class EnemyTemplates
{
    private static readonly ConditionalWeakTable<Template, Entity> Prototypes = new();

    /// <summary>The template's <see cref="Enemy"/> as built, never live; null when it has none.</summary>
    public static Enemy? Peek(Template template) => Prototype(template).GetComponent<Enemy>();

    /// <summary>The template's one detached build, to read what its copies will be; never made live.</summary>
    public static Entity Prototype(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Prototypes.GetValue(template, static t => t.Build());
    }

    public static int MinimumLevel(Template template) => Peek(template)?.minimumLevel ?? 1;

    /// <summary>The enemies the template puts into play: a formation's slots, otherwise one.</summary>
    public static int EnemyCount(Template template) => Peek(template) is EnemyFormation formation ? formation.positions.Count : 1;

    public static bool IsFormation(Template template) => Peek(template) is EnemyFormation;
}
