namespace OrbitalSentinel.Benchmarks.Physics;

/// <summary>Trigger callbacks heard, shared by every counter of one scene.</summary>
public sealed class ContactTally
{
    public long Enters { get; set; }

    public long Stays { get; set; }

    public long Exits { get; set; }

    public override string ToString() => $"enters {Enters}, stays {Stays}, exits {Exits}";
}
