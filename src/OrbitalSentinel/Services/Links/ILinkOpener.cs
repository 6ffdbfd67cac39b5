namespace OrbitalSentinel.Services.Links;

/// <summary>Opens a web or store link in the player's browser or store application.</summary>
public interface ILinkOpener
{
    /// <summary>Asks the system to open <paramref name="link"/>; false when it could not (the reason is logged).</summary>
    bool OpenLink(string link);
}
