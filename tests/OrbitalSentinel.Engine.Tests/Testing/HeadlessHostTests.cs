/*
 * Checks how the headless test host turns calls for pointer, keys, focus and time into input the
 * engine reports frame by frame. Setup puts two watcher components on one entity, and their Update
 * notes what the input says in each frame. Some host calls run frames themselves, while others
 * only show in the next Advance, so the expected frame numbers depend on the order of calls.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Entities;
using OrbitalSentinel.Engine.Input;
using OrbitalSentinel.Engine.Tests.Support;

namespace OrbitalSentinel.Engine.Tests.Testing;

public class HeadlessHostTests
{
    /// <summary>
    /// A record struct compares by value, so one Assert.Equal checks the frame number and the five
    /// readings together.
    /// </summary>
    private readonly record struct Seen(long Frame, Vector2 Position, Vector2 Delta, bool Held, bool Pressed, bool Released);

    private sealed class PointerWatcher : Component
    {
        public readonly List<Seen> frames = new();

        protected internal override void Update()
        {
            var input = Engine.Input;
            // One entry a frame, starting with frame 1, so frames[i] belongs to frame i + 1.
            frames.Add(new Seen(Time.FrameCount, input.PointerPosition, input.PointerDelta, input.PointerHeld, input.PointerPressedThisFrame, input.PointerReleasedThisFrame));
        }
    }

    private sealed class KeyWatcher : Component
    {
        public readonly List<string> events = new();

        protected internal override void Update()
        {
            var input = Engine.Input;
            // Escape is asked before Space, and each key for down, held, then up; the expected
            // list relies on this order within a frame.
            foreach (var key in new[] { Key.Escape, Key.Space })
            {
                if (input.GetKeyDown(key))
                {
                    events.Add($"{Time.FrameCount}:{key} down");
                }

                if (input.GetKey(key))
                {
                    events.Add($"{Time.FrameCount}:{key} held");
                }

                if (input.GetKeyUp(key))
                {
                    events.Add($"{Time.FrameCount}:{key} up");
                }
            }
        }
    }

    private static (EngineHarness H, PointerWatcher Pointer, KeyWatcher Keys) Setup()
    {
        var h = new EngineHarness();
        var entity = h.Engine.Spawn(new Entity("Watcher"));
        return (h, entity.Add(new PointerWatcher()), entity.Add(new KeyWatcher()));
    }

    [Fact]
    public void AClickIsPressedInOneFrameAndReleasedInTheNext()
    {
        var (h, pointer, _) = Setup();
        h.Host.Advance();

        // Click runs two frames itself, 2 for the press and 3 for the release. The Advance after
        // it adds frame 4, where both flags must be gone.
        h.Host.Click(new Vector2(100f, 200f));
        h.Host.Advance();

        var click = new Vector2(100f, 200f);
        // The pointer starts at (640, 360), so the jump is (-540, -160), reported in the press
        // frame alone.
        Assert.Equal(new Seen(2, click, click - new Vector2(640f, 360f), true, true, false), pointer.frames[1]);
        Assert.Equal(new Seen(3, click, Vector2.Zero, false, false, true), pointer.frames[2]);
        Assert.Equal(new Seen(4, click, Vector2.Zero, false, false, false), pointer.frames[3]);
    }

    [Fact]
    public void TheFirstFrameReportsNoPointerMovement()
    {
        var (h, pointer, _) = Setup();

        h.Host.Advance();

        Assert.Equal(new Seen(1, new Vector2(640f, 360f), Vector2.Zero, false, false, false), pointer.frames[0]);
    }

    [Fact]
    public void ADragHoldsThePointerWhileItMovesInEvenSteps()
    {
        var (h, pointer, _) = Setup();

        // Six frames in all: the press at the start point, four moves of (100, 50) / 4 = (25,
        // 12.5), then the release.
        h.Host.Drag(new Vector2(0f, 0f), new Vector2(100f, 50f), frames: 4);

        Assert.Equal(6, pointer.frames.Count);
        Assert.True(pointer.frames[0].Pressed);
        Assert.Equal(Vector2.Zero, pointer.frames[0].Position);
        Assert.Equal(
            [new Vector2(25f, 12.5f), new Vector2(50f, 25f), new Vector2(75f, 37.5f), new Vector2(100f, 50f)],
            pointer.frames.Skip(1).Take(4).Select(f => f.Position));
        Assert.All(pointer.frames.Skip(1).Take(4), f => Assert.Equal(new Vector2(25f, 12.5f), f.Delta));
        Assert.All(pointer.frames.Take(5), f => Assert.True(f.Held));
        Assert.Equal(1, pointer.frames.Count(f => f.Pressed));
        Assert.True(pointer.frames[5].Released);
        Assert.Equal(new Vector2(100f, 50f), h.Host.PointerPosition);
    }

    [Fact]
    public void KeysReportDownHeldAndUpFrames()
    {
        var (h, _, keys) = Setup();

        // PressKey runs frames 1 and 2 for down and up. HoldKey runs none, so Space goes down in
        // frame 3, the first of Advance(3), and its release shows in frame 6.
        h.Host.PressKey(Key.Escape);
        h.Host.HoldKey(Key.Space);
        h.Host.Advance(3);
        h.Host.ReleaseKey(Key.Space);
        h.Host.Advance();

        Assert.Equal(
            [
                "1:Escape down", "1:Escape held", "2:Escape up",
                "3:Space down", "3:Space held", "4:Space held", "5:Space held", "6:Space up",
            ],
            keys.events);
        Assert.False(h.Engine.Input.BackKeyHeld);
    }

    [Fact]
    public void FocusLossIsReportedOnce()
    {
        var (h, _, _) = Setup();
        h.Host.Advance();
        h.Host.SetFocus(false);
        h.Host.Advance();
        Assert.True(h.Engine.Input.FocusLostThisFrame);
        Assert.False(h.Engine.Input.WindowFocused);
        h.Host.Advance();
        Assert.False(h.Engine.Input.FocusLostThisFrame);
    }

    [Theory]
    [InlineData(1f / 60f, 1f, 60)]
    [InlineData(1f / 60f, 3f, 180)]
    [InlineData(0.02f, 0.1f, 5)]
    [InlineData(1f / 60f, 0.001f, 1)]
    public void AdvanceSecondsRunsWholeFramesOfUnscaledTime(float frameDelta, float seconds, int frames)
    {
        var h = new EngineHarness(frameDelta: frameDelta);
        // Game time stands still at scale 0, so the frames below can only be counted in unscaled
        // time.
        h.Engine.Time.TimeScale = 0f;

        // A part of a frame costs a whole one: 0.001 s at 1/60 s a frame runs 1.
        h.Host.AdvanceSeconds(seconds);

        Assert.Equal(frames, h.Host.Frames);
        Assert.Equal(frames, h.Engine.Time.FrameCount);
        Assert.Equal(0f, h.Engine.Time.Time);
    }

    [Fact]
    public void RunUntilStopsAtTheConditionOrAtTheLimit()
    {
        var h = new EngineHarness();

        Assert.True(h.Host.RunUntil(() => h.Engine.Time.FrameCount == 10));
        Assert.Equal(10, h.Host.Frames);
        // The limit counts the frames of this call, not the host's total: 10 + 5 = 15.
        Assert.False(h.Host.RunUntil(() => false, maxFrames: 5));
        Assert.Equal(15, h.Host.Frames);
    }
}
