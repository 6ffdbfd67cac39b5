namespace OrbitalSentinel.Engine.UI;

/// <summary>
/// An on/off control. Clicking flips it; in a <see cref="ToggleGroup"/> turning one on turns
/// the others off first, so their reports come before the report of the one turned on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    public readonly UiEvent<bool> onValueChanged = new();

    /// <summary>Shown while the toggle is on (a check mark, a highlight), hidden while off.</summary>
    public Graphic? graphic;

    private bool isOn;
    private ToggleGroup? group;
    private bool registered;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value)
            {
                return;
            }

            Unregister();
            group = value;
            if (IsActiveAndEnabled)
            {
                Register();
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            IsOn = !isOn;
        }
    }

    protected internal override void Awake()
    {
        base.Awake();
        UpdateGraphic();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Register();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Unregister();
    }

    internal void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            return;
        }

        isOn = value;
        if (group is not null && registered)
        {
            // A group that may not be left empty keeps the last one on.
            if (isOn || (!group.AnyTogglesOn() && !group.allowSwitchOff))
            {
                isOn = true;
                group.NotifyToggleOn(this, notify);
            }
        }

        UpdateGraphic();
        if (notify)
        {
            onValueChanged.Invoke(isOn);
        }
    }

    private void Register()
    {
        if (group is null || registered)
        {
            return;
        }

        group.RegisterToggle(this);
        registered = true;
        if (isOn)
        {
            group.NotifyToggleOn(this, sendCallback: true);
        }
    }

    private void Unregister()
    {
        if (group is not null && registered)
        {
            group.UnregisterToggle(this);
        }

        registered = false;
    }

    private void UpdateGraphic()
    {
        if (graphic is not null)
        {
            graphic.Enabled = isOn;
        }
    }
}
