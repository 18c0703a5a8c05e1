using System.Numerics;
using Kestrel.Core;
using Kestrel.Input;

namespace Kestrel.Tests.Input;

public class InputCaptureTests
{
    // Each frame: what the game sees (down/held/up, Space down/held), then what the captor sees (its press).
    private static string Frame(Engine engine, bool fingerHeld, bool spaceHeld)
    {
        engine.Input.FeedPointer(new Vector2(100, 100), fingerHeld);
        engine.Input.FeedKey(Key.Space, spaceHeld);
        engine.Step(1 / 60.0);
        InputState input = engine.Input;
        return $"{input.PointerDown}/{input.PointerHeld}/{input.PointerUp} {input.GetKeyDown(Key.Space)}/{input.GetKey(Key.Space)} {input.CapturedPointerDown}";
    }

    [Fact]
    public void While_captured_the_game_sees_no_pointer_and_no_keys_and_what_is_held_at_release_presses_nothing()
    {
        Engine engine = new();
        object video = new();
        List<string> seen = [Frame(engine, true, false)];
        engine.Input.Capture(video);
        // The held finger is released for the game; presses during the capture reach only the captor.
        seen.Add(Frame(engine, true, false));
        seen.Add(Frame(engine, false, true));
        seen.Add(Frame(engine, true, true));
        Assert.Same(video, engine.Input.Captor);
        engine.Input.Release(new object());
        Assert.Same(video, engine.Input.Captor);
        engine.Input.Release(video);
        // Finger and key still held from the capture: no press until they lift and come down again.
        seen.Add(Frame(engine, true, true));
        seen.Add(Frame(engine, false, false));
        seen.Add(Frame(engine, true, true));

        Assert.Equal(
        [
            "True/True/False False/False False",
            "False/False/True False/False False",
            "False/False/False False/False False",
            "False/False/False False/False True",
            "False/True/False False/True False",
            "False/False/True False/False False",
            "True/True/False True/True False",
        ], seen);
        Assert.Null(engine.Input.Captor);
    }
}
