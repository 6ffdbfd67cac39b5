/*
 * Builds the demonstration scene in code: a planet with a cannon on its rim, six orbiting ships,
 * repeated explosions and the interface. Register hands Build to the engine under the scene's name
 * and must come first, since it also stores the art that the interface looks up by name. Build
 * creates the entities through the private helpers, which share one scale of sorting orders:
 * planet 0 to 3, cannon 9 and 10, ships 14 and 15, shots 20, explosions 28 to 30. The two
 * templates are shared recipes that other components instantiate.
 */
using System.Numerics;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Scenes;

namespace OrbitalSentinel.Desktop.Demo;

/// <summary>A look at what the desktop build draws, shown until the game's own scenes exist.</summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>
    /// DemoCannon instantiates this and destroys it after 1.2 s, so at a speed of 14 a shot covers
    /// about 16.8 units.
    /// </summary>
    public static readonly Template Shot = new("Shot", shot =>
    {
        var sprite = shot.AddComponent<SpriteRenderer>();
        sprite.art = DemoArt.Shot;
        sprite.glow = true;
        sprite.glowIntensity = 1.2f;
        sprite.glowSpread = 0.2f;
        sprite.sortingOrder = 20;
        shot.AddComponent<FliesStraight>().speed = 14f;
    });

    /// <summary>
    /// Three particle systems make up one blast: sparks on the entity itself, a flash and shards on
    /// children. The shards live up to 1.4 s, against 0.9 s for the sparks and 0.3 s for the flash,
    /// so they decide how long the effect has to be kept.
    /// </summary>
    public static readonly Template Explosion = new("Explosion", effect =>
    {
        var sparks = effect.AddComponent<ParticleSystem>();
        sparks.duration = 0.1f;
        // The whole burst comes at time 0, so the short duration does not cut it off.
        sparks.bursts.Add(new ParticleBurst(0f, 50, 70));
        sparks.startLifetime = new FloatRange(0.35f, 0.9f);
        sparks.startSpeed = new FloatRange(3f, 10f);
        sparks.startSize = new FloatRange(0.08f, 0.16f);
        sparks.drag = 2.5f;
        sparks.velocityStretch = 0.06f;
        // The last stop has an alpha of 0, so the sparks fade out instead of vanishing at full
        // brightness.
        sparks.colourOverLifetime = new Gradient((0f, new Colour(255, 255, 230)), (0.3f, new Colour(255, 190, 80)), (1f, new Colour(255, 60, 30, 0)));
        sparks.sortingOrder = 30;

        var flash = effect.CreateChild("Flash").AddComponent<ParticleSystem>();
        flash.duration = 0.05f;
        // A single particle with no speed: it stays at the centre and grows while it fades.
        flash.bursts.Add(new ParticleBurst(0f, 1));
        flash.startLifetime = FloatRange.Constant(0.3f);
        flash.startSpeed = FloatRange.Constant(0f);
        flash.startSize = FloatRange.Constant(2.6f);
        flash.sizeOverLifetime = Curve.Linear(0.4f, 1.2f);
        flash.colourOverLifetime = Gradient.FadeOut(new Colour(255, 220, 160));
        flash.sortingOrder = 29;

        var shards = effect.CreateChild("Shards").AddComponent<ParticleSystem>();
        shards.duration = 0.1f;
        shards.bursts.Add(new ParticleBurst(0f, 6, 10));
        shards.art = DemoArt.Shard;
        // Without additive blending the shards look like solid debris and not like light.
        shards.additive = false;
        shards.startLifetime = new FloatRange(0.8f, 1.4f);
        shards.startSpeed = new FloatRange(0.8f, 2.5f);
        shards.startSize = new FloatRange(0.12f, 0.25f);
        shards.startRotation = new FloatRange(0f, 360f);
        shards.angularVelocity = new FloatRange(-360f, 360f);
        shards.startColour = new Colour(200, 190, 210);
        shards.colourOverLifetime = Gradient.FadeOut(Colour.White);
        shards.sortingOrder = 28;
    });

    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(Name, Build);
        var library = engine.Services.Get<VectorArtLibrary>();
        // A library already in the services is extended and not replaced, which keeps the art that
        // others have put there.
        if (library is null)
        {
            library = new VectorArtLibrary();
            engine.Services.Add(library);
        }

        library.Add(DemoArt.Saucer);
    }

    public static void Build(SceneBuilder scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Camera and cannon are both children of this pivot, while the planet and ships are not.
        // When the pivot turns, the cannon travels round the rim and keeps its place in the view.
        var pivot = scene.Add("PivotPoint");
        pivot.Tag = "PivotPoint";
        pivot.AddComponent<SwaysView>();
        pivot.CreateChild("Main Camera").AddComponent<Camera>().orthographicSize = 10f;

        var space = scene.Add("Space");
        space.Tag = "Space";
        Starfield.AddDefault(space);

        AddPlanet(scene.Add("Earth"));
        AddCannon(pivot);

        // The arguments after the colour are radius, degrees per second, starting angle, scale and
        // whether to face along the path. A negative speed orbits the other way, and each ship has
        // a radius of its own, from 4.4 to 9.2, so the circular paths do not cross.
        AddShip(scene, DemoArt.Fighter, new Colour(120, 255, 140), 5.5f, 26f, 0f, 1.1f, true);
        AddShip(scene, DemoArt.Fighter, new Colour(120, 255, 140), 6.2f, 22f, 120f, 1f, true);
        AddShip(scene, DemoArt.Fighter, new Colour(255, 200, 90), 7.4f, -18f, 200f, 1.3f, true);
        AddShip(scene, DemoArt.Fighter, new Colour(255, 200, 90), 8.4f, -15f, 300f, 1.2f, true);
        AddShip(scene, DemoArt.Saucer, new Colour(255, 120, 220), 4.4f, 12f, 60f, 1.6f, false);
        AddShip(scene, DemoArt.Saucer, new Colour(255, 120, 220), 9.2f, 9f, 250f, 1.8f, false);

        var effects = scene.Add("Effects");
        effects.AddComponent<ExplodesNowAndThen>().explosion = Explosion;

        DemoInterface.Build(scene.Add("Interface"), Explosion);
    }

    private static void AddPlanet(Entity earth)
    {
        earth.Tag = "Earth";
        Sprite(earth.CreateChild("Ocean"), DemoArt.Ocean, 0);
        var land = earth.CreateChild("Continents");
        Sprite(land, DemoArt.Continents, 1);
        // Only the land turns. The shade is a separate child that stays put, so the night side
        // does not rotate with the continents.
        land.AddComponent<SpinsInPlace>().degreesPerSecond = 4f;
        Sprite(earth.CreateChild("Shade"), DemoArt.Shade, 2);
        var air = Sprite(earth.CreateChild("Atmosphere"), DemoArt.Atmosphere, 3);
        air.glow = true;
        air.glowIntensity = 0.9f;
        air.glowSpread = 0.6f;
    }

    private static void AddCannon(Entity pivot)
    {
        // The factor 1.02 puts the hub at 2.244, just outside the planet's edge.
        var sentinel = pivot.CreateChild("Sentinel", new Vector2(0f, DemoArt.PlanetRadius * 1.02f));
        // DemoCannon looks for the Animator on its own entity in Awake, so it is added first.
        sentinel.AddComponent<Animator>();
        var cannon = sentinel.AddComponent<DemoCannon>();
        cannon.shot = Shot;
        var barrel = Sprite(sentinel.CreateChild("Barrel"), DemoArt.Cannon, 10);
        barrel.glow = true;
        barrel.glowIntensity = 0.5f;
        var line = sentinel.CreateChild("TargetingLine").AddComponent<LineRenderer>();
        // DemoCannon sets positions 0 and 1, the muzzle and the target, so the count has to stay
        // at 2 or more.
        line.PositionCount = 2;
        line.startWidth = 0.05f;
        line.endWidth = 0.02f;
        line.startColour = new Colour(90, 230, 255, 200);
        // Same colour as the start with an alpha of 0, so the line fades out towards the target.
        line.endColour = new Colour(90, 230, 255, 0);
        line.glow = true;
        line.sortingOrder = 9;
    }

    private static void AddShip(SceneBuilder scene, VectorArt art, Colour trail, float radius, float speed, float angle, float scale, bool facePath)
    {
        var ship = scene.Add(art.Name);
        ship.Tag = "Enemy";
        ship.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var orbit = ship.AddComponent<OrbitsPlanet>();
        orbit.radius = radius;
        orbit.degreesPerSecond = speed;
        orbit.angleDegrees = angle;
        orbit.faceAlongPath = facePath;
        var sprite = Sprite(ship, art, 15);
        // Only the fighters take on the trail colour, which tells the two groups apart. Saucers
        // keep the colours of their art and use the trail for the exhaust alone.
        if (art == DemoArt.Fighter)
        {
            sprite.colour = trail;
        }

        sprite.glow = true;
        sprite.glowIntensity = 0.7f;

        var exhaust = ship.CreateChild("Exhaust", new Vector2(0f, -0.35f));
        // Half a turn points the child's up axis at the tail, so the cone of particles leaves
        // backwards.
        exhaust.Transform.LocalRotation = 180f;
        var particles = exhaust.AddComponent<ParticleSystem>();
        particles.looping = true;
        particles.duration = 1f;
        // With lifetimes of 0.3 to 0.6 s, 45 particles per second keep about 20 alive behind each
        // ship.
        particles.emissionRate = 45f;
        particles.shape = ParticleShape.Cone;
        particles.coneAngle = 12f;
        particles.startLifetime = new FloatRange(0.3f, 0.6f);
        particles.startSpeed = new FloatRange(0.6f, 1.4f);
        particles.startSize = new FloatRange(0.1f, 0.18f);
        particles.sizeOverLifetime = Curve.Linear(1f, 0.2f);
        particles.colourOverLifetime = Gradient.FadeOut(trail);
        particles.sortingOrder = 14;
    }

    private static SpriteRenderer Sprite(Entity entity, VectorArt art, int order)
    {
        var sprite = entity.AddComponent<SpriteRenderer>();
        sprite.art = art;
        sprite.sortingOrder = order;
        return sprite;
    }
}
