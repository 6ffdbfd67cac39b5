using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.UI.Widgets;

/// <summary>A stretchable arrow sprite laid between two world points; it points from the start to the end.</summary>
public sealed class ArrowWithStartAndEndPosition : Component
{
    /// <summary>Shortest drawn length, so an arrow between two close points still shows.</summary>
    public const float minimumSpriteSizeY = 0.5f;

    public SpriteRenderer? spriteRenderer;

    /// <summary>Puts the arrow half way between the points, as long as the distance between them (at least <see cref="minimumSpriteSizeY"/>).</summary>
    public void SetPositionAndSize(Vector2 start, Vector2 end)
    {
        Transform.Position = (start + end) * 0.5f;
        var sprite = Sprite;
        if (sprite is not null)
        {
            sprite.Size = new Vector2(sprite.Size.X, MathF.Max(Vector2.Distance(start, end), minimumSpriteSizeY));
        }
    }

    /// <summary>Turns the arrow so that its up direction points from the start to the end; two equal points leave it as it is.</summary>
    public void SetOrientation(Vector2 start, Vector2 end)
    {
        var direction = end - start;
        if (direction.LengthSquared() > 0f)
        {
            Transform.Up = direction;
        }
    }

    protected override void Awake() => spriteRenderer ??= GetComponent<SpriteRenderer>();

    // Before Awake (a template's copy set up by its creator) the sprite is looked up on the spot.
    private SpriteRenderer? Sprite => spriteRenderer ??= GetComponent<SpriteRenderer>();
}
