using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.UI.Widgets;

/// <summary>An enemy's health bar: invisible until the first value other than full, then a smoothly decreasing bar.</summary>
public sealed class FadesAwayAutomatically : DecreasesBarSmoothly
{
    public Image? backgroundHealth;

    /// <summary>Each of the three images with the alpha it had at creation.</summary>
    public readonly Dictionary<Image, float> allImages = new(3);

    public override void SetLife01(float life01)
    {
        base.SetLife01(life01);
        if (life01 != 1f)
        {
            SetVisibility(1f);
        }
    }

    protected override void Awake()
    {
        Record(backgroundHealth);
        Record(damagedHealth);
        Record(actualHealth);
        SetVisibility(0f);
    }

    private void Record(Image? image)
    {
        if (image is not null)
        {
            allImages[image] = image.colour.Alpha;
        }
    }

    private void SetVisibility(float factor)
    {
        foreach (var (image, alpha) in allImages)
        {
            image.SetAlpha(alpha * factor);
        }
    }
}
