/*
 * Checks how an input script is parsed and how its lines turn into input over frames. For each
 * frame Apply must run before Engine.Step, since the step makes the fed state readable. Parsing
 * rejects a bad line at once with the script's name, line number and problem.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Input;

namespace Kestrel.Tests.Input;

public class InputScriptTests
{
    [Theory]
    [InlineData("x press 1 2", "line 1: 'x' is not a frame number")]
    [InlineData("0 press 1 2", "line 1: '0' is not a frame number")]
    [InlineData("# tap\n3 prss 1 2", "line 2: unknown action 'prss'")]
    [InlineData("3 press 1", "line 1: 'press' needs two numbers")]
    [InlineData("3 key Banana", "line 1: 'Banana' is not a key name")]
    [InlineData("3", "line 1: an action must follow")]
    public void Bad_lines_name_the_line_and_the_problem(string text, string expected)
    {
        FormatException e = Assert.Throws<FormatException>(() => InputScript.Parse(text, "demo.txt"));
        Assert.Contains("demo.txt " + expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_tap_within_one_frame_is_still_seen_as_down_then_up()
    {
        Engine engine = new();
        // Press and release share frame 2, yet the release shows in frame 3; seen together, the
        // tap would be lost.
        InputScript script = InputScript.Parse("2 press 540 960\n2 release 540 960\n2 key Space");
        List<string> seen = [];
        for (int frame = 1; frame <= 4; frame++)
        {
            script.Apply(frame, engine.Input, engine.Screen);
            engine.Step(1 / 60.0);
            seen.Add($"{engine.Input.PointerDown}/{engine.Input.PointerUp}/{engine.Input.GetKeyDown(Key.Space)}/{engine.Input.GetKey(Key.Space)}");
        }
        Assert.Equal(["False/False/False/False", "True/False/True/True", "False/True/False/False", "False/False/False/False"], seen);
        // Script positions are in reference units: 540, 960 becomes 270, 480 on this engine's
        // screen, half in each direction.
        Assert.Equal(new Vector2(270, 480), engine.Input.PointerPosition);
        Assert.Equal(new Vector2(540, 960), engine.Input.PointerReferencePosition);
        Assert.True(script.IsFinished);
    }
}
