/*
 * Activating the entity drives everything: Show leads to OnEnable, whose coroutine ends by
 * deactivating that same entity, ready for the next showing.
 */
using System.Collections;
using System.Globalization;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Timing;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.Core;

/// <summary>Counts 3, 2, 1 in real seconds whenever it is shown, then hides itself and resumes the game.</summary>
public sealed class CountdownPanel : Component
{
    public Text? countDownText;
    public int timeTillUnpause = 3;

    public bool IsShown => Entity.ActiveSelf;

    public void Show() => Entity.SetActive(true);

    protected override void OnEnable() => StartCoroutine(CountDown());

    private IEnumerator CountDown()
    {
        // Counts down a copy, so the field keeps its value for the next showing; zero or less
        // resumes at once.
        int t = timeTillUnpause;
        while (t > 0)
        {
            if (countDownText is not null)
            {
                countDownText.text = t.ToString(CultureInfo.InvariantCulture);
            }

            yield return new WaitForSecondsRealtime(1f);
            t--;
        }

        // No yield follows, so ResumeGame still runs in this step although the panel is already
        // inactive.
        Entity.SetActive(false);
        GameController.Instance?.ResumeGame();
    }
}
