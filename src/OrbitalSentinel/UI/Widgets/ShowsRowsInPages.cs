using System.Globalization;
using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.UI.Widgets;

/// <summary>
/// Places rows of equal height in as many columns as the element's width takes, section by
/// section (a section starts a new column rather than split when it fits a whole column), and
/// pages through them when the rows outgrow the element: only the current page's rows are
/// shown. A section's first row is its heading: a page the section continues on starts with it
/// again, so no row is shown without the heading it belongs under.
/// </summary>
public sealed class ShowsRowsInPages : Component
{
    /// <summary>The rows, section by section, each row an element under this one.</summary>
    public readonly List<IReadOnlyList<Entity>> sections = new();

    public float rowHeight = 72f;

    public float minColumnWidth = 700f;

    public float columnGap = 60f;

    public int maxColumns = 2;

    /// <summary>The page buttons and number, shown only when there is more than one page.</summary>
    public Entity? pageControls;

    public Text? pageText;

    // A heading is placed once for every page its section is on.
    private readonly List<(Entity Row, int Page, Vector2 Position)> placed = new();
    private int page;

    public int Page => page;

    public int PageCount { get; private set; } = 1;

    public void NextPage() => ShowPage((page + 1) % PageCount);

    public void PreviousPage() => ShowPage((page + PageCount - 1) % PageCount);

    /// <summary>Flows the rows for the element's current size and shows the page that is open.</summary>
    public void Layout()
    {
        var size = Entity.RequireComponent<RectTransform>().Size;
        int columns = Math.Clamp((int)((size.X + columnGap) / (minColumnWidth + columnGap)), 1, Math.Max(1, maxColumns));
        float columnWidth = (size.X - (columnGap * (columns - 1))) / columns;
        int lines = Math.Max(1, (int)(size.Y / rowHeight));

        placed.Clear();
        int pageAt = 0, column = 0, line = 0;
        void NextColumn()
        {
            line = 0;
            if (++column == columns)
            {
                column = 0;
                pageAt++;
            }
        }

        void Place(Entity row)
        {
            placed.Add((row, pageAt, new Vector2(column * (columnWidth + columnGap), -line * rowHeight)));
            var rect = row.RequireComponent<RectTransform>();
            rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0f, 1f);
            rect.sizeDelta = new Vector2(columnWidth, rowHeight);
            line++;
        }

        foreach (var section in sections)
        {
            if (line > 0 && line + section.Count > lines)
            {
                NextColumn();
            }

            for (int i = 0; i < section.Count; i++)
            {
                if (line == lines)
                {
                    int pageBefore = pageAt;
                    NextColumn();
                    if (i > 0 && pageAt != pageBefore && lines > 1)
                    {
                        Place(section[0]);
                    }
                }

                Place(section[i]);
            }
        }

        PageCount = placed.Count == 0 ? 1 : placed[^1].Page + 1;
        ShowPage(Math.Min(page, PageCount - 1));
    }

    private void ShowPage(int shown)
    {
        page = shown;
        foreach (var (row, rowPage, position) in placed)
        {
            if (rowPage == page)
            {
                row.RequireComponent<RectTransform>().anchoredPosition = position;
            }
        }

        foreach (var (row, _, _) in placed)
        {
            row.SetActive(IsOnPage(row));
        }

        bool paged = PageCount > 1;
        pageControls?.SetActive(paged);
        if (pageText is not null)
        {
            pageText.text = string.Create(CultureInfo.InvariantCulture, $"{page + 1} / {PageCount}");
        }
    }

    private bool IsOnPage(Entity row)
    {
        foreach (var (placedRow, rowPage, _) in placed)
        {
            if (placedRow == row && rowPage == page)
            {
                return true;
            }
        }

        return false;
    }
}
