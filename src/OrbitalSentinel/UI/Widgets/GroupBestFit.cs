using System.Collections;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.UI.Widgets;

/// <summary>Gives a group of best-fit texts one common size: the largest size at which every one of them fits.</summary>
public sealed class GroupBestFit : Component
{
    /// <summary>The size every text is first allowed to grow to.</summary>
    public const int StartingSize = 100;

    /// <summary>Texts with best fit enabled.</summary>
    public Text[] textsInGroup = Array.Empty<Text>();

    /// <summary>Lets every text find its own best size, then caps them all at the smallest one a frame later.</summary>
    public void SetSizes()
    {
        foreach (var text in textsInGroup)
        {
            if (text is null)
            {
                continue;
            }

            text.fontSize = StartingSize;
            text.maxSize = StartingSize;
        }

        StartCoroutine(ApplySmallestSize());
    }

    private IEnumerator ApplySmallestSize()
    {
        // The texts are laid out in the frame; their best sizes are known from the next one.
        yield return null;
        int smallest = int.MaxValue;
        foreach (var text in textsInGroup)
        {
            if (Component.IsAlive(text))
            {
                smallest = Math.Min(smallest, text.ResolvedFontSize);
            }
        }

        if (smallest == int.MaxValue)
        {
            yield break;
        }

        foreach (var text in textsInGroup)
        {
            if (Component.IsAlive(text))
            {
                text.maxSize = smallest;
            }
        }
    }
}
