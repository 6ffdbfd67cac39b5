using System.Numerics;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Input;

namespace OrbitalSentinel.Settings;

/// <summary>
/// The game's actions as this frame's keyboard and gamepad give them, through the player's
/// bindings. Game code asks for actions, never for keys; a rebound key does the action and the
/// old key no longer does. A gamepad plays too: the left stick or the bumpers turn, the right
/// trigger fires, X, Y, A and B launch the four consumables and Start pauses.
/// </summary>
public sealed class ActionInput
{
    /// <summary>How far a stick or trigger must travel to count as a held button.</summary>
    public const float Threshold = 0.5f;

    private readonly GameEngine engine;
    private readonly PlayerSettings settings;
    private bool capturing;
    private float captureEndedAt = float.NaN;

    private ActionInput(GameEngine engine)
    {
        this.engine = engine;
        settings = PlayerSettings.For(engine);
    }

    /// <summary>The engine's one action map, made at the first ask.</summary>
    public static ActionInput For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var actions = engine.Services.Get<ActionInput>();
        if (actions is null)
        {
            actions = new ActionInput(engine);
            engine.Services.Add(actions);
        }

        return actions;
    }

    public PlayerSettings Settings => settings;

    /// <summary>
    /// Set while the controls screen waits for a key to bind: no key press counts as an action
    /// then, nor on the frame the wait ends, so the key being bound does not also act.
    /// </summary>
    public bool CapturingKey
    {
        get => capturing;
        set
        {
            if (capturing && !value)
            {
                captureEndedAt = engine.Time.UnscaledTime;
            }

            capturing = value;
        }
    }

    /// <summary>The gamepad's button for an action in play; none for the keyboard-only ones.</summary>
    public static GamepadButton GamepadButtonFor(GameAction action) => action switch
    {
        GameAction.ICBM => GamepadButton.X,
        GameAction.Fighters => GamepadButton.Y,
        GameAction.Megapulse => GamepadButton.A,
        GameAction.ShieldRecharge => GamepadButton.B,
        GameAction.Back => GamepadButton.Start,
        GameAction.TurnLeft => GamepadButton.LeftBumper,
        GameAction.TurnRight => GamepadButton.RightBumper,
        GameAction.Fire => GamepadButton.RightTrigger,
        _ => GamepadButton.None,
    };

    /// <summary>One of the action's keys, or its gamepad control, is held this frame.</summary>
    public bool IsHeld(GameAction action) => IsKeyHeld(action) || GamepadHeld(engine.Input, action);

    /// <summary>One of the action's keys, or its gamepad control, went down this frame.</summary>
    public bool WasPressed(GameAction action)
    {
        if (capturing || engine.Time.UnscaledTime == captureEndedAt)
        {
            return false;
        }

        var input = engine.Input;
        for (int slot = 0; slot < PlayerSettings.BindingSlots; slot++)
        {
            var key = settings.GetBinding(action, slot);
            if (key != Key.None && input.GetKeyDown(key))
            {
                return true;
            }
        }

        var button = GamepadButtonFor(action);
        return button != GamepadButton.None && input.GetButtonDown(button);
    }

    /// <summary>The way back on a menu screen: the back keys, or B or Start on a gamepad.</summary>
    public bool MenuBackHeld => IsHeld(GameAction.Back) || engine.Input.GetButton(GamepadButton.B);

    /// <summary>The way back went down this frame.</summary>
    public bool MenuBackPressed => WasPressed(GameAction.Back) || engine.Input.GetButtonDown(GamepadButton.B);

    /// <summary>The menu back of an engine's player, for screens that look once a frame.</summary>
    public static bool BackHeld(GameEngine engine) => For(engine).MenuBackHeld;

    public static bool BackPressed(GameEngine engine) => For(engine).MenuBackPressed;

    /// <summary>
    /// How hard the player turns the view: -1 (right, clockwise) to 1 (left), from the turn keys
    /// and the left stick. The stick's share grows with how far it is pushed.
    /// </summary>
    public float TurnAxis
    {
        get
        {
            float axis = 0f;
            if (IsKeyHeld(GameAction.TurnLeft))
            {
                axis += 1f;
            }

            if (IsKeyHeld(GameAction.TurnRight))
            {
                axis -= 1f;
            }

            var pad = engine.Input.Gamepad;
            if (pad.Connected)
            {
                axis -= pad.LeftStick.X;
                if (pad.IsHeld(GamepadButton.LeftBumper))
                {
                    axis += 1f;
                }

                if (pad.IsHeld(GamepadButton.RightBumper))
                {
                    axis -= 1f;
                }
            }

            return Math.Clamp(axis, -1f, 1f);
        }
    }

    /// <summary>
    /// The right stick's direction when it is pushed past the threshold: where the player aims
    /// with a gamepad, and how far out (<paramref name="reach"/>, the push from the threshold to 1).
    /// </summary>
    public bool TryGetAimDirection(out Vector2 direction, out float reach)
    {
        var pad = engine.Input.Gamepad;
        direction = pad.RightStick;
        float length = direction.Length();
        if (!pad.Connected || length < Threshold)
        {
            direction = Vector2.Zero;
            reach = 0f;
            return false;
        }

        direction /= length;
        reach = Math.Min(1f, length);
        return true;
    }

    private bool IsKeyHeld(GameAction action)
    {
        var input = engine.Input;
        for (int slot = 0; slot < PlayerSettings.BindingSlots; slot++)
        {
            var key = settings.GetBinding(action, slot);
            if (key != Key.None && input.GetKey(key))
            {
                return true;
            }
        }

        return false;
    }

    private static bool GamepadHeld(InputState input, GameAction action)
    {
        var pad = input.Gamepad;
        if (!pad.Connected)
        {
            return false;
        }

        return action switch
        {
            GameAction.TurnLeft => pad.LeftStick.X <= -Threshold || pad.IsHeld(GamepadButton.LeftBumper),
            GameAction.TurnRight => pad.LeftStick.X >= Threshold || pad.IsHeld(GamepadButton.RightBumper),
            GameAction.Fire => pad.RightTrigger >= Threshold || pad.IsHeld(GamepadButton.RightTrigger),
            _ => GamepadButtonFor(action) is var button && button != GamepadButton.None && pad.IsHeld(button),
        };
    }
}
