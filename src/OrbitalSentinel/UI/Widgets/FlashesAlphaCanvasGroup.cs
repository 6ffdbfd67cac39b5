using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.UI.Widgets;

/// <summary>Flashes the group alpha of its element. An element without a group gets one for as long as the flasher needs it.</summary>
public sealed class FlashesAlphaCanvasGroup : AlphaFlasher
{
    private CanvasGroup? canvasGroup;
    private bool addedGroup;

    public CanvasGroup? CanvasGroup => canvasGroup;

    /// <summary>
    /// Removes the group this flasher added. A group the element had before stays: other parts of
    /// the screen may fade or lock the element through it, so it only gets its alpha back.
    /// </summary>
    public override void DestroyDependancies()
    {
        if (canvasGroup is null || canvasGroup.IsDestroyed)
        {
            return;
        }

        if (addedGroup)
        {
            Engine.Destroy(canvasGroup);
            canvasGroup = null;
            addedGroup = false;
        }
        else
        {
            BringAlphaBackToOriginalValue();
        }
    }

    protected override void Awake()
    {
        canvasGroup = GetComponent<CanvasGroup>();
        if (canvasGroup is null)
        {
            canvasGroup = Entity.Add(new CanvasGroup());
            addedGroup = true;
        }

        originalAlpha = canvasGroup.alpha;
    }

    protected override void SetAlpha(float alpha)
    {
        if (canvasGroup is not null && !canvasGroup.IsDestroyed)
        {
            canvasGroup.alpha = alpha;
        }
    }
}
