using System.Numerics;
using OrbitalSentinel.Content.Art;
using OrbitalSentinel.Content.Enemies;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;

namespace OrbitalSentinel.Tests.Content.Art;

/// <summary>
/// No kind is told from another by its colour alone: every two enemy kinds, bosses and the
/// player's own fighter among them, and every ally shot against every enemy shot, differ in
/// outline, in the markings drawn inside it or plainly in size. A new kind that only recolours
/// another fails here.
/// </summary>
public class KindsApartByShapeTests
{
    // Below this overlap two silhouettes are told apart at a glance; above it the markings must
    // differ: a band across the body adds about a fifteenth to a dart's edges, a recolouring nothing.
    private const float SameSilhouette = 0.9f;
    private const float DifferentMarkings = 0.05f;

    // Half as large again is a difference nobody misses (a boss beside a fighter).
    private const float DifferentSize = 1.5f;

    public static TheoryData<string, string> KindPairs() => Pairs(Kinds().Select(static k => k.Name).ToList(), static (_, _) => true);

    public static TheoryData<string, string> ShotPairs() => Pairs(Shots().Select(static s => s.Name).ToList(), static (a, b) => IsAllyShot(a) != IsAllyShot(b));

    [Theory]
    [MemberData(nameof(KindPairs))]
    public void EveryTwoKindsDifferInShapeNotOnlyInColour(string first, string second) =>
        AssertApart(Kinds(), first, second);

    [Theory]
    [MemberData(nameof(ShotPairs))]
    public void TheirShotsAndOursDifferInShape(string first, string second) =>
        AssertApart(Shots(), first, second);

    [Fact]
    public void TheWonAndLostEmblemsDifferInShapeNotOnlyInColour()
    {
        // A tick and a cross in the same ring: the outline is shared, the marking is not.
        var won = ArtOutline.Of(ResultArt.Success);
        var lost = ArtOutline.Of(ResultArt.Fail);
        Assert.True(won.EdgeMismatch(lost) > DifferentMarkings, $"{won.EdgeMismatch(lost):P0}");
    }

    [Fact]
    public void ARecolouredCopyCountsAsTheSameShapeAndAMarkingSetsItApart()
    {
        var dart = EnemyArt.Dart;
        var recoloured = new VectorArt(
            "GreenDart",
            new PolygonShape(new Colour(20, 90, 30), new Vector2(0f, 0.46f), new Vector2(0.34f, -0.34f), new Vector2(0f, -0.18f), new Vector2(-0.34f, -0.34f)),
            new PolygonShape(new Colour(80, 230, 90), new Vector2(0f, 0.4f), new Vector2(0.26f, -0.26f), new Vector2(0f, -0.12f), new Vector2(-0.26f, -0.26f)),
            new PolygonShape(new Colour(200, 255, 200), new Vector2(0f, 0.22f), new Vector2(0.08f, -0.04f), new Vector2(-0.08f, -0.04f)),
            new CircleShape(new Colour(240, 255, 240), new Vector2(0f, 0.04f), 0.06f));
        var marked = new VectorArt("MarkedDart", [.. dart.Shapes, new PolylineShape(new Colour(120, 30, 24), 0.06f, false, new Vector2(-0.2f, -0.08f), new Vector2(0.2f, -0.08f))]);

        var plain = ArtOutline.Of(dart);
        Assert.True(plain.SilhouetteOverlap(ArtOutline.Of(recoloured)) > 0.99f);
        Assert.True(plain.EdgeMismatch(ArtOutline.Of(recoloured)) < 0.01f);
        Assert.True(plain.SilhouetteOverlap(ArtOutline.Of(marked)) > SameSilhouette, "the marking stays inside the outline");
        Assert.True(plain.EdgeMismatch(ArtOutline.Of(marked)) > DifferentMarkings);
    }

    private static void AssertApart(IReadOnlyList<Kind> all, string first, string second)
    {
        var x = all.Single(k => k.Name == first);
        var y = all.Single(k => k.Name == second);
        var a = ArtOutline.Of(x.Art);
        var b = ArtOutline.Of(y.Art);
        float overlap = a.SilhouetteOverlap(b);
        float mismatch = a.EdgeMismatch(b);
        float sizes = MathF.Max(x.Size, y.Size) / MathF.Min(x.Size, y.Size);
        Assert.True(
            overlap < SameSilhouette || mismatch > DifferentMarkings || sizes >= DifferentSize,
            $"{first} and {second} share {overlap:P0} of their silhouette, differ in only {mismatch:P0} of their markings and are drawn {sizes:F1} times the other's size");
    }

    private static TheoryData<string, string> Pairs(List<string> names, Func<string, string, bool> wanted)
    {
        var data = new TheoryData<string, string>();
        for (int i = 0; i < names.Count; i++)
        {
            for (int j = i + 1; j < names.Count; j++)
            {
                if (wanted(names[i], names[j]))
                {
                    data.Add(names[i], names[j]);
                }
            }
        }

        return data;
    }

    /// <summary>Every enemy and boss the levels can send, and the player's fighter that flies among them.</summary>
    private static IReadOnlyList<Kind> Kinds()
    {
        // What the formations put into play, so a new kind is checked the moment a formation sends it.
        var sent = EnemyTables.Formations()
            .Select(static row => (EnemyFormation)EnemyTemplates.Peek(row.enemyFormation!)!)
            .SelectMany(static formation => formation.availableEnemies.Append(formation.blockerEnemy))
            .OfType<Template>();
        var templates = sent.Concat(EnemyRoster.All).Concat(ManoeuvringEnemyRoster.All).Concat(EnemyTables.Bosses()).Append(GameScene.FighterDrone).Distinct();
        return templates.Select(static t => Kind.Of(t.Name, t)).ToList();
    }

    private static IReadOnlyList<Kind> Shots()
    {
        var enemy = new[] { ManoeuvringEnemyProjectiles.Bomb, ManoeuvringEnemyProjectiles.Missile }.Select(static t => Kind.Of("Enemy" + t.Name, t));
        var ally = new[] { GameScene.SentinelProjectile, GameScene.FighterShot, GameScene.TurretShot }.Select(static t => Kind.Of("Ally" + t.Name, t));
        return enemy.Concat(ally).ToList();
    }

    private static bool IsAllyShot(string name) => name.StartsWith("Ally", StringComparison.Ordinal);

    /// <summary>A kind's body as drawn: its picture, and its larger side in world units.</summary>
    private sealed record Kind(string Name, VectorArt Art, float Size)
    {
        // The largest picture of the tree is the body; the rest are parts and effects.
        public static Kind Of(string name, Template template)
        {
            var sprites = template.Build().GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Where(static s => s.art is not null);
            var body = sprites.MaxBy(static s => Drawn(s).X * Drawn(s).Y)!;
            var drawn = Drawn(body);
            return new Kind(name, body.art!, MathF.Max(drawn.X, drawn.Y));
        }

        private static Vector2 Drawn(SpriteRenderer sprite)
        {
            var scale = sprite.Transform.LossyScale;
            return sprite.art!.NaturalSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        }
    }
}
