using System.Numerics;
using Microsoft.Extensions.Logging;
using OrbitalSentinel.Core;
using OrbitalSentinel.Enemies;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Audio;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Audio;

/// <summary>
/// All sound of the game. Plays the music on its own source, following the scene (menu music
/// everywhere but the game scene, a random game track there) and switching to boss, won and lost
/// music on request; plays every effect as a one-shot source routed to a mixer group; mutes by
/// setting the mixer's exposed volumes, and keeps the player's mute choices in the progress store.
/// Lives for the whole run.
/// </summary>
public sealed partial class AudioManager : PersistentSingleton<AudioManager>, IGameAudio, IPlaysAudioCollections
{
    /// <summary>Name of the entity of every one-shot sound.</summary>
    public const string OneShotName = "Audio";

    // Effects play many times a second: their entities are recycled.
    private static readonly Template OneShot = new(OneShotName, static entity => entity.Add(new AudioSource())) { Pooled = true };

    /// <summary>Mixer level of a muted group.</summary>
    public const float MutedVolume = Decibels.Silence;

    /// <summary>Mixer level of a group at full volume.</summary>
    public const float FullVolume = 0f;

    /// <summary>The mixer whose exposed volumes mute; the engine's own when left empty.</summary>
    public AudioMixer? mixer;

    /// <summary>Music of every scene but the game scene.</summary>
    public AudioClip? menuMusic;

    public AudioClip? inGameBossMusic;

    /// <summary>Played once when a level is won.</summary>
    public AudioClip? levelWonMusic;

    /// <summary>Played once when a level is lost.</summary>
    public AudioClip? levelLostMusic;

    /// <summary>Game-scene tracks; one is picked at random.</summary>
    public List<AudioClip> inGameMusic = new();

    /// <summary>Every group of <see cref="mixer"/> by name.</summary>
    public readonly Dictionary<string, AudioMixerGroup> groups = new(StringComparer.Ordinal);

    /// <summary>The music source.</summary>
    public AudioSource? audioSource;

    /// <summary>The kind of music chosen last.</summary>
    public MusicType musicTypePlaying = MusicType.Nothing;

    /// <summary>The click of the pause menu's buttons.</summary>
    public AudioCollection? menuClickSound;

    // One-shot entities with the unscaled time their clip has played out.
    private readonly List<(Entity Entity, float Due)> oneShots = new();
    private readonly HashSet<string> reportedProblems = new(StringComparer.Ordinal);
    private bool subscribed;

    // Which variant of a sound plays must not move the game's seeded generator: a run with a
    // new sound in it has to play out like the run before. One draw at creation seeds it.
    private GameRandom variation = new(0);

    /// <summary>A game track picked uniformly at random; null when there are none.</summary>
    internal AudioClip? RandomMusic => inGameMusic.Count == 0 ? null : inGameMusic[variation.Range(0, inGameMusic.Count)];

    /// <summary>One-shot sounds still alive.</summary>
    public int OneShotCount => oneShots.Count;

    /// <summary>Plays the collection at a place of the playfield: a fresh pick of its clips, at its volume, in its group.</summary>
    public void PlayAudioCollection(AudioCollection? audioCollection, Vector2 position)
    {
        if (audioCollection is null)
        {
            return;
        }

        var clip = audioCollection.PickClip(variation);
        if (clip is null)
        {
            if (reportedProblems.Add("clips:" + audioCollection))
            {
                Engine.Log.LogWarning("AudioManager.PlayAudioCollection: '{Collection}' has no clips; nothing plays", audioCollection);
            }

            return;
        }

        PlayClipAtPoint(audioCollection.audioGroup, clip, audioCollection.volume, position);
    }

    /// <summary>Plays the collection at the origin (interface sounds of the consumable buttons).</summary>
    public void PlayAudioCollection(AudioCollection? audioCollection) => PlayAudioCollection(audioCollection, Vector2.Zero);

    void IPlaysAudioCollections.PlayAudioCollection(IAudioCollection audioCollection, Vector2 position) =>
        PlayAudioCollection(audioCollection as AudioCollection, position);

    public void PlayBossMusic() => PlayMusicOnce(inGameBossMusic, loop: true);

    public void PlayLevelWonMusic() => PlayMusicOnce(levelWonMusic, loop: false);

