/*
 * Shows one advert at a time on a canvas that Create builds once and leaves hidden. SingletonAwake
 * subscribes Play to the local advert service, so a request from that service brings the panel up.
 * Update then moves the clock on each frame and Refresh draws it, until Stop ends the advert when
 * time runs out, the close button is pressed or the back key is used. The playing field holds the
 * state: null means idle, and whichever path clears or replaces it also gives the old broadcast
 * its result.
 */
using System.Globalization;
using System.Numerics;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Input;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.UI.Widgets;
using OrbitalSentinel.Settings;

namespace OrbitalSentinel.Services.Ads;

/// <summary>
/// Draws the local service's adverts: a full-screen broadcast over any screen with a countdown,
/// a progress bar and a close button. Running to the end counts as watched; closing early (the
/// button or the back key) is a skip. The countdown runs on real time, so a paused game does
/// not stop it. Lives for the whole run, like the managers.
/// </summary>
public sealed class RewardedAdvertPlayer : PersistentSingleton<RewardedAdvertPlayer>
{
    public const string CountdownFormat = "Reward in {0}";
    public const string CloseLabel = "CLOSE  X";

    /// <summary>
    /// Create fills these widget fields; the playback code checks them for null and simply leaves
    /// out a missing widget.
    /// </summary>
    public Entity? broadcastPanel;
    public Text? titleText;
    public Text? taglineText;
    public Text? callToActionText;
    public Text? countdownText;
    public Image? progressFill;
    public Image? orbit;
    public Image? accentRing;

    private LocalRewardedAdvertService? service;
    private AdvertBroadcast? playing;
    /// <summary>
    /// Keeps its last value after an advert ends; Play sets it back to zero.
    /// </summary>
    private float elapsed;
    /// <summary>
    /// The number now in the countdown text; -1 matches no real countdown, so the next Refresh
    /// writes the text.
    /// </summary>
    private int shownSeconds = -1;

    /// <summary>True while an advert covers the screen.</summary>
    public bool IsPlaying => playing is not null;

    /// <summary>Seconds watched of the advert now playing.</summary>
    public float Elapsed => elapsed;

