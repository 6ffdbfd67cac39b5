/*
 * Checks how controls are named in player-facing texts. KeyNames asks the layout lookup given to
 * its constructor, and a null answer or an exception leaves the built-in name. Fill then replaces
 * action placeholders with names taken from the bindings in PlayerSettings, or with gamepad
 * controls when its last argument says the gamepad was used last.
 */
using System.Numerics;
using OrbitalSentinel.Engine;
using OrbitalSentinel.Engine.Input;
using OrbitalSentinel.Engine.Storage;
using OrbitalSentinel.Engine.Testing;
using OrbitalSentinel.Settings;

namespace OrbitalSentinel.Tests.Settings;

public class KeyNamesTests
{
    [Fact]
    public void ATextNamesTheKeysThePlayerHasAsTheirLayoutPrintsThem()
    {
        // An AZERTY board: the A and Q positions print Q and A.
        var names = new KeyNames(key => key switch { Key.A => "q", Key.Q => "a", _ => null });
        var settings = new PlayerSettings(new MemoryKeyValueStore());
        settings.Bind(GameAction.TurnRight, 0, Key.P);

        string text = names.Fill("Hold {TurnLeft} or {TurnRight}, {Fire} fires, {Nothing} and {0} stay.", settings);

        // TurnLeft holds Key.A, which the lookup prints as "q" and the text shows in upper case.
        // Space gets null and keeps its built-in name, while braces that name no action stay as
        // typed.
        Assert.Equal("Hold Q or P, SPACE fires, {Nothing} and {0} stay.", text);
        // NameOf lists both slots, where Fill named just the first.
        Assert.Equal("Q or LEFT", names.NameOf(settings, GameAction.TurnLeft));
        Assert.Equal("A", names.Name(Key.Q));
    }

    [Fact]
    public void AfterTheGamepadWasUsedTheTextNamesItsControlsAndAfterAKeyTheKeysAgain()
    {
        var engine = new GameEngine();
        var host = new HeadlessHost(engine);
        var names = new KeyNames();
        var settings = new PlayerSettings(new MemoryKeyValueStore());
        host.SetGamepadConnected(true);

        host.PressButton(GamepadButton.A);
        Assert.True(engine.Input.GamepadUsedLast);
        Assert.Equal("hold LB, RT fires", names.Fill("hold {TurnLeft}, {Fire} fires", settings, engine.Input.GamepadUsedLast));

        host.PressKey(Key.Digit1);
        Assert.False(engine.Input.GamepadUsedLast);
        host.SetSticks(new Vector2(0f, 0.9f), Vector2.Zero);
        host.Advance();
        Assert.True(engine.Input.GamepadUsedLast);
        // Centring the sticks first leaves the pointer move as the one input in that frame.
        host.SetSticks(Vector2.Zero, Vector2.Zero);
        host.MovePointer(new Vector2(5f, 5f));
        host.Advance();
        Assert.False(engine.Input.GamepadUsedLast);
    }

    [Fact]
    public void ALayoutThatCannotBeReadLeavesTheUsualNames()
    {
        var names = new KeyNames(_ => throw new InvalidOperationException("no layout"));

        Assert.Equal("A", names.Name(Key.A));
        Assert.Equal("PAGE UP", names.Name(Key.PageUp));
        Assert.Equal("-", names.Name(Key.None));
    }
}
