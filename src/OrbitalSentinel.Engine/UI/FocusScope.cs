using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Engine.UI;

/// <summary>
/// A screen or a window whose controls the keyboard and a gamepad walk: while it is active,
/// the focus moves among the controls below it, and nothing outside it. The last scope to
/// become active leads (a window over a screen); when it closes, the one beneath takes the
/// focus back where it left it. On opening it gives the focus to its main control.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>The control that has the focus when the scope opens (the screen's main button).</summary>
    public Entity? firstSelected;

    /// <summary>Where the focus was when another scope opened over this one.</summary>
    internal Entity? LastSelected { get; set; }

    protected internal override void OnEnable() => Engine.UI.OpenScope(this);

    protected internal override void OnDisable() => Engine.UI.CloseScope(this);
}
