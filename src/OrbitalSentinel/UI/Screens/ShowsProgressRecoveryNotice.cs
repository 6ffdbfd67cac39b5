using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Services;

namespace OrbitalSentinel.UI.Screens;

/// <summary>
/// Tells the player, once per run, that their saved progress had to be repaired and what came
/// of it: the window opens over the launch screen and its button closes it.
/// </summary>
public sealed class ShowsProgressRecoveryNotice : Component
{
    public Entity? noticePanel;
    public Text? noticeText;

    public bool IsShown => noticePanel?.ActiveSelf ?? false;

    public void OkButtonClicked() => noticePanel?.SetActive(false);

    protected override void Start()
    {
        if (Engine.Services.Get<ProgressRecoveryNotice>() is not { Shown: false } notice || noticePanel is null)
        {
            return;
        }

        notice.Shown = true;
        if (noticeText is not null)
        {
            noticeText.text = notice.Text;
        }

        noticePanel.SetActive(true);
    }
}
