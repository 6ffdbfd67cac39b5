using System.Numerics;
using OrbitalSentinel.Content.Scenes;
using OrbitalSentinel.Core;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Storage;
using OrbitalSentinel.Engine.UI;
using OrbitalSentinel.Services;
using OrbitalSentinel.Services.Ads;
using OrbitalSentinel.Services.Links;
using OrbitalSentinel.Tests.Support;

namespace OrbitalSentinel.Tests.UI.Screens;

/// <summary>
/// The game's real scenes on the headless host with the outside services replaced by recorders
/// that write into one shared log, so a test can read what a button did and in which order:
/// "analytics enterGame", "click 0,0", "scene Game", "open https://…", "sign-in", "view".
/// </summary>
public sealed class MenuWorld
{
    public MenuWorld(IAdvertService? adverts = null, MemoryKeyValueStore? store = null, bool recordSounds = true, bool unwritable = false)
    {
        Game = new HeadlessGame(store: store, unwritable: unwritable);
        Analytics = new LoggingAnalytics(Calls);
        Platform = new LoggingGameServices(Calls);
        var engine = Game.Engine;
        engine.Services.Add<IAnalyticsService>(Analytics);
        engine.Services.Add<IGameServicesPlatform>(Platform);
        engine.Services.Add<ILinkOpener>(new LoggingLinkOpener(Calls));
        if (adverts is not null)
        {
            engine.Services.Add(adverts);
        }

        GameScenes.RegisterAll(engine);
        engine.Scenes.SceneLoaded += name => Calls.Add("scene " + name);

        // Found before the scenes' own audio manager, which still plays the music.
        var recorder = new Entity("SoundRecorder");
        Sounds = recorder.AddComponent<LoggingSounds>();
        if (recordSounds)
        {
            Sounds.calls = Calls;
            Game.Spawn(recorder);
            engine.DontDestroyOnLoad(recorder);
        }
    }

    public HeadlessGame Game { get; }

    public List<string> Calls { get; } = new();

    public LoggingAnalytics Analytics { get; }

    public LoggingGameServices Platform { get; }

    public LoggingSounds Sounds { get; }

    public MemoryKeyValueStore Store => Game.Store;

    /// <summary>Loads a scene and runs its first frame; the log starts empty after it.</summary>
    public void Open(string scene)
    {
        Game.LoadScene(scene);
        Game.Advance();
        Calls.Clear();
    }

    /// <summary>The active element of that name, searched through every live canvas.</summary>
    public Entity Element(string name)
    {
        foreach (var transform in Game.Engine.FindAllOfType<RectTransform>())
        {
            if (transform.Entity.Name == name && transform.Entity.ActiveInHierarchy)
            {
                return transform.Entity;
            }
        }

        throw new InvalidOperationException($"No active element named '{name}'.");
    }

    public bool IsShown(string name)
    {
        foreach (var transform in Game.Engine.FindAllOfType<RectTransform>(includeInactive: true))
        {
            if (transform.Entity.Name == name)
            {
                return transform.Entity.ActiveInHierarchy;
            }
        }

        return false;
    }

    public string TextOf(string name) => Element(name).RequireComponent<Text>().text;

    /// <summary>The number shown on the balance ("Credits") or level ("Level") chip.</summary>
    public string ChipValue(string chip) => Element(chip).FindChild("Value")!.RequireComponent<Text>().text;

    /// <summary>The label of a button.</summary>
    public string LabelOf(string button) => Element(button).FindChild("Label")!.RequireComponent<Text>().text;

    /// <summary>A tap where the player sees the button: whatever covers it gets the tap instead.</summary>
    public void Press(string buttonName)
    {
        var button = Element(buttonName);
        Assert.NotNull(button.GetComponent<Button>());
        Game.Engine.UI.UpdateLayout();
        Game.Host.Click(button.RequireComponent<RectTransform>().ScreenRect.Center);
    }

    public string Scene => Game.Engine.Scenes.ActiveSceneName;

    /// <summary>Hears the menus' clicks and switches; keeps the mute settings in the store as the audio manager does.</summary>
    public sealed class LoggingSounds : Component, IPlaysAudioCollections, IGameAudio
    {
        public List<string>? calls;

        public void PlayAudioCollection(IAudioCollection audioCollection, Vector2 position) =>
            calls?.Add(FormattableString.Invariant($"click {position.X:0.##},{position.Y:0.##}"));

        public void ToggleMusic()
        {
            calls?.Add("toggle music");
            var progress = PlayerProgressManager.Instance!;
            if (progress.MusicIsUnmuted())
            {
                progress.MuteMusic();
            }
            else
            {
                progress.UnMuteMusic();
            }
        }

        public void ToggleSoundFX()
        {
            calls?.Add("toggle sound");
            var progress = PlayerProgressManager.Instance!;
            if (progress.SoundFXAreUnmuted())
            {
                progress.MuteSoundFX();
            }
            else
            {
                progress.UnMuteSoundFX();
            }
        }

        public void PlayBossMusic() => calls?.Add("boss music");

        public void PlayLevelWonMusic() => calls?.Add("won music");

        public void PlayLevelLostMusic() => calls?.Add("lost music");

        public void RestartMusic() => calls?.Add("restart music");

        public void PlayMenuClick() => calls?.Add("menu click");
    }

    public sealed class LoggingAnalytics(List<string> calls) : IAnalyticsService
    {
        public string LoginEventName => "login";

        public Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(AnalyticsDependencyStatus.Available);

        public void LogEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters) => calls.Add("analytics " + eventName);
    }

    public sealed class LoggingLinkOpener(List<string> calls) : ILinkOpener
    {
        public bool OpenLink(string link)
        {
            calls.Add("open " + link);
            return true;
        }
    }

    /// <summary>Signs in as the test says; answers at once unless told to hold them.</summary>
    public sealed class LoggingGameServices(List<string> calls) : IGameServicesPlatform
    {
        private readonly List<Action> held = new();

        public bool IsSignedIn { get; set; }

        public bool SignInSucceeds { get; set; } = true;

        public bool HoldAnswers { get; set; }

        public void Activate(string defaultLeaderboardId)
        {
        }

        public void SignIn(Action<bool> onAnswer)
        {
            calls.Add("sign-in");
            Answer(() =>
            {
                IsSignedIn = SignInSucceeds;
                onAnswer(SignInSucceeds);
            });
        }

        public void SubmitScore(string leaderboardId, long score, Action<bool> onAnswer) => onAnswer(IsSignedIn);

        public void ShowLeaderboardView() => calls.Add("view");

        public void ReleaseAnswers()
        {
            var answers = held.ToArray();
            held.Clear();
            foreach (var answer in answers)
            {
                answer();
            }
        }

        private void Answer(Action answer)
        {
            if (HoldAnswers)
            {
                held.Add(answer);
            }
            else
            {
                answer();
            }
        }
    }
}
