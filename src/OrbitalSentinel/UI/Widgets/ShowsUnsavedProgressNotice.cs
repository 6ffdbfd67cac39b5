using System.Numerics;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.UI.Widgets;

/// <summary>
/// A strip along the bottom of every screen while the progress cannot be written (a full or
/// failing disk): the player knows it is not saved yet, and the game keeps trying every few
/// seconds, so it goes away by itself once space returns. It never takes a click.
/// </summary>
public sealed class ShowsUnsavedProgressNotice : PersistentSingleton<ShowsUnsavedProgressNotice>
{
    public const string NoticeText = "Progress could not be saved: the disk may be full. It is kept and saved as soon as it can be.";

    /// <summary>Unscaled seconds between two tries while the notice shows.</summary>
    public float retryEverySeconds = 5f;

    public Entity? strip;

    private float nextRetry;

    public bool IsShown => strip?.ActiveSelf ?? false;

    /// <summary>Builds the notice's canvas, hidden, ready to be added to a scene.</summary>
    public static Entity Create()
    {
        var root = UiFactory.Canvas(nameof(ShowsUnsavedProgressNotice), sortOrder: 200);
        var notice = root.AddComponent<ShowsUnsavedProgressNotice>();
        // Along the bottom edge, under every screen's lowest texts and buttons, at any scale and window size.
        var strip = new RectTransform { anchorMin = Vector2.Zero, anchorMax = new Vector2(1f, 0f), pivot = new Vector2(0.5f, 0f), anchoredPosition = new Vector2(0f, 1f), sizeDelta = new Vector2(-24f, 22f) };
        var band = UiFactory.Panel(root, "Strip", strip, new Colour(120, 24, 24, 230), cornerRadius: 8f);
        band.raycastTarget = false;
        UiFactory.Label(band.Entity, "Text", RectTransform.Stretched(12f, 1f, 12f, 1f), NoticeText, 19, Colour.White, bestFit: true);
        notice.strip = band.Entity;
        band.Entity.SetActive(false);
        return root;
    }

    protected override void Update()
    {
        var store = Engine.Preferences;
        float now = Engine.Time.UnscaledTime;
        if (store.HasUnsavedChanges && now >= nextRetry)
        {
            nextRetry = now + retryEverySeconds;
            store.SaveHeldChanges();
        }

        bool unsaved = store.HasUnsavedChanges;
        if (strip is not null && strip.ActiveSelf != unsaved)
        {
            strip.SetActive(unsaved);
        }
    }
}
