using System.Numerics;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.UI.Widgets;

/// <summary>
/// A strip across the top of every screen while the progress cannot be written (a full or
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
        var band = UiFactory.Panel(root, "Strip", RectTransform.Anchored(new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(1500f, 72f), new Vector2(0.5f, 1f)), new Colour(120, 24, 24, 230), cornerRadius: 14f);
        band.raycastTarget = false;
        UiFactory.Label(band.Entity, "Text", RectTransform.Stretched(24f, 6f, 24f, 6f), NoticeText, 34, Colour.White, bestFit: true);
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
