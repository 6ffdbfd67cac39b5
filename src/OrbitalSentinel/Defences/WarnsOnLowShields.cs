using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Feedback;

namespace OrbitalSentinel.Defences;

/// <summary>
/// Warns when the shields fall under a quarter of the pool: the warning sounds once as they cross
/// the line, and the bar's frame pulses red and thick for as long as they stay below it. The warning is
/// heard again only after the shields have been above the line. The pulse is slow (well under
/// three a second); with flashes turned off it stays red.
/// </summary>
public sealed class WarnsOnLowShields : Component
{
    /// <summary>Share of the pool under which the shields count as low.</summary>
    public const float LowShare = 0.25f;

    /// <summary>Pulses per second.</summary>
    public const float PulseRate = 1.25f;

    public EarthShields? earthShields;

    /// <summary>The frame that pulses; its own colour is where each pulse returns to.</summary>
    public Image? frame;

    public Colour warningColour = new(255, 70, 60);

    private ComfortOptions? comfort;
    private Colour restColour;
    private float restWidth;
    private float pulseTime;

    /// <summary>True while the shields are under the line.</summary>
    public bool IsWarning { get; private set; }

    protected override void Awake()
    {
        comfort = ComfortOptions.For(Engine);
        earthShields ??= Engine.FindWithTag(EarthShields.EarthTag)?.GetComponent<EarthShields>();
        if (earthShields is not null)
        {
            earthShields.OnShieldAmountChanged += ShieldAmountChanged;
        }

        if (frame is not null)
        {
            restColour = frame.outlineColour;
            restWidth = frame.outlineWidth;
        }
    }

    protected override void OnDestroy()
    {
        if (earthShields is not null)
        {
            earthShields.OnShieldAmountChanged -= ShieldAmountChanged;
        }
    }

    protected override void Update()
    {
        if (!IsWarning || frame is null)
        {
            return;
        }

        pulseTime += Time.UnscaledDeltaTime;
        float wave = 0.5f - (0.5f * MathF.Cos(pulseTime * PulseRate * MathF.Tau));
        // With flashes turned off the frame stays red instead of pulsing.
        float depth = comfort?.FlashScale ?? 1f;
        float strength = 1f - ((1f - wave) * depth);
        frame.outlineColour = Colour.Lerp(restColour, warningColour, strength);
        frame.outlineWidth = restWidth + (3f * strength);
    }

    private void ShieldAmountChanged(float share)
    {
        bool low = share < LowShare;
        if (low == IsWarning)
        {
            return;
        }

        IsWarning = low;
        pulseTime = 0f;
        if (low && share > 0f)
        {
            // An empty pool is the level's loss, which answers for itself.
            FeedbackManager.Raise(FeedbackEvent.LowShields, earthShields?.Transform.Position ?? default);
        }
        else if (frame is not null)
        {
            frame.outlineColour = restColour;
            frame.outlineWidth = restWidth;
        }
    }
}