    public void PlayLevelLostMusic() => PlayMusicOnce(levelLostMusic, loop: false);

    /// <summary>Starts the clip the music source holds again from its beginning.</summary>
    public void RestartMusic()
    {
        if (audioSource is null)
        {
            return;
        }

        audioSource.Stop();
        audioSource.Play();
    }

    public void PlayMenuClick() => PlayAudioCollection(menuClickSound, Vector2.Zero);

    /// <summary>Flips the music mute and stores the new choice.</summary>
    public void ToggleMusic()
    {
        if (MusicIsMuted())
        {
            UnmuteMusic();
            StoreMute(PlayerProgressManager.MusicVolumeOnOffPrefKey, muted: false);
        }
        else
        {
            MuteMusic();
            StoreMute(PlayerProgressManager.MusicVolumeOnOffPrefKey, muted: true);
        }
    }

    /// <summary>Flips the sound-effects mute and stores the new choice.</summary>
    public void ToggleSoundFX()
    {
        if (SoundFXAreMuted())
        {
            UnmuteSoundFX();
            StoreMute(PlayerProgressManager.SoundFXVolumeOnOffPrefKey, muted: false);
        }
        else
        {
            MuteSoundFX();
            StoreMute(PlayerProgressManager.SoundFXVolumeOnOffPrefKey, muted: true);
        }
    }

    public void MuteMusic() => SetVolume(AudioMixer.MusicVolumeParameter, MutedVolume);

    public void UnmuteMusic() => SetVolume(AudioMixer.MusicVolumeParameter, FullVolume);

    public void MuteSoundFX() => SetVolume(AudioMixer.SoundFXVolumeParameter, MutedVolume);

    public void UnmuteSoundFX() => SetVolume(AudioMixer.SoundFXVolumeParameter, FullVolume);

    public void MuteUI() => SetVolume(AudioMixer.UIVolumeParameter, MutedVolume);

    public void UnmuteUI() => SetVolume(AudioMixer.UIVolumeParameter, FullVolume);

    public void MuteAll() => SetVolume(AudioMixer.MasterVolumeParameter, MutedVolume);

    public void UnmuteAll() => SetVolume(AudioMixer.MasterVolumeParameter, FullVolume);

    /// <summary>True only when the music level reads exactly the muted level.</summary>
    public bool MusicIsMuted() => IsMuted(AudioMixer.MusicVolumeParameter);

    public bool SoundFXAreMuted() => IsMuted(AudioMixer.SoundFXVolumeParameter);

    /// <summary>Menu music for every scene but the game scene, game music there; the same kind keeps playing uninterrupted.</summary>
    internal void PlayMusicForScene(string sceneName)
    {
        var kind = sceneName == SceneNames.GameScene ? MusicType.GameMusic : MusicType.MenuMusic;
        if (kind == musicTypePlaying)
        {
            return;
        }

        musicTypePlaying = kind;
        StartMusic();
    }

    internal void StartMusic()
    {
        if (audioSource is null)
        {
            return;
        }

        var clip = musicTypePlaying == MusicType.GameMusic ? RandomMusic : menuMusic;
        if (clip is null)
        {
            if (reportedProblems.Add("music:" + musicTypePlaying))
            {
                Engine.Log.LogWarning("AudioManager.StartMusic: no clip for {Kind}; the music stops", musicTypePlaying);
            }

            audioSource.Stop();
            return;
        }

        audioSource.clip = clip;
        audioSource.loop = true;
        audioSource.Play();
    }

    /// <summary>
    /// Makes the one-shot entities and the playbacks for <paramref name="sounds"/> sounds heard at
    /// once ahead of play; more are still made if play needs them. Returns the entities built.
    /// </summary>
    public int ReserveOneShots(int sounds)
    {
        oneShots.EnsureCapacity(sounds);
        Transform.ReserveChildren(Transform.ChildCount + sounds);
        Engine.Audio.Reserve(sounds + 1);
        return Engine.Prewarm(OneShot, sounds);
    }

    /// <summary>A new "Audio" entity below the manager (so it outlives the scene) that plays the clip once and is removed when it has played out.</summary>
    internal void PlayClipAtPoint(string groupName, AudioClip clip, float volume, Vector2 position)
    {
        var entity = Instantiate(OneShot, position, 0f, Transform);
        var source = entity.GetComponent<AudioSource>()!;
        source.clip = clip;
        source.outputAudioMixerGroup = GroupFor(groupName);
        source.volume = volume;
        source.Play();

        // Sources play on real time, so they are removed on real time too: a click in a paused
        // menu must not leave its entity behind until the game runs again.
        oneShots.Add((entity, Time.UnscaledTime + clip.Length));
    }

