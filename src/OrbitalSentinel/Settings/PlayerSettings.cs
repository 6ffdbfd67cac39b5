using System.Globalization;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using OrbitalSentinel.Core;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Audio;
using OrbitalSentinel.Engine.Graphics;
using OrbitalSentinel.Engine.Input;
using OrbitalSentinel.Engine.Storage;

namespace OrbitalSentinel.Settings;

/// <summary>
/// The player's machine preferences: volumes, display, comfort, play and key bindings. They live
/// in their own store beside the progress, so erasing the progress leaves them alone. Every
/// value is a whole number under a fixed key, checked against its range when the store is read
/// (a value out of range, from a hand edit, goes back to its default with a log line); reads
/// come from a copy in memory, so the game may read them every frame.
/// </summary>
public sealed class PlayerSettings
{
    public const string MasterVolumeKey = "MasterVolume";
    public const string MusicVolumeKey = "MusicVolume";
    public const string EffectsVolumeKey = "EffectsVolume";
    public const string ScreenShakeKey = "ScreenShake";
    public const string FlashesKey = "Flashes";
    public const string FullscreenKey = "Fullscreen";
    public const string WindowSizeKey = "WindowSize";
    public const string FrameCapKey = "FrameCap";
    public const string VSyncKey = "VSync";
    public const string TurnSpeedKey = "TurnSpeed";
    public const string FireModeKey = "FireMode";
    public const string ColourFilterKey = "ColourFilter";
    public const string InterfaceScaleKey = "InterfaceScale";

    /// <summary>Each action has a first and a second key.</summary>
    public const int BindingSlots = 2;

    public const int MinTurnSpeed = 25;
    public const int MaxTurnSpeed = 300;

    public const int MinInterfaceScale = 100;
    public const int MaxInterfaceScale = 200;

    public static readonly IReadOnlyList<WindowSize> WindowSizes = Array.AsReadOnly(new[] { new WindowSize(1280, 720), new WindowSize(1600, 900), new WindowSize(1920, 1080) });

    /// <summary>The frame caps offered, in frames per second; 0 is no cap.</summary>
    public static readonly IReadOnlyList<int> FrameCaps = Array.AsReadOnly(new[] { 60, 120, 144, 0 });

    public static readonly IReadOnlyList<GameAction> Actions = Array.AsReadOnly(Enum.GetValues<GameAction>());

    private static readonly Setting[] Values =
    [
        new(MasterVolumeKey, 100, 0, 100),
        new(MusicVolumeKey, 100, 0, 100),
        new(EffectsVolumeKey, 100, 0, 100),
        new(ScreenShakeKey, 100, 0, 100),
        new(FlashesKey, 100, 0, 100),
        new(FullscreenKey, 0, 0, 1),
        new(WindowSizeKey, 0, 0, 2),
        new(FrameCapKey, 60, 0, 144),
        new(VSyncKey, 1, 0, 1),
        new(TurnSpeedKey, 100, MinTurnSpeed, MaxTurnSpeed),
        new(FireModeKey, (int)FireMode.Hold, (int)FireMode.Hold, (int)FireMode.Automatic),
        new(ColourFilterKey, (int)ColourVisionMode.Normal, (int)ColourVisionMode.Normal, (int)ColourVisionMode.Tritanopia),
        new(InterfaceScaleKey, MinInterfaceScale, MinInterfaceScale, MaxInterfaceScale),
    ];

    // The defaults follow key positions, not letters: an AZERTY player's A-position key turns left too.
    private static readonly Key[,] DefaultBindings = BuildDefaultBindings();

    private readonly IKeyValueStore store;
    private readonly ILogger log;
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly Key[,] bindings = new Key[Actions.Count, BindingSlots];

    public PlayerSettings(IKeyValueStore store, ILogger? log = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        this.store = store;
        this.log = log ?? NullLogger.Instance;
        Load();
    }

    /// <summary>Raised after any change, once per change, so what shows or plays it can follow at once.</summary>
    public event Action? Changed;

    public int MasterVolume { get => values[MasterVolumeKey]; set => Set(MasterVolumeKey, value); }

    public int MusicVolume { get => values[MusicVolumeKey]; set => Set(MusicVolumeKey, value); }

    public int EffectsVolume { get => values[EffectsVolumeKey]; set => Set(EffectsVolumeKey, value); }

    /// <summary>Camera shake, 0 (none) to 100 %.</summary>
    public int ScreenShake { get => values[ScreenShakeKey]; set => Set(ScreenShakeKey, value); }

    /// <summary>Flashes of light, 0 (none) to 100 %.</summary>
    public int Flashes { get => values[FlashesKey]; set => Set(FlashesKey, value); }

    public bool Fullscreen { get => values[FullscreenKey] != 0; set => Set(FullscreenKey, value ? 1 : 0); }

