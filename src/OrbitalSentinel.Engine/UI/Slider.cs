namespace OrbitalSentinel.Engine.UI;

/// <summary>
/// A value on a horizontal track: pressing or dragging on the track sets it from the pointer,
/// and the keyboard or a gamepad steps it while the slider has the focus. The fill image, when
/// given, shows the value as the filled share of the track.
/// </summary>
public sealed class Slider : Selectable, IBeginDragHandler, IDragHandler
{
    public readonly UiEvent<float> onValueChanged = new();

    public float minValue;

    public float maxValue = 1f;

    /// <summary>How far one key press moves the value.</summary>
    public float step = 0.1f;

    public bool wholeNumbers;

    /// <summary>Filled to the value's share of the range.</summary>
    public Image? fillImage;

    private float value;

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value's share of the range, 0 to 1.</summary>
    public float NormalizedValue => maxValue > minValue ? (value - minValue) / (maxValue - minValue) : 0f;

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    /// <summary>One step up (positive) or down (negative), as a key press does.</summary>
    public void StepBy(int steps)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            Value = value + (steps * step);
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        base.OnPointerDown(eventData);
        SetFromPointer(eventData);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        SetFromPointer(eventData);
    }

    protected internal override void Awake()
    {
        base.Awake();
        UpdateFill();
    }

    private void SetFromPointer(PointerEventData eventData)
    {
        if (!IsInteractable() || Entity.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        var track = rect.ScreenRect;
        if (track.Width <= 0f)
        {
            return;
        }

        float share = Math.Clamp((eventData.Position.X - track.X) / track.Width, 0f, 1f);
        Value = minValue + (share * (maxValue - minValue));
    }

    private void Set(float newValue, bool notify)
    {
        if (float.IsNaN(newValue))
        {
            return;
        }

        float clamped = Math.Clamp(newValue, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        if (wholeNumbers)
        {
            clamped = MathF.Round(clamped);
        }

        if (clamped == value)
        {
            UpdateFill();
            return;
        }

        value = clamped;
        UpdateFill();
        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    private void UpdateFill()
    {
        if (fillImage is not null)
        {
            fillImage.fillAmount = NormalizedValue;
        }
    }
}
