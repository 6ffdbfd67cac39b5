using System.Numerics;
using OrbitalSentinel.Core;
using OrbitalSentinel.Content;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Enemies.Attacks;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.UI;

namespace OrbitalSentinel.UI.Radar;

/// <summary>
/// A minimap of the field around the planet: a dot for every enemy, a bigger one for the boss,
/// small ones for enemy bombs and missiles, and the part of the field the screen shows now. It
/// turns with the view, so what is left of the screen's box on the radar is left of the screen.
/// Enemies beyond its range sit on its rim, in their direction.
/// </summary>
public class ShowsEnemiesOnRadar : Component
{
    public const string EarthTag = "Earth";

    // Recycled: the radar is built again with every level, its dots need not be.
    internal static readonly Template BlipDot = new("Blip", static dot =>
    {
        dot.Add(RectTransform.Anchored(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero));
        dot.Add(new Image { shape = ImageShape.Ellipse, raycastTarget = false });
    })
    { Pooled = true };

    /// <summary>World units from the planet to the radar's edge.</summary>
    public float worldRadius = 20f;

    /// <summary>The square the dots move in; its centre is the planet.</summary>
    public RectTransform? blipArea;

    /// <summary>The outline of what the screen shows.</summary>
    public RectTransform? viewMarker;

    public Colour enemyColour = new(255, 96, 72);
    public Colour bossColour = new(255, 64, 200);
    public Colour projectileColour = new(255, 220, 90);
    public float enemyBlipSize = 9f;
    public float bossBlipSize = 20f;
    public float projectileBlipSize = 5f;

    /// <summary>Enemies the radar shows: everything below it.</summary>
    public EnemySpawnSystem? enemySpawnSystem;

    private readonly List<Enemy> enemiesScratch = new();
    private Vector2 planetPosition;
    private readonly List<Image> blips = new();
    private int shown;

    /// <summary>Dots drawn at the last look.</summary>
    public int BlipCount => shown;

    /// <summary>Where the dot of a world point goes, in the blip area's canvas units from its centre.</summary>
    public Vector2 RadarPosition(Vector2 worldPoint) => Project(CurrentView(), worldPoint);