    /// <summary>Index into <see cref="WindowSizes"/>.</summary>
    public int WindowSizeIndex { get => values[WindowSizeKey]; set => Set(WindowSizeKey, value); }

    public WindowSize WindowSize => WindowSizes[WindowSizeIndex];

    /// <summary>Frames per second at most; 0 is no cap.</summary>
    public int FrameCap { get => values[FrameCapKey]; set => Set(FrameCapKey, FrameCaps.Contains(value) ? value : FrameCaps[0]); }

    public bool VSync { get => values[VSyncKey] != 0; set => Set(VSyncKey, value ? 1 : 0); }

    /// <summary>How fast the view turns, in % of the usual speed.</summary>
    public int TurnSpeed { get => values[TurnSpeedKey]; set => Set(TurnSpeedKey, value); }

    public float TurnSpeedScale => TurnSpeed / 100f;

    public FireMode FireMode { get => (FireMode)values[FireModeKey]; set => Set(FireModeKey, (int)value); }

    /// <summary>The whole picture's colours shifted for colour-blind players (1, the first red-green filter, keeps its meaning).</summary>
    public ColourVisionMode ColourFilter { get => (ColourVisionMode)values[ColourFilterKey]; set => Set(ColourFilterKey, (int)value); }

    /// <summary>How large texts and controls are drawn, in % of their designed size.</summary>
    public int InterfaceScale { get => values[InterfaceScaleKey]; set => Set(InterfaceScaleKey, value); }

