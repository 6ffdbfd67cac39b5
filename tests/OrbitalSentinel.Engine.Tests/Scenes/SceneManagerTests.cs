/*
 * Checks when scene changes happen and what lives through them. Each test registers scene builders
 * by name, asks for loads, advances frames through the harness, and then reads the root entities
 * or the probes' log, whose entries begin with the frame number. A load asked for between frames
 * is carried out within the call, while one asked for during an update waits for the end of that
 * frame. Entities marked as persistent stay; the rest of the old scene is destroyed before the
 * next frame.
 */
using System.Collections;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Tests.Support;
using OrbitalSentinel.Engine.Timing;

namespace OrbitalSentinel.Engine.Tests.Scenes;

public class SceneManagerTests
{
    [Fact]
    public void ASceneIsLoadingUntilThePartsReadyingItAreDoneAndANewSceneForgetsThem()
    {
        var h = new EngineHarness();
        h.Engine.Scenes.Register("Game", scene => scene.Add("Controller"));
        h.Engine.Scenes.LoadScene("Game");
        Assert.False(h.Engine.Scenes.IsLoading);

        h.Engine.Scenes.BeginLoadingPart();
        h.Engine.Scenes.BeginLoadingPart();
        h.Host.Advance();
        // Two parts were begun, so ending one leaves the scene loading; the frame advanced in
        // between does not clear the count either.
        h.Engine.Scenes.EndLoadingPart();
        Assert.True(h.Engine.Scenes.IsLoading);
        h.Engine.Scenes.EndLoadingPart();
        Assert.False(h.Engine.Scenes.IsLoading);

        // A part of a scene that went away before it was done does not hold the next one.
        h.Engine.Scenes.BeginLoadingPart();
        h.Engine.Scenes.LoadScene("Game");
        Assert.False(h.Engine.Scenes.IsLoading);
    }

    [Fact]
    public void ALoadAskedForInUpdateHappensAtTheEndOfTheFrame()
    {
        var h = new EngineHarness();
        var seen = new List<string>();
        h.Engine.Scenes.Register("Menu", scene =>
        {
            var button = scene.Add("Button").Add(h.NewProbe("B"));
            button.onUpdate = self =>
            {
                // Asks in frame 2 only, so frame 1 shows an undisturbed frame for comparison.
                if (self.Time.FrameCount == 2)
                {
                    self.Engine.Scenes.LoadScene("Game");
                    // Straight after the request the active scene is still Menu, and only
                    // PendingScene shows what was asked for.
                    seen.Add($"asked in {self.Engine.Scenes.ActiveSceneName}, pending {self.Engine.Scenes.PendingScene}");
                }
            };
            button.onLateUpdate = self => seen.Add($"late {self.Time.FrameCount} in {self.Engine.Scenes.ActiveSceneName}");
        });
        h.Engine.Scenes.Register("Game", scene => scene.Add("Controller").Add(h.NewProbe("G")));
        // The text says G for both loads, but after Menu loads the probe found is the button's.
        // The counts show that the event is raised after Awake and before Start.
        h.Engine.Scenes.SceneLoaded += name => seen.Add($"loaded {name}, G awake {h.Engine.FindFirstOfType<Probe>()?.AwakeCount}, started {h.Engine.FindFirstOfType<Probe>()?.StartCount}");

        h.Engine.Scenes.LoadScene("Menu");
        h.Host.Advance(3);

        // Frames 1 and 2 run wholly in Menu, including the late update that follows the request.
        // Game is loaded after that, so its probe first starts in frame 3.
        Assert.Equal(
            [
                "loaded Menu, G awake 1, started 0",
                "late 1 in Menu",
                "asked in Menu, pending Game",
                "late 2 in Menu",
                "loaded Game, G awake 1, started 0",
            ],
            seen);
        Assert.Equal("Game", h.Engine.Scenes.ActiveSceneName);
        Assert.Null(h.Engine.Scenes.PendingScene);
        Assert.Equal(2, h.Engine.Scenes.LoadCount);
        Assert.Contains("3:G.Start", h.Log.Entries);
    }

