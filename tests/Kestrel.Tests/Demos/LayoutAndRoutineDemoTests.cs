/*
 * Runs three demos on a headless host and checks what a viewer would see after a set number of
 * frames or seconds. The constructor registers the demos on the engine; a test must then call
 * Load, which switches scene and runs two frames before anything is looked up. Checks read either
 * the last frame's draw commands or the live scene objects.
 */
using Kestrel.Core;
using Kestrel.Demos;
using Kestrel.Host;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using Kestrel.UI;

namespace Kestrel.Tests.Demos;

/// <summary>The turned-text, layout and routine demos run headless as a person would watch them.</summary>
public sealed class LayoutAndRoutineDemoTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public LayoutAndRoutineDemoTests() => EngineDemos.RegisterAll(m_host.Engine);

    public void Dispose() => m_host.Dispose();

    private void Load(string name)
    {
        m_host.Engine.Scenes.LoadSceneNow(name);
        m_host.Frames(2);
    }

    [Fact]
    public void The_tilting_body_text_is_drawn_turned_and_the_probes_find_it_only_over_its_rectangle()
    {
        Load(TurnedTextDemo.NAME);
        m_host.Frames(60);
        GameObject body = m_host.Engine.Find(TurnedTextDemo.BODY)!;
        DrawCommand drawn = m_host.LastFrame.Commands.First(c => c.Kind == DrawKind.Text && c.Owner == body);
        Assert.NotEqual(0f, drawn.Rotation);

        // Probes are picked by name prefix. The corner and the middle must differ in colour, and
        // the middle must carry the hit colour, so a hit test that ignores the turn and covers
        // both would fail.
        Image[] probes = [.. m_host.Engine.FindAll<Image>().Where(i => i.Name.StartsWith("Probe ", StringComparison.Ordinal))];
        Image corner = probes.Single(p => p.Name == "Probe 0.0");
        Image middle = probes.Single(p => p.Name == "Probe 4.6");
        Assert.NotEqual(corner.Color, middle.Color);
        Assert.Equal(middle.Color, Color.Hex("#FF6F91"));
    }

    [Fact]
    public void The_grid_grows_to_twelve_and_back_and_its_content_always_fits_its_rows()
    {
        Load(LayoutDemo.NAME);
        RectTransform grid = m_host.Engine.Find("Tiles")!.Transform.Find("Viewport/Content") as RectTransform
            ?? throw new Xunit.Sdk.XunitException("no grid content");
        int most = 0, fewestAfterMost = int.MaxValue;
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            m_host.Frame();
            int tiles = grid.ChildCount;
            most = System.Math.Max(most, tiles);
            // The low count starts in the frame that first shows 12 tiles, so the small grid at
            // the start cannot satisfy the final check for 2.
            if (most == 12)
            {
                fewestAfterMost = System.Math.Min(fewestAfterMost, tiles);
            }
            // Rounds up to whole rows of three: 4 tiles give 6 / 3 = 2 rows, 12 give 14 / 3 = 4.
            int rows = (tiles + 2) / 3;
            // Width less 32 of padding and two 16 gaps, split in three, then scaled by the 200:300
            // cell shape.
            float cell = (grid.Size.X - 32f - 32f) / 3f * 200f / 300f;
            Assert.Equal(32f + (rows * cell) + (System.Math.Max(0, rows - 1) * 16f), grid.Size.Y, 2);
        }
        Assert.Equal(12, most);
        Assert.Equal(2, fewestAfterMost);
    }

    [Fact]
    public void While_game_time_stops_the_real_beat_goes_on_and_the_scaled_one_holds()
    {
        Load(RoutinesDemo.NAME);
        // Five and a half seconds: four of running game time, then one and a half stopped.
        m_host.FramesUntil(() => m_host.Engine.Time.RealtimeSinceStartup >= 5.5);
        int Ticks(int track) => m_host.Engine.Find("Track " + track)!.Transform.Children.Count(c => c.GameObject.ActiveSelf);
        Assert.Equal(0f, m_host.Engine.Time.TimeScale);
        Assert.InRange(Ticks(1), 7, 8);
        Assert.InRange(Ticks(2), 10, 11);
        Assert.Equal(1, Ticks(3));
    }
}
