/*
 * Checks that a capture takes presses, keys and scroll away from the ordinary input until it is
 * disposed. The helper Frame feeds a pointer and Space state and steps once, so each call is one
 * frame. The test walks one engine through capture, release and a second capture, so its steps
 * depend on their order.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Input;

namespace Kestrel.Tests.Input;

public class InputCaptureTests
{
    private static void Frame(Engine engine, bool held, bool space)
    {
        engine.Input.FeedPointer(new Vector2(100, 200), held);
        engine.Input.FeedKey(Key.Space, space);
        engine.Step(1 / 60.0);
    }

    [Fact]
    public void While_captured_only_the_capture_reads_presses_and_keys()
    {
        Engine engine = new();
        InputState input = engine.Input;
        InputCapture capture = input.Capture();
        // One holder at a time: a second capture throws while the first is open.
        Assert.Throws<InvalidOperationException>(() => input.Capture());
        engine.Input.FeedScroll(1f);
        Frame(engine, held: true, space: true);
        Assert.Equal((false, false, false, false, 0f), (input.PointerDown, input.PointerHeld, input.GetKeyDown(Key.Space), input.AnyKeyDown, input.Scroll));
        Assert.Equal((true, true), (capture.PointerDown, capture.GetKeyDown(Key.Space)));
        // The position is not hidden by a capture, unlike the presses.
        Assert.Equal(new Vector2(100, 200), input.PointerPosition);

        capture.Dispose();
        // The pointer was held during the capture, so letting go in this frame is an ordinary
        // PointerUp for the game.
        Frame(engine, held: false, space: false);
        Assert.False(input.IsCaptured);
        Assert.True(input.PointerUp);
        Frame(engine, held: true, space: true);
        Assert.Equal((true, true), (input.PointerDown, input.GetKeyDown(Key.Space)));
        using InputCapture again = input.Capture();
        Assert.True(input.IsCaptured);
    }
}
