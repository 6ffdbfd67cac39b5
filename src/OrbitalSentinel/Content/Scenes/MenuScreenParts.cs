using System.Numerics;
using OrbitalSentinel.Content.Art;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Scenes;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.UI.Screens;
using OrbitalSentinel.UI.Widgets;

namespace OrbitalSentinel.Content.Scenes;

/// <summary>
/// The look the menu screens share: a starry sky over the planet's horizon with a glowing title,
/// balance and level chips, buttons in three styles and modal panels. Laid out on the
/// interface's 1920x1080 reference.
/// </summary>
public static class MenuScreenParts
{
    public static readonly Colour Ink = new(8, 14, 30);
    public static readonly Colour PanelColour = new(10, 18, 40, 235);
    public static readonly Colour PanelEdge = new(90, 170, 240, 200);
    public static readonly Colour Cyan = new(120, 220, 255);
    public static readonly Colour Gold = new(255, 214, 110);
    public static readonly Colour Danger = new(255, 96, 110);
    public static readonly Colour SoftText = new(190, 206, 235);

    /// <summary>Where the world title hangs: above the middle, clear of the buttons.</summary>
    public const float TitleHeight = 5.85f;

    /// <summary>How far the orbit hangs under the world title's place (world units at the drawn size).</summary>
    public const float OrbitBelowTitle = 0.5f;

    // How far the orbit's glow reaches past its line (world units at the drawn size).
    private const float OrbitGlow = 0.15f;

    /// <summary>The share of the screen's height under the world title, where a stacked menu keeps to.</summary>
    public const float BelowTitle = 0.69f;

    /// <summary>A canvas at least this large (canvas units) shows a screen as it was drawn; a smaller one stacks it.</summary>
    public static readonly Vector2 DrawnFor = new(1500f, 1000f);

    public static bool IsRoomy(Vector2 canvas) => canvas.X >= DrawnFor.X && canvas.Y >= DrawnFor.Y;

    public enum ButtonStyle
    {
        Primary = 0,
        Normal = 1,
        Danger = 2,
    }

    /// <summary>An element of <paramref name="size"/> centred on a point of its parent: the anchor plus an offset.</summary>
    public static RectTransform Centred(float anchorX, float anchorY, Vector2 size, float offsetX = 0f, float offsetY = 0f) =>
        RectTransform.Anchored(new Vector2(anchorX, anchorY), new Vector2(offsetX, offsetY), size, new Vector2(0.5f, 0.5f));

    /// <summary>The camera, the stars, the planet rising from the bottom edge and, when given, a glowing title art.</summary>
    public static Entity AddBackdrop(SceneBuilder scene, VectorArt? title, float titleScale = 1.12f)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var sky = scene.Add("Backdrop");
        sky.Add(new Camera { orthographicSize = GameScene.CameraHalfHeight });
        var stars = sky.CreateChild("Space");
        Starfield.AddDefault(stars).seed = 7;

        var planet = sky.CreateChild("Horizon", new Vector2(-3.5f, -25.2f));
        planet.Transform.LocalScale = new Vector3(10.5f, 10.5f, 1f);
        planet.Transform.LocalRotation = -38f;
        PlanetLayers.Add(planet, landDegreesPerSecond: 1f, cloudDegreesPerSecond: 1.6f, atmosphereGlowSpread: 0.08f);

        if (title is not null)
        {
            var name = sky.CreateChild("Title", new Vector2(0f, TitleHeight));
            name.Transform.LocalScale = new Vector3(titleScale, titleScale, 1f);
            var tubes = Sprite(name, title, 20);
            tubes.glow = true;
            tubes.glowIntensity = 1.25f;
            tubes.glowSpread = 0.35f;
        }

