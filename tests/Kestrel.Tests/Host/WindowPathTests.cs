using System.Numerics;
using Kestrel.Host;
using Kestrel.Mathematics;
using Kestrel.Rendering;

namespace Kestrel.Tests.Host;

public class WindowPathTests
{
    /// <summary>
    /// A frame goes straight into the back buffer only when nothing but the frame can show: the window is the
    /// surface (no bars), the picture is not nudged (the nudge uncovers bars), and the frame clears first (the
    /// back buffer holds an older frame).
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, true, true)]
    [InlineData(1080, 1920, 0f, true, true)]
    [InlineData(720, 1000, 0f, true, false)]
    [InlineData(541, 960, 0f, true, false)]
    [InlineData(540, 960, 3f, true, false)]
    [InlineData(540, 960, 0f, false, false)]
    public void A_frame_is_drawn_straight_to_the_window_only_when_the_window_shows_nothing_else(int width, int height, float nudge, bool clearsFirst, bool straight)
    {
        Letterbox box = Letterbox.Fit(width, height);
        DrawList frame = new();
        frame.Begin(box.SurfaceWidth, box.SurfaceHeight);
        if (clearsFirst)
        {
            frame.Clear(Color.White);
        }
        frame.FilledRect(new RectF(0, 0, 10, 10), Color.Black);
        frame.PictureOffset = new Vector2(nudge, 0f);
        Assert.Equal(straight, RaylibWindow.DrawsStraightToWindow(box, frame));
    }
}
