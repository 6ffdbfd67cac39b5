using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.Core;

/// <summary>
/// The banner over the playfield: one message at a time, in white or red, at one of three
/// heights. Showing and hiding switches the banner's own entity.
/// </summary>
public sealed class SingleMessageWindow : Component
{
    public const string normalLevelText = "Hostile Forces Detected";
    public const string betweenWavesText = "Enemy Wave Incoming";
    public const string bossLevelText = "Massive Enemy Object Approaching";

    public static readonly Colour OpaqueWhite = new(255, 255, 255);
    public static readonly Colour OpaqueRed = new(255, 0, 0);

    public WindowPositionInScreen[] windowPositionsInScreen = Array.Empty<WindowPositionInScreen>();
    public Text? messageText;
    public RectTransform? innerChild;

    private MessageTextColor textColor;
    private MessageMode messageMode;
    private MessagePosition messagePosition = MessagePosition.Normal;
    private string text = string.Empty;

    public enum MessageMode
    {
        NotSet = 0,
        Custom = 1,
        NormalWave = 2,
        BossWave = 3,
        BetweenWaves = 4,
    }

    public enum MessagePosition
    {
        Normal = 0,
        Top = 1,
        Bottom = 2,
    }

    public enum MessageTextColor
    {
        NormalWhite = 0,
        WarningRed = 1,
    }

    public MessageTextColor TextColor
    {
        get => textColor;
        set
        {
            textColor = value;
            if (messageText is not null)
            {
                messageText.colour = TextColour;
            }
        }
    }

    public Colour TextColour => textColor == MessageTextColor.WarningRed ? OpaqueRed : OpaqueWhite;

    /// <summary>Writing a mode shows that mode's text; NotSet and Custom leave the text as it is.</summary>
    public MessageMode Message
    {
        get => messageMode;
        set
        {
            messageMode = value;
            switch (value)
            {
                case MessageMode.NormalWave:
                    text = normalLevelText;
                    break;
                case MessageMode.BossWave:
                    text = bossLevelText;
                    break;
                case MessageMode.BetweenWaves:
                    text = betweenWavesText;
                    break;
            }

            ShowText();
        }
    }

    /// <summary>The text shown; writing one switches to the Custom mode.</summary>
    public string CustomMessage
    {
        get => text;
        set
        {
            messageMode = MessageMode.Custom;
            text = value ?? string.Empty;
            ShowText();
        }
    }

    /// <summary>Moves the banner's inner frame to the row of <see cref="windowPositionsInScreen"/> for the position.</summary>
    public MessagePosition CustomMessagePosition
    {
        get => messagePosition;
        set
        {
            messagePosition = value;
            foreach (var row in windowPositionsInScreen)
            {
                if (row.messagePosition == value)
                {
                    if (innerChild is not null)
                    {
                        innerChild.anchorMin = new Vector2(innerChild.anchorMin.X, row.minY);
                        innerChild.anchorMax = new Vector2(innerChild.anchorMax.X, row.maxY);
                    }

                    break;
                }
            }
        }
    }

    public bool IsShown => Entity.ActiveSelf;

    public void Show() => Entity.SetActive(true);

    public void Hide() => Entity.SetActive(false);

    private void ShowText()
    {
        if (messageText is not null)
        {
            messageText.text = text;
        }
    }

    /// <summary>One row of the position table: where the inner frame sits for a position.</summary>
    public sealed class WindowPositionInScreen
    {
        public MessagePosition messagePosition;
        public float minY;
        public float maxY;
    }
}
