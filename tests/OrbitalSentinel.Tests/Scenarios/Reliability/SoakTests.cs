using System.Diagnostics;
using OrbitalSentinel.Autoplay;
using OrbitalSentinel.Content.Enemies;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Content.Sounds;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Audio.Synthesis;
using OrbitalSentinel.Tests.Support;
using Xunit.Abstractions;

namespace OrbitalSentinel.Tests.Scenarios.Reliability;

/// <summary>
/// A hundred levels in one sitting by the scripted player, boss levels among them: nothing
/// logged as an error, every visit to the upgrade screen finds the engine as lean as the first,
/// and the heap stays flat.
/// </summary>
[Collection(AloneCollection.Name)]
public class SoakTests
{
    private const int Levels = 100;

    // A click's sound or a screen's animation may be alive at the moment of a visit; what leaks
    // adds up over the run and leaves the range the first visits set.
    private const int WarmUpVisits = 10;

    private readonly ITestOutputHelper output;

    public SoakTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    [Trait("Category", "Slow")]
    public void AHundredLevelsLeakNothingLogNoErrorAndKeepTheHeapFlat()
    {
        HearEverySoundOnce();
        var game = new HeadlessGame(seed: 100);
        GameScenes.RegisterAll(game.Engine);
        var engine = game.Engine;
        // The player without the session around it: the session keeps every frame's time, which
        // over a hundred levels is itself megabytes of heap.
        var player = new AutoplayPlayer(engine, new AutoplayOptions { Levels = Levels });
        var visits = new List<EngineLoad>();
        int loads = -1;
        int levelsSeen = 0;
        List<string>? firstNames = null;
        EngineLoad? envelope = null;
        bool measureNext = false;
        var started = Stopwatch.StartNew();

        player.PrepareStore();
        engine.Scenes.LoadScene(SceneNames.GameScene);
        while (!player.IsFinished && !engine.App.QuitRequested && started.Elapsed < TimeSpan.FromMinutes(20))
        {
            engine.Input.Submit(player.NextInput());
            engine.Step(HeadlessGame.FrameDelta);
            player.FrameDone();

            if (player.Levels.Count != levelsSeen)
            {
                levelsSeen = player.Levels.Count;
                if (game.Log.ErrorCount > 0)
                {
                    Assert.Fail($"an error was logged by level {player.Levels[^1].Level}: {game.Log.Errors.First().Message}");
                }
            }

            // One whole frame into each visit of the upgrade screen: the old level is gone (its
            // stopped routines leave in that frame), the next is not built yet.
            bool measure = measureNext && engine.Scenes.LoadCount == loads && engine.Scenes.ActiveSceneName == SceneNames.UpgradeScene;
            measureNext = engine.Scenes.LoadCount != loads;
            loads = engine.Scenes.LoadCount;
            if (measure)
            {
                var visit = EngineLoad.Of(engine, levelsSeen);
                if (visits.Count < WarmUpVisits)
                {
                    envelope = envelope is null ? visit : envelope.Max(visit);
                    firstNames ??= ComponentNames(engine);
                }
                else if (!visit.FitsIn(envelope!))
                {
                    Assert.Fail($"after level {visit.AfterLevels}: {visit}, more than in the first visits: {envelope}; new since the first: {string.Join(", ", ComponentNames(engine).Except(firstNames!))}");
                }

                visits.Add(visit);
            }
        }

        var levels = player.Levels;
        Assert.True(player.IsFinished, $"the run stopped after {levels.Count} levels");
        Assert.Equal(Levels, levels.Count);
        Assert.All(levels, static l => Assert.Contains(l.Outcome, new[] { AutoplayLevelRecord.Won, AutoplayLevelRecord.Lost }));
        Assert.True(levels.Count(static l => l.Level % 10 == 0) >= 4, "fewer than four boss fights in the run");
        game.AssertNoErrors();

        // Flat once the levels have shown all they hold: new enemies, the bosses' first fights and
        // the busiest fields set the high-water marks in the first third of the run; after that,
        // the last tenth of the run holds no more than the tenth after the first forty levels.
        long early = visits.Skip(40).Take(10).Min(static v => v.HeapBytes);
        long late = visits.TakeLast(10).Min(static v => v.HeapBytes);
        output.WriteLine($"{levels.Count} levels ({levels.Count(static l => l.Outcome == "Won")} won) in {started.Elapsed.TotalSeconds:F0} s; heap {visits[0].HeapBytes / 1e6:F1} MB at the first visit, {early / 1e6:F1} MB after forty levels, {late / 1e6:F1} MB at the end; {visits[^1]}");
        output.WriteLine(string.Join(" ", visits.Select(static v => FormattableString.Invariant($"{v.AfterLevels}:{v.HeapBytes / 1e6:F1}"))));
        Assert.True(late < early + (3L << 19), $"the heap grew from {early / 1e6:F1} MB to {late / 1e6:F1} MB");
    }

