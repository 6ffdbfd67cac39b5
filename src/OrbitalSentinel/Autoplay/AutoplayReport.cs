using System.Text;
using System.Text.Json;
using OrbitalSentinel.Engine.Storage;

namespace OrbitalSentinel.Autoplay;

/// <summary>The summary of a scripted run: each level as it ended, and how the run went as a program.</summary>
public sealed class AutoplayReport
{
    public IReadOnlyList<AutoplayLevelRecord> Levels { get; init; } = Array.Empty<AutoplayLevelRecord>();

    public FrameTimeSummary FrameUpdate { get; init; }

    public int PeakLiveEntities { get; init; }

    /// <summary>Garbage collections during the run, generations 0, 1 and 2.</summary>
    public IReadOnlyList<int> GcCollections { get; init; } = new int[3];

    /// <summary>Bytes the whole process allocated during the run (the game's thread and its background work).</summary>
    public long AllocatedBytes { get; init; }

    /// <summary>Of <see cref="AllocatedBytes"/>, what starting the run and the scene's load took: its build and the frames until it was ready.</summary>
    public long SceneLoadBytes { get; init; }

    /// <summary>The frames the scene's load took, the first included.</summary>
    public long SceneLoadFrames { get; init; }

    /// <summary>Of <see cref="AllocatedBytes"/>, what the frames after the scene's load allocated.</summary>
    public long PlayAllocatedBytes { get; init; }

    /// <summary>The frames after the scene's load.</summary>
    public long PlayFrames { get; init; }

    /// <summary>Bytes a frame of play, the scene's load left out.</summary>
    public long PlayBytesPerFrame => PlayAllocatedBytes / Math.Max(1L, PlayFrames);

    public int LoggedErrors { get; init; }

    /// <summary>Seconds of game time the run covered.</summary>
    public double GameSeconds { get; init; }

    /// <summary>Seconds on the wall clock the run took.</summary>
    public double WallSeconds { get; init; }

    /// <summary>Game time per wall-clock time: how many times faster than real time the run went.</summary>
    public double SpeedUp => WallSeconds > 0d ? GameSeconds / WallSeconds : 0d;

    public int Won => Count(AutoplayLevelRecord.Won);

    public int Lost => Count(AutoplayLevelRecord.Lost);

    /// <summary>Levels given up at the time limit with nothing closing on the planet: the run could not finish them.</summary>
    public int Stalled => Count(AutoplayLevelRecord.StalledOutcome);

    /// <summary>Levels given up at the time limit while enemies were still on their way: too slow to finish.</summary>
    public int AtTimeLimit => Count(AutoplayLevelRecord.TimeLimit);

    /// <summary>Set by the host when the progress could still not be written at the end of the run.</summary>
    public bool ProgressUnsaved { get; set; }

    /// <summary>Every level finished, no error was logged and the progress is on disk.</summary>
    public bool WentCleanly => Stalled == 0 && AtTimeLimit == 0 && LoggedErrors == 0 && !ProgressUnsaved;

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartArray("levels");
            foreach (var level in Levels)
            {
                json.WriteStartObject();
                json.WriteNumber("level", level.Level);
                json.WriteString("outcome", level.Outcome);
                json.WriteNumber("creditsPaid", level.CreditsPaid);
                json.WriteNumber("enemiesSpawned", level.EnemiesSpawned);
                json.WriteNumber("enemiesReleased", level.EnemiesReleased);
                json.WriteNumber("enemiesKilled", level.EnemiesKilled);
                json.WriteNumber("shotsFired", level.ShotsFired);
                json.WriteNumber("shotsOnTarget", level.ShotsOnTarget);
                json.WriteNumber("shieldsAtStart", Round(level.ShieldsAtStart));
                json.WriteNumber("shieldsAtEnd", Round(level.ShieldsAtEnd));
                json.WriteNumber("gameSeconds", Round(level.GameSeconds));
                json.WriteNumber("cannonDamage", Round(level.CannonDamage));
                json.WriteNumber("cannonFireRate", Round(level.CannonFireRate));
                json.WriteNumber("upgradesBought", level.UpgradesBought);
                json.WriteNumber("icbmsUsed", level.ICBMsUsed);
                json.WriteNumber("fightersLaunched", level.FightersLaunched);
                json.WriteNumber("megapulsesUsed", level.MegapulsesUsed);
                json.WriteNumber("shieldRechargesUsed", level.ShieldRechargesUsed);
                json.WriteNumber("turretKills", level.TurretKills);
                json.WriteNumber("residentBytes", level.ResidentBytes);
                if (level.CreditsShown is { } shown)
                {
                    json.WriteNumber("creditsShown", shown);
                }
                else
                {
                    json.WriteNull("creditsShown");
                }

                json.WriteNumber("planetDestroyedReports", level.PlanetDestroyedReports);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteStartObject("run");
            json.WriteNumber("levelsWon", Won);
            json.WriteNumber("levelsLost", Lost);
            json.WriteNumber("levelsStalled", Stalled);
            json.WriteNumber("levelsAtTimeLimit", AtTimeLimit);
            json.WriteBoolean("progressSaved", !ProgressUnsaved);
            json.WriteNumber("frames", FrameUpdate.Frames);
            json.WriteStartObject("frameUpdateMs");
            json.WriteNumber("median", Round(FrameUpdate.MedianMilliseconds, 4));
            json.WriteNumber("p99", Round(FrameUpdate.Percentile99Milliseconds, 4));
            json.WriteNumber("max", Round(FrameUpdate.MaxMilliseconds, 4));
            if (!double.IsNaN(FrameUpdate.MaxAtSeconds))
            {
                json.WriteNumber("maxAtSeconds", Round(FrameUpdate.MaxAtSeconds, 2));
            }

            json.WriteBoolean("maxHadCollection", FrameUpdate.MaxHadCollection);
            json.WriteEndObject();
            json.WriteNumber("peakLiveEntities", PeakLiveEntities);
            json.WriteStartObject("gcCollections");
            json.WriteNumber("gen0", GcCollections[0]);
            json.WriteNumber("gen1", GcCollections[1]);
            json.WriteNumber("gen2", GcCollections[2]);
            json.WriteEndObject();
            json.WriteNumber("allocatedBytes", AllocatedBytes);
            json.WriteNumber("sceneLoadBytes", SceneLoadBytes);
            json.WriteNumber("playAllocatedBytes", PlayAllocatedBytes);
            json.WriteNumber("loggedErrors", LoggedErrors);
            json.WriteNumber("gameSeconds", Round(GameSeconds));
            json.WriteNumber("wallSeconds", Round(WallSeconds));
            json.WriteNumber("speedUp", Round(SpeedUp, 1));
            json.WriteEndObject();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Writes the JSON to a fresh temporary file beside the target and renames it into place, so
    /// a reader never sees half a report and a link at either name is replaced, not followed.
    /// </summary>
    public void WriteTo(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        string full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } directory)
        {
            Directory.CreateDirectory(directory);
        }

        SafeFile.WriteAtomically(full, Encoding.UTF8.GetBytes(ToJson() + Environment.NewLine));
    }

    private int Count(string outcome)
    {
        int count = 0;
        foreach (var level in Levels)
        {
            if (level.Outcome == outcome)
            {
                count++;
            }
        }

        return count;
    }

    private static double Round(double value, int digits = 2) => double.IsFinite(value) ? Math.Round(value, digits) : 0d;
}