    /// <summary>The dot drawn <paramref name="index"/>th at the last look.</summary>
    public Image Blip(int index) => index < shown ? blips[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Makes the dots for <paramref name="count"/> things on the radar at once ahead of play, hidden until used.</summary>
    public void ReserveBlips(int count)
    {
        if (blipArea is null)
        {
            return;
        }

        blips.EnsureCapacity(count);

        // The look gathers the spawn system's enemies here every frame: a list grown in play allocates.
        enemiesScratch.EnsureCapacity(count);
        while (blips.Count < count)
        {
            NewBlip(enemyBlipSize, enemyColour).Entity.SetActive(false);
        }
    }

    protected override void Start()
    {
        enemySpawnSystem ??= Engine.FindFirstOfType<EnemySpawnSystem>();

        // The planet never moves.
        planetPosition = Engine.FindWithTag(EarthTag)?.Transform.Position ?? Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (blipArea is null || !blipArea.Entity.ActiveInHierarchy)
        {
            return;
        }

        shown = 0;
        var view = CurrentView();
        ShowEnemies(view);
        ShowProjectiles(view);
        // Unused dots are switched off whole, so the layout passes them by; only a change switches.
        for (int i = shown; i < blips.Count && blips[i].Entity.ActiveSelf; i++)
        {
            blips[i].Entity.SetActive(false);
        }

        MarkTheScreen(view);
    }

    private void ShowEnemies(in View view)
    {
        if (!Component.IsAlive(enemySpawnSystem))
        {
            return;
        }

        var boss = enemySpawnSystem!.currentBossInstanceHealth;
        enemiesScratch.Clear();
        enemySpawnSystem.Entity.GetComponentsInChildren(enemiesScratch);
        foreach (var enemy in enemiesScratch)
        {
            // A formation is shown by its members.
            if (enemy is EnemyFormation || enemy.HasDied)
            {
                continue;
            }

            bool isBoss = Component.IsAlive(boss) && boss!.Entity == enemy.Entity;
            Place(view, enemy.Transform.Position, isBoss ? bossColour : enemyColour, isBoss ? bossBlipSize : enemyBlipSize);
        }

        enemiesScratch.Clear();
    }

    private void ShowProjectiles(in View view)
    {
        // Bombs and missiles fly at the top of the scene, not under the spawn system. Most roots
        // there are the defence's own shots, none of them an enemy's: their layer says so cheaply.
        var roots = Engine.RootEntities;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.Layer != GameLayers.AllyProjectile && root.ActiveSelf && !root.IsMarkedForDestruction && root.GetComponent<EnemyProjectile>() is not null)
            {
                Place(view, root.Transform.Position, projectileColour, projectileBlipSize);
            }
        }
    }

    private static Vector2 Project(in View view, Vector2 worldPoint)
    {
        if (view.Half <= 0f || view.WorldRadius <= 0f)
        {
            return Vector2.Zero;
        }

        var local = view.ToView(worldPoint - view.Planet);
        var onRadar = local * (view.Half / view.WorldRadius);

        // Beyond the range, on the edge of the square in the same direction.
        float furthest = MathF.Max(MathF.Abs(onRadar.X), MathF.Abs(onRadar.Y));
        return furthest > view.Half ? onRadar * (view.Half / furthest) : onRadar;
    }

    private void Place(in View view, Vector2 worldPoint, Colour colour, float size)
    {
        if (shown == blips.Count)
        {
            NewBlip(size, colour);
        }

        var blip = blips[shown++];
        if (!blip.Entity.ActiveSelf)
        {
            blip.Entity.SetActive(true);
        }

        blip.colour = colour;
        var rect = blip.RectTransform;
        rect.sizeDelta = new Vector2(size, size);
        rect.anchoredPosition = Project(view, worldPoint);
    }

    private Image NewBlip(float size, Colour colour)
    {
        var dot = Engine.Instantiate(BlipDot, blipArea!.Transform).GetComponent<Image>()!;
        dot.colour = colour;
        dot.RectTransform.sizeDelta = new Vector2(size, size);
        blips.Add(dot);
        return dot;
    }

    private void MarkTheScreen(in View view)
    {
        var camera = Engine.MainCamera;
        if (viewMarker is null || camera is null || !camera.IsActiveAndEnabled)
        {
            return;
        }

        float scale = view.Half / worldRadius;
        viewMarker.sizeDelta = new Vector2(camera.HalfWidth * 2f * scale, camera.orthographicSize * 2f * scale);
        viewMarker.anchoredPosition = view.ToView(camera.Transform.Position - view.Planet) * scale;
    }

    // Worked out once a frame rather than once a dot: finding the blip area's size walks up to
    // its canvas. The view's own axes: the radar turns with the camera.
    private View CurrentView()
    {
        var camera = Engine.MainCamera;
        var turn = camera is null ? Matrix3x2.Identity : Matrix3x2.CreateRotation(-camera.Transform.Rotation * MathF.PI / 180f);
        return new View(HalfSize(), worldRadius, PlanetPosition(), camera is not null, turn);
    }

    private Vector2 PlanetPosition() => planetPosition;

    private float HalfSize()
    {
        if (blipArea is null)
        {
            return 0f;
        }

        var size = blipArea.Rect.Size;
        return MathF.Min(size.X, size.Y) * 0.5f;
    }

    private readonly record struct View(float Half, float WorldRadius, Vector2 Planet, bool Turns, Matrix3x2 Turn)
    {
        public Vector2 ToView(Vector2 offset) => Turns ? Vector2.TransformNormal(offset, Turn) : offset;
    }
}
