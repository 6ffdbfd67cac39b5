using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;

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

    /// <summary>Raised whenever the text, its colour or the banner's frame changes; the view redraws from it.</summary>
    public event Action? OnAppearanceChanged;

    public MessageTextColor TextColor
    {
        get => textColor;
        set
        {
            textColor = value;
            OnAppearanceChanged?.Invoke();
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

            OnAppearanceChanged?.Invoke();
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
            OnAppearanceChanged?.Invoke();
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
                    FrameMinY = row.minY;
                    FrameMaxY = row.maxY;
                    break;
                }
            }

            OnAppearanceChanged?.Invoke();
        }
    }

    /// <summary>Lower edge of the inner frame, as a fraction of the window's height.</summary>
    public float FrameMinY { get; private set; } = 0.4f;

    /// <summary>Upper edge of the inner frame, as a fraction of the window's height.</summary>
    public float FrameMaxY { get; private set; } = 0.6f;

    public bool IsShown => Entity.ActiveSelf;

    public void Show() => Entity.SetActive(true);

    public void Hide() => Entity.SetActive(false);

    /// <summary>One row of the position table: where the inner frame sits for a position.</summary>
    public sealed class WindowPositionInScreen
    {
        public MessagePosition messagePosition;
        public float minY;
        public float maxY;
    }
}
