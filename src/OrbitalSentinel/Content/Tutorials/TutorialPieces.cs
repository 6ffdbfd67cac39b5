using System.Numerics;
using OrbitalSentinel.Content.Enemies;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Physics;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Tutorial;
using OrbitalSentinel.UI.Widgets;

namespace OrbitalSentinel.Content.Tutorials;

/// <summary>
/// What the tutorials put on screen: hands, arrows, the map marker, the marked turning strips,
/// and the practice targets, which hold still and never reach the planet.
/// </summary>
public static class TutorialPieces
{
    /// <summary>Drawn over enemies, shots and explosions.</summary>
    public const int SortingOrder = 60;

    /// <summary>Hit points of a practice drone at every level: two shots of a new cannon, one missile, one pulse.</summary>
    public const float PracticeDroneHealth = 10f;

    /// <summary>The hand art is drawn this much larger: big enough to be seen at once next to a button.</summary>
    public const float HandScale = 1.25f;

    /// <summary>How far short of its entity a pointing hand's fingertip stops: clear of a practice target's edge.</summary>
    public const float FingertipGap = 0.6f;

    /// <summary>A hand pointing along its entity's up axis at the entity, its fingertip just short of it, tapping.</summary>
    public static readonly Template TappingHand = new("TutorialHand", root => HandSprite(root, tapping: true, flipped: false, gap: FingertipGap));

    /// <summary>A tapping hand turned over: its fingertip at the entity, pointing down at what lies below, for buttons at the bottom of the screen.</summary>
    public static readonly Template TappingHandPointingDown = new("TutorialHandDown", root => HandSprite(root, tapping: true, flipped: true, gap: 0f));

    /// <summary>A hand pointing up that holds still while it is moved, its fingertip on the dragged point: the drag animation's.</summary>
    public static readonly Template DraggingHand = new("TutorialDragHand", root => HandSprite(root, tapping: false, flipped: false, gap: 0f));

    /// <summary>An arrow the tutorial stretches between two points.</summary>
    public static readonly Template Arrow = new("TutorialArrow", root =>
    {
        var sprite = root.Add(new SpriteRenderer { art = TutorialArt.Arrow, sortingOrder = SortingOrder, glow = true, glowIntensity = 0.7f, glowSpread = 0.18f });
        root.Add(new ArrowWithStartAndEndPosition { spriteRenderer = sprite });
    });

    /// <summary>The marker laid from the planet across the playfield; the step colours it and makes it flash.</summary>
    public static readonly Template MapIndicator = new("TutorialMapIndicator", root =>
        root.Add(new SpriteRenderer { art = TutorialArt.MapIndicator, sortingOrder = 8, additive = true, glow = true, glowIntensity = 0.9f, glowSpread = 0.25f }));

    /// <summary>One practice target.</summary>
    public static readonly Template PracticeDrone = new("PracticeDrone", enemy =>
    {
        enemy.Layer = GameLayers.Enemy;
        enemy.Add(new Enemy { minimumLevel = 1 });
        enemy.Add(new Rigidbody2D { mass = 1f, linearDamping = 0f, angularDamping = 0f });
        enemy.Add(new CircleCollider2D { radius = 0.42f, isTrigger = true });
        enemy.Add(new HoldsPositionForPractice());
        enemy.Add(new Health { healthCalculator = new Health.HealthCalculator { baseHealth = PracticeDroneHealth, healthBonus = 0f, levelModifier = 1f } });
        enemy.Add(new DiesWithParticle { explosionParticles = EnemyEffects.DartExplosion });
        enemy.Add(new DiesWithSound { explosionSound = EnemySounds.SmallExplosion });
        enemy.Add(new TakeDamageWithSound { hitSound = EnemySounds.Hit });
        enemy.Add(new FlashesWhenHit());
        enemy.CreateChild(EnemyRoster.SpriteName).Add(new SpriteRenderer
        {
            art = TutorialArt.PracticeDrone,
            sortingOrder = EnemyRoster.SpriteOrder,
            glow = true,
            glowIntensity = 0.6f,
            glowSpread = 0.2f,
        });
    });

    /// <summary>
    /// The edge strips where a held pointer turns the view, marked for the player. The marks
    /// only show: presses go through them to the touch panel underneath.
    /// </summary>
    public static readonly Template TurningStrips = new("TurningStrips", root =>
    {
        root.Add(RectTransform.Stretched());
        Strip(root, "LeftStrip", left: true);
        Strip(root, "RightStrip", left: false);
    });

