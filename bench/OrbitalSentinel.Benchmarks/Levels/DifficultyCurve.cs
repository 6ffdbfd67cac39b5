using OrbitalSentinel.Engine.Platform;
using OrbitalSentinel.Autoplay;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Storage;

namespace OrbitalSentinel.Benchmarks.Levels;

/// <summary>
/// One player's career: the scripted player from a fresh progress file, level after level,
/// spending its credits as it does, for a given number of played levels.
/// </summary>
public sealed class DifficultyCurve
{
    private DifficultyCurve(int seed, IReadOnlyList<AutoplayLevelRecord> levels, bool timeLimitHit)
    {
        Seed = seed;
        Levels = levels;
        TimeLimitHit = timeLimitHit;
    }

    public int Seed { get; }

    /// <summary>Every level played, in order; the last is the one given up when <see cref="TimeLimitHit"/>.</summary>
    public IReadOnlyList<AutoplayLevelRecord> Levels { get; }

    /// <summary>True when a level ran past the scripted player's time limit, which ends the career.</summary>
    public bool TimeLimitHit { get; }

    /// <summary>
    /// Plays <paramref name="levels"/> levels on a progress file of its own in
    /// <paramref name="dataDirectory"/> (which must hold none yet).
    /// </summary>
    public static DifficultyCurve Play(int seed, int levels, string dataDirectory, Action<int, AutoplayLevelRecord>? levelEnded = null)
    {
        var logs = new RecordingLoggerProvider();
        using var store = new FileKeyValueStore(dataDirectory, logs.CreateLogger("Storage"));
        if (store.Count != 0)
        {
            throw new InvalidOperationException($"{dataDirectory} already holds progress; a career starts from a fresh file.");
        }

        var engine = new GameEngine(new GameEngineOptions { Seed = seed, Preferences = store, LoggerFactory = logs });
        GameScenes.RegisterAll(engine);
        // The player without a session: the session keeps every frame's time, megabytes over a career.
        var player = new AutoplayPlayer(engine, new AutoplayOptions { Levels = levels });
        player.PrepareStore();
        engine.MakeCurrent();
        engine.Scenes.LoadScene(SceneNames.GameScene);
        int seen = 0;
        while (!player.IsFinished && !engine.App.QuitRequested)
        {
            engine.Input.Submit(player.NextInput());
            engine.Step(1f / 60f);
            player.FrameDone();
            while (seen < player.Levels.Count)
            {
                levelEnded?.Invoke(seen + 1, player.Levels[seen]);
                seen++;
            }

            if (logs.ErrorCount > 0)
            {
                throw new InvalidOperationException($"seed {seed}: an error was logged after {player.Levels.Count} levels");
            }
        }

        var played = player.Levels.ToArray();
        return new DifficultyCurve(seed, played, played.Length > 0 && played[^1].Outcome == "Stalled");
    }

    /// <summary>How many times each level was played, the winning attempt included.</summary>
    public IReadOnlyDictionary<int, int> AttemptsPerLevel()
    {
        var attempts = new SortedDictionary<int, int>();
        foreach (var record in Levels)
        {
            attempts[record.Level] = attempts.GetValueOrDefault(record.Level) + 1;
        }

        return attempts;
    }

    /// <summary>The number of levels played when <paramref name="level"/> was first won, or null.</summary>
    public int? PlayedWhenWon(int level)
    {
        for (int i = 0; i < Levels.Count; i++)
        {
            if (Levels[i].Level == level && Levels[i].Outcome == "Won")
            {
                return i + 1;
            }
        }

        return null;
    }

    /// <summary>The level being played as the <paramref name="played"/>-th level (1-based), or the last one played.</summary>
    public int LevelAt(int played) => Levels.Count == 0 ? 0 : Levels[Math.Clamp(played, 1, Levels.Count) - 1].Level;

    /// <summary>The highest level won so far.</summary>
    public int HighestWon => Levels.Where(static l => l.Outcome == "Won").Select(static l => l.Level).DefaultIfEmpty(0).Max();
}
