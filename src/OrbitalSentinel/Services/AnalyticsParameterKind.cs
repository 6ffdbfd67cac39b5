/*
 * Tells readers of an AnalyticsParameter which value property to use.
 */
namespace OrbitalSentinel.Services;

public enum AnalyticsParameterKind
{
    Text = 0,
    Integer = 1,
    Double = 2,
}
