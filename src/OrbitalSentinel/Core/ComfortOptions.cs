using OrbitalSentinel.Engine;

namespace OrbitalSentinel.Core;

/// <summary>
/// How strongly the screen may move and flash, for players sensitive to motion or light.
/// The host fills it from the player's settings; effects read it each time they play.
/// </summary>
public sealed class ComfortOptions
{
    private float shakeScale = 1f;
    private float flashScale = 1f;

    /// <summary>0 = no camera shake, 1 = full strength.</summary>
    public float ShakeScale
    {
        get => shakeScale;
        set => shakeScale = Clamp01(value);
    }

    /// <summary>0 = no flashes of light, 1 = full strength.</summary>
    public float FlashScale
    {
        get => flashScale;
        set => flashScale = Clamp01(value);
    }

    /// <summary>The engine's options, or full-strength defaults when the host registered none.</summary>
    public static ComfortOptions For(GameEngine engine)
    {
        var options = engine.Services.Get<ComfortOptions>();
        if (options is null)
        {
            options = new ComfortOptions();
            engine.Services.Add(options);
        }

        return options;
    }

    // NaN from a hand-edited file counts as full strength rather than poisoning every effect.
    private static float Clamp01(float value) => float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
}