    /// <summary>
    /// Sounds are rendered once per process, the first time a level needs them: a new boss or
    /// enemy raises the heap by its sounds, once. Rendered beforehand, they leave every later
    /// rise of the heap to what the levels themselves keep.
    /// </summary>
    private static void HearEverySoundOnce()
    {
        var engine = new Engine.GameEngine(new Engine.GameEngineOptions { Seed = 1 });
        engine.MakeCurrent();
        GameSounds.PrepareEverything();

        // The renders run on other threads; wait until the heap stops growing.
        long last = -1;
        for (int i = 0; i < 300; i++)
        {
            long now = GC.GetTotalMemory(forceFullCollection: true);
            if (Math.Abs(now - last) < (64L << 10))
            {
                break;
            }

            last = now;
            Thread.Sleep(200);
        }
    }

    // Every live component as "entity/type", numbered when repeated, so a diff names what is new.
    private static List<string> ComponentNames(Engine.GameEngine engine)
    {
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        var names = new List<string>();
        foreach (var component in engine.FindAllOfType<Engine.Entities.Component>(includeInactive: true))
        {
            string name = component.Entity.Name + "/" + component.GetType().Name;
            seen[name] = seen.TryGetValue(name, out int n) ? n + 1 : 1;
            names.Add(name + "#" + seen[name].ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        return names;
    }

    private sealed record EngineLoad(int AfterLevels, int Entities, int Components, int Colliders, int Bodies, int Routines, int Timers, long HeapBytes)
    {
        // A sound still playing from a click has an entity of its own; it goes when the sound ends.
        // The recycled copies waiting in their pools are as many as the busiest field so far held,
        // kept on purpose: the heap is weighed without them, so what it shows is what play leaks.
        public static EngineLoad Of(Engine.GameEngine engine, int afterLevels)
        {
            engine.DropPooledCopies();
            return new(
                afterLevels,
                engine.CountEntities() - OneShots,
                engine.LiveComponentCount - OneShots,
                engine.Physics.ColliderCount,
                engine.Physics.BodyCount,
                engine.Routines.Count,
                engine.Timers.Count,
                GC.GetTotalMemory(forceFullCollection: true));
        }

        private static int OneShots => global::OrbitalSentinel.Audio.AudioManager.Instance?.OneShotCount ?? 0;

        public bool FitsIn(EngineLoad most) =>
            Entities <= most.Entities && Components <= most.Components && Colliders <= most.Colliders
            && Bodies <= most.Bodies && Routines <= most.Routines && Timers <= most.Timers;

        public EngineLoad Max(EngineLoad other) => new(
            Math.Max(AfterLevels, other.AfterLevels),
            Math.Max(Entities, other.Entities),
            Math.Max(Components, other.Components),
            Math.Max(Colliders, other.Colliders),
            Math.Max(Bodies, other.Bodies),
            Math.Max(Routines, other.Routines),
            Math.Max(Timers, other.Timers),
            Math.Max(HeapBytes, other.HeapBytes));
    }
}
