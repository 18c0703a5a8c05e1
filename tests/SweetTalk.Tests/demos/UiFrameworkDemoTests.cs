/*
 * Lets the UI demo play by itself for eight seconds and collects the windows and texts that appear
 * on the way. Pieces come and go, so both are gathered after each frame into sets and judged only
 * when the show is over. The closing checks then look at what is left: the counter, the open
 * windows, the message boxes and the log.
 */
using Kestrel.Core;
using SweetTalk.Demos;
using SweetTalk.State;
using SweetTalk.Tests.UI;
using SweetTalk.UI;

namespace SweetTalk.Tests.Demos;

/// <summary>The demo scene's show, played headless: every piece appears, and the counter ends where the coins say.</summary>
public sealed class UiFrameworkDemoTests : IDisposable
{
    private readonly UIFixture m_ui = new();

    public void Dispose() => m_ui.Dispose();

    [Fact]
    public void The_show_opens_every_piece_and_counts_the_coins_in_and_out()
    {
        DemoScenes.RegisterAll(m_ui.Engine);
        m_ui.Engine.Scenes.LoadSceneNow(UiFrameworkDemo.NAME);
        HashSet<string> seen = [];
        HashSet<string> texts = [];
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            m_ui.Frames(1);
            seen.UnionWith(m_ui.Order());
            foreach (string text in new[] { "Leave so soon?", "Good news!", "Daily gift", "+100", "-40", "350" })
            {
                if (m_ui.m_host.LastFrame.FindText(text) != null)
                {
                    texts.Add(text);
                }
            }
        }
        Assert.Superset(new HashSet<string>
        {
            UiFrameworkDemo.SAMPLE_WINDOW, UiFrameworkDemo.SAMPLE_POPUP, UiFrameworkDemo.SAMPLE_ANIMATOR_POPUP,
            UIFrameworkTemplates.MESSAGE_BOX, UIFrameworkTemplates.BLACK_BACKGROUND, UiFrameworkDemo.DEMO_HUD,
        }, seen);
        // Six texts were looked for and a set holds each once, so six means that all were seen.
        Assert.Equal(6, texts.Count);
        // This is the 350 seen during the show less the 40 taken.
        Assert.Equal("310", CurrencyDisplayManager.GetCurrencyText(CurrencyType.Coin));
        Assert.Equal([UiFrameworkDemo.DEMO_HUD], m_ui.Order());
        Assert.Equal(0, UIManager.InstanceBase!.NumOpenMessageBoxes);
        Assert.DoesNotContain(m_ui.LogEntries, e => e.Level == LogLevel.Error);
    }
}
