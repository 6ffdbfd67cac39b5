using Microsoft.Extensions.Logging;
using OrbitalSentinel.Core;

namespace OrbitalSentinel.Tutorial.Steps;

/// <summary>Shows an instruction on the banner; the step ends when the player clicks anywhere.</summary>
public sealed class ShowTutorialPanel : BaseTutorialStep
{
    public string customMessage = string.Empty;
    public SingleMessageWindow.MessagePosition messagePosition = SingleMessageWindow.MessagePosition.Normal;

    public override void ExecuteTutorialStep(Action onTutorialStepFinished)
    {
        ArgumentNullException.ThrowIfNull(onTutorialStepFinished);
        var panels = PanelManager.Instance;
        if (panels is null)
        {
            Engine.GetLogger(nameof(ShowTutorialPanel)).LogWarning("ShowTutorialPanel on '{Step}': no panel manager to show \"{Message}\"", Entity.Name, customMessage);
            onTutorialStepFinished();
            return;
        }

        panels.DisplayCustomMessage(customMessage, onTutorialStepFinished, messagePosition);
    }
}
