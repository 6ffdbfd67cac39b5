using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.UI.Widgets;

/// <summary>
/// A health bar whose damaged part drains away behind the actual fill at a steady rate on game
/// time. It never rises: when the actual fill grows past it, it stays hidden under the actual bar.
/// </summary>
public class DecreasesBarSmoothly : Component, ILifeBar
{
    public Image? damagedHealth;

    /// <summary>Drawn over <see cref="damagedHealth"/>.</summary>
    public Image? actualHealth;

    /// <summary>Fraction of the bar per second of game time.</summary>
    public float damagedLifeSpeed = 1f;

    /// <summary>The new actual fraction (enemy health, wave progress).</summary>
    public virtual void SetLife01(float life01)
    {
        if (actualHealth is not null)
        {
            actualHealth.fillAmount = life01;
        }
    }

    protected override void Update()
    {
        if (damagedHealth is null || actualHealth is null)
        {
            return;
        }

        // Not clamped: the last step may end just below the actual fill, where it is hidden.
        if (damagedHealth.fillAmount > actualHealth.fillAmount)
        {
            damagedHealth.fillAmount -= damagedLifeSpeed * Time.DeltaTime;
        }
    }
}