    /// <summary>Width of a marked strip, as a share of the screen: the part of the edge where the cannon never aims.</summary>
    public const float StripWidth = 0.15f;

    /// <summary>
    /// Offsets of two arrows at a bar in the top left corner: they come in from below and to the
    /// right, clear of the radar under the bar and of the instructions' top row.
    /// </summary>
    public static List<Vector2> ArrowsToTopLeft() => new() { new Vector2(6f, -2.2f), new Vector2(3.2f, -3.6f) };

    /// <summary>The same for a bar in the top right corner, coming in from below and to the left.</summary>
    public static List<Vector2> ArrowsToTopRight() => new() { new Vector2(-6f, -2.2f), new Vector2(-3.2f, -3.6f) };

    /// <summary>Adds a step on its own child entity; the entity's name is what the tutorial log shows.</summary>
    public static T Step<T>(Entity tutorial, string name, T step)
        where T : BaseTutorialStep
    {
        ArgumentNullException.ThrowIfNull(tutorial);
        tutorial.CreateChild(name).Add(step);
        return step;
    }

    /// <summary>A formation of practice drones at fixed offsets; it holds still where it appears.</summary>
    public static Template PracticeFormation(string name, params Vector2[] slots)
    {
        ArgumentNullException.ThrowIfNull(slots);
        var copy = (Vector2[])slots.Clone();
        return new Template(name, entity =>
        {
            entity.Layer = GameLayers.Enemy;
            var formation = entity.Add(new EnemyFormation { minimumLevel = 1 });
            formation.availableEnemies.Add(PracticeDrone);
            foreach (var slot in copy)
            {
                formation.positions.Add(new EnemyFormation.EnemyPosition { isBlocker = false, position = slot });
            }

            entity.Add(new Rigidbody2D { mass = 1f, linearDamping = 0f, angularDamping = 0f });
            entity.Add(new HoldsPositionForPractice());
        });
    }

    /// <summary>Slots evenly round a circle, the first straight up.</summary>
    public static Vector2[] Ring(int count, float radius)
    {
        var slots = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float radians = i * 2f * MathF.PI / count;
            slots[i] = new Vector2(-MathF.Sin(radians) * radius, MathF.Cos(radians) * radius);
        }

        return slots;
    }

    private static void HandSprite(Entity root, bool tapping, bool flipped, float gap)
    {
        // The picture hangs from a child, so tapping moves the finger without moving the hand's place.
        var picture = root.CreateChild("Picture", new Vector2(0f, -gap));
        picture.Transform.LocalScale = new Vector3(HandScale, HandScale, 1f);
        if (flipped)
        {
            picture.Transform.LocalRotation = 180f;
        }

        picture.Add(new SpriteRenderer { art = TutorialArt.Hand, sortingOrder = SortingOrder + 1, glow = true, glowIntensity = 0.55f, glowSpread = 0.2f });
        if (tapping)
        {
            picture.Add(new TapsInPlace());
        }
    }

    private static void Strip(Entity root, string name, bool left)
    {
        var strip = root.CreateChild(name);
        strip.Add(new RectTransform
        {
            anchorMin = new Vector2(left ? 0f : 1f - StripWidth, 0f),
            anchorMax = new Vector2(left ? StripWidth : 1f, 1f),
            sizeDelta = Vector2.Zero,
        });
        strip.Add(new Image { colour = new Colour(90, 190, 255, 46), raycastTarget = false });
        strip.Add(new FlashesAlphaCanvasGroup { minAlpha = 0.45f, maxAlpha = 0.55f, flashSpeed = 0.6f });

        var edge = strip.CreateChild("InnerEdge");
        edge.Add(new RectTransform
        {
            anchorMin = new Vector2(left ? 1f : 0f, 0f),
            anchorMax = new Vector2(left ? 1f : 0f, 1f),
            sizeDelta = new Vector2(6f, 0f),
        });
        edge.Add(new Image { colour = new Colour(140, 220, 255, 200), raycastTarget = false });

        var label = strip.CreateChild("Label");
        label.Add(new RectTransform { anchorMin = new Vector2(0.05f, 0.08f), anchorMax = new Vector2(0.95f, 0.34f), sizeDelta = Vector2.Zero });
        label.Add(new Text
        {
            text = "HOLD HERE TO TURN",
            fontSize = 40,
            maxSize = 40,
            bestFit = true,
            colour = new Colour(210, 240, 255),
            shadowColour = new Colour(0, 0, 0, 200),
            raycastTarget = false,
        });
    }
}
