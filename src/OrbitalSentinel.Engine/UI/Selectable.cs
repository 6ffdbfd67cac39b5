using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Engine.UI;

/// <summary>
/// Base of the controls the player operates (buttons, toggles): interactable or not, and a
/// colour tint on its target graphic for the hovered, pressed, selected and disabled states.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool interactable = true;

    /// <summary>The graphic tinted by the state; the first graphic on the entity when left empty.</summary>
    public Graphic? targetGraphic;

    public Colour normalColour = Colour.White;

    public Colour highlightedColour = new(230, 240, 255);

    public Colour pressedColour = new(170, 180, 200);

    public Colour selectedColour = new(240, 245, 255);

    public Colour disabledColour = new(160, 160, 160, 128);

    /// <summary>Seconds (unscaled) a tint takes to change, so the feedback also works while paused.</summary>
    public float fadeDuration = 0.08f;

    private Colour tintFrom = Colour.White;
    private Colour tintTo = Colour.White;
    private float tintProgress = 1f;

    public bool IsPointerInside { get; private set; }

    public bool IsPointerDown { get; private set; }

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }

            if (IsPointerDown && IsPointerInside)
            {
                return SelectionState.Pressed;
            }

            if (IsPointerInside)
            {
                return SelectionState.Highlighted;
            }

            return Entity.Engine?.UI.Selected == Entity ? SelectionState.Selected : SelectionState.Normal;
        }
    }

    /// <summary>Reacts to the player: its own flag, enabled, and no enclosing group switched off.</summary>
    public bool IsInteractable() => interactable && Enabled && !IsDestroyed && CanvasGroup.GroupsAllowInteraction(Entity);

    public Colour StateColour(SelectionState state) => state switch
    {
        SelectionState.Highlighted => highlightedColour,
        SelectionState.Pressed => pressedColour,
        SelectionState.Selected => selectedColour,
        SelectionState.Disabled => disabledColour,
        _ => normalColour,
    };

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        IsPointerDown = true;
        Engine.UI.SetSelected(Entity);
    }

    public virtual void OnPointerUp(PointerEventData eventData) => IsPointerDown = false;

    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;

    protected internal override void Awake()
    {
        targetGraphic ??= Entity.GetComponent<Graphic>();
        if (Entity.GetComponent<RectTransform>() is null)
        {
            Entity.Add(new RectTransform());
        }
    }

    protected internal override void OnEnable() => SnapTint();

    /// <summary>A graphic added after the control is found here, before the first frame.</summary>
    protected internal override void Start()
    {
        if (targetGraphic is null)
        {
            targetGraphic = Entity.GetComponent<Graphic>();
            SnapTint();
        }
    }

    protected internal override void OnDisable()
    {
        IsPointerDown = false;
        IsPointerInside = false;
        if (targetGraphic is not null)
        {
            targetGraphic.Tint = Colour.White;
        }
    }

    /// <summary>Moves the tint towards the colour of the current state; runs every frame, also while paused.</summary>
    protected internal override void Update() => UpdateTint(Time.UnscaledDeltaTime);

    internal void UpdateTint(float unscaledDelta)
    {
        if (targetGraphic is null)
        {
            return;
        }

        var target = StateColour(CurrentState);
        if (target != tintTo)
        {
            tintFrom = targetGraphic.Tint;
            tintTo = target;
            tintProgress = 0f;
        }

        if (tintProgress < 1f)
        {
            tintProgress = fadeDuration <= 0f ? 1f : Math.Min(1f, tintProgress + (unscaledDelta / fadeDuration));
            targetGraphic.Tint = Colour.Lerp(tintFrom, tintTo, tintProgress);
        }
    }

    private void SnapTint()
    {
        tintTo = StateColour(CurrentState);
        tintFrom = tintTo;
        tintProgress = 1f;
        if (targetGraphic is not null)
        {
            targetGraphic.Tint = tintTo;
        }
    }
}
