using System.Numerics;
using OrbitalSentinel.Content.Art;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Physics;

namespace OrbitalSentinel.Content.Enemies;

/// <summary>
/// The turning shield rings that shielded enemies carry. Each piece is its own trigger on the
/// shield layer with an <see cref="Invincible"/> part: a shot that touches it is spent and
/// nothing is harmed. The gaps between the pieces are the way in.
/// </summary>
public static class EnemyShieldRings
{
    /// <summary>Number of pieces of the warden's ring.</summary>
    public const int WardenPieces = 4;

    /// <summary>Degrees per second the warden's ring turns.</summary>
    public const float WardenRingSpeed = 50f;

    public static readonly Template WardenRing = new("WardenShieldRing", ring =>
    {
        ring.Layer = GameLayers.EnemyShield;
        ring.AddComponent<RotatingShields>().rotationSpeed = WardenRingSpeed;

        // A body of its own, so a shot on a piece is news for the ring and not for the enemy inside.
        ring.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        for (int i = 0; i < WardenPieces; i++)
        {
            var piece = ring.CreateChild("ShieldPiece" + i);
            piece.Layer = GameLayers.EnemyShield;
            piece.Transform.LocalRotation = i * 360f / WardenPieces;
            piece.AddComponent<Invincible>();
            AddPieceColliders(piece);
            var sprite = piece.AddComponent<SpriteRenderer>();
            sprite.art = EnemyArt.WardenShieldPiece;
            sprite.sortingOrder = EnemyRoster.SpriteOrder + 1;
            sprite.glow = true;
            sprite.glowIntensity = 0.9f;
            sprite.glowSpread = 0.25f;
        }
    })
    { Pooled = true };

    // Three small circles follow the arc, so the piece blocks its whole sweep and nothing of the gap.
    private static void AddPieceColliders(Entity piece)
    {
        const float halfSweep = EnemyArt.ShieldPieceSweep / 2f;
        for (int c = -1; c <= 1; c++)
        {
            float degrees = 90f + (c * halfSweep * 0.7f);
            float radians = degrees * MathF.PI / 180f;
            var centre = new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * EnemyArt.ShieldRingRadius;
            piece.Add(new CircleCollider2D { radius = 0.16f, offset = centre, isTrigger = true });
        }
    }
}
