using System.Numerics;
using Microsoft.Extensions.Logging;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Engine.UI;

public sealed partial class UiSystem
{
    private readonly PointerEventData pointer = new();
    private readonly List<Entity> hoverChain = new();
    private readonly List<Entity> newHoverChain = new();
    private bool pressActive;

    private Entity? selected;

    /// <summary>The element selected last (pressed, or chosen by code); null when none or when it was removed.</summary>
    public Entity? Selected
    {
        get => selected is { IsDestroyed: false } ? selected : null;
        private set => selected = value;
    }

    /// <summary>The topmost element under the pointer this frame, or null (over the world, or no pointer).</summary>
    public Entity? Hovered { get; private set; }

    /// <summary>True when an interface element is under the pointer this frame.</summary>
    public bool IsPointerOverInterface => Hovered is not null;

    /// <summary>
    /// True from the frame a press lands on an interface element until the frame it is
    /// released: game code that reads the pointer directly leaves such a press alone.
    /// </summary>
    public bool PressTakenByInterface { get; private set; }

    /// <summary>The pointer state of the current or last press, as handlers saw it.</summary>
    public PointerEventData Pointer => pointer;

    /// <summary>Makes an element the selected one (null: none).</summary>
    public void SetSelected(Entity? entity) => Selected = entity;

    /// <summary>The entity (the hit itself or its nearest ancestor under the same canvas) that has a live component of type T.</summary>
    public static Entity? FindHandler<T>(Entity? hit)
        where T : class
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var components = t.Entity.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled)
                {
                    return t.Entity;
                }
            }

            if (t.Entity.GetComponent<Canvas>() is { } canvas && RectTransform.FindRootCanvas(t.Entity) == canvas)
            {
                break;
            }
        }

        return null;
    }

    private void DispatchPointer()
    {
        var input = engine.Input;
        var position = input.PointerPosition;
        bool present = input.PointerPresent || input.PointerHeld;
        var hit = present ? Raycast(position) : null;
        Hovered = hit;
        pointer.Position = position;
        pointer.Delta = input.PointerDelta;
        pointer.PointerCurrentRaycast = hit;
        UpdateHover(hit);

        if (input.PointerPressedThisFrame)
        {
            Press(hit, position);
        }
        else if (PressTakenByInterface && !pressActive && !input.PointerHeld)
        {
            // The release frame has passed.
            PressTakenByInterface = false;
        }

        if (pressActive && input.PointerHeld)
        {
            Move(position);
        }

        if (pressActive && !input.PointerHeld)
        {
            Release(hit);
        }
    }

    private void Press(Entity? hit, Vector2 position)
    {
        if (pressActive)
        {
            Release(hit);
        }

        pressActive = true;
        PressTakenByInterface = hit is not null;
        pointer.PressPosition = position;
        pointer.PressTime = engine.Time.UnscaledTime;
        pointer.PointerPressRaycast = hit;
        pointer.EligibleForClick = true;
        pointer.Dragging = false;
        pointer.Delta = Vector2.Zero;

        // A press somewhere else drops the selection; a control takes it back in its own handler.
        if (FindHandler<Selectable>(hit) != Selected)
        {
            Selected = null;
        }

        var down = FindHandler<IPointerDownHandler>(hit);
        if (down is not null)
        {
            Send<IPointerDownHandler>(down, static (h, d) => h.OnPointerDown(d));
        }

        pointer.PointerPress = down ?? FindHandler<IPointerClickHandler>(hit);
        pointer.PointerDrag = FindHandler<IDragHandler>(hit);
    }

    private void Move(Vector2 position)
    {
        var drag = pointer.PointerDrag;
        if (drag is null)
        {
            return;
        }

        if (!pointer.Dragging && Vector2.Distance(position, pointer.PressPosition) >= DragThreshold)
        {
            Send<IBeginDragHandler>(drag, static (h, d) => h.OnBeginDrag(d));
            pointer.Dragging = true;
            pointer.EligibleForClick = false;

            // Another element taking the drag ends the press on the first one.
            if (pointer.PointerPress is { } press && press != drag)
            {
                Send<IPointerUpHandler>(press, static (h, d) => h.OnPointerUp(d));
                pointer.PointerPress = null;
            }
        }

        if (pointer.Dragging && pointer.Delta != Vector2.Zero)
        {
            Send<IDragHandler>(drag, static (h, d) => h.OnDrag(d));
        }
    }

    private void Release(Entity? hit)
    {
        pressActive = false;
        if (pointer.Dragging && pointer.PointerDrag is { } drag)
        {
            Send<IEndDragHandler>(drag, static (h, d) => h.OnEndDrag(d));
        }

        if (pointer.PointerPress is { } press)
        {
            Send<IPointerUpHandler>(press, static (h, d) => h.OnPointerUp(d));
            if (pointer.EligibleForClick && FindHandler<IPointerClickHandler>(hit) == press)
            {
                Send<IPointerClickHandler>(press, static (h, d) => h.OnPointerClick(d));
            }
        }

        pointer.Dragging = false;
        pointer.EligibleForClick = false;
        pointer.PointerPress = null;
        pointer.PointerDrag = null;
    }

    private void UpdateHover(Entity? hit)
    {
        newHoverChain.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            newHoverChain.Add(t.Entity);
        }

        // Exits first, innermost first, then enters, outermost first.
        for (int i = 0; i < hoverChain.Count; i++)
        {
            var entity = hoverChain[i];
            if (!newHoverChain.Contains(entity))
            {
                SendTo<IPointerExitHandler>(entity, static (h, d) => h.OnPointerExit(d), requireActive: false);
            }
        }

        for (int i = newHoverChain.Count - 1; i >= 0; i--)
        {
            var entity = newHoverChain[i];
            if (!hoverChain.Contains(entity))
            {
                SendTo<IPointerEnterHandler>(entity, static (h, d) => h.OnPointerEnter(d), requireActive: true);
            }
        }

        hoverChain.Clear();
        hoverChain.AddRange(newHoverChain);
    }

    private void Send<T>(Entity target, Action<T, PointerEventData> call)
        where T : class => SendTo(target, call, requireActive: true);

    private void SendTo<T>(Entity target, Action<T, PointerEventData> call, bool requireActive)
        where T : class
    {
        if (target.IsDestroyed || (requireActive && !target.ActiveInHierarchy))
        {
            return;
        }

        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is not T handler || component.IsDestroyed || (requireActive && !component.IsActiveAndEnabled))
            {
                continue;
            }

            try
            {
                call(handler, pointer);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                log.LogError(ex, "{Component} threw from a pointer event", component);
            }
        }
    }
}
