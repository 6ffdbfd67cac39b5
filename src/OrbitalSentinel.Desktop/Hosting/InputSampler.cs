using System.Numerics;
using OrbitalSentinel.Engine.Input;
using Raylib_cs;

namespace OrbitalSentinel.Desktop.Hosting;

/// <summary>Reads the window's mouse, touch and keyboard into the engine's input frame.</summary>
public static class InputSampler
{
    public static InputFrame Sample()
    {
        var frame = new InputFrame { WindowFocused = Raylib.IsWindowFocused() };

        // A finger on a touch screen is the pointer while it is down; otherwise the mouse is, with its left button as the finger.
        int touches = Raylib.GetTouchPointCount();
        if (touches > 0)
        {
            frame.PointerPosition = Raylib.GetTouchPosition(0);
            frame.PointerHeld = true;
            frame.PointerPresent = true;
        }
        else
        {
            frame.PointerPosition = Raylib.GetMousePosition();
            frame.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
            frame.PointerPresent = true;
        }

        if (!float.IsFinite(frame.PointerPosition.X) || !float.IsFinite(frame.PointerPosition.Y))
        {
            frame.PointerPosition = Vector2.Zero;
        }

        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            if (Raylib.IsKeyDown(KeyMap.ToRaylib(key)))
            {
                frame.SetHeld(key, true);
            }
        }

        return frame;
    }
}