    /// <summary>Builds the player's canvas, hidden, ready to be added to a scene.</summary>
    public static Entity Create()
    {
        var root = UiFactory.Canvas(nameof(RewardedAdvertPlayer), sortOrder: 200);
        var player = root.AddComponent<RewardedAdvertPlayer>();
        var screen = UiFactory.Panel(root, "Broadcast", RectTransform.Stretched(), new Colour(4, 5, 14));
        screen.raycastTarget = true;
        var panel = screen.Entity;

        UiFactory.Panel(panel, "TopBar", new RectTransform { anchorMin = new Vector2(0f, 1f), anchorMax = Vector2.One, pivot = new Vector2(0.5f, 1f), sizeDelta = new Vector2(0f, 120f) }, new Colour(12, 16, 32, 230));
        var tag = UiFactory.Panel(panel, "AdTag", RectTransform.Anchored(new Vector2(0f, 1f), new Vector2(40f, -30f), new Vector2(300f, 60f), new Vector2(0f, 1f)), new Colour(255, 210, 80), cornerRadius: 10f);
        UiFactory.Label(tag.Entity, "Label", RectTransform.Stretched(), "ADVERTISEMENT", 30, new Colour(20, 16, 8), bestFit: true);
        // The right edge lies 420 from the screen's right, clear of the close button, which
        // reaches 40 + 300 = 340.
        player.countdownText = UiFactory.Label(panel, "Countdown", RectTransform.Anchored(new Vector2(1f, 1f), new Vector2(-420f, -30f), new Vector2(420f, 60f), new Vector2(1f, 1f)), string.Empty, 40, new Colour(210, 225, 255), TextAnchor.MiddleRight, bestFit: true);
        var close = UiFactory.Button(panel, "CloseButton", RectTransform.Anchored(new Vector2(1f, 1f), new Vector2(-40f, -24f), new Vector2(300f, 72f), new Vector2(1f, 1f)), CloseLabel, new Colour(60, 20, 40), Colour.White, player.CloseButtonClicked, labelSize: 34);
        close.Entity.RequireComponent<Image>().outlineWidth = 3f;
        close.Entity.RequireComponent<Image>().outlineColour = new Colour(255, 120, 150);

        player.accentRing = UiFactory.Panel(panel, "Halo", Centre(0.6f, new Vector2(560f, 560f)), new Colour(255, 120, 220, 40));
        player.accentRing.shape = ImageShape.Ellipse;
        player.accentRing.raycastTarget = false;
        player.orbit = UiFactory.Panel(panel, "Orbit", Centre(0.6f, new Vector2(820f, 220f)), new Colour(255, 120, 220, 160));
        player.orbit.shape = ImageShape.Ring;
        player.orbit.ringThickness = 6f;
        player.orbit.raycastTarget = false;
        var planet = UiFactory.Panel(panel, "Planet", Centre(0.6f, new Vector2(240f, 240f)), new Colour(40, 24, 70));
        planet.shape = ImageShape.Ellipse;
        planet.outlineWidth = 6f;
        planet.outlineColour = new Colour(255, 160, 235);
        planet.raycastTarget = false;

        player.titleText = UiFactory.Label(panel, "Title", Centre(0.35f, new Vector2(1500f, 160f)), string.Empty, 140, Colour.White, bestFit: true);
        player.titleText.shadowColour = new Colour(0, 0, 0, 200);
        player.titleText.shadowOffset = new Vector2(5f, -5f);
        player.taglineText = UiFactory.Label(panel, "Tagline", Centre(0.245f, new Vector2(1400f, 64f)), string.Empty, 46, new Colour(215, 225, 245), bestFit: true);
        var action = UiFactory.Button(panel, "CallToAction", Centre(0.14f, new Vector2(560f, 96f)), string.Empty, new Colour(255, 120, 220), new Colour(20, 10, 30), player.AdvertClicked, labelSize: 44);
        // Relies on UiFactory.Button naming its text child "Label"; another name there would make
        // this line fail.
        player.callToActionText = action.Entity.FindChild("Label")!.RequireComponent<Text>();

        // The anchors span the full width, so a width of -160 means 80 free on either side: 1760
        // on a canvas 1920 wide.
        player.progressFill = UiFactory.Bar(panel, "Progress", new RectTransform { anchorMin = Vector2.Zero, anchorMax = new Vector2(1f, 0f), pivot = new Vector2(0.5f, 0f), anchoredPosition = new Vector2(0f, 40f), sizeDelta = new Vector2(-160f, 18f) }, new Colour(30, 36, 60), new Colour(255, 210, 80), cornerRadius: 9f);
        player.progressFill.fillAmount = 0f;
        // Has to follow the building of the countdown, art, title and tagline, which it looks up
        // without null checks.
        FitsTheScreen(screen.Entity, player, action.Entity.RequireComponent<RectTransform>());

        player.broadcastPanel = panel;
        // Hides only the child panel; this component sits on the root, which is left active.
        panel.SetActive(false);
        return root;
    }

    /// <summary>Starts drawing <paramref name="broadcast"/>; an advert already playing is broken off.</summary>
    public void Play(AdvertBroadcast broadcast)
    {
        ArgumentNullException.ThrowIfNull(broadcast);
        // The replaced broadcast gets its result before its reference is overwritten, or it would
        // never be ended.
        playing?.End(AdvertShowResult.Failed);
        playing = broadcast;
        elapsed = 0f;
        shownSeconds = -1;
        var creative = broadcast.Creative;
        SetText(titleText, creative.Title);
        SetText(taglineText, creative.Tagline);
        SetText(callToActionText, creative.CallToAction);
        if (titleText is not null)
        {
            titleText.colour = creative.Accent;
        }

        if (orbit is not null)
        {
            orbit.colour = creative.Accent.WithAlpha(0.6f);
        }

        if (accentRing is not null)
        {
            accentRing.colour = creative.Accent.WithAlpha(0.14f);
        }

        // Drawn before the panel appears, so the previous advert's countdown and full bar are not
        // shown.
        Refresh();
        broadcastPanel?.SetActive(true);
    }

    /// <summary>Closing early: a skip, no reward.</summary>
    public void CloseButtonClicked() => Stop(AdvertShowResult.Skipped);

    public void AdvertClicked() => playing?.Click();

    protected override void SingletonAwake()
    {
        base.SingletonAwake();
        // Gives null for a service of another type; the player then subscribes to nothing.
        service = Engine.Services.Get<Ads.IAdvertService>() as LocalRewardedAdvertService;
        if (service is not null)
        {
            service.BroadcastRequested += Play;
        }
    }

