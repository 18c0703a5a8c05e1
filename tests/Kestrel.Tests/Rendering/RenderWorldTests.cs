/*
 * Runs whole headless frames with overlay passes registered out of order, and checks that
 * RenderWorld lists just the passes that added something to the latest frame, sorted by ascending
 * order number.
 */
using Kestrel.Host;
using Kestrel.Mathematics;
using Kestrel.Rendering;

namespace Kestrel.Tests.Rendering;

public sealed class RenderWorldTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void The_overlays_drawn_are_those_that_added_to_the_last_frame_in_drawing_order()
    {
        RenderWorld world = m_host.Engine.Service<RenderWorld>();
        Pass high = new(20) { m_drawing = true };
        Pass low = new(10) { m_drawing = true };
        Pass idle = new(15);
        world.AddOverlay(high);
        world.AddOverlay(idle);
        world.AddOverlay(low);
        m_host.Frame();
        Assert.Equal([low, high], world.DrawnOverlays);

        // The pass stays registered and only stops adding commands, so the list has to be rebuilt
        // per frame; one that accumulated would still hold it.
        low.m_drawing = false;
        m_host.Frame();
        Assert.Equal([high], world.DrawnOverlays);
    }

    private sealed class Pass(int order) : IOverlayPass
    {
        public bool m_drawing;

        public int OverlayOrder => order;

        public void DrawOverlay(DrawList list, Assets assets)
        {
            if (m_drawing)
            {
                list.FilledRect(new RectF(0, 0, 4, 4), Color.White);
            }
        }
    }
}
