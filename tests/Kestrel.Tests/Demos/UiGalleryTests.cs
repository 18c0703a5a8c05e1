/*
 * Drives the UI gallery through pointer input and checks both the drawn frame and the state of the
 * widgets. The constructor loads the scene and runs two frames, so elements have a layout before
 * their centres are read. Tap, Press and Release all go through Hold, which feeds one pointer
 * state and runs one frame; the order of these calls is therefore the order of frames the UI sees.
 */
using System.Numerics;
using Kestrel.Demos;
using Kestrel.Host;
using Kestrel.Rendering;
using Kestrel.UI;

namespace Kestrel.Tests.Demos;

/// <summary>The gallery driven headless with the pointer, as a player would use it.</summary>
public sealed class UiGalleryTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public UiGalleryTests()
    {
        EngineDemos.RegisterAll(m_host.Engine);
        m_host.Engine.Scenes.LoadSceneNow(UiGalleryDemo.NAME);
        m_host.Frames(2);
    }

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void Every_section_is_on_screen()
    {
        DrawList frame = m_host.LastFrame;
        foreach (string label in new[] { "UI gallery", "Tap me", "Disabled", "Sound", "Level 1", "horizontal 65 %", "Fading group" })
        {
            // A label that is not drawn fails with its own text, which a plain null check would
            // not show.
            DrawCommand text = frame.FindText(label) ?? throw new Xunit.Sdk.XunitException($"'{label}' is not drawn");
            Assert.InRange(text.Position.X, 0f, frame.Width);
            Assert.InRange(text.Position.Y, 0f, frame.Height);
        }
        Assert.Contains(frame.Commands, c => c.Kind == DrawKind.Polygon);
        Assert.Contains(frame.Commands, c => c.Kind == DrawKind.PushClip);
    }

    [Fact]
    public void Tapping_counts_toggles_switch_and_the_list_scrolls()
    {
        Vector2 tapMe = Center("Tap me");
        Tap(tapMe);
        Tap(tapMe);
        Assert.NotNull(m_host.LastFrame.FindText("Taps: 2"));

        Toggle sound = m_host.Engine.Find("Sound")!.GetComponent<Toggle>()!;
        Assert.False(sound.IsOn);
        Tap(Center("Sound"));
        Assert.True(sound.IsOn);

        // Single also demands that the scene has exactly one scroll list.
        ScrollRect list = m_host.Engine.FindAll<ScrollRect>().Single();
        Vector2 row = Center("Row 2");
        Press(row);
        // Drags upwards in six steps of 40 pixels, 240 in all, so the list gets a moving pointer
        // and not one jump.
        for (int i = 1; i <= 6; i++)
        {
            Hold(row + new Vector2(0, 40 * i));
        }
        Release(row + new Vector2(0, 240));
        Assert.True(list.VerticalNormalizedPosition < 1f, $"position {list.VerticalNormalizedPosition}");
        // The list may glide on after the release, so its final position is checked when the
        // velocity is zero. The row must have moved 150 of the 240 pixels dragged, which leaves
        // room for a drag threshold or a pull back from the end.
        m_host.FramesUntil(() => list.Velocity == Vector2.Zero);
        Assert.True(Center("Row 2").Y - row.Y >= 150f, $"row 2 moved from {row} to {Center("Row 2")}");
        Assert.InRange(list.VerticalNormalizedPosition, -0.001f, 1.001f);
    }

    /// <summary>The centre of a named element, in screen pixels.</summary>
    private Vector2 Center(string name)
    {
        RectTransform rect = (RectTransform)m_host.Engine.Find(name)!.Transform;
        return rect.ScreenRect.Center;
    }

    /// <summary>
    /// Starts with the pointer up at the spot, so the press that follows is a fresh one there even
    /// if the last state was held elsewhere.
    /// </summary>
    private void Tap(Vector2 at)
    {
        Hold(at, held: false);
        Press(at);
        Release(at);
    }

    private void Press(Vector2 at) => Hold(at);

    private void Release(Vector2 at) => Hold(at, held: false);

    private void Hold(Vector2 at, bool held = true)
    {
        m_host.Engine.Input.FeedPointer(at, held);
        m_host.Frame();
    }
}
