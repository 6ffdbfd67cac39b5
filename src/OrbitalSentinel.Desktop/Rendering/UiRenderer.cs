/*
 * Draws the engine's laid-out interface with raylib, one draw item at a time in the order the
 * engine lists them. Draw installs the font measurer, updates the layout, sets the scissor for
 * each item, then hands it to the image or text path. Shapes are worked out in element space and
 * turned into pixels through the item's ToScreen; solid and hollow curves share DrawBand, and
 * hand-built triangles go through Triangle, which settles their winding. The current scissor is
 * kept in fields shared by the clip methods, so a clip pushed for a partly filled bar must be
 * popped before the next item.
 */
using System.Numerics;
using System.Text;
using Microsoft.Extensions.Logging;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.UI;
using Raylib_cs;
using Image = OrbitalSentinel.Engine.UI.Image;

namespace OrbitalSentinel.Desktop.Rendering;

/// <summary>
/// Draws every live canvas over the world: images (shapes, fills, outlines, sprites), texts in
/// the shipped font at their exact pixel size, group alpha, control tints and mask clipping.
/// Create it once the window is open, call <see cref="Draw"/> each frame after the world (outside
/// any 2D camera mode), and dispose it before the window closes.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    public const string DefaultFontPath = "assets/fonts/Play-Regular.ttf";

    /// <summary>
    /// Least number of steps round a full ellipse; DrawBand allows up to six times as many (144),
    /// and rounded corners use a third (8).
    /// </summary>
    private const int CurveSegments = 24;
    private const int MaxCachedStrings = 2048;

    private readonly ILogger log;
    private readonly FontCache fonts;
    private readonly UiFontMeasurer measurer;
    /// <summary>
    /// Zero-terminated UTF-8 of lines drawn turned, kept so that an unchanged text is not encoded
    /// again each frame. Upright lines do not use it.
    /// </summary>
    private readonly Dictionary<string, byte[]> utf8 = new(StringComparer.Ordinal);
    private bool scissorOn;
    /// <summary>
    /// In screen pixels and before rounding. Meaningful only while scissorOn is true, since
    /// ClearClip leaves the old value here.
    /// </summary>
    private UiRect scissor;
    private bool disposed;

    public UiRenderer(ILogger log)
        : this(log, Path.Combine(AppContext.BaseDirectory, DefaultFontPath))
    {
    }

    public UiRenderer(ILogger log, string fontPath)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        fonts = new FontCache(fontPath, log);
        // Shares the font cache with the drawing code, so measured and drawn advances come from
        // the same source.
        measurer = new UiFontMeasurer(fonts);
    }

    /// <summary>Draws <see cref="ImageShape.Sprite"/> images; unknown sprites fall back to rectangles.</summary>
    public UiSpriteDrawer? SpriteDrawer { get; set; }

    /// <summary>Metrics of the shipped font (installed into each engine drawn).</summary>
    public ITextMeasurer Measurer => measurer;

    /// <summary>False when the font file was missing and raylib's built-in font is used.</summary>
    public bool HasFont => fonts.HasFont;

    internal FontCache Fonts => fonts;

    /// <summary>Lays out the engine's canvases for the current window and draws them, back to front.</summary>
    private static readonly Color FocusColour = new(255, 214, 90, 255);

    public void Draw(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!ReferenceEquals(engine.UI.TextMeasurer, measurer))
        {
            // Has to happen before UpdateLayout, so that a layout which measures text does it with
            // this font from the first frame on.
            engine.UI.TextMeasurer = measurer;
        }

        engine.UI.UpdateLayout();
        var items = engine.UI.DrawItems;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            SetClip(item);
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, item);
                    break;
                case Text text:
                    DrawText(text, item);
                    break;
            }
        }

        // The last item's mask would otherwise cut the focus ring.
        ClearClip();
        DrawFocusRing(engine);
    }

    public void Dispose()
    {
        // A second call does nothing, while Draw throws once this has run.
        if (disposed)
        {
            return;
        }

        disposed = true;
        fonts.Dispose();
    }

    /// <summary>
    /// Only the alpha is scaled: A 200 at group alpha 0.5 gives 100. Clamping comes before the
    /// cast, so an alpha above 1 cannot wrap round in the byte.
    /// </summary>
    private static Color ToRaylib(Colour colour, float alpha) =>
        new(colour.R, colour.G, colour.B, (byte)Math.Clamp(MathF.Round(colour.A * alpha), 0f, 255f));

    private static Rectangle ToRectangle(UiRect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    /// <summary>A bright frame around the control that has the keyboard or gamepad focus, over everything else.</summary>
    private static void DrawFocusRing(GameEngine engine)
    {
        if (engine.UI.FocusRect is not { } rect)
        {
            return;
        }

        // Both sizes follow the window height down to a floor: 1080 gives a gap of 6 and a
        // thickness of 4, while 720 gives 4 and 3.
        float grow = MathF.Max(4f, engine.Screen.Height / 180f);
        float thickness = MathF.Max(3f, engine.Screen.Height / 270f);
        var frame = new Rectangle(rect.X - grow, rect.Y - grow, rect.Width + (2f * grow), rect.Height + (2f * grow));
        Raylib.DrawRectangleRoundedLinesEx(frame, 0.25f, 8, thickness, FocusColour);
    }

    // Raylib keeps front faces counter-clockwise as seen on screen; fix the winding instead of relying on callers.
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color colour)
    {
        // Screen y points down, so a positive cross product means clockwise as seen. For (0,0),
        // (10,0), (0,10) it is 100, and b and c are swapped. Zero means the points lie on one
        // line, and nothing is drawn.
        float cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross > 0f)
        {
            Raylib.DrawTriangle(a, c, b, colour);
        }
        else if (cross < 0f)
        {
            Raylib.DrawTriangle(a, b, c, colour);
        }
    }

    /// <summary>
    /// The corners must follow the outline in order, in either direction, because the shape is
    /// split along p0 to p2 and each half has its winding settled on its own.
    /// </summary>
    private static void Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Color colour)
    {
        Triangle(p0, p1, p2, colour);
        Triangle(p0, p2, p3, colour);
    }

    private void DrawImage(Image image, in UiDrawItem item)
    {
        float alpha = item.GroupAlpha;
        var colour = image.DrawColour;
        // A transparent fill alone does not end the work: a visible outline is still drawn around
        // it.
        if (alpha <= 0f || (colour.A == 0 && (image.outlineWidth <= 0f || image.outlineColour.A == 0)))
        {
            return;
        }

        var fill = ToRaylib(colour, alpha);
        if (colour.A > 0)
        {
            // The drawer receives a colour with group alpha already multiplied in. When it returns
            // false the image goes on to the branches below, where DrawShape treats a sprite as a
            // plain rectangle.
            if (image.shape == ImageShape.Sprite && image.sprite is { } sprite && SpriteDrawer is { } drawer
                && drawer(sprite, item, colour.WithAlpha(colour.Alpha * alpha)))
            {
                // Drawn by the sprite drawer.
            }
            else if (image.fillMethod == FillMethod.Radial360)
            {
                DrawRadial(image, item, fill);
            }
            else if (image.FillFraction > 0f || image.fillMethod == FillMethod.None)
            {
                // A bar with a fill fraction of 0 never gets here; with FillMethod.None the
                // fraction is not looked at.
                DrawShape(image, item, fill);
            }
        }

        if (image.outlineWidth > 0f && image.outlineColour.A > 0)
        {
            // Drawn after the fill so that it lies on top, with the control's tint applied to the
            // outline colour as well.
            DrawOutline(image, item, ToRaylib(Graphic.Multiply(image.outlineColour, image.Tint), alpha));
        }
    }

    private void DrawShape(Image image, in UiDrawItem item, Color colour)
    {
        var filled = image.FilledRect(item.Rect);
        if (!item.IsAxisAligned)
        {
            DrawTurnedShape(image, item, filled, colour);
            return;
        }

        var screen = item.ScreenRect;
        float ppu = item.PixelsPerUnit;
        // The "or" belongs to the pattern, so the fraction test applies to horizontal and vertical
        // bars alike. A full bar needs no clip.
        bool partial = image.fillMethod is FillMethod.Horizontal or FillMethod.Vertical && image.FillFraction < 1f;
        if (partial)
        {
            // A bar keeps its full shape and shows only the filled share of it.
            PushClip(BoundsOnScreen(filled, item));
        }

        switch (image.shape)
        {
            case ImageShape.RoundedRectangle:
                float radius = image.cornerRadius * ppu;
                float shorter = MathF.Min(screen.Width, screen.Height);
                // Raylib wants the radius as a share of half the shorter side. On a 200 by 40
                // pixel box a radius of 10 gives 10 / 20 = 0.5, and 20 or more gives 1, a pill. An
                // empty box would divide by zero, hence the guard.
                float roundness = shorter <= 0f ? 0f : Math.Clamp(radius / (shorter * 0.5f), 0f, 1f);
                Raylib.DrawRectangleRounded(ToRectangle(screen), roundness, CurveSegments / 3, colour);
                break;
            case ImageShape.Ellipse:
                // A thickness beyond any radius leaves no hole, so the band becomes a solid
                // ellipse.
                DrawBand(item, item.Rect, float.MaxValue, 0f, 360f, colour);
                break;
            case ImageShape.Ring:
                DrawBand(item, item.Rect, image.ringThickness, 0f, 360f, colour);
                break;
            default:
                Raylib.DrawRectangleRec(ToRectangle(screen), colour);
                break;
        }

        if (partial)
        {
            PopClip(item);
        }
    }

    /// <summary>
    /// A scissor is always upright on screen and cannot follow a turned bar, so the filled part is
    /// drawn as its own four-cornered shape instead of being clipped. Rounded rectangles and
    /// sprites get square corners here.
    /// </summary>
    private void DrawTurnedShape(Image image, in UiDrawItem item, UiRect local, Color colour)
    {
        if (image.shape is ImageShape.Ellipse or ImageShape.Ring)
        {
            // A bar fill of an ellipse is rare; the turned case draws the whole shape.
            DrawBand(item, item.Rect, image.shape == ImageShape.Ring ? image.ringThickness : float.MaxValue, 0f, 360f, colour);
            return;
        }

        Quad(
            item.ToScreen(local.Min),
            item.ToScreen(new Vector2(local.X, local.YMax)),
            item.ToScreen(local.Max),
            item.ToScreen(new Vector2(local.XMax, local.Y)),
            colour);
    }

    private void DrawRadial(Image image, in UiDrawItem item, Color colour)
    {
        if (image.FillFraction <= 0f)
        {
            return;
        }

        if (image.shape is ImageShape.Ellipse or ImageShape.Ring)
        {
            // Sectors follow the ellipse; the ring keeps its hole.
            var (start, sweep) = image.RadialAngles();
            DrawBand(item, item.Rect, image.shape == ImageShape.Ring ? image.ringThickness : float.MaxValue, start, sweep, colour);
            return;
        }

        Span<Vector2> points = stackalloc Vector2[7];
        int count = image.RadialFillPolygon(item.Rect, points);
        // A fan around points[0]: count points give count - 2 triangles, so the seven there is
        // room for make five, and fewer than three draw nothing.
        for (int i = 1; i + 1 < count; i++)
        {
            Triangle(item.ToScreen(points[0]), item.ToScreen(points[i]), item.ToScreen(points[i + 1]), colour);
        }
    }

    private void DrawOutline(Image image, in UiDrawItem item, Color colour)
    {
        // Never thinner than one pixel, so a fine outline stays visible when the canvas is scaled
        // down.
        float width = MathF.Max(1f, image.outlineWidth * item.PixelsPerUnit);
        if (!item.IsAxisAligned)
        {
            var r = item.Rect;
            Span<Vector2> c = stackalloc Vector2[4];
            c[0] = item.ToScreen(r.Min);
            c[1] = item.ToScreen(new Vector2(r.X, r.YMax));
            c[2] = item.ToScreen(r.Max);
            c[3] = item.ToScreen(new Vector2(r.XMax, r.Y));
            for (int i = 0; i < 4; i++)
            {
                // The remainder joins the last corner back to the first.
                Raylib.DrawLineEx(c[i], c[(i + 1) % 4], width, colour);
            }

            return;
        }

        var screen = item.ScreenRect;
        switch (image.shape)
        {
            case ImageShape.RoundedRectangle:
                float radius = image.cornerRadius * item.PixelsPerUnit;
                float shorter = MathF.Min(screen.Width, screen.Height);
                float roundness = shorter <= 0f ? 0f : Math.Clamp(radius / (shorter * 0.5f), 0f, 1f);
                Raylib.DrawRectangleRoundedLinesEx(ToRectangle(screen), roundness, CurveSegments / 3, width, colour);
                break;
            case ImageShape.Ellipse:
            case ImageShape.Ring:
                // DrawBand takes canvas units, so the pixel width is divided back. At 2 pixels per
                // unit a width of 0.2 is raised to 1 pixel above and passed on as 0.5.
                DrawBand(item, item.Rect, width / item.PixelsPerUnit, 0f, 360f, colour);
                break;
            default:
                Raylib.DrawRectangleLinesEx(ToRectangle(screen), width, colour);
                break;
        }
    }

    /// <summary>
    /// An elliptical band inside <paramref name="rect"/> (element space), <paramref name="thickness"/>
    /// canvas units wide (the whole ellipse when larger than it), over a sweep in degrees.
    /// </summary>
    private static void DrawBand(in UiDrawItem item, UiRect rect, float thickness, float startDegrees, float sweepDegrees, Color colour)
    {
        var half = rect.Size * 0.5f;
        var centre = rect.Center;
        // Thickness is capped on each axis so the inner radii cannot go negative. Half sizes of 50
        // and 20 with thickness 5 leave a hole of 45 and 15; with thickness 30 they leave 20 and
        // 0, which counts as solid.
        var innerHalf = Vector2.Max(Vector2.Zero, half - new Vector2(MathF.Min(thickness, half.X), MathF.Min(thickness, half.Y)));
        float radiusPixels = MathF.Max(half.X, half.Y) * item.PixelsPerUnit;
        // Steps grow with the size on screen: a radius of 100 pixels gives 75 for the full turn,
        // and a 90 degree sweep takes 19 of them. The sweep may be negative, so its size is what
        // counts.
        int full = Math.Clamp((int)(radiusPixels * 0.75f), CurveSegments, CurveSegments * 6);
        int segments = Math.Max(2, (int)MathF.Ceiling(full * MathF.Abs(sweepDegrees) / 360f));
        bool solid = innerHalf.X <= 0f || innerHalf.Y <= 0f;
        var centreOnScreen = item.ToScreen(centre);
        float a = startDegrees * MathF.PI / 180f;
        var d0 = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var outer0 = item.ToScreen(centre + (d0 * half));
        var inner0 = item.ToScreen(centre + (d0 * innerHalf));
        for (int i = 1; i <= segments; i++)
        {
            // Each angle is computed from the start instead of being added up, so the last step
            // ends on the full sweep without gathered rounding error. The previous edge points are
            // reused, so neighbouring pieces meet without a gap.
            a = (startDegrees + (sweepDegrees * i / segments)) * MathF.PI / 180f;
            var d1 = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var outer1 = item.ToScreen(centre + (d1 * half));
            if (solid)
            {
                Triangle(centreOnScreen, outer0, outer1, colour);
            }
            else
            {
                var inner1 = item.ToScreen(centre + (d1 * innerHalf));
                Quad(inner0, outer0, outer1, inner1, colour);
                inner0 = inner1;
            }

            outer0 = outer1;
        }
    }

    private unsafe void DrawText(Text text, in UiDrawItem item)
    {
        float alpha = item.GroupAlpha;
        var colour = text.DrawColour;
        if (alpha <= 0f || colour.A == 0 || string.IsNullOrEmpty(text.text))
        {
            return;
        }

        var rect = item.Rect;
        var layout = text.GetLayout(new UiRectSize(rect.Width, rect.Height), measurer);
        if (layout.Lines.Count == 0 || layout.FontSize <= 0)
        {
            return;
        }

        float ppu = item.PixelsPerUnit;
        float pixelSize = layout.FontSize * ppu;
        if (pixelSize < 1f)
        {
            return;
        }

        int rasterSize = (int)MathF.Round(pixelSize);
        var font = fonts.Get(rasterSize);
        // Up to MaxPixelSize glyphs are drawn at the rounded size, so 17.4 pixels draws at 17;
        // above it they are scaled to the exact size.
        float drawSize = rasterSize > FontCache.MaxPixelSize ? pixelSize : Math.Clamp(rasterSize, FontCache.MinPixelSize, FontCache.MaxPixelSize);
        float lineHeight = layout.LineHeight;
        float blockHeight = layout.Height;
        int anchor = (int)text.alignment;
        // Alignment counts across three columns and then down three rows: 5 gives column 2 and row
        // 1, right-aligned in the middle.
        int column = anchor % 3;
        int row = anchor / 3;
        // Element space has y pointing up, so the block's top edge is its largest y and later
        // lines subtract from it.
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + (blockHeight * 0.5f),
            _ => rect.Y + blockHeight,
        };
        var xAxis = new Vector2(item.LocalToScreen.M11, item.LocalToScreen.M12);
        float rotation = MathF.Atan2(xAxis.Y, xAxis.X) * 180f / MathF.PI;
        // An element turned by half a circle can still be axis-aligned, but its x axis points
        // left, so its text must take the rotated path.
        bool upright = item.IsAxisAligned && xAxis.X > 0f;
        var tint = ToRaylib(colour, alpha);
        // The shadow fades with the text: a text colour at half alpha halves the shadow too.
        var shadow = ToRaylib(text.shadowColour, alpha * (colour.A / 255f));

        for (int i = 0; i < layout.Lines.Count; i++)
        {
            string line = layout.Lines[i];
            if (line.Length == 0)
            {
                continue;
            }

            float width = i < layout.LineWidths.Count ? layout.LineWidths[i] : 0f;
            float x = column switch
            {
                0 => rect.X,
                1 => rect.Center.X - (width * 0.5f),
                _ => rect.XMax - width,
            };
            // Centres the font size within the line height. With size 20 and line height 24, the
            // first line starts 2 units below the top and the second 26.
            float lineTop = top - (i * lineHeight) - ((lineHeight - layout.FontSize) * 0.5f);
            if (upright)
            {
                if (shadow.A > 0)
                {
                    DrawLine(line, font, item.ToScreen(new Vector2(x, lineTop) + text.shadowOffset), pixelSize, drawSize, shadow);
                }

                DrawLine(line, font, item.ToScreen(new Vector2(x, lineTop)), pixelSize, drawSize, tint);
                continue;
            }

            // Turned texts (world-space bars) go through raylib's own layout with a rotation.
            var bytes = Utf8(line);
            // Utf8 returns at least the terminating byte, so the pointer is never null, and
            // pinning keeps the array in place while raylib reads it.
            fixed (byte* p = bytes)
            {
                var sp = (sbyte*)p;
                if (shadow.A > 0)
                {
                    Raylib.DrawTextPro(font, sp, item.ToScreen(new Vector2(x, lineTop) + text.shadowOffset), Vector2.Zero, rotation, drawSize, 0f, shadow);
                }

                Raylib.DrawTextPro(font, sp, item.ToScreen(new Vector2(x, lineTop)), Vector2.Zero, rotation, drawSize, 0f, tint);
            }
        }
    }

    // Glyphs sit on whole pixels for sharpness, while the pen advances by the exact measured widths.
    private void DrawLine(string line, Font font, Vector2 start, float pixelSize, float drawSize, Color colour)
    {
        float y = MathF.Round(start.Y);
        // Stays unrounded so that errors do not add up: advances of 7.4 put glyphs at 0, 7 and 15,
        // where a rounded pen would reach 14. The sum matches MeasureWidth, which keeps centred
        // and right-aligned lines in place.
        float pen = start.X;
        foreach (var rune in line.EnumerateRunes())
        {
            int codepoint = rune.Value;
            // Blank characters have nothing to draw but still move the pen.
            if (codepoint != ' ' && codepoint != '\t' && codepoint != 0xA0 && codepoint != 0x202F && codepoint != 0x2009)
            {
                Raylib.DrawTextCodepoint(font, codepoint, new Vector2(MathF.Round(pen), y), drawSize, colour);
            }

            pen += fonts.AdvanceEm(codepoint) * pixelSize;
        }
    }

    private byte[] Utf8(string line)
    {
        if (utf8.TryGetValue(line, out var bytes))
        {
            return bytes;
        }

        if (utf8.Count >= MaxCachedStrings)
        {
            // The whole cache is dropped when full, so texts that change all the time cannot make
            // it grow without end; lines still in use are encoded again when next drawn.
            utf8.Clear();
        }

        int length = Encoding.UTF8.GetByteCount(line);
        // The extra byte stays zero and ends the string for raylib, which is given no length.
        bytes = new byte[length + 1];
        Encoding.UTF8.GetBytes(line, 0, line.Length, bytes, 0);
        utf8[line] = bytes;
        return bytes;
    }

    private static UiRect BoundsOnScreen(UiRect local, in UiDrawItem item)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = item.ToScreen(local.Min);
        corners[1] = item.ToScreen(new Vector2(local.X, local.YMax));
        corners[2] = item.ToScreen(local.Max);
        corners[3] = item.ToScreen(new Vector2(local.XMax, local.Y));
        // Smallest and largest are taken over all corners because the mapping can flip an axis:
        // the top of an element has the largest y there but the smallest on screen.
        var min = corners[0];
        var max = corners[0];
        for (int i = 1; i < 4; i++)
        {
            min = Vector2.Min(min, corners[i]);
            max = Vector2.Max(max, corners[i]);
        }

        return UiRect.FromMinMax(min, max);
    }

    private void SetClip(in UiDrawItem item)
    {
        if (item.HasClip)
        {
            ApplyScissor(item.Clip);
        }
        else
        {
            ClearClip();
        }
    }

    /// <summary>
    /// Narrows the item's own mask and never widens it. Nothing is stacked: PopClip rebuilds the
    /// clip from the item, so only one push at a time can be undone.
    /// </summary>
    private void PushClip(UiRect rect) => ApplyScissor(scissorOn ? scissor.Intersect(rect) : rect, force: true);

    private void PopClip(in UiDrawItem item)
    {
        if (item.HasClip)
        {
            ApplyScissor(item.Clip, force: true);
        }
        else
        {
            ClearClip();
        }
    }

    private void ApplyScissor(UiRect rect, bool force = false)
    {
        // Items in a row under the same mask keep the running scissor, which spares raylib a batch
        // flush for each.
        if (scissorOn && !force && rect == scissor)
        {
            return;
        }

        // Raylib's scissor modes do not nest, so the running one is ended first.
        if (scissorOn)
        {
            Raylib.EndScissorMode();
        }

        // Rounded outwards so that partly covered pixels stay visible: 10.3 to 20.2 becomes 10 to
        // 21, 11 wide. A rectangle turned inside out by an empty intersection gets size 0.
        int x0 = (int)MathF.Floor(rect.X);
        int y0 = (int)MathF.Floor(rect.Y);
        int x1 = (int)MathF.Ceiling(rect.XMax);
        int y1 = (int)MathF.Ceiling(rect.YMax);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        // The unrounded rectangle is kept, as the comparison above and the intersection in
        // PushClip both work on exact values.
        scissor = rect;
        scissorOn = true;
    }

    private void ClearClip()
    {
        if (scissorOn)
        {
            Raylib.EndScissorMode();
            scissorOn = false;
        }
    }
}