    /// <summary>The settings of this engine, or defaults held in memory when the host registered none.</summary>
    public static PlayerSettings For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.Get<PlayerSettings>() ?? Register(engine, new PlayerSettings(new MemoryKeyValueStore(), engine.GetLogger(nameof(PlayerSettings))));
    }

    /// <summary>
    /// Makes these the engine's settings and applies them now and after every change: the
    /// volumes to the mixer, shake and flashes to the comfort options, the interface scale to
    /// every canvas.
    /// </summary>
    public static PlayerSettings Register(GameEngine engine, PlayerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(settings);
        engine.Services.Add(settings);
        var comfort = ComfortOptions.For(engine);
        var mixer = engine.Audio.Mixer;
        void Apply()
        {
            SetLevel(mixer, AudioMixer.MasterGroupName, settings.MasterVolume);
            SetLevel(mixer, AudioMixer.MusicGroupName, settings.MusicVolume);
            SetLevel(mixer, AudioMixer.SoundFXGroupName, settings.EffectsVolume);
            comfort.ShakeScale = settings.ScreenShake / 100f;
            comfort.FlashScale = settings.Flashes / 100f;
            engine.UI.InterfaceScale = settings.InterfaceScale / 100f;
        }

        settings.Changed += Apply;
        Apply();
        return settings;
    }

    /// <summary>The gain a volume slider stands for: squared, so the steps sound even to the ear.</summary>
    public static float VolumeGain(int percent)
    {
        float share = Math.Clamp(percent, 0, 100) / 100f;
        return share * share;
    }

    private static void SetLevel(AudioMixer mixer, string group, int percent)
    {
        if (mixer.FindGroup(group) is { } found)
        {
            found.Level = VolumeGain(percent);
        }
    }

    public static string BindingKey(GameAction action, int slot) =>
        slot == 0 ? "Key." + action.ToString() : "Key." + action.ToString() + "." + (slot + 1).ToString(CultureInfo.InvariantCulture);

    public static Key DefaultBinding(GameAction action, int slot) => DefaultBindings[(int)action, slot];

    public Key GetBinding(GameAction action, int slot) => bindings[(int)action, slot];

    /// <summary>True when <paramref name="key"/> is one of the action's keys.</summary>
    public bool IsBound(GameAction action, Key key)
    {
        if (key == Key.None)
        {
            return false;
        }

        for (int slot = 0; slot < BindingSlots; slot++)
        {
            if (bindings[(int)action, slot] == key)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The action and slot that use <paramref name="key"/>, if any.</summary>
    public (GameAction Action, int Slot)? FindBinding(Key key)
    {
        if (key == Key.None)
        {
            return null;
        }

        foreach (var action in Actions)
        {
            for (int slot = 0; slot < BindingSlots; slot++)
            {
                if (bindings[(int)action, slot] == key)
                {
                    return (action, slot);
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Puts <paramref name="key"/> on the action's slot (<see cref="Key.None"/> clears it). A key
    /// already on another slot is never doubled: that slot takes this slot's old key instead.
    /// Returns the slot that was swapped, if any.
    /// </summary>
    public (GameAction Action, int Slot)? Bind(GameAction action, int slot, Key key)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, BindingSlots);
        if (key < Key.None || key >= Key.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key the game knows.");
        }

        var old = bindings[(int)action, slot];
        if (old == key)
        {
            return null;
        }

        var other = FindBinding(key);
        using (store.BeginBatch())
        {
            if (other is { } swap)
            {
                WriteBinding(swap.Action, swap.Slot, old);
            }

            WriteBinding(action, slot, key);
        }

        Changed?.Invoke();
        return other;
    }

    /// <summary>Every key back on its default.</summary>
    public void ResetBindings()
    {
        using (store.BeginBatch())
        {
            foreach (var action in Actions)
            {
                for (int slot = 0; slot < BindingSlots; slot++)
                {
                    WriteBinding(action, slot, DefaultBindings[(int)action, slot]);
                }
            }
        }

        Changed?.Invoke();
    }

    /// <summary>Every setting but the bindings back on its default.</summary>
    public void ResetToDefaults()
    {
        using (store.BeginBatch())
        {
            foreach (var setting in Values)
            {
                values[setting.Key] = setting.Default;
                store.SetInt(setting.Key, setting.Default);
            }
        }

        Changed?.Invoke();
    }

    /// <summary>Writes every setting that the store does not hold yet, so the file lists them all for a player to edit.</summary>
    public void WriteMissing()
    {
        using (store.BeginBatch())
        {
            foreach (var setting in Values)
            {
                if (!store.HasKey(setting.Key))
                {
                    store.SetInt(setting.Key, values[setting.Key]);
                }
            }

            foreach (var action in Actions)
            {
                for (int slot = 0; slot < BindingSlots; slot++)
                {
                    string key = BindingKey(action, slot);
                    if (!store.HasKey(key))
                    {
                        store.SetInt(key, (int)bindings[(int)action, slot]);
                    }
                }
            }
        }
    }

    private static Key[,] BuildDefaultBindings()
    {
        var keys = new Key[Enum.GetValues<GameAction>().Length, BindingSlots];
        keys[(int)GameAction.TurnLeft, 0] = Key.A;
        keys[(int)GameAction.TurnLeft, 1] = Key.Left;
        keys[(int)GameAction.TurnRight, 0] = Key.D;
        keys[(int)GameAction.TurnRight, 1] = Key.Right;
        keys[(int)GameAction.Fire, 0] = Key.Space;
        keys[(int)GameAction.ICBM, 0] = Key.Digit1;
        keys[(int)GameAction.Fighters, 0] = Key.Digit2;
        keys[(int)GameAction.Megapulse, 0] = Key.Digit3;
        keys[(int)GameAction.ShieldRecharge, 0] = Key.Digit4;
        keys[(int)GameAction.Back, 0] = Key.Escape;
        keys[(int)GameAction.Fullscreen, 0] = Key.F11;
        return keys;
    }

    private void Load()
    {
        foreach (var setting in Values)
        {
            int value = store.GetInt(setting.Key, setting.Default);
            bool valid = value >= setting.Min && value <= setting.Max && (setting.Key != FrameCapKey || FrameCaps.Contains(value));
            if (!valid)
            {
                log.LogWarning("PlayerSettings: {Key}={Value} is out of range; using the default {Default}", setting.Key, value, setting.Default);
                value = setting.Default;
                store.SetInt(setting.Key, value);
            }

            values[setting.Key] = value;
        }

        foreach (var action in Actions)
        {
            for (int slot = 0; slot < BindingSlots; slot++)
            {
                string key = BindingKey(action, slot);
                var fallback = DefaultBindings[(int)action, slot];
                int stored = store.GetInt(key, (int)fallback);
                var bound = stored > (int)Key.None && stored < (int)Key.Count ? (Key)stored : Key.None;
                if (stored != (int)bound)
                {
                    log.LogWarning("PlayerSettings: {Key}={Value} is not a key; using the default", key, stored);
                    bound = fallback;
                }

                // A hand edit may give one key to two actions; the first keeps it.
                if (bound != Key.None && FindBinding(bound) is { } first)
                {
                    log.LogWarning("PlayerSettings: {Key} repeats the key of {Action}; it is left unbound", key, first.Action);
                    bound = Key.None;
                }

                bindings[(int)action, slot] = bound;
                if (stored != (int)bound && store.HasKey(key))
                {
                    store.SetInt(key, (int)bound);
                }
            }
        }
    }

    private void Set(string key, int value)
    {
        var setting = Values[0];
        foreach (var candidate in Values)
        {
            if (candidate.Key == key)
            {
                setting = candidate;
            }
        }

        int clamped = Math.Clamp(value, setting.Min, setting.Max);
        if (values[key] == clamped)
        {
            return;
        }

        values[key] = clamped;
        store.SetInt(key, clamped);
        Changed?.Invoke();
    }

    private void WriteBinding(GameAction action, int slot, Key key)
    {
        bindings[(int)action, slot] = key;
        store.SetInt(BindingKey(action, slot), (int)key);
    }

    private sealed record Setting(string Key, int Default, int Min, int Max);
}