        return sky;
    }

    /// <summary>A picture in the sky, drawn with a glow when <paramref name="glow"/> is above 0.</summary>
    public static SpriteRenderer AddSkyArt(Entity backdrop, string name, VectorArt art, Vector2 position, float glow, int order = 19)
    {
        ArgumentNullException.ThrowIfNull(backdrop);
        var sprite = Sprite(backdrop.CreateChild(name, position), art, order);
        sprite.glow = glow > 0f;
        sprite.glowIntensity = glow;
        sprite.glowSpread = 0.3f;
        return sprite;
    }

    /// <summary>The screen's interface root.</summary>
    public static Entity AddCanvas(SceneBuilder scene, string name)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UiFactory.Canvas(name, sortOrder: 10);
        canvas.Add(RectTransform.Stretched());
        scene.Add(canvas);
        return canvas;
    }

    /// <summary>A scene's progress gateway, which every menu reads its numbers through.</summary>
    public static void AddProgress(SceneBuilder scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.Add(nameof(PlayerProgressManager)).AddComponent<PlayerProgressManager>();
    }

    /// <summary>A rounded chip at the top corner with a small caption and a large value; returns the value text.</summary>
    public static Text Chip(Entity canvas, string name, bool right, string caption, Colour accent)
    {
        var anchor = new Vector2(right ? 1f : 0f, 1f);
        var chip = UiFactory.Panel(canvas, name, RectTransform.Anchored(anchor, new Vector2(right ? -40f : 40f, -36f), new Vector2(330f, 104f), anchor), PanelColour, cornerRadius: 22f);
        chip.outlineWidth = 3f;
        chip.outlineColour = accent.WithAlpha(0.8f);
        chip.raycastTarget = false;
        var dot = UiFactory.Panel(chip.Entity, "Mark", RectTransform.Anchored(new Vector2(0f, 0.5f), new Vector2(30f, -6f), new Vector2(44f, 44f)), accent, cornerRadius: 0f);
        dot.shape = ImageShape.Ring;
        dot.ringThickness = 7f;
        dot.raycastTarget = false;
        UiFactory.Label(chip.Entity, "Caption", RectTransform.Stretched(92f, 68f, 20f, 8f), caption, 22, SoftText, TextAnchor.MiddleLeft);
        var value = UiFactory.Label(chip.Entity, "Value", RectTransform.Stretched(92f, 8f, 20f, 36f), string.Empty, 50, Colour.White, TextAnchor.MiddleLeft, bestFit: true);
        return value;
    }

    /// <summary>A button in one of the menu styles; returns its label.</summary>
    public static Text Button(Entity parent, string name, RectTransform rect, string label, ButtonStyle style, Action onClick, int labelSize = 46)
    {
        ArgumentNullException.ThrowIfNull(onClick);
        var (fill, edge, ink) = style switch
        {
            ButtonStyle.Primary => (new Colour(60, 200, 255), new Colour(200, 245, 255), Ink),
            ButtonStyle.Danger => (new Colour(70, 16, 30, 240), Danger, new Colour(255, 220, 225)),
            _ => (new Colour(16, 34, 70, 240), PanelEdge, Colour.White),
        };
        var button = UiFactory.Button(parent, name, rect, label, fill, ink, onClick, labelSize);
        var face = button.Entity.RequireComponent<Image>();
        // A button that stretches with its row has no height of its own yet: a row's usual one.
        face.cornerRadius = rect.anchorMin.Y != rect.anchorMax.Y ? 26f : Math.Min(rect.sizeDelta.Y * 0.5f, 30f);
        face.outlineWidth = style == ButtonStyle.Primary ? 4f : 3f;
        face.outlineColour = edge;
        button.targetGraphic = face;
        return button.Entity.FindChild("Label")!.RequireComponent<Text>();
    }

    /// <summary>Canvas units a window keeps clear of the screen's edges when the screen is smaller than the window.</summary>
    public const float ModalMargin = 24f;

    /// <summary>
    /// A hidden window over a dimmed screen with a title and a message (none when null); add its
    /// buttons to the returned panel. The window keeps <paramref name="size"/> while the screen
    /// has room and shrinks to the screen when it has not (a large interface scale); a window
    /// with more to arrange adds to the root's <see cref="ReflowsOnResize"/>.
    /// </summary>
    public static (Entity Root, Entity Panel) Modal(Entity canvas, string name, Vector2 size, string title, string? message)
    {
        var shade = UiFactory.Panel(canvas, name, RectTransform.Stretched(), new Colour(0, 2, 10, 190));
        shade.raycastTarget = true;
        var box = UiFactory.Panel(shade.Entity, "Panel", RectTransform.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, size), PanelColour.WithAlpha(0.98f), cornerRadius: 28f);
        box.outlineWidth = 3f;
        box.outlineColour = PanelEdge;
        box.raycastTarget = true;
        var heading = UiFactory.Label(box.Entity, "Title", RectTransform.Anchored(new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(size.X - 80f, 80f), new Vector2(0.5f, 1f)), title, 58, Cyan, bestFit: true);
        heading.shadowColour = new Colour(0, 0, 0, 200);
        var boxRect = box.RectTransform;
        var headingRect = heading.Entity.RequireComponent<RectTransform>();
        shade.Entity.Add(new ReflowsOnResize
        {
            reflow = screen =>
            {
                boxRect.sizeDelta = Vector2.Min(size, screen - new Vector2(2f * ModalMargin));
                bool tight = boxRect.sizeDelta.Y < size.Y;
                headingRect.anchoredPosition = new Vector2(0f, tight ? -16f : -34f);
                headingRect.sizeDelta = new Vector2(boxRect.sizeDelta.X - 80f, tight ? 64f : 80f);
            },
        });
        if (message is not null)
        {
            UiFactory.Label(box.Entity, "Message", RectTransform.Stretched(60f, 150f, 60f, 130f), message, 38, SoftText, bestFit: true);
        }

        shade.Entity.Add(new FocusScope());
        shade.Entity.SetActive(false);
        return (shade.Entity, box.Entity);
    }

    /// <summary>Gives the keyboard and gamepad focus to <paramref name="root"/>'s controls, starting on the button of <paramref name="mainButtonLabel"/>.</summary>
    public static void FocusStartsOn(Entity root, Text mainButtonLabel)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(mainButtonLabel);
        var scope = root.GetComponent<FocusScope>() ?? root.Add(new FocusScope());
        scope.firstSelected = mainButtonLabel.Entity.Parent;
    }

    /// <summary>
    /// The corner parts of a menu screen on a small canvas: the chips no wider than half the top
    /// edge, the promotional card lower and the version label narrower, so the bottom corners
    /// keep apart. Returns the height the bottom corners take.
    /// </summary>
    public static float FitCorners(Entity canvas, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        bool roomy = IsRoomy(size);
        float chipWidth = roomy ? 330f : Math.Min(330f, (size.X - 100f) * 0.5f);
        foreach (string name in new[] { "Credits", "Level" })
        {
            if (canvas.FindChild(name) is not { } chip)
            {
                continue;
            }

            // Lower chips, higher up, so the title fits under them.
            var rect = chip.RequireComponent<RectTransform>();
            rect.sizeDelta = new Vector2(chipWidth, roomy ? 104f : CompactChipsBottom - 16f);
            rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, roomy ? -36f : -16f);
            chip.FindChild("Caption")?.RequireComponent<RectTransform>().SetInsets(92f, roomy ? 68f : 42f, 20f, roomy ? 8f : 2f);
            chip.FindChild("Value")?.RequireComponent<RectTransform>().SetInsets(92f, roomy ? 8f : 2f, 20f, roomy ? 36f : 30f);
        }

        var promo = canvas.FindChild("PromoBanner")?.GetComponent<RectTransform>();
        var version = canvas.FindChild("AppVersion")?.GetComponent<RectTransform>();
        float promoWidth = roomy ? 470f : Math.Min(470f, size.X * 0.5f);
        if (promo is not null)
        {
            // Lower, with its two lines closer, so neither gets smaller on screen.
            promo.sizeDelta = new Vector2(promoWidth, roomy ? 120f : 100f);
            promo.Entity.FindChild("Title")?.RequireComponent<RectTransform>().SetInsets(124f, roomy ? 56f : 50f, 18f, roomy ? 12f : 6f);
            promo.Entity.FindChild("Line")?.RequireComponent<RectTransform>().SetInsets(124f, roomy ? 14f : 8f, 18f, roomy ? 64f : 52f);
        }

        if (version is not null)
        {
            version.sizeDelta = new Vector2(roomy ? 360f : Math.Min(360f, size.X - promoWidth - 120f), 44f);
        }

        return 28f + (promo?.sizeDelta.Y ?? 44f);
    }

    /// <summary>
    /// Keeps a menu screen's column as drawn while the canvas is roomy, and on a small one stacks
    /// it under the world title and above the corner parts, with the first of
    /// <paramref name="choices"/> that fits (the last one if none does); <paramref name="after"/>
    /// hears which one was used (0 when roomy) and the canvas size.
    /// </summary>
    public static void StacksUnderTheTitle(Entity canvas, Entity backdrop, IReadOnlyList<StackedLayout> choices, Action<int, Vector2>? after = null)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(backdrop);
        ArgumentNullException.ThrowIfNull(choices);
        var title = backdrop.FindChild("Title");
        var orbit = backdrop.FindChild("Orbit");
        var drawnScale = title?.Transform.LocalScale ?? Vector3.One;
        canvas.Add(new ReflowsOnResize
        {
            reflow = size =>
            {
                float bottom = FitCorners(canvas, size) + 12f;
                int used = 0;
                float top = IsRoomy(size) ? size.Y * BelowTitle : Math.Min(size.Y - 156f, size.Y * BelowTitle);
                if (IsRoomy(size))
                {
                    choices[0].Restore();
                }
                else
                {
                    while (!choices[used].Stack(size.X, top, bottom) && used < choices.Count - 1)
                    {
                        used++;
                    }
                }

                if (title is not null)
                {
                    FitTitle(title, orbit, drawnScale.X, size, IsRoomy(size) ? null : (top + 8f, size.Y - CompactChipsBottom - 8f));
                }

                after?.Invoke(used, size);
            },
        });
    }

    // How far down the top corners' chips reach on a small canvas.
    private const float CompactChipsBottom = 88f;

    /// <summary>
    /// The world title as drawn, or, on a small canvas whose chips would cover it, between the
    /// chips and the menu (a band in canvas units from the bottom), no larger than drawn. The
    /// orbit under the word is part of the title: both fit the band, so its arc keeps off the menu.
    /// </summary>
    private static void FitTitle(Entity title, Entity? orbit, float drawnScale, Vector2 canvas, (float Bottom, float Top)? band)
    {
        float position = TitleHeight;
        float scale = drawnScale;
        if (band is { } room && title.GetComponent<SpriteRenderer>()?.art is { } art && art.NaturalSize.Y > 0f)
        {
            // The title's and the orbit's outline at the drawn scale, relative to the title's place.
            var bounds = new ArtBounds(art.Bounds.Min * drawnScale, art.Bounds.Max * drawnScale);
            if (orbit?.GetComponent<SpriteRenderer>()?.art is { } arc)
            {
                var below = new Vector2(0f, -OrbitBelowTitle);
                bounds = bounds.Union(new ArtBounds(arc.Bounds.Min + below, arc.Bounds.Max + below).Inflate(OrbitGlow));
            }

            float worldPerUnit = 2f * GameScene.CameraHalfHeight / canvas.Y;
            float height = (room.Top - room.Bottom) * worldPerUnit;
            float width = canvas.X * 0.9f * worldPerUnit;
            float share = Math.Min(1f, Math.Min(height / bounds.Size.Y, width / bounds.Size.X));
            scale = drawnScale * share;
            position = -GameScene.CameraHalfHeight + ((room.Top + room.Bottom) * 0.5f * worldPerUnit) - (bounds.Centre.Y * share);
        }

        title.Transform.LocalScale = new Vector3(scale, scale, 1f);
        title.Transform.LocalPosition = new Vector2(0f, position);
        if (orbit is not null)
        {
            float share = scale / drawnScale;
            orbit.Transform.LocalScale = new Vector3(share, share, 1f);
            orbit.Transform.LocalPosition = new Vector2(0f, position - (OrbitBelowTitle * share));
        }
    }

    /// <summary>The rectangle of a text, or of the button it labels.</summary>
    public static RectTransform Rect(Text text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var owner = text.Entity.Parent?.GetComponent<Engine.UI.Button>() is not null ? text.Entity.Parent : text.Entity;
        return owner.RequireComponent<RectTransform>();
    }

    /// <summary>The small version label in the bottom right corner.</summary>
    public static Text VersionLabel(Entity canvas)
    {
        var label = UiFactory.Label(canvas, "AppVersion", RectTransform.Anchored(new Vector2(1f, 0f), new Vector2(-36f, 24f), new Vector2(360f, 44f), new Vector2(1f, 0f)), string.Empty, 28, new Colour(150, 165, 200, 200), TextAnchor.LowerRight);
        label.Entity.AddComponent<DisplayAppVersion>();
        return label;
    }

    /// <summary>The promotional card in the bottom left corner that opens another game's store page.</summary>
    public static BannerClick PromoBanner(Entity canvas)
    {
        var card = UiFactory.Panel(canvas, "PromoBanner", RectTransform.Anchored(new Vector2(0f, 0f), new Vector2(36f, 28f), new Vector2(470f, 120f), new Vector2(0f, 0f)), new Colour(40, 12, 52, 235), cornerRadius: 20f);
        card.outlineWidth = 3f;
        card.outlineColour = new Colour(255, 120, 220);
        var banner = card.Entity.AddComponent<BannerClick>();
        var button = card.Entity.Add(new Engine.UI.Button { targetGraphic = card });
        button.onClick.AddListener(banner.UserClickedOnBanner);
        var tag = UiFactory.Panel(card.Entity, "New", RectTransform.Anchored(new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(92f, 92f)), new Colour(255, 120, 220), cornerRadius: 0f);
        tag.shape = ImageShape.Ellipse;
        tag.raycastTarget = false;
        UiFactory.Label(tag.Entity, "Label", RectTransform.Stretched(), "NEW", 28, new Colour(40, 8, 40));
        UiFactory.Label(card.Entity, "Title", RectTransform.Stretched(124f, 56f, 18f, 12f), "NEBULA DRIFT", 40, new Colour(255, 200, 240), TextAnchor.MiddleLeft, bestFit: true);
        UiFactory.Label(card.Entity, "Line", RectTransform.Stretched(124f, 14f, 18f, 64f), "Our new racer: tap to play", 28, SoftText, TextAnchor.MiddleLeft, bestFit: true);
        return banner;
    }

    private static SpriteRenderer Sprite(Entity entity, VectorArt art, int order)
    {
        var sprite = entity.AddComponent<SpriteRenderer>();
        sprite.art = art;
        sprite.sortingOrder = order;
        return sprite;
    }
}
