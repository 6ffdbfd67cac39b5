using System.Numerics;
using OrbitalSentinel.Engine.Input;
using Raylib_cs;
using EngineButton = OrbitalSentinel.Engine.Input.GamepadButton;
using RaylibButton = Raylib_cs.GamepadButton;

namespace OrbitalSentinel.Desktop.Hosting;

/// <summary>
/// Reads the window's mouse, touch, keyboard and first gamepad into the engine's input frame.
/// The host may poll raylib's events several times a frame (while it waits for the next one);
/// every press seen at any of those polls reaches the game, even when it was released again
/// before the frame was built.
/// </summary>
public sealed class InputSampler
{
    private const int Pad = 0;

    private static readonly (RaylibButton Raylib, EngineButton Engine)[] Buttons =
    [
        (RaylibButton.RightFaceDown, EngineButton.A),
        (RaylibButton.RightFaceRight, EngineButton.B),
        (RaylibButton.RightFaceLeft, EngineButton.X),
        (RaylibButton.RightFaceUp, EngineButton.Y),
        (RaylibButton.LeftFaceUp, EngineButton.DPadUp),
        (RaylibButton.LeftFaceDown, EngineButton.DPadDown),
        (RaylibButton.LeftFaceLeft, EngineButton.DPadLeft),
        (RaylibButton.LeftFaceRight, EngineButton.DPadRight),
        (RaylibButton.LeftTrigger1, EngineButton.LeftBumper),
        (RaylibButton.RightTrigger1, EngineButton.RightBumper),
        (RaylibButton.LeftTrigger2, EngineButton.LeftTrigger),
        (RaylibButton.RightTrigger2, EngineButton.RightTrigger),
        (RaylibButton.MiddleLeft, EngineButton.Back),
        (RaylibButton.MiddleRight, EngineButton.Start),
        (RaylibButton.LeftThumb, EngineButton.LeftStick),
        (RaylibButton.RightThumb, EngineButton.RightStick),
    ];

    // Sticks rest a little off centre; below this they count as centred.
    private const float StickDeadZone = 0.2f;

    private readonly bool[] keyPressSeen = new bool[(int)Key.Count];
    private readonly bool[] buttonPressSeen = new bool[(int)EngineButton.Count];
    private bool pointerPressSeen;
    private bool pointerWasDown;

    /// <summary>Notes the presses raylib saw at its last event poll; call after every poll.</summary>
    public void Poll()
    {
        bool down = PointerDown();
        if ((down && !pointerWasDown) || Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            pointerPressSeen = true;
        }

        pointerWasDown = down;

        // The queue keeps a key pressed and released within one poll, which the key state does not.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = KeyMap.FromRaylib((KeyboardKey)code);
            if (key != Key.None)
            {
                keyPressSeen[(int)key] = true;
            }
        }

        if (Raylib.IsGamepadAvailable(Pad))
        {
            foreach (var (raylib, engine) in Buttons)
            {
                if (Raylib.IsGamepadButtonPressed(Pad, raylib))
                {
                    buttonPressSeen[(int)engine] = true;
                }
            }
        }
    }

    /// <summary>This frame's input: what is held now, and the presses seen since the last call.</summary>
    public InputFrame Take()
    {
        Poll();
        var frame = new InputFrame { WindowFocused = Raylib.IsWindowFocused(), PointerPresent = true };

        // A finger on a touch screen is the pointer while it is down; otherwise the mouse is, with its left button as the finger.
        frame.PointerPosition = Raylib.GetTouchPointCount() > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        frame.PointerHeld = PointerDown();
        frame.PointerTapped = pointerPressSeen && !frame.PointerHeld;
        pointerPressSeen = false;

        if (!float.IsFinite(frame.PointerPosition.X) || !float.IsFinite(frame.PointerPosition.Y))
        {
            frame.PointerPosition = Vector2.Zero;
        }

        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            bool held = Raylib.IsKeyDown(KeyMap.ToRaylib(key));
            frame.SetHeld(key, held);
            frame.SetTapped(key, keyPressSeen[(int)key] && !held);
            keyPressSeen[(int)key] = false;
        }

        frame.Gamepad = SampleGamepad();
        return frame;
    }

    private GamepadFrame SampleGamepad()
    {
        var pad = default(GamepadFrame);
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            Array.Clear(buttonPressSeen);
            return pad;
        }

        pad.Connected = true;

        // Raylib's sticks point y down; the game's point y up.
        pad.LeftStick = DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY)));
        pad.RightStick = DeadZone(new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY)));

        // Trigger axes rest at -1 and read 1 fully pulled.
        pad.LeftTrigger = Trigger(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger));
        pad.RightTrigger = Trigger(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger));
        foreach (var (raylib, engine) in Buttons)
        {
            bool held = Raylib.IsGamepadButtonDown(Pad, raylib);
            pad.SetHeld(engine, held);
            pad.SetTapped(engine, buttonPressSeen[(int)engine] && !held);
            buttonPressSeen[(int)engine] = false;
        }

        return pad;
    }

    private static bool PointerDown() => Raylib.GetTouchPointCount() > 0 || Raylib.IsMouseButtonDown(MouseButton.Left);

    /// <summary>Centred below the dead zone; beyond it the stick's travel is stretched back to the full range.</summary>
    public static Vector2 DeadZone(Vector2 stick)
    {
        if (!float.IsFinite(stick.X) || !float.IsFinite(stick.Y))
        {
            return Vector2.Zero;
        }

        float length = stick.Length();
        if (length <= StickDeadZone)
        {
            return Vector2.Zero;
        }

        float scaled = Math.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return stick / length * scaled;
    }

    public static float Trigger(float axis) => float.IsFinite(axis) ? Math.Clamp((axis + 1f) * 0.5f, 0f, 1f) : 0f;
}