    protected override void Update()
    {
        if (playing is null)
        {
            return;
        }

        if (ActionInput.BackPressed(Engine))
        {
            // Checked before time is added, so going back in the very frame the advert would
            // finish is still a skip. The return is needed because Stop has cleared playing, which
            // is read below.
            CloseButtonClicked();
            return;
        }

        elapsed += Time.UnscaledDeltaTime;
        if (orbit is not null)
        {
            // Swings the ring between -12 and 12, one full swing taking 2π / 0.8, about 7.9
            // seconds.
            orbit.Transform.LocalRotation = MathF.Sin(elapsed * 0.8f) * 12f;
        }

        if (elapsed >= playing.DurationSeconds)
        {
            Stop(AdvertShowResult.Finished);
            return;
        }

        Refresh();
    }

    protected override void OnDestroy()
    {
        playing?.End(AdvertShowResult.Failed);
        playing = null;
        if (service is not null)
        {
            // Without this the service would keep a reference to the destroyed player and go on
            // calling its Play.
            service.BroadcastRequested -= Play;
            service = null;
        }
    }

    /// <summary>
    /// On a small canvas (a small window, a large interface scale) the countdown moves under the
    /// top bar, the picture shrinks to the screen and the texts and button stack between them.
    /// </summary>
    private static void FitsTheScreen(Entity screen, RewardedAdvertPlayer player, RectTransform callToAction)
    {
        var countdown = player.countdownText!.Entity.RequireComponent<RectTransform>();
        // Remembers the sizes as built. Each reflow scales from these, so repeated resizing does
        // not shrink the art further and it can grow back.
        var art = new[] { player.accentRing!.Entity, player.orbit!.Entity, screen.FindChild("Planet")! }.Select(e => (e.RequireComponent<RectTransform>(), e.RequireComponent<RectTransform>().sizeDelta)).ToArray();
        var stacked = new StackedLayout { gap = 16f, minHeightScale = 0.6f }
            .Row(player.titleText!.Entity.RequireComponent<RectTransform>())
            .Row(player.taglineText!.Entity.RequireComponent<RectTransform>())
            .Row(callToAction);
        screen.Add(new ReflowsOnResize
        {
            reflow = size =>
            {
                // Both sides must be large enough: 1600 by 900 is not roomy.
                bool roomy = size.X >= 1500f && size.Y >= 1000f;
                countdown.anchoredPosition = new Vector2(roomy ? -420f : -40f, roomy ? -30f : -136f);
                countdown.sizeDelta = new Vector2(roomy ? 420f : size.X - 80f, 60f);
                // The art never grows past its built size. On 1280 by 720 the height gives (720 -
                // 260) / 560 = 0.82 and the width 1.5, so the smaller, 0.82, applies. The floor of
                // 0.2 below keeps sizes positive on tiny canvases, where this value can go
                // negative.
                float shrink = Math.Min(1f, Math.Min((size.Y - 260f) / 560f, (size.X - 48f) / 820f));
                foreach (var (rect, drawn) in art)
                {
                    rect.sizeDelta = drawn * Math.Max(0.2f, shrink);
                }

                if (roomy)
                {
                    stacked.Restore();
                }
                else
                {
                    // The moved countdown ends 136 + 60 = 196 below the top and the progress bar
                    // reaches 40 + 18 = 58 above the bottom; 210 and 76 lie just beyond those
                    // edges.
                    stacked.Stack(size.X, size.Y - 210f, 76f);
                }
            },
        });
    }

    /// <summary>
    /// The height is a fraction measured from the bottom: 0.6 on a canvas 1080 high puts the middle
    /// at 648. Halo, orbit and planet share it and so stay concentric when resized.
    /// </summary>
    private static RectTransform Centre(float anchorY, Vector2 size) =>
        RectTransform.Anchored(new Vector2(0.5f, anchorY), Vector2.Zero, size, new Vector2(0.5f, 0.5f));

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.text = value;
        }
    }

    private void Stop(AdvertShowResult result)
    {
        var broadcast = playing;
        if (broadcast is null)
        {
            return;
        }

        // State is cleared and the panel hidden before End runs, so if ending this broadcast leads
        // straight to another Play, the new advert is not wiped out or hidden here.
        playing = null;
        broadcastPanel?.SetActive(false);
        broadcast.End(result);
    }

    private void Refresh()
    {
        if (playing is null)
        {
            return;
        }

        float duration = playing.DurationSeconds;
        if (progressFill is not null)
        {
            progressFill.fillAmount = Math.Clamp(elapsed / duration, 0f, 1f);
        }

        // A new string once a second, not every frame.
        int remaining = (int)MathF.Ceiling(duration - elapsed);
        if (remaining != shownSeconds && countdownText is not null)
        {
            shownSeconds = remaining;
            countdownText.text = string.Format(CultureInfo.InvariantCulture, CountdownFormat, remaining);
        }
    }
}
