/*
 * Checks where, how large and in what colour the radar draws enemies and projectiles, and what it
 * does when the view turns, the window changes or the radar is knocked out. Most tests take an
 * enemy world, a radar and a camera from Field, place motionless enemies, advance one frame so the
 * radar refreshes, and read the dots back through BlipCount and Blip. The radar covers 18 world
 * units on a half width of 100, so one world unit is 100/18, about 5.56, on the radar. One test
 * loads the real game scene twice instead, to see that dots are reused between levels.
 */
using System.Numerics;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Core;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Tests.Enemies;
using OrbitalSentinel.Tests.Support;
using OrbitalSentinel.Tests.Tutorial;
using OrbitalSentinel.UI.Radar;

namespace OrbitalSentinel.Tests.UI.Radar;

public class ShowsEnemiesOnRadarTests
{
    // 1920x1080 canvas on a 1280x720 screen; a radar of 216 with an 8 inset leaves a blip area of 200.
    private const float Half = 100f;

    [Fact]
    public void EveryEnemyIsADotAtItsPlaceScaledToTheRadarAndFormationsShowOnlyTheirMembers()
    {
        var (world, radar, _) = Field();
        world.SpawnBelowSpawnSystem(Still(), new Vector2(9f, 0f));
        world.SpawnBelowSpawnSystem(Still(), new Vector2(-4.5f, 9f));
        world.SpawnBelowSpawnSystem(EnemyWorld.Formation("Trio", 3, new[] { Still() }, speed: 0f, movementFactory: static () => new OrbitalSentinel.Enemies.Movement.NoMovement()), new Vector2(0f, -9f));

        world.Advance();

        // Two single enemies and three formation members make five; the formation's own entity
        // gets no dot.
        Assert.Equal(5, radar.BlipCount);
        var dots = Enumerable.Range(0, radar.BlipCount).Select(i => radar.Blip(i).RectTransform.anchoredPosition).ToList();
        // 9 of the 18 units is half the range, hence 50 of 100.
        Assert.Contains(new Vector2(50f, 0f), dots, new VectorComparer(0.01f));
        Assert.Contains(new Vector2(-25f, 50f), dots, new VectorComparer(0.01f));
        // One member of the trio stands one unit to the right of the formation's centre, at (1,
        // -9), which gives 100/18 across and -50 down.
        Assert.Contains(new Vector2(100f / 18f, -50f), dots, new VectorComparer(0.01f));
    }

    [Fact]
    public void TheNextLevelsRadarTakesItsDotsFromTheLastOnes()
    {
        var game = new HeadlessGame();
        game.Store.SetInt(PlayerProgressManager.CurrentGameLevelPrefKey, 12);
        // With every tutorial marked as played, none holds the level back and enemies arrive
        // within the five seconds.
        PlayedTutorials.MarkAllPlayed(game.Store);
        GameScenes.RegisterAll(game.Engine);
        game.LoadScene(SceneNames.GameScene);
        game.AdvanceSeconds(5f);
        int built = game.Engine.PoolCounts(ShowsEnemiesOnRadar.BlipDot).Built;
        // Makes sure the first level needed a fair number of dots; with none built, the equal
        // counts below would prove nothing.
        Assert.True(built > 10, $"{built} dots");

        // The radar is built again with the scene, after the upgrade screen as a career goes; its
        // dots were made for the last one.
        game.LoadScene(SceneNames.UpgradeScene);
        game.AdvanceSeconds(1f);
        game.LoadScene(SceneNames.GameScene);
        game.AdvanceSeconds(5f);
        // The count of dots ever built has not moved, so the second radar was served wholly from
        // the pool.
        Assert.Equal(built, game.Engine.PoolCounts(ShowsEnemiesOnRadar.BlipDot).Built);
        var radar = game.Engine.FindFirstOfType<ShowsEnemiesOnRadar>()!;
        // The pooled dots must also hang under the new radar's area. The area may hold other
        // children too, hence at least rather than exactly.
        Assert.True(radar.blipArea!.Transform.ChildCount >= built);
        game.AssertNoErrors();
    }

    /// <summary>
    /// The dots turn against the view. With the view at 90 degrees, (9, 0) turns to (0, -9) and
    /// shows at (0, -50). At 45 degrees, (9, 9) lands on the x axis at its length of 12.73 units,
    /// which is 70.71 on the radar.
    /// </summary>
    [Theory]
    [InlineData(90f, 9f, 0f, 0f, -50f)]
    [InlineData(-90f, 9f, 0f, 0f, 50f)]
    [InlineData(180f, 0f, 9f, 0f, -50f)]
    [InlineData(45f, 9f, 9f, 70.7107f, 0f)]
    public void TheRadarTurnsWithTheView(float viewRotation, float x, float y, float radarX, float radarY)
    {
        var (world, radar, camera) = Field();
        world.SpawnBelowSpawnSystem(Still(), new Vector2(x, y));
        camera.Transform.Rotation = viewRotation;

        world.Advance();

        Assert.Equal(new Vector2(radarX, radarY), radar.Blip(0).RectTransform.anchoredPosition, new VectorComparer(0.01f));
    }

    /// <summary>
    /// Both axes shrink by one factor until the larger reaches 100. (-20, 40) scales to (-111, 222)
    /// and then to (-50, 100); clamping each axis alone would give (-100, 100) and a wrong
    /// direction. (30, 30) ends in the corner, so the edge is a square and not a circle.
    /// </summary>
    [Theory]
    [InlineData(36f, 0f, 100f, 0f)]
    [InlineData(-20f, 40f, -50f, 100f)]
    [InlineData(30f, 30f, 100f, 100f)]
    public void EnemiesBeyondTheRangeSitOnTheEdgeInTheirDirection(float x, float y, float radarX, float radarY)
    {
        var (world, radar, _) = Field();
        world.SpawnBelowSpawnSystem(Still(), new Vector2(x, y));

        world.Advance();

        Assert.Equal(new Vector2(radarX, radarY), radar.Blip(0).RectTransform.anchoredPosition, new VectorComparer(0.01f));
    }

