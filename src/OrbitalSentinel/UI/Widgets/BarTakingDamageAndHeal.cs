using OrbitalSentinel.Defences;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.UI.Widgets;

/// <summary>
/// The two-layer shield bar. The primary bar shows the shields now; the secondary bar behind it
/// shows either the damage just taken, falling towards the primary, or the recharge target ahead
/// of it. The recharge target also pulses and is named by a label beside the bar's caption, so
/// it tells itself from damage by more than its colour.
/// </summary>
public sealed class BarTakingDamageAndHeal : Component, IShieldBar
{
    /// <summary>Below this gap the secondary bar counts as caught up.</summary>
    public const float SettledGap = 0.0001f;

    /// <summary>Drawn over <see cref="shieldsBarSecondary"/>.</summary>
    public Image? shieldsBarPrimary;

    public Image? shieldsBarSecondary;

    /// <summary>Shown while the secondary bar is a recharge target.</summary>
    public Text? rechargeLabel;

    public Colour damageColor = new(255, 70, 60);

    public Colour healColor = new(90, 230, 140);

    public float damageShieldSpeed = 1f;

    /// <summary>Pulses a second of a heal target's pulse (unscaled, so it shows while paused too).</summary>
    public float healPulsesPerSecond = 2.5f;

    /// <summary>The primary bar's fraction.</summary>
    public float currentShield;

    /// <summary>The secondary bar's fraction.</summary>
    public float damageEndAmount;

    private CanvasGroup? healPulse;

    /// <summary>New current and target fractions; the shields call it on every change.</summary>
    public void SetAmount01(float shield01, float desiredShieldsAmount01)
    {
        currentShield = shield01;
        if (shieldsBarPrimary is not null)
        {
            shieldsBarPrimary.fillAmount = shield01;
        }

        if (shield01 <= 0f)
        {
            damageEndAmount = 0f;
            if (shieldsBarSecondary is not null)
            {
                shieldsBarSecondary.fillAmount = 0f;
            }

            return;
        }

        if (desiredShieldsAmount01 < damageEndAmount)
        {
            // Damage: the secondary bar keeps its fill and falls to the primary in the frames that follow.
            if (shieldsBarSecondary is not null)
            {
                shieldsBarSecondary.colour = damageColor;
            }

            return;
        }

        damageEndAmount = desiredShieldsAmount01;
        if (shieldsBarSecondary is not null)
        {
            shieldsBarSecondary.colour = healColor;
            shieldsBarSecondary.fillAmount = desiredShieldsAmount01;
        }
    }

    /// <summary>The secondary bar's own group, whose alpha pulses under a heal target.</summary>
    public CanvasGroup? HealPulse => healPulse;

    protected override void Awake()
    {
        currentShield = shieldsBarPrimary?.fillAmount ?? 1f;
        damageEndAmount = currentShield;
        if (shieldsBarSecondary is not null)
        {
            healPulse = shieldsBarSecondary.GetComponent<CanvasGroup>() ?? shieldsBarSecondary.Entity.Add(new CanvasGroup());
        }
    }

    /// <summary>True while the secondary bar shows a recharge target ahead of the primary.</summary>
    public bool IsShowingHeal => shieldsBarSecondary is not null && shieldsBarSecondary.colour == healColor && damageEndAmount - currentShield > SettledGap;

    protected override void Update()
    {
        bool healing = IsShowingHeal;
        if (healPulse is not null)
        {
            // Between 40 % and full strength; steady whenever there is no heal to show.
            healPulse.alpha = healing ? 0.7f + (0.3f * MathF.Cos(Time.UnscaledTime * healPulsesPerSecond * MathF.Tau)) : 1f;
        }

        if (rechargeLabel is not null && rechargeLabel.Entity.ActiveSelf != healing)
        {
            rechargeLabel.Entity.SetActive(healing);
        }

        if (MathF.Abs(damageEndAmount - currentShield) <= SettledGap)
        {
            return;
        }

        float step = Math.Clamp(Time.DeltaTime * damageShieldSpeed, 0f, 1f);
        damageEndAmount += (currentShield - damageEndAmount) * step;
        if (shieldsBarSecondary is not null)
        {
            shieldsBarSecondary.fillAmount = damageEndAmount;
        }
    }
}
