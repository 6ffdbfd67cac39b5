using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.Core;

/// <summary>The full-screen touch catcher under a tutorial instruction: any touch on it ends the instruction.</summary>
public sealed class ClickAnywhereOnScreen : Component, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData) => PanelManager.Instance?.UserClickedAnywhereOnScreen();
}