    [Fact]
    public void PersistentEntitiesSurviveALoadWithTheirRoutinesWhileTheRestGoes()
    {
        var h = new EngineHarness();
        int musicSteps = 0;
        int sceneSteps = 0;
        // Steps once when started and once in each later frame, without end, so the total equals
        // the number of frames the routine was alive.
        IEnumerator Count(Action step)
        {
            while (true)
            {
                step();
                yield return null;
            }
        }

        Probe? music = null;
        Probe? local = null;
        h.Engine.Scenes.Register("LaunchScreen", scene =>
        {
            var audio = scene.Add("Audio");
            music = audio.Add(h.NewProbe("Music"));
            // Marked in Awake, so the entity is already persistent before any later load can tear
            // the scene down.
            music.onAwake = self => self.Engine.DontDestroyOnLoad(self.Entity);
            music.onStart = self => self.StartCoroutine(Count(() => musicSteps++));

            var holder = scene.Add("Holder");
            var nested = holder.CreateChild("Analytics");
            // The persistent entity is a child of one that is destroyed. It has to leave Holder to
            // survive, and so appears among the roots after the load.
            nested.Add(h.NewProbe("Analytics")).onAwake = self => self.Engine.DontDestroyOnLoad(self.Entity);
            local = holder.Add(h.NewProbe("Local"));
            local.onStart = self =>
            {
                self.StartCoroutine(Count(() => sceneSteps++));
                // Adds 100 so that even one firing would stand out in the total from the routine's
                // single steps.
                self.InvokeRepeating(() => sceneSteps += 100, 0.5f, 0.5f);
            };
        });
        h.Engine.Scenes.Register("Game", scene => scene.Add("Controller"));

        h.Engine.Scenes.LoadScene("LaunchScreen");
        h.Host.Advance(3);
        h.Engine.Scenes.LoadScene("Game");
        h.Host.Advance(3);

        Assert.True(Component.IsAlive(music));
        Assert.False(Component.IsAlive(local));
        Assert.Equal(["Audio", "Analytics", "Controller"], h.Engine.RootEntities.Select(e => e.Name));
        Assert.True(h.Engine.RootEntities.Take(2).All(e => e.IsPersistent));
        // Music steps in all six frames, 3 before the load and 3 after it. The local routine stops
        // at 3, and the repeating call has added nothing.
        Assert.Equal(6, musicSteps);
        Assert.Equal(3, sceneSteps);
        // The load comes between frames 3 and 4, so the teardown is logged under frame 3.
        Assert.Contains("3:Local.OnDestroy", h.Log.Entries);
        // The prefix matches any of the probe's callbacks whose name begins with OnD, such as
        // OnDestroy.
        Assert.DoesNotContain(h.Log.Entries, e => e.StartsWith("3:Music.OnD", StringComparison.Ordinal));
        Assert.Equal(1, music!.StartCount);
    }

    [Fact]
    public void AScenesCopyOfAPersistentSingleInstanceRemovesItself()
    {
        var h = new EngineHarness();
        h.Engine.Scenes.Register("LaunchScreen", scene =>
        {
            scene.Add("AudioManager").Add(new PersistentOnlyOne { log = h.Log, label = "first" });
            scene.Add("Menu").Add(h.NewProbe("Menu"));
        });
        h.Engine.Scenes.Register("Options", scene =>
        {
            scene.Add("AudioManager").Add(new PersistentOnlyOne { log = h.Log, label = "copy" });
            scene.Add("Options").Add(h.NewProbe("Options"));
        });

        h.Engine.Scenes.LoadScene("LaunchScreen");
        h.Host.Advance();
        h.Engine.Scenes.LoadScene("Options");
        h.Host.Advance();
        // Going back builds LaunchScreen's own AudioManager again, so the surviving instance has
        // to hold out against a copy from its own scene as well as from another.
        h.Engine.Scenes.LoadScene("LaunchScreen");
        h.Host.Advance();

        Assert.Equal("first", h.Engine.GetSingleton<PersistentOnlyOne>()!.label);
        Assert.Equal(["AudioManager", "Menu"], h.Engine.RootEntities.Select(e => e.Name));
        Assert.Single(h.Engine.FindAllOfType<PersistentOnlyOne>());
        Assert.DoesNotContain(h.Log.Entries, e => e.Contains("copy.Start", StringComparison.Ordinal));
        Assert.Equal(1, h.Engine.GetSingleton<PersistentOnlyOne>()!.StartCount);
    }