    [Fact]
    public void TheBossIsABiggerDotOfItsOwnColourAndDotsOfEnemiesThatLeftAreHidden()
    {
        var (world, radar, _) = Field();
        var boss = world.SpawnBelowSpawnSystem(Still(), new Vector2(0f, 9f));
        var other = world.SpawnBelowSpawnSystem(Still(), new Vector2(0f, -9f));
        // The radar tells the boss by the spawn system's reference to its health, so an ordinary
        // enemy becomes the boss by this assignment.
        world.SpawnSystem.currentBossInstanceHealth = boss.GetComponent<Health>();
        world.Advance();

        // The order of the dots is not relied on: the boss is the only one above the centre, so
        // the sign of Y picks it out.
        var bossDot = Enumerable.Range(0, 2).Select(radar.Blip).Single(b => b.RectTransform.anchoredPosition.Y > 0f);
        Assert.Equal(radar.bossColour, bossDot.colour);
        Assert.Equal(new Vector2(radar.bossBlipSize, radar.bossBlipSize), bossDot.RectTransform.sizeDelta);

        other.GetComponent<Enemy>()!.EnemyDied(true);
        world.Advance();
        Assert.Equal(1, radar.BlipCount);
        var blips = radar.blipArea!.Entity.GetComponentsInChildren<Image>().Where(static i => i.Entity.Name == "Blip").ToList();
        // Counts enabled images rather than entities, since a dot no longer needed may stay under
        // the area with its image switched off.
        Assert.Equal(1, blips.Count(static b => b.Enabled));
    }

    /// <summary>
    /// The camera's height is fixed and its width follows the window's shape, so the wide, square
    /// and tall windows each need a different box.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 1024)]
    [InlineData(800, 1200)]
    public void TheScreensBoxIsWhatTheCameraShows(int width, int height)
    {
        var (world, radar, camera) = Field();
        world.Engine.Screen.Resize(width, height);

        world.Advance();

        float scale = radar.blipArea!.Rect.Size.X * 0.5f / radar.worldRadius;
        // The 20 is twice the camera's orthographic size of 10. On a blip area 200 wide the box is
        // 20 * 100/18, about 111 high, whatever the window.
        Assert.Equal(new Vector2(camera.HalfWidth * 2f * scale, 20f * scale), radar.viewMarker!.sizeDelta, new VectorComparer(0.01f));
        Assert.Equal(Vector2.Zero, radar.viewMarker.anchoredPosition, new VectorComparer(0.01f));
    }

    [Fact]
    public void EnemyBombsAndMissilesShowAsSmallDots()
    {
        var (world, radar, _) = Field();
        var bomb = new Entity("Bomb");
        // The entity carries a projectile component and no enemy, so the dot can only come from
        // the radar's handling of projectiles.
        bomb.Add(new OrbitalSentinel.Enemies.Attacks.EnemyProjectile());
        world.Engine.Spawn(bomb, new Vector2(0f, 4.5f), 0f);

        world.Advance();

        Assert.Equal(1, radar.BlipCount);
        Assert.Equal(radar.projectileColour, radar.Blip(0).colour);
        Assert.Equal(new Vector2(0f, 25f), radar.Blip(0).RectTransform.anchoredPosition, new VectorComparer(0.01f));
    }

    [Fact]
    public void AKnockedOutRadarShowsNoDots()
    {
        var (world, radar, _) = Field();
        world.SpawnBelowSpawnSystem(Still(), new Vector2(3f, 3f));
        world.Advance();
        var disruptor = radar.GetComponent<RadarDisruptor>()!;

        // Past the flicker, into the steady part.
        world.InFrame(() => disruptor.DisruptRadarForSeconds(1f));
        // At 0.02 s a frame this is 0.6 s, well inside the 1 s pulse.
        world.Advance(30);

        // Asks for the state in the hierarchy, which also covers the area being hidden through an
        // entity above it.
        Assert.False(radar.blipArea!.Entity.ActiveInHierarchy);
        Assert.True(disruptor.offlineText!.Entity.ActiveInHierarchy);
        Assert.Equal(RadarWidget.OfflineText, disruptor.offlineText.text);
    }

    /// <summary>
    /// Builds the shared setting: a camera that shows 10 units up and down, and a radar widget on
    /// its own canvas. One frame is run before handing it over, so the components have started and
    /// a test's next Advance shows its own changes.
    /// </summary>
    private static (EnemyWorld World, ShowsEnemiesOnRadar Radar, Camera Camera) Field()
    {
        var world = new EnemyWorld();

        // Dots far beyond the radar's range are the point here; the field lets them stay out there.
        world.SpawnSystem.playfieldRadius = 100f;
        var camera = world.Engine.Spawn(new Entity("PivotPoint")).Add(new Camera { orthographicSize = 10f });
        var canvas = UiFactory.Canvas("Interface");
        world.Engine.Spawn(canvas);
        var radarEntity = RadarWidget.Build(canvas, new Vector2(0f, 1f), new Vector2(20f, -20f), 216f, worldRadius: 18f);
        world.Advance();
        return (world, radarEntity.GetComponent<ShowsEnemiesOnRadar>()!, camera);
    }

    /// <summary>
    /// An enemy that stays exactly where it is spawned, so dot positions can be worked out by hand.
    /// </summary>
    private static Template Still() => EnemyWorld.Build("Still", 0f, 10f, 1, static () => new OrbitalSentinel.Enemies.Movement.NoMovement());
}
