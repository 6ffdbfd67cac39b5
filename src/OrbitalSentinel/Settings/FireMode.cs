namespace OrbitalSentinel.Settings;

/// <summary>How the cannon is told to fire.</summary>
public enum FireMode
{
    /// <summary>While the button or finger is held on the field.</summary>
    Hold = 0,

    /// <summary>A click on the field starts firing at the pointer, the next one stops it.</summary>
    Toggle = 1,

    /// <summary>Always firing at the pointer while it is over the field.</summary>
    Automatic = 2,
}