    [Fact]
    public void EntitiesSpawnedWhileTheOldSceneIsTornDownGoWithIt()
    {
        var h = new EngineHarness();
        var effect = new Template("Explosion", e => e.Add(h.NewProbe("Boom")));
        h.Engine.Scenes.Register("Game", scene =>
        {
            // Spawns from inside the teardown, when the old scene's entities are already being
            // destroyed. Boom must be removed by the same load, under frame 1, or it would turn up
            // beside Shop.
            scene.Add("Enemy").Add(h.NewProbe("Enemy")).onDestroy = self => self.Instantiate(effect, self.Transform.Position, 0f);
        });
        h.Engine.Scenes.Register("UpgradeScreen", scene => scene.Add("Shop"));

        h.Engine.Scenes.LoadScene("Game");
        h.Host.Advance();
        h.Engine.Scenes.LoadScene("UpgradeScreen");

        Assert.Equal(["Shop"], h.Engine.RootEntities.Select(e => e.Name));
        Assert.Contains("1:Boom.OnDestroy", h.Log.Entries);
    }

    [Fact]
    public void ALoadAskedForWhileASceneWakesFollowsIt()
    {
        var h = new EngineHarness();
        var loaded = new List<string>();
        // The request made in Awake does not cut Splash short: Splash completes and is announced,
        // then LaunchScreen follows, all inside the outer LoadScene call with no frame advanced.
        h.Engine.Scenes.Register("Splash", scene => scene.Add("Redirect").Add(h.NewProbe("R")).onAwake = self => self.Engine.Scenes.LoadScene("LaunchScreen"));
        h.Engine.Scenes.Register("LaunchScreen", scene => scene.Add("Menu"));
        h.Engine.Scenes.SceneLoaded += loaded.Add;

        h.Engine.Scenes.LoadScene("Splash");

        Assert.Equal(["Splash", "LaunchScreen"], loaded);
        Assert.Equal("LaunchScreen", h.Engine.Scenes.ActiveSceneName);
        Assert.Equal(["Menu"], h.Engine.RootEntities.Select(e => e.Name));
    }

    [Fact]
    public void RemovalsAskedForWhileTheNewSceneWakesHappenBeforeItStarts()
    {
        var h = new EngineHarness();
        h.Engine.Scenes.Register("Game", scene =>
        {
            // The removal is asked for while Game is being woken, at the end of frame 1. It is
            // carried out before that frame is over, so frame 2 finds no T to start.
            scene.Add("Tutorial").Add(h.NewProbe("T")).onAwake = self => self.Destroy(self.Entity);
        });
        h.Engine.Scenes.Register("Start", scene => scene.Add("Loader").Add(h.NewProbe("L")).onUpdate = self => self.Engine.Scenes.LoadScene("Game"));
        h.Engine.Scenes.LoadScene("Start");

        h.Host.Advance(2);

        Assert.DoesNotContain(h.Log.Entries, e => e.Contains("T.Start", StringComparison.Ordinal));
        Assert.Contains("1:T.OnDestroy", h.Log.Entries);
    }

    [Fact]
    public void UnknownScenesAreRefused()
    {
        var h = new EngineHarness();
        h.Engine.Scenes.Register("Game", _ => { });

        // The misspelt name is refused by the call itself and no scene becomes active.
        Assert.Throws<ArgumentException>(() => h.Engine.Scenes.LoadScene("Gmae"));
        Assert.True(h.Engine.Scenes.IsRegistered("Game"));
        Assert.Equal(["Game"], h.Engine.Scenes.Names);
        Assert.Equal(string.Empty, h.Engine.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// Keeps one instance across scenes: the first to wake takes the engine's singleton slot and
    /// becomes persistent, and a later one finds the slot taken and removes its own entity.
    /// </summary>
    private sealed class PersistentOnlyOne : Probe
    {
        protected internal override void Awake()
        {
            if (Engine.HasSingleton<PersistentOnlyOne>())
            {
                // Immediate removal, followed by a return before base.Awake, keeps the copy from
                // claiming the slot or reaching Start.
                Engine.DestroyImmediate(Entity);
                return;
            }

            Engine.SetSingleton(this);
            Engine.DontDestroyOnLoad(Entity);
            base.Awake();
        }
    }
}
