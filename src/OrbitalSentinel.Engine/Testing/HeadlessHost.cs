using System.Numerics;
using OrbitalSentinel.Engine.Input;

namespace OrbitalSentinel.Engine.Testing;

/// <summary>
/// Steps an engine without a window at a fixed frame delta, with scripted pointer and key
/// input: the host of every test, benchmark and autoplay run.
/// </summary>
public sealed class HeadlessHost
{
    private InputFrame input;

    public HeadlessHost(GameEngine engine, float frameDelta = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Engine = engine;
        FrameDelta = frameDelta;
        input = InputFrame.Idle(new Vector2(engine.Screen.Width / 2f, engine.Screen.Height / 2f));
    }

    public GameEngine Engine { get; }

    public float FrameDelta { get; set; }

    public long Frames { get; private set; }

    public Vector2 PointerPosition => input.PointerPosition;

    /// <summary>Runs <paramref name="frames"/> frames with the current input.</summary>
    public void Advance(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Input.Submit(input);
            Engine.Step(FrameDelta);
            Frames++;
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real (unscaled) time have passed.</summary>
    public void AdvanceSeconds(float seconds) => Advance(Math.Max(1, (int)MathF.Ceiling((seconds / FrameDelta) - 1e-4f)));

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 600)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Advance();
        }

        return condition();
    }

    public void MovePointer(Vector2 screenPosition) => input.PointerPosition = screenPosition;

    public void PointerDown(Vector2 screenPosition)
    {
        input.PointerPosition = screenPosition;
        input.PointerPresent = true;
        input.PointerHeld = true;
    }

    public void PointerUp() => input.PointerHeld = false;

    /// <summary>Press and release over two frames, as a quick tap.</summary>
    public void Click(Vector2 screenPosition)
    {
        PointerDown(screenPosition);
        Advance();
        PointerUp();
        Advance();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        PointerDown(from);
        Advance();
        for (int i = 1; i <= frames; i++)
        {
            MovePointer(Vector2.Lerp(from, to, i / (float)frames));
            Advance();
        }

        PointerUp();
        Advance();
    }

    public void HoldKey(Key key) => input.SetHeld(key, true);

    public void ReleaseKey(Key key) => input.SetHeld(key, false);

    /// <summary>Holds the key for one frame, then releases it for one frame.</summary>
    public void PressKey(Key key)
    {
        HoldKey(key);
        Advance();
        ReleaseKey(key);
        Advance();
    }

    public void SetFocus(bool focused) => input.WindowFocused = focused;
}