    protected override void SingletonAwake()
    {
        base.SingletonAwake();
        variation = new GameRandom(Random.Range(0, int.MaxValue));
        mixer ??= Engine.Audio.Mixer;
        audioSource ??= GetComponent<AudioSource>() ?? Entity.Add(new AudioSource());
        audioSource.outputAudioMixerGroup ??= mixer.FindGroup(AudioMixer.MusicGroupName);
        FillGroups();
    }

    protected override void Start()
    {
        if (!IsRegisteredInstance)
        {
            return;
        }

        // Only what the player muted is applied; otherwise the mixer keeps its own levels.
        if (!ReadUnmuted(PlayerProgressManager.MusicVolumeOnOffPrefKey))
        {
            MuteMusic();
        }

        if (!ReadUnmuted(PlayerProgressManager.SoundFXVolumeOnOffPrefKey))
        {
            MuteSoundFX();
        }

        Engine.Scenes.SceneLoaded += OnSceneLoaded;
        subscribed = true;
        PlayMusicForScene(Engine.Scenes.ActiveSceneName);
    }

    protected override void Update()
    {
        float now = Time.UnscaledTime;
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var (entity, due) = oneShots[i];
            if (entity.IsDestroyed || now >= due)
            {
                if (!entity.IsDestroyed)
                {
                    Engine.Destroy(entity);
                }

                oneShots[i] = oneShots[^1];
                oneShots.RemoveAt(oneShots.Count - 1);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed && Entity.Engine is { } engine)
        {
            engine.Scenes.SceneLoaded -= OnSceneLoaded;
            subscribed = false;
        }
    }

    private void OnSceneLoaded(string sceneName) => PlayMusicForScene(sceneName);

    private void FillGroups()
    {
        groups.Clear();
        if (mixer is null)
        {
            return;
        }

        foreach (var group in mixer.FindMatchingGroups(string.Empty))
        {
            groups[group.Name] = group;
        }
    }

    private AudioMixerGroup? GroupFor(string groupName)
    {
        if (groups.TryGetValue(groupName ?? string.Empty, out var group))
        {
            return group;
        }

        // A sound without a known group still obeys the sound-effects switch.
        if (reportedProblems.Add("group:" + groupName))
        {
            Engine.Log.LogWarning("AudioManager.PlayClipAtPoint: the mixer has no group '{Group}'; the sound goes to SoundFX", groupName);
        }

        return groups.GetValueOrDefault(AudioMixer.SoundFXGroupName);
    }

    private void PlayMusicOnce(AudioClip? clip, bool loop)
    {
        if (audioSource is null)
        {
            return;
        }

        audioSource.Stop();
        audioSource.clip = clip;
        audioSource.loop = loop;
        audioSource.Play();
    }

    private void SetVolume(string parameter, float decibels) => mixer?.SetFloat(parameter, decibels);

    private bool IsMuted(string parameter) => mixer is not null && mixer.GetFloat(parameter, out float value) && value == MutedVolume;

    private bool ReadUnmuted(string key)
    {
        var progress = PlayerProgressManager.Instance;
        if (progress is not null)
        {
            return key == PlayerProgressManager.MusicVolumeOnOffPrefKey ? progress.MusicIsUnmuted() : progress.SoundFXAreUnmuted();
        }

        // A scene without a progress manager still honours the stored choice.
        return Engine.Preferences.GetInt(key, 0) == 0;
    }

    private void StoreMute(string key, bool muted)
    {
        var progress = PlayerProgressManager.Instance;
        if (progress is null)
        {
            Engine.Preferences.SetInt(key, muted ? 1 : 0);
            return;
        }

        bool music = key == PlayerProgressManager.MusicVolumeOnOffPrefKey;
        switch (music, muted)
        {
            case (true, true):
                progress.MuteMusic();
                break;
            case (true, false):
                progress.UnMuteMusic();
                break;
            case (false, true):
                progress.MuteSoundFX();
                break;
            default:
                progress.UnMuteSoundFX();
                break;
        }
    }
}
