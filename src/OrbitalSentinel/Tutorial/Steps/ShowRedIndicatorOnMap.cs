/*
 * Creates the marker, tints it and gives it a sprite flasher, then leaves the pulse and the finish
 * callback to the base step. The marker stays until clean-up, and enable decides only whether it
 * flashes.
 */
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.UI.Widgets;

namespace OrbitalSentinel.Tutorial.Steps;

/// <summary>
/// Lays a flashing marker across the playfield from the planet, at an angle of the world: the
/// view is turned right when the marker points at the cannon.
/// </summary>
public sealed class ShowRedIndicatorOnMap : FlashBaseTutorialStep
{
    public Template? redIndicator;
    public float indicatorAngle;
    public Colour indicatorColor = new(255, 40, 40);
    public Entity? space;
    public Entity? instanceOfRedIndicator;

    public override void ExecuteTutorialStep(Action onTutorialStepFinished)
    {
        ArgumentNullException.ThrowIfNull(onTutorialStepFinished);
        // A repeated run keeps the marker already laid; clean-up clears the field, so a later run
        // lays a new one.
        if (redIndicator is not null && instanceOfRedIndicator is null)
        {
            instanceOfRedIndicator = Instantiate(redIndicator, System.Numerics.Vector2.Zero, indicatorAngle, space is { IsDestroyed: false } ? space.Transform : null);
            var sprite = instanceOfRedIndicator.GetComponent<SpriteRenderer>();
            if (sprite is not null)
            {
                sprite.colour = indicatorColor;
            }

            flashingObject = instanceOfRedIndicator.Add(new FlashesAlphaSprite());
        }

        // Runs last because the base applies the pulse to flashingObject, which must be set by
        // then.
        base.ExecuteTutorialStep(onTutorialStepFinished);
    }

    public override void CleanUpTutorialStep()
    {
        // The base goes first, while the flasher's entity still exists.
        base.CleanUpTutorialStep();
        if (instanceOfRedIndicator is { IsDestroyed: false })
        {
            Destroy(instanceOfRedIndicator);
        }

        instanceOfRedIndicator = null;
    }

    protected override void Awake() => space ??= Engine.FindWithTag(TutorialSceneElements.SpaceTag);
}
