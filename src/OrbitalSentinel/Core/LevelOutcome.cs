namespace OrbitalSentinel.Core;

/// <summary>How the running level has ended, if it has.</summary>
public enum LevelOutcome
{
    Playing = 0,
    Won = 1,
    Lost = 2,
}
