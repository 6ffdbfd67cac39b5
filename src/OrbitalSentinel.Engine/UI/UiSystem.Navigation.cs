using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Input;

namespace OrbitalSentinel.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>Seconds a held direction waits before it repeats, then between repeats.</summary>
    public const float RepeatDelay = 0.4f;

    public const float RepeatInterval = 0.11f;

    private const float StickThreshold = 0.5f;

    private readonly List<FocusScope> scopes = new();
    private readonly List<Selectable> candidates = new();
    private Vector2 heldDirection;
    private float repeatAt;

    /// <summary>While set, the navigation keys do nothing (a screen is waiting for a key to bind).</summary>
    public bool NavigationPaused { get; set; }

    /// <summary>The scope that leads the focus: the last one opened that is still active; null in play.</summary>
    public FocusScope? ActiveScope
    {
        get
        {
            for (int i = scopes.Count - 1; i >= 0; i--)
            {
                if (Component.IsAlive(scopes[i]) && scopes[i].IsActiveAndEnabled)
                {
                    return scopes[i];
                }
            }

            return null;
        }
    }

    /// <summary>
    /// Where the focus ring is drawn: the screen rectangle of the focused control while a scope
    /// leads and no canvas drawn in front of the control's covers it; null otherwise.
    /// </summary>
    public UiRect? FocusRect =>
        ActiveScope is not null && Selected is { } focused && focused.ActiveInHierarchy && focused.GetComponent<RectTransform>() is { } rect
        && !CoveredByLaterCanvas(focused, rect.ScreenRect) ? rect.ScreenRect : null;

    // The ring is drawn over everything, so it would show through a window that lies over its
    // control (an advert broadcast over the screen that opened it) while the focus stays below.
    private bool CoveredByLaterCanvas(Entity focused, UiRect control)
    {
        var own = RectTransform.FindRootCanvas(focused);
        bool later = false;
        for (int i = 0; i < drawItems.Count; i++)
        {
            var item = drawItems[i];
            if (item.Canvas == own)
            {
                later = true;
                continue;
            }

            if (later && item.Canvas.renderMode == CanvasRenderMode.ScreenSpaceOverlay && IsSeen(item) && Overlaps(item.ScreenRect, control))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsSeen(in UiDrawItem item) => item.GroupAlpha > 0f && item.Graphic.colour.A > 0 && item.Graphic.Entity.ActiveInHierarchy;

    private static bool Overlaps(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>Moves the focus to the nearest control in a direction (x right, y up on screen); false when there is none that way.</summary>
    public bool MoveFocus(Vector2 direction)
    {
        if (!GatherCandidates(out var scope))
        {
            return false;
        }

        if (FocusedCandidate() is not { } from)
        {
            Focus(FirstOf(scope!));
            return true;
        }

        // A focused slider takes left and right for its value.
        if (direction.Y == 0f && direction.X != 0f && from is Slider slider)
        {
            slider.StepBy(direction.X > 0f ? 1 : -1);
            return true;
        }

        var origin = Centre(from);
        var way = new Vector2(direction.X, -direction.Y);

        // First what lies that way within a wide cone, so Left never lands on a button far
        // below; only when nothing does, anything at all on that side.
        var best = Nearest(from, origin, way, cone: true) ?? Nearest(from, origin, way, cone: false);
        if (best is null)
        {
            return false;
        }

        Focus(best);
        return true;
    }

    private Selectable? Nearest(Selectable from, Vector2 origin, Vector2 way, bool cone)
    {
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var candidate in candidates)
        {
            if (candidate == from)
            {
                continue;
            }

            var offset = Centre(candidate) - origin;
            float along = Vector2.Dot(offset, way);
            float across = MathF.Abs((offset.X * way.Y) - (offset.Y * way.X));
            if (along <= 1f || (cone && across > along * 2f))
            {
                continue;
            }

            float score = along + (across * 2f);
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        return best;
    }

    /// <summary>The next control in reading order (top to bottom, left to right), or the one before; wraps round.</summary>
    public bool FocusNext(bool backwards = false)
    {
        if (!GatherCandidates(out var scope))
        {
            return false;
        }

        candidates.Sort(static (a, b) => ReadingOrder(a, b));
        var from = FocusedCandidate();
        int index = from is null ? -1 : candidates.IndexOf(from);
        if (index < 0)
        {
            Focus(FirstOf(scope!));
            return true;
        }

        int next = (index + (backwards ? candidates.Count - 1 : 1)) % candidates.Count;
        Focus(candidates[next]);
        return true;
    }

    /// <summary>Presses the focused control as a click would; false when nothing has the focus.</summary>
    public bool SubmitFocused()
    {
        if (!GatherCandidates(out _) || FocusedCandidate() is not { } focused)
        {
            return false;
        }

        switch (focused)
        {
            case Button button:
                button.Press();
                return true;
            case Toggle toggle:
                toggle.IsOn = !toggle.IsOn;
                return true;
            default:
                return false;
        }
    }

    internal void OpenScope(FocusScope scope)
    {
        if (ActiveScope is { } below && below != scope)
        {
            below.LastSelected = Selected;
        }

        scopes.Remove(scope);
        scopes.Add(scope);
        var first = scope.firstSelected;
        Selected = first is not null && first.ActiveInHierarchy ? first : null;
    }

    internal void CloseScope(FocusScope scope)
    {
        scopes.Remove(scope);

        // The focus was inside the window that closed (it is inactive now): the scope beneath takes it back.
        if (ActiveScope is { } below && (Selected is not { } focused || !focused.ActiveInHierarchy || !focused.Transform.IsChildOf(below.Transform)))
        {
            Selected = below.LastSelected is { IsDestroyed: false } last && last.ActiveInHierarchy ? last : below.firstSelected;
        }
    }

    /// <summary>Arrow keys, Tab, Enter and Space, and the gamepad's d-pad, left stick and A, walk and press the leading scope's controls.</summary>
    private void Navigate()
    {
        if (ActiveScope is null || NavigationPaused)
        {
            heldDirection = Vector2.Zero;
            return;
        }

        var input = engine.Input;
        var direction = HeldDirection(input);
        if (direction != Vector2.Zero)
        {
            float now = engine.Time.UnscaledTime;
            if (direction != heldDirection)
            {
                heldDirection = direction;
                repeatAt = now + RepeatDelay;
                MoveFocus(direction);
            }
            else if (now >= repeatAt)
            {
                repeatAt = now + RepeatInterval;
                MoveFocus(direction);
            }
        }
        else
        {
            heldDirection = Vector2.Zero;
        }

        if (input.GetKeyDown(Key.Tab))
        {
            FocusNext(backwards: input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift));
        }

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space) || input.GetButtonDown(GamepadButton.A))
        {
            SubmitFocused();
        }
    }

    private static Vector2 HeldDirection(InputState input)
    {
        var pad = input.Gamepad;
        if (input.GetKey(Key.Up) || pad.IsHeld(GamepadButton.DPadUp) || pad.LeftStick.Y >= StickThreshold)
        {
            return Vector2.UnitY;
        }

        if (input.GetKey(Key.Down) || pad.IsHeld(GamepadButton.DPadDown) || pad.LeftStick.Y <= -StickThreshold)
        {
            return -Vector2.UnitY;
        }

        if (input.GetKey(Key.Left) || pad.IsHeld(GamepadButton.DPadLeft) || pad.LeftStick.X <= -StickThreshold)
        {
            return -Vector2.UnitX;
        }

        if (input.GetKey(Key.Right) || pad.IsHeld(GamepadButton.DPadRight) || pad.LeftStick.X >= StickThreshold)
        {
            return Vector2.UnitX;
        }

        return Vector2.Zero;
    }

    private bool GatherCandidates(out FocusScope? scope)
    {
        candidates.Clear();
        scope = ActiveScope;
        if (scope is null)
        {
            return false;
        }

        Collect(scope.Entity);
        return candidates.Count > 0;
    }

    private void Collect(Entity entity)
    {
        if (!entity.ActiveSelf || entity.IsDestroyed)
        {
            return;
        }

        var components = entity.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Selectable selectable && selectable.IsActiveAndEnabled && selectable.IsInteractable() && entity.GetComponent<RectTransform>() is not null)
            {
                candidates.Add(selectable);
                break;
            }
        }

        var children = entity.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i].Entity);
        }
    }

    private Selectable? FocusedCandidate()
    {
        var focused = Selected;
        if (focused is null)
        {
            return null;
        }

        foreach (var candidate in candidates)
        {
            if (candidate.Entity == focused)
            {
                return candidate;
            }
        }

        return null;
    }

    private Selectable FirstOf(FocusScope scope)
    {
        if (scope.firstSelected is { } first)
        {
            foreach (var candidate in candidates)
            {
                if (candidate.Entity == first)
                {
                    return candidate;
                }
            }
        }

        candidates.Sort(static (a, b) => ReadingOrder(a, b));
        return candidates[0];
    }

    private void Focus(Selectable selectable) => Selected = selectable.Entity;

    private static Vector2 Centre(Selectable selectable) => selectable.Entity.GetComponent<RectTransform>()!.ScreenRect.Center;

    // Rows within a few pixels of each other read as one row.
    private static int ReadingOrder(Selectable a, Selectable b)
    {
        var pa = Centre(a);
        var pb = Centre(b);
        if (MathF.Abs(pa.Y - pb.Y) > 8f)
        {
            return pa.Y.CompareTo(pb.Y);
        }

        return pa.X.CompareTo(pb.X);
    }
}
