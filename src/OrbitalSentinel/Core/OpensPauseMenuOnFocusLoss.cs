using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Core;

/// <summary>
/// When the window loses focus during a level, the pause menu opens, the same way the back key
/// opens it, so the planet is not lost while the player looks elsewhere. A loss while the game
/// is already paused (a banner, a tutorial message, the resume countdown) opens the menu as soon
/// as play would go on without the player; focus coming back first cancels it.
/// </summary>
public sealed class OpensPauseMenuOnFocusLoss : Component
{
    private PanelManager? panels;
    private bool waiting;

    protected override void Awake() => panels = GetComponent<PanelManager>();

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.FocusLostThisFrame)
        {
            waiting = true;
        }

        if (!waiting)
        {
            return;
        }

        var controller = GameController.Instance;
        if (input.WindowFocused || controller is null || controller.LevelOutcome != LevelOutcome.Playing)
        {
            // A finished level has its result window; nothing is left to protect.
            waiting = false;
            return;
        }

        if (controller.IsGamePaused)
        {
            return;
        }

        (panels ?? PanelManager.Instance)?.DisplayGameOptions();
        waiting = !controller.IsGamePaused;
    }
}
