/*
 * Checks how key and pointer state gets from a sampled frame into the engine. The first test works
 * on an InputFrame alone, switching one key on and off beside Escape to show that neither disturbs
 * the other. The second submits a frame to a GameEngine and steps it twice, because a sample
 * becomes readable state only through a step.
 */
using System.Numerics;
using OrbitalSentinel.Engine.Input;

namespace OrbitalSentinel.Engine.Tests.Input;

public class InputStateTests
{
    public static TheoryData<Key> AllKeys()
    {
        var keys = new TheoryData<Key>();
        foreach (var key in Enum.GetValues<Key>().Where(k => k is not Key.None and not Key.Count))
        {
            keys.Add(key);
        }

        return keys;
    }

    [Theory]
    [MemberData(nameof(AllKeys))]
    public void EveryKeyIsHeldOnItsOwn(Key key)
    {
        var frame = InputFrame.Idle(Vector2.Zero);
        frame.SetHeld(Key.Escape, true);
        frame.SetHeld(key, true);

        Assert.True(frame.IsHeld(key));
        // The count runs over the whole enum, None and Count included, so those two must read as
        // not held. When the key is Escape itself, both calls set the same key and the count is 1.
        Assert.Equal(key == Key.Escape ? 1 : 2, Enum.GetValues<Key>().Count(frame.IsHeld));

        frame.SetHeld(key, false);
        Assert.False(frame.IsHeld(key));
        Assert.Equal(key != Key.Escape, frame.IsHeld(Key.Escape));
    }

    [Fact]
    public void ASubmittedSampleTakesEffectAtTheNextFrame()
    {
        var engine = new GameEngine();
        var frame = InputFrame.Idle(new Vector2(5f, 6f));
        frame.PointerHeld = true;
        frame.SetHeld(Key.Escape, true);

        engine.Input.Submit(frame);
        // Submit only fills Pending; the readable state stays as it was until Step.
        Assert.False(engine.Input.PointerHeld);
        Assert.True(engine.Input.Pending.PointerHeld);
        engine.Step(0.016f);

        Assert.True(engine.Input.PointerPressedThisFrame);
        Assert.True(engine.Input.BackKeyHeld);
        Assert.True(engine.Input.GetKeyDown(Key.Escape));
        Assert.Equal(new Vector2(5f, 6f), engine.Input.PointerPosition);

        // With nothing new submitted the last sample holds, and nothing is "this frame" any more.
        engine.Step(0.016f);
        Assert.True(engine.Input.PointerHeld);
        Assert.False(engine.Input.PointerPressedThisFrame);
        Assert.False(engine.Input.GetKeyDown(Key.Escape));
    }
}
