using Microsoft.Extensions.Logging;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Input;
using OrbitalSentinel.Settings;

namespace OrbitalSentinel.Tutorial.Steps;

/// <summary>
/// Shows an instruction on the banner; the step ends when the player clicks anywhere, or
/// presses Enter, Space or the gamepad's A. An instruction that asks the player to turn also
/// ends at the first turn, by key, stick or edge strip. "{Action}" in the message names the key the player has bound to that action, or the
/// gamepad's control when the gamepad was used last.
/// </summary>
public sealed class ShowTutorialPanel : BaseTutorialStep
{
    public string customMessage = string.Empty;
    public SingleMessageWindow.MessagePosition messagePosition = SingleMessageWindow.MessagePosition.Normal;

    /// <summary>Turning the view counts as the click that ends the instruction.</summary>
    public bool endsOnTurn;

    private ActionInput? actions;
    private bool showing;

    public override void ExecuteTutorialStep(Action onTutorialStepFinished)
    {
        ArgumentNullException.ThrowIfNull(onTutorialStepFinished);
        var panels = PanelManager.Instance;
        string message = KeyNames.For(Engine).Fill(customMessage, PlayerSettings.For(Engine), gamepad: Engine.Input.GamepadUsedLast);
        if (panels is null)
        {
            Engine.GetLogger(nameof(ShowTutorialPanel)).LogWarning("ShowTutorialPanel on '{Step}': no panel manager to show \"{Message}\"", Entity.Name, message);
            onTutorialStepFinished();
            return;
        }

        showing = true;
        panels.DisplayCustomMessage(
            message,
            () =>
            {
                showing = false;
                onTutorialStepFinished();
            },
            messagePosition);
    }

    protected override void Awake() => actions = ActionInput.For(Engine);

    protected override void Update()
    {
        if (!showing || actions is null)
        {
            return;
        }

        // The keys and the stick turn the view under the instruction (the edge strips are behind
        // its touch catcher, whose press ends it anyway), so their turn ends it the same way.
        var input = Engine.Input;
        bool confirmed = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space) || input.GetButtonDown(GamepadButton.A);
        if (confirmed || (endsOnTurn && actions.TurnAxis != 0f))
        {
            PanelManager.Instance?.UserClickedAnywhereOnScreen();
        }
    }
}
