using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Input;

namespace Kestrel.Tests.Host;

public class ScreenshotKeyTests
{
    /// <summary>
    /// Four frames of the window host with one F12 press. The window polls the real key's press while frame 1
    /// ends, so it reports it after frame 1; when it feeds the devices, the input holds the key from frame 2 on.
    /// A script's key is held in frame 2 only.
    /// </summary>
    private static int Screenshots(bool devicesFed, bool realKey, bool scriptKey, bool captured = false)
    {
        Engine engine = new();
        using InputCapture? capture = captured ? engine.Input.Capture() : null;
        int shots = 0;
        for (int frame = 1; frame <= 4; frame++)
        {
            bool windowReportsPress = realKey && frame == 1;
            engine.Input.FeedKey(Key.F12, (realKey && devicesFed && frame >= 2) || (scriptKey && frame == 2));
            engine.Step(1 / 60.0);
            if (WindowHost.ScreenshotAsked(engine.Input, devicesFed, windowReportsPress))
            {
                shots++;
            }
        }
        return shots;
    }

    [Theory]
    [InlineData(true, true, false, 1)]
    [InlineData(false, true, false, 1)]
    [InlineData(false, false, true, 1)]
    [InlineData(true, false, false, 0)]
    public void One_press_of_F12_asks_for_one_screenshot(bool devicesFed, bool realKey, bool scriptKey, int expected) =>
        Assert.Equal(expected, Screenshots(devicesFed, realKey, scriptKey));

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, false, true)]
    public void A_video_holding_the_input_leaves_F12_to_the_host(bool devicesFed, bool realKey, bool scriptKey) =>
        Assert.Equal(1, Screenshots(devicesFed, realKey, scriptKey, captured: true));
}
