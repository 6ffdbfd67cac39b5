namespace OrbitalSentinel.Services;

/// <summary>The outcome of an analytics service's readiness check.</summary>
public enum AnalyticsDependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableMissing = 2,
    UnavailableOther = 3,
}
