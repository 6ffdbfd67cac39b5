namespace OrbitalSentinel.Core;

/// <summary>A weighted draw found nothing to choose: no entries, or none with a positive weight.</summary>
public sealed class WeightedSelectionException : InvalidOperationException
{
    public const string DefaultMessage = "Some exception with the weighted selection happened";

    public WeightedSelectionException()
        : base(DefaultMessage)
    {
    }

    public WeightedSelectionException(string message)
        : base(message)
    {
    }

    public WeightedSelectionException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
