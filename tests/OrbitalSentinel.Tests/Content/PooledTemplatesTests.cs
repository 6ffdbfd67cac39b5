/*
 * Finds the game's pooled templates by reflection and proves for each that a recycled copy matches
 * a newly built one. PooledTemplates starts from the static fields of the game's assembly, builds
 * each template it meets and follows the templates its components refer to. The result is keyed by
 * name, and the theory takes those names and looks each template up again. Each case then runs the
 * real game scene, returns one copy to the pool, takes it out again and compares it with a fresh
 * build.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Content.Tutorials;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Testing;
using OrbitalSentinel.Tests.Support;
using OrbitalSentinel.Tests.Tutorial;

namespace OrbitalSentinel.Tests.Content;

/// <summary>
/// Every recycled template of the game, in the real game scene: a copy that played, was removed
/// and came back cannot be told from a new one, field by field, through every part it has.
/// </summary>
public class PooledTemplatesTests
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    public static TheoryData<string> PooledNames => new(PooledTemplates().Keys.Order(StringComparer.Ordinal));

    /// <summary>
    /// Names the least that must be pooled; other templates may join freely. It also guards the
    /// search itself, since a template the search misses would get no recycling test at all.
    /// </summary>
    [Fact]
    public void TheShotsEffectsAndSoundsSpawnedManyTimesASecondAreRecycled()
    {
        var names = PooledTemplates().Keys;
        foreach (var expected in new[] { "AegisProjectile", "SentinelProjectile", "ShotSparks", "AllyHitEffect", "DartExplosion", "StrikerExplosion", "EnemyBomb", "EnemyMissile", "ProjectileBurst", "Audio" })
        {
            Assert.Contains(expected, names);
        }
    }

    [Theory]
    [MemberData(nameof(PooledNames))]
    public void ARecycledCopyIsExactlyLikeANewOne(string name)
    {
        var template = PooledTemplates()[name];
        var game = new HeadlessGame();
        game.Engine.Screen.Resize(1920, 1080);
        game.Store.SetInt(PlayerProgressManager.CurrentGameLevelPrefKey, 12);
        PlayedTutorials.MarkAllPlayed(game.Store);
        GameScenes.RegisterAll(game.Engine);
        game.LoadScene(SceneNames.GameScene);
        game.AdvanceSeconds(4f);
        var place = new Vector2(6f, 5f);

        // The level's reserve goes, so the copies below are this test's own and the last is a new build.
        game.Engine.DropPooledCopies();
        var first = game.Engine.Instantiate(template, place, 30f);
        game.AdvanceSeconds(0.5f);
        game.Engine.Destroy(first);
        // A destroyed copy need not be free at once, so the game runs on until the pool has it, up
        // to a limit.
        Assert.True(game.Host.RunUntil(() => game.Engine.PoolCounts(template).Free > 0, 120), "The removed copy never went back to its pool.");

        var again = game.Engine.Instantiate(template, place, 30f);
        Assert.Same(first, again);
        int built = game.Engine.PoolCounts(template).Built;
        var fresh = game.Engine.Instantiate(template, place, 30f);
        // The rise by one proves that the second copy was built and not recycled. Two recycled
        // copies could carry the same leftovers and look alike.
        Assert.Equal(built + 1, game.Engine.PoolCounts(template).Built);

        // Compared before any more time passes, with both copies at the same place and angle, so a
        // difference can only come from the recycling.
        var differences = StateDifferences.Between(again, fresh);
        Assert.True(differences.Count == 0, string.Join(Environment.NewLine, differences));
        game.AdvanceSeconds(0.5f);
        game.AssertNoErrors();
    }

    // Every template the game keeps in a static field or list, and those its copies refer to.
    private static Dictionary<string, Template> PooledTemplates()
    {
        // Templates are told apart by identity, because different ones may share a name.
        var found = new Dictionary<Template, bool>(ReferenceEqualityComparer.Instance);
        var pending = new Stack<Template>();
        foreach (var type in typeof(GameScene).Assembly.GetTypes())
        {
            foreach (var field in type.GetFields(Statics))
            {
                // A static field of an open generic type has no single value, and reading it would
                // throw.
                if (!field.FieldType.ContainsGenericParameters && !type.ContainsGenericParameters)
                {
                    Collect(field.GetValue(null), pending);
                }
            }
        }

        while (pending.TryPop(out var template))
        {
            // A template already seen is skipped, which also ends the search when two templates
            // refer to each other.
            if (!found.TryAdd(template, true))
            {
                continue;
            }

            var copy = template.Build();
            foreach (var component in copy.GetComponentsInChildren<Component>(includeInactive: true))
            {
                // Reflection leaves out the private fields of base classes, so each class up to
                // Component is asked for the fields it declares itself.
                for (var t = component.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
                {
                    foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        Collect(field.GetValue(component), pending);
                    }
                }
            }
        }

        // Some recipes make one template per colour under one name: those are told apart by number.
        var byName = new Dictionary<string, Template>(StringComparer.Ordinal);
        // Templates that are not pooled are dropped only now, because the search had to pass
        // through them to reach pooled ones.
        foreach (var template in found.Keys.Where(static t => t.Pooled))
        {
            string name = template.Name;
            // Three templates named Sparks become Sparks, Sparks 2 and Sparks 3.
            for (int n = 2; byName.ContainsKey(name); n++)
            {
                name = $"{template.Name} {n}";
            }

            byName.Add(name, template);
        }

        return byName;
    }

    /// <summary>
    /// Takes a template or a sequence holding some. Null and other values are ignored, and a
    /// sequence inside a sequence is not opened.
    /// </summary>
    private static void Collect(object? value, Stack<Template> pending)
    {
        switch (value)
        {
            case Template template:
                pending.Push(template);
                break;
            case IEnumerable items and not string:
                foreach (var item in items)
                {
                    if (item is Template one)
                    {
                        pending.Push(one);
                    }
                }

                break;
        }
    }
}
