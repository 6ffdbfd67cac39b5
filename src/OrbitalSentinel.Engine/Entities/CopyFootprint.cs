/*
 * Tallies an entity tree in one recursive walk, then scales and sums such tallies. Add accumulates
 * into the struct it is called on, while the operators build new values and leave their operands
 * alone. A new count has to be filled in Add and carried through both operators, or it comes out
 * as zero.
 */
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Engine.Entities;

/// <summary>
/// What copies of a template take in the engine's own lists once live: entities, components and
/// the per-frame hooks among them, bodies and colliders, canvases and graphics. Reserving copies reserves this much room
/// too, so the lists do not grow in play either.
/// </summary>
internal struct CopyFootprint
{
    public int Entities;
    public int Components;
    public int FixedUpdaters;
    public int Updaters;
    public int LateUpdaters;
    public int Bodies;
    public int Colliders;
    public int Canvases;
    public int Graphics;

    /// <summary>
    /// Scales field by field: 3 entities and 2 updaters times 10 copies give 30 and 20, and zero
    /// copies give an empty footprint.
    /// </summary>
    public static CopyFootprint operator *(CopyFootprint footprint, int copies) => new()
    {
        Entities = footprint.Entities * copies,
        Components = footprint.Components * copies,
        FixedUpdaters = footprint.FixedUpdaters * copies,
        Updaters = footprint.Updaters * copies,
        LateUpdaters = footprint.LateUpdaters * copies,
        Bodies = footprint.Bodies * copies,
        Colliders = footprint.Colliders * copies,
        Canvases = footprint.Canvases * copies,
        Graphics = footprint.Graphics * copies,
    };

    public static CopyFootprint operator +(CopyFootprint a, CopyFootprint b) => new()
    {
        Entities = a.Entities + b.Entities,
        Components = a.Components + b.Components,
        FixedUpdaters = a.FixedUpdaters + b.FixedUpdaters,
        Updaters = a.Updaters + b.Updaters,
        LateUpdaters = a.LateUpdaters + b.LateUpdaters,
        Bodies = a.Bodies + b.Bodies,
        Colliders = a.Colliders + b.Colliders,
        Canvases = a.Canvases + b.Canvases,
        Graphics = a.Graphics + b.Graphics,
    };

    /// <summary>
    /// Adds to the counts already held, so several trees can share one tally. Call it on the
    /// variable itself: on a copy of this struct the counts would be lost.
    /// </summary>
    public void Add(Entity entity)
    {
        Entities++;
        foreach (var component in entity.ComponentList)
        {
            Components++;
            var hooks = component.Hooks;
            // One component can count in several fields: a graphic overriding Update adds 1 to
            // Components, Updaters and Graphics.
            FixedUpdaters += (hooks & ComponentHooks.FixedUpdate) != 0 ? 1 : 0;
            Updaters += (hooks & ComponentHooks.Update) != 0 ? 1 : 0;
            LateUpdaters += (hooks & ComponentHooks.LateUpdate) != 0 ? 1 : 0;
            Bodies += component is Rigidbody2D ? 1 : 0;
            Colliders += component is Collider2D ? 1 : 0;
            Canvases += component is UI.Canvas ? 1 : 0;
            Graphics += (hooks & ComponentHooks.Graphic) != 0 ? 1 : 0;
        }

        var transform = entity.Transform;
        // Inactive children count too, since no active state is checked.
        for (int i = 0; i < transform.ChildCount; i++)
        {
            Add(transform.GetChild(i).Entity);
        }
    }
}
