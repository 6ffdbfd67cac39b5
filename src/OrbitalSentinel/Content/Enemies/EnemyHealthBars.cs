using System.Numerics;
using OrbitalSentinel.Defences.Consumables;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.UI.Widgets;

namespace OrbitalSentinel.Content.Enemies;

/// <summary>
/// The little bar under an enemy that shows its hit points: invisible until the first hit, level
/// on screen however the enemy and the view turn, its damaged part draining behind the fill.
/// </summary>
public static class EnemyHealthBars
{
    public const string BarName = "HealthBar";

    /// <summary>Height of the bar in world units.</summary>
    public const float Height = 0.09f;

    public static readonly Colour Background = new(10, 12, 20, 200);

    public static readonly Colour Damaged = new(255, 220, 200, 230);

    /// <summary>Puts a bar <paramref name="below"/> world units under the enemy and makes it the enemy's health bar.</summary>
    public static FadesAwayAutomatically Add(Entity enemy, Health health, float width, float below, Colour fill)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        ArgumentNullException.ThrowIfNull(health);
        var bar = enemy.CreateChild(BarName, new Vector2(0f, -below));
        bar.Add(new RectTransform { sizeDelta = new Vector2(width, Height) });
        bar.Add(new Canvas { renderMode = CanvasRenderMode.WorldSpace });
        bar.Add(new StaysUprightOnScreen { offset = new Vector2(0f, -below) });

        var background = Layer(bar, "Background", Background, FillMethod.None);
        var damaged = Layer(bar, "Damaged", Damaged, FillMethod.Horizontal);
        var actual = Layer(bar, "Actual", fill, FillMethod.Horizontal);
        var fades = bar.Add(new FadesAwayAutomatically { backgroundHealth = background, damagedHealth = damaged, actualHealth = actual, damagedLifeSpeed = 0.8f });
        health.healthBar = fades;
        return fades;
    }

    private static Image Layer(Entity bar, string name, Colour colour, FillMethod fill)
    {
        var image = UiFactory.Panel(bar, name, RectTransform.Stretched(), colour);
        image.raycastTarget = false;
        image.fillMethod = fill;
        image.fillOrigin = FillOrigin.Left;
        return image;
    }
}
