/*
 * Feeds pointer positions to a swipe detector and checks which swipes it reports, in which
 * direction and between which points. Detector builds one with the thresholds under test and
 * collects its events in a shared list, and Swipe plays a straight drag with a release at its end.
 * Distances count as fractions of the screen's width or height, so equal pixel movements weigh
 * differently on the two axes. In hold mode swipes are reported during the drag, otherwise on
 * release.
 */
using System.Numerics;
using Kestrel.Core;
using SweetTalk.Effects;

namespace SweetTalk.Tests.Effects;

public sealed class SwipeDetectorTests : IDisposable
{
    /// <summary>
    /// Far enough from the edges for the longest moves here, 271 across and 481 down, to stay on
    /// the screen.
    /// </summary>
    private static readonly Vector2 s_start = new(400f, 800f);
    private readonly EffectsFixture m_f = new();
    private readonly List<SwipeEventData> m_swipes = [];

    public void Dispose() => m_f.Dispose();

    private SwipeDetector Detector(float threshold = 0.01f, float timeThreshold = 0.3f, bool onHold = false)
    {
        SwipeDetector detector = new GameObject("Swipes", m_f.Engine).AddComponent<SwipeDetector>();
        detector.m_swipeThreshold = threshold;
        detector.m_timeThreshold = timeThreshold;
        detector.m_triggerOnHold = onHold;
        detector.OnSwipeEvent += m_swipes.Add;
        // One frame passes before the first press, so the detector has started with these settings
        // when input arrives.
        m_f.Frames(1);
        return detector;
    }

    /// <summary>A press at the start, held for the frames while moving straight to the end, then a release there.</summary>
    private void Swipe(Vector2 movement, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // The cast keeps the division from being a whole-number one, which would leave the
            // pointer at the start until the release. The last held position is one step short of
            // the end.
            m_f.Pointer(s_start + (movement * (i / (float)frames)), held: true);
        }
        m_f.Pointer(s_start + movement, held: false);
    }

    // The screen is 1080 x 1920: 40 pixels across is 0.037 of it, 40 up is 0.021; 12 frames are 0.2 s.
    [Theory]
    [InlineData(40f, 0f, 12, 0.01f, 0.3f, "right")]
    [InlineData(-40f, 0f, 12, 0.01f, 0.3f, "left")]
    [InlineData(0f, 40f, 12, 0.01f, 0.3f, "up")]
    [InlineData(0f, -40f, 12, 0.01f, 0.3f, "down")]
    [InlineData(40f, 0f, 30, 0.01f, 0.3f, "")]
    [InlineData(40f, 0f, 120, 0.01f, 0f, "right")]
    [InlineData(10f, 0f, 12, 0.01f, 0.3f, "")]
    [InlineData(11f, 0f, 12, 0.01f, 0.3f, "right")]
    [InlineData(270f, 0f, 12, 0.25f, 0.3f, "")]
    [InlineData(271f, 0f, 12, 0.25f, 0.3f, "right")]
    [InlineData(0f, -480f, 12, 0.25f, 0.3f, "")]
    [InlineData(0f, -481f, 12, 0.25f, 0.3f, "down")]
    [InlineData(108f, 192f, 12, 0.01f, 0.3f, "")]
    [InlineData(60f, 100f, 12, 0.01f, 0.3f, "right")]
    [InlineData(-50f, 100f, 12, 0.01f, 0.3f, "up")]
    public void A_release_reports_the_main_axis_of_the_screen_fraction_past_the_thresholds(float dx, float dy, int frames, float threshold, float timeThreshold, string expected)
    {
        // A time threshold of 0 turns the time limit off: the 120 frame swipe lasts 2 s and still
        // counts, while 30 frames, 0.5 s, are too long for a limit of 0.3.
        Detector(threshold, timeThreshold);
        Swipe(new Vector2(dx, dy), frames);
        // The distance must exceed the threshold: 270 / 1080 is exactly 0.25 and reports nothing,
        // 271 does. The larger fraction wins, so (60, 100) is right, with 0.056 across against
        // 0.052 up, and (108, 192) is a tie at 0.1 and reports nothing.
        Assert.Equal(expected, string.Join(",", m_swipes.Select(Name)));
        if (m_swipes.Count == 1)
        {
            Assert.Equal(s_start, m_swipes[0].StartMousePos);
            Assert.Equal(s_start + new Vector2(dx, dy), m_swipes[0].EndMousePos);
        }
    }

    [Fact]
    public void Held_swipes_measure_each_from_where_the_last_one_was_seen()
    {
        Detector(onHold: true);
        // Each step is past the threshold from the previous swipe's end, not from the press.
        Vector2 corner = s_start + new Vector2(30f, 0f);
        // From the press, the second point would still be mainly to the right, 0.028 against
        // 0.010; only measured from the corner is it an upward swipe.
        m_f.Drag(s_start, corner, corner + new Vector2(0f, 20f), corner + new Vector2(0f, 80f));

        Assert.Equal("right,up,up", string.Join(",", m_swipes.Select(Name)));
        Assert.Equal(s_start, m_swipes[0].StartMousePos);
        Assert.Equal(corner, m_swipes[1].StartMousePos);
        Assert.Equal(corner + new Vector2(0f, 20f), m_swipes[2].StartMousePos);
    }

    [Fact]
    public void Without_hold_a_moving_finger_reports_only_when_released()
    {
        Detector();
        m_f.Pointer(s_start, held: true);
        m_f.Pointer(s_start + new Vector2(200f, 0f), held: true);
        m_f.Pointer(s_start + new Vector2(200f, 0f), held: true);
        // The finger is already 200 / 1080, about 0.19, past the start, far over the threshold, so
        // only the missing release holds the report back.
        Assert.Empty(m_swipes);
        m_f.Pointer(s_start + new Vector2(200f, 0f), held: false);
        Assert.Single(m_swipes);
    }

    /// <summary>
    /// Only exact unit directions get a name; another value becomes a text that no expected string
    /// matches, so the test fails and shows the vector.
    /// </summary>
    private static string Name(SwipeEventData swipe) => swipe.Direction switch
    {
        { X: 1f, Y: 0f } => "right",
        { X: -1f, Y: 0f } => "left",
        { X: 0f, Y: 1f } => "up",
        { X: 0f, Y: -1f } => "down",
        _ => $"odd {swipe.Direction}",
    };
}
