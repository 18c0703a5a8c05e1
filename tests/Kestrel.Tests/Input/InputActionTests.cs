/*
 * Checks the path from raw keys and pad buttons to named input actions, including captures, pad
 * loss and scripted pads. Input is fed first and becomes readable after Engine.Step, so each test
 * feeds, steps and then reads. Presses are seen as a change between two steps, which is why the
 * helper Pressed runs an empty frame first. ActionsDown returns the full set of actions, so a
 * comparison also catches an action that should not have fired.
 */
using Kestrel.Core;
using Kestrel.Input;

namespace Kestrel.Tests.Input;

public class InputActionTests
{
    /// <summary>One frame with the given keys and buttons held after one frame with none.</summary>
    private static Engine Pressed(Key[] keys, PadButton[] buttons)
    {
        Engine engine = new();
        // With nothing held in this frame, the keys fed below count as newly pressed in the next
        // one.
        engine.Step(1 / 60.0);
        foreach (Key key in keys)
        {
            engine.Input.FeedKey(key, true);
        }
        foreach (PadButton button in buttons)
        {
            engine.Input.FeedPadButton(button, true);
        }
        engine.Step(1 / 60.0);
        return engine;
    }

    /// <summary>
    /// None is left out because it stands for no action and is not something a key can ask for.
    /// </summary>
    private static InputAction[] ActionsDown(InputState input) => [.. Enum.GetValues<InputAction>().Where(a => a != InputAction.None && input.GetActionDown(a))];

    [Fact]
    public void Every_pad_button_in_the_table_asks_for_the_same_action_as_its_key()
    {
        // Bindings without a pad button have nothing to compare. Key and button each get a fresh
        // engine, so neither can cover for the other.
        foreach (ActionBinding binding in ActionMap.Bindings.Where(b => b.Button != PadButton.None))
        {
            Engine byKey = Pressed([binding.Key], []);
            Engine byPad = Pressed([], [binding.Button]);
            Assert.Equal([binding.Action], ActionsDown(byKey.Input));
            Assert.Equal([binding.Action], ActionsDown(byPad.Input));
        }
    }

    [Theory]
    [InlineData(new[] { Key.Tab }, InputAction.Next)]
    [InlineData(new[] { Key.LeftShift, Key.Tab }, InputAction.Previous)]
    [InlineData(new[] { Key.RightShift, Key.Tab }, InputAction.Previous)]
    // Shift matters to Tab only: Shift+Enter still submits.
    [InlineData(new[] { Key.LeftShift, Key.Enter }, InputAction.Submit)]
    [InlineData(new[] { Key.Space }, InputAction.Submit)]
    public void Shift_turns_Tab_around_and_leaves_the_other_keys_alone(Key[] keys, InputAction expected)
    {
        Assert.Equal([expected], ActionsDown(Pressed(keys, []).Input));
    }

    [Fact]
    public void An_action_is_down_for_one_frame_and_gone_for_later_readers_once_used()
    {
        Engine engine = Pressed([], [PadButton.South]);
        Assert.True(engine.Input.GetActionDown(InputAction.Submit));
        // The same frame is asked again without a step in between, so the second answer can change
        // only through this call.
        engine.Input.UseAction(InputAction.Submit);
        Assert.False(engine.Input.GetActionDown(InputAction.Submit));

        // Still held on the next frame: no new press, and the use of the last frame is forgotten.
        engine.Step(1 / 60.0);
        Assert.False(engine.Input.GetActionDown(InputAction.Submit));
        Assert.True(engine.Input.GetPadButton(PadButton.South));
    }

    [Fact]
    public void A_capture_hides_actions_from_the_game_but_not_from_its_holder()
    {
        Engine engine = new();
        engine.Step(1 / 60.0);
        using InputCapture capture = engine.Input.Capture();
        // Fed while the capture is held: the same press must read false through the engine's input
        // and true through the capture.
        engine.Input.FeedPadButton(PadButton.East, true);
        engine.Step(1 / 60.0);
        Assert.False(engine.Input.GetActionDown(InputAction.Back));
        Assert.True(capture.GetActionDown(InputAction.Back));
    }

    [Fact]
    public void A_pad_that_goes_lets_its_buttons_go()
    {
        Engine engine = new();
        engine.Input.FeedPad("Test Pad");
        engine.Input.FeedPadButton(PadButton.DPadLeft, true);
        engine.Step(1 / 60.0);
        Assert.Equal("Test Pad", engine.Input.PadName);
        Assert.True(engine.Input.GetPadButton(PadButton.DPadLeft));

        // The button is never fed as up; losing the pad alone must release it, or a control would
        // stay held with no device to let it go.
        engine.Input.FeedPad(null);
        engine.Step(1 / 60.0);
        Assert.Null(engine.Input.PadName);
        Assert.False(engine.Input.GetPadButton(PadButton.DPadLeft));
    }

    [Fact]
    public void A_script_connects_a_pad_by_its_whole_name_and_presses_its_buttons_for_a_frame()
    {
        Engine engine = new();
        // The pad's name runs to the end of its line, spaces and brackets included. Both lines for
        // frame 2 take effect in that frame, and padup uses lower case to show that button names
        // ignore case.
        InputScript script = InputScript.Parse("2 padconnect Wireless Controller (PS5)\n2 pad South\n3 paddown RightShoulder\n5 padup rightshoulder\n6 paddisconnect");
        List<string> seen = [];
        for (int frame = 1; frame <= 6; frame++)
        {
            script.Apply(frame, engine.Input, engine.Screen);
            engine.Step(1 / 60.0);
            // A missing pad name prints as empty text, so frame 1 reads "/False/False". South
            // gives Submit in frame 2 alone, while RightShoulder stays held through frames 3 and 4
            // until padup in frame 5.
            seen.Add($"{engine.Input.PadName}/{engine.Input.GetActionDown(InputAction.Submit)}/{engine.Input.GetPadButton(PadButton.RightShoulder)}");
        }
        Assert.Equal(["/False/False", "Wireless Controller (PS5)/True/False", "Wireless Controller (PS5)/False/True", "Wireless Controller (PS5)/False/True",
            "Wireless Controller (PS5)/False/False", "/False/False"], seen);
    }

    /// <summary>
    /// A missing argument is reported too: a button as an empty name in quotes, a pad name with its
    /// own message.
    /// </summary>
    [Theory]
    [InlineData("3 pad Banana", "line 1: 'Banana' is not a pad button")]
    [InlineData("3 paddown", "line 1: '' is not a pad button")]
    [InlineData("3 padconnect", "line 1: 'padconnect' needs the pad's name")]
    public void Bad_pad_lines_name_the_line_and_the_problem(string text, string expected)
    {
        FormatException e = Assert.Throws<FormatException>(() => InputScript.Parse(text, "demo.txt"));
        Assert.Contains("demo.txt " + expected, e.Message, StringComparison.Ordinal);
    }
}
