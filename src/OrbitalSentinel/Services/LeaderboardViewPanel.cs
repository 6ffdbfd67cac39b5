/*
 * Builds a leaderboard window, keeps it hidden until asked for, and fills it with rows of text.
 * Create lays out the widgets and stores them in the view component on the root entity; showing
 * and hiding switch only the shade below that root. On waking, the component subscribes Show to
 * the local platform's LeaderboardViewRequested event, so a request there ends in FormatRows and a
 * visible window. The close button and the back action both end in CloseButtonClicked, and
 * OnDestroy drops the subscription.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Input;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Settings;
using OrbitalSentinel.UI.Widgets;

namespace OrbitalSentinel.Services;

/// <summary>
/// The in-game leaderboard view of the local game services: a window over any screen listing the
/// best levels, the player's own row marked. Lives for the whole run, like the managers.
/// </summary>
public sealed class LeaderboardViewPanel : PersistentSingleton<LeaderboardViewPanel>
{
    /// <summary>
    /// Formatted with the invariant culture, 12345 becomes "L-12,345" whatever the machine's
    /// language.
    /// </summary>
    public const string LevelFormat = "L-{0:n0}";
    public const string EmptyText = "No levels posted yet";
    public const int MaximumRows = 10;

    public Entity? panel;
    public Text? titleText;
    public Text? rowsText;

    private LocalGameServicesPlatform? platform;

    public bool IsShown => panel?.ActiveSelf ?? false;

    /// <summary>Builds the view's canvas, hidden, ready to be added to a scene.</summary>
    public static Entity Create()
    {
        var root = UiFactory.Canvas(nameof(LeaderboardViewPanel), sortOrder: 100);
        var view = root.AddComponent<LeaderboardViewPanel>();
        var shade = UiFactory.Panel(root, "Window", RectTransform.Stretched(), new Colour(0, 0, 0, 170));
        shade.raycastTarget = true;
        var box = UiFactory.Panel(shade.Entity, "Panel", RectTransform.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 860f)), new Colour(10, 16, 34, 235), cornerRadius: 20f);
        view.titleText = UiFactory.Label(box.Entity, "Title", RectTransform.Anchored(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(800f, 90f), new Vector2(0.5f, 1f)), "HIGHEST LEVEL", 60, Colour.White, bestFit: true);
        view.rowsText = UiFactory.Label(box.Entity, "Rows", RectTransform.Stretched(60f, 150f, 60f, 140f), string.Empty, 40, Colour.White, TextAnchor.UpperLeft, bestFit: true);
        var close = UiFactory.Button(box.Entity, "CloseButton", RectTransform.Anchored(new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(360f, 96f), new Vector2(0.5f, 0f)), "CLOSE", new Colour(32, 70, 120), Colour.White, view.CloseButtonClicked);

        // A screen smaller than the window (a large interface scale) gets a window as large as it, packed tighter.
        var boxRect = box.RectTransform;
        var titleRect = view.titleText.Entity.RequireComponent<RectTransform>();
        var rowsRect = view.rowsText.Entity.RequireComponent<RectTransform>();
        var closeRect = close.Entity.RequireComponent<RectTransform>();
        // Copied before any reflow, so each resize starts from the designed 900 by 860 and the
        // window can grow back after shrinking.
        var drawn = boxRect.sizeDelta;
        shade.Entity.Add(new ReflowsOnResize
        {
            reflow = size =>
            {
                // The minimum is taken per axis: a size of 800 by 700 gives 752 by 652, which is
                // tight, while 800 by 1000 gives 752 by 860, narrower but not tight.
                boxRect.sizeDelta = Vector2.Min(drawn, size - new Vector2(48f));
                bool tight = boxRect.sizeDelta.Y < drawn.Y;
                titleRect.anchoredPosition = new Vector2(0f, tight ? -16f : -30f);
                titleRect.sizeDelta = new Vector2(boxRect.sizeDelta.X - 100f, tight ? 70f : 90f);
                closeRect.anchoredPosition = new Vector2(0f, tight ? 16f : 30f);
                closeRect.sizeDelta = new Vector2(Math.Min(360f, boxRect.sizeDelta.X - 100f), tight ? 76f : 96f);
                // These insets must clear the title and button: tight, those reach 86 (16 + 70)
                // and 92 (16 + 76) from their edges, against 104 and 96. Change the sizes above
                // and these together.
                rowsRect.SetInsets(60f, tight ? 104f : 150f, 60f, tight ? 96f : 140f);
            },
        });
        view.panel = shade.Entity;
        shade.Entity.SetActive(false);
        return root;
    }

    /// <summary>The rows as shown: rank, name, level; the local player's row marked.</summary>
    public static string FormatRows(LeaderboardView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (view.Entries.Count == 0)
        {
            return EmptyText;
        }

        var rows = new StringBuilder();
        // Rank is just the position in the list, so entries must arrive best first; tied scores
        // get different ranks, and a local player below the tenth row is not listed.
        int count = Math.Min(MaximumRows, view.Entries.Count);
        for (int i = 0; i < count; i++)
        {
            var entry = view.Entries[i];
            if (i > 0)
            {
                rows.Append('\n');
            }

            rows.Append(CultureInfo.InvariantCulture, $"{i + 1}. {entry.DisplayName}  ");
            rows.Append(string.Format(CultureInfo.InvariantCulture, LevelFormat, entry.Score));
            // Matched by id, since two players may share a display name; a null local id, as when
            // signed out, marks no row.
            if (entry.PlayerId == view.LocalPlayerId)
            {
                rows.Append("  (you)");
            }
        }

        return rows.ToString();
    }

    public void Show(LeaderboardView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (rowsText is not null)
        {
            // Filled before the window is activated, so it never opens on the rows of an earlier
            // request.
            rowsText.text = FormatRows(view);
        }

        panel?.SetActive(true);
    }

    public void CloseButtonClicked() => panel?.SetActive(false);

    protected override void SingletonAwake()
    {
        base.SingletonAwake();
        // Any other platform implementation yields null here, leaving the panel unsubscribed and
        // OnDestroy with nothing to undo.
        platform = Engine.Services.Get<IGameServicesPlatform>() as LocalGameServicesPlatform;
        if (platform is not null)
        {
            platform.LeaderboardViewRequested += Show;
        }
    }

    protected override void Update()
    {
        if (IsShown && ActionInput.BackPressed(Engine))
        {
            CloseButtonClicked();
        }
    }

    protected override void OnDestroy()
    {
        if (platform is not null)
        {
            // Without this the platform's event would keep the destroyed panel reachable and go on
            // calling its Show.
            platform.LeaderboardViewRequested -= Show;
            platform = null;
        }
    }
}
