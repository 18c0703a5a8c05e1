/*
 * Checks how a StatusBar spreads its value over hearts and keeps it in range. HeartBar registers a
 * heart template and a bar template that uses it, adds the bar to the fixture's UI and ties it to
 * a target; the test then changes Value and MaxValue and reads the hearts back.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Effects;
using SweetTalk.Screens;
using SweetTalk.Tests.UI;
using SweetTalk.UI;

namespace SweetTalk.Tests.Screens;

public sealed class StatusBarTests : IDisposable
{
    private readonly UIFixture m_ui = new();

    public void Dispose() => m_ui.Dispose();

    private StatusBar HeartBar()
    {
        Engine engine = m_ui.m_host.Engine;
        // Registered first, because the bar's template stores it as its heart prefab.
        Template heart = UITemplates.Register(engine, "TestHeart", h =>
        {
            StatusBarHeart part = h.Size(40, 40).With<StatusBarHeart>().Get<StatusBarHeart>()!;
            part.m_foregroundImage = h.AddChild("Fill").Image(color: Color.White).Filled(FillMethod.Horizontal, 1f).Get<Image>();
        });
        Template bar = UITemplates.Register(engine, "TestStatusBar", b =>
        {
            StatusBar status = b.Size(200, 40).With<UISpaceConverter>().With<StatusBar>().Get<StatusBar>()!;
            status.m_heartPrefab = heart;
            status.m_displayHearts = true;
            status.m_spaceConverter = b.Get<UISpaceConverter>();
        });
        StatusBar made = (StatusBar)m_ui.m_manager.AddUIElement(bar, UILifeTime.Permanent, false, 0);
        // The bar follows its target as the main camera sees it.
        new GameObject("Main Camera", engine) { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        GameObject target = new("Target", engine);
        // Starts the bar at 3 points out of 6.
        made.Create(m_ui.m_manager.Canvas, target.Transform, Vector2.UnitY, new Vector2(200, 40), Color.White, 3, 6);
        return made;
    }

    [Fact]
    public void Hearts_follow_the_maximum_and_fill_by_their_points()
    {
        StatusBar bar = HeartBar();
        // A heart holds two points, so 3 fills one, half fills the next and leaves the last empty.
        Assert.Equal([1f, 0.5f, 0f], bar.Hearts.Select(h => h.m_foregroundImage!.FillAmount));
        bar.Value = 99;
        Assert.Equal(6, bar.Value);
        bar.MaxValue = 4;
        // A maximum of 4 needs two hearts and pulls the value down from 6.
        Assert.Equal((2, 4), (bar.Hearts.Count, bar.Value));
        bar.Value = -3;
        // Negative values stop at zero.
        Assert.Equal([0f, 0f], bar.Hearts.Select(h => h.m_foregroundImage!.FillAmount));
    }
}
