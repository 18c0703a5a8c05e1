using Kestrel.UI;
using SweetTalk.Demos;
using SweetTalk.UI;

namespace SweetTalk.Tests.UI;

public sealed class WindowTests : IDisposable
{
    private readonly UIFixture m_ui = new();

    public void Dispose() => m_ui.Dispose();

    [Fact]
    public void A_reopened_popup_fades_all_its_graphics_back_in()
    {
        UIElement popup = m_ui.m_manager.ActivateUniqueUIElement(m_ui.Template(UiFrameworkDemo.SAMPLE_POPUP), UILifeTime.Permanent, false, 1);
        List<Graphic> graphics = popup.GameObject.GetComponentsInChildren<Graphic>();
        m_ui.Seconds(0.5f);
        m_ui.m_manager.DeactivateUIElement(popup);
        m_ui.Frames(2);
        m_ui.m_manager.ActivateUniqueUIElement(m_ui.Template(UiFrameworkDemo.SAMPLE_POPUP), UILifeTime.Permanent, false, 1);
        m_ui.Seconds(0.5f);
        Assert.All(graphics, g => Assert.Equal(1f, g.Color.A, 3));
    }
}
