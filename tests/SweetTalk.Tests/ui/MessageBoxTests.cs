/*
 * Tests message boxes opened through the UI manager on a headless engine: which buttons a response
 * mask shows, how answers reach the callback and the event bus, and how stacked boxes lock what
 * lies below. A test opens a box, runs frames through the fixture, taps a button or calls a
 * handler directly, then compares callback data, received events and button states. An answer
 * leaves the box open; CloseMessageBox ends it. The event bus is static, so the fixture has to be
 * disposed after a test to take its listener off.
 */
using Kestrel.UI;
using SweetTalk.Demos;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.UI;

namespace SweetTalk.Tests.UI;

public sealed class MessageBoxTests : IDisposable
{
    private readonly UIFixture m_ui = new();

    public void Dispose() => m_ui.Dispose();

    private UIManager Manager => m_ui.m_manager;

    [Theory]
    [InlineData(1, "BTN_OK")]
    [InlineData(12, "BTN_YES,BTN_NO")]
    [InlineData(3, "BTN_OK,BTN_CANCEL")]
    [InlineData(15, "BTN_OK,BTN_CANCEL,BTN_YES,BTN_NO")]
    public void The_mask_shows_exactly_its_buttons_side_by_side(int mask, string keys)
    {
        // The mask is a sum of response bits: 3 shows OK and Cancel, 12 shows Yes and No, 15 shows
        // the four together in the order of m_buttons.
        UIMessageBox box = Manager.OpenMessageBox("Title", "Message", mask, null, null, false);
        m_ui.Seconds(0.5f);
        List<Button> shown = box.m_buttons.Where(b => b!.GameObject.ActiveSelf).Select(b => b!).ToList();
        Assert.Equal(keys.Split(',').Select(SweetTalk.Localization.Strings.Get), shown.Select(b => b.GameObject.GetComponentInChildren<Text>()!.Content));
        for (int i = 1; i < shown.Count; i++)
        {
            // A strict comparison, so neighbours that overlap or merely touch fail; with one
            // button shown there is no pair to compare.
            Assert.True(((RectTransform)shown[i - 1].Transform).ScreenRect.XMax < ((RectTransform)shown[i].Transform).ScreenRect.X);
        }
        Assert.Equal(mask, box.ResponseMask);
        Assert.All(shown, b => Assert.NotNull(m_ui.m_host.LastFrame.FindText(b.GameObject.GetComponentInChildren<Text>()!.Content)));
    }

    [Fact]
    public void Every_answer_calls_back_and_goes_on_the_bus_until_the_opener_closes_the_box()
    {
        List<(MessageBoxResponse, object?)> answers = [];
        object userData = new();
        UIMessageBox box = Manager.OpenMessageBox("Sure?", "Really?", (int)(MessageBoxResponse.Yes | MessageBoxResponse.No),
            (response, b, data) => answers.Add((response, data)), userData, isError: true);
        Assert.Equal("Sure?", box.Title);
        Assert.Equal(1, Manager.NumOpenMessageBoxes);
        m_ui.Seconds(0.5f);

        m_ui.Tap(UIFixture.Center(box.m_buttons[2]!));
        // The second tap proves that the first answer neither closed nor locked the box.
        m_ui.Tap(UIFixture.Center(box.m_buttons[2]!));
        EventManager.Process(float.MaxValue);
        Assert.Equal([(MessageBoxResponse.Yes, userData), (MessageBoxResponse.Yes, userData)], answers);
        Assert.Equal(2, m_ui.Received.OfType<UIMessageBoxClickedEvent>().Count(e => e.m_response == MessageBoxResponse.Yes));
        Assert.True(box.GameObject.ActiveSelf);

        Manager.CloseMessageBox(box);
        m_ui.Seconds(0.5f);
        EventManager.Process(float.MaxValue);
        Assert.Equal(0, Manager.NumOpenMessageBoxes);
        Assert.True(box.IsDestroyed);
        // One opening and one closing, both carrying the error flag and mask 12, the sum of Yes
        // and No.
        Assert.Equal([(true, true, 12), (false, true, 12)],
            m_ui.Received.OfType<MessageBoxEvent>().Select(e => (e.m_isOpening, e.m_isError, e.m_responseMask)));
        // A box plays no window sounds of its own.
        Assert.All(m_ui.Received.OfType<UIWindowStateEvent>(), e => Assert.False(e.m_soundsEnabled));
    }

    [Fact]
    public void A_box_without_callback_still_reports_its_answers()
    {
        UIMessageBox box = Manager.OpenMessageBox("t", "m", (int)MessageBoxResponse.OK, null, null, false);
        box.OnClickedOK();
        // With no callback set this must pass quietly, and it posts no click event: the OK from
        // OnClickedOK stays the single one received.
        box.InvokeCallback(MessageBoxResponse.Cancel);
        EventManager.Process(float.MaxValue);
        Assert.Equal([MessageBoxResponse.OK], m_ui.Received.OfType<UIMessageBoxClickedEvent>().Select(e => e.m_response));
    }

    [Fact]
    public void Stacked_boxes_lock_everything_below_and_unlock_one_level_per_close()
    {
        UIWindow popup = (UIWindow)Manager.ActivateUniqueUIElement(m_ui.Template(UiFrameworkDemo.SAMPLE_POPUP), UILifeTime.Permanent, false, 1);
        Button claim = popup.GameObject.GetComponentInChildren<Button>()!;
        UIMessageBox lower = Manager.OpenMessageBox("1", "lower", 1, null, null, false);
        Assert.False(claim.Interactable);
        UIMessageBox upper = Manager.OpenMessageBox("2", "upper", 1, null, null, false);
        Assert.False(lower.m_buttons[0]!.Interactable);
        Assert.True(upper.m_buttons[0]!.Interactable);

        Manager.CloseMessageBox(upper);
        // Closing the upper box gives the lower one its input back within the call, while the
        // popup's button stays locked because the lower box is still modal.
        Assert.True(lower.Interactable);
        Assert.True(lower.m_buttons[0]!.Interactable);
        Assert.False(claim.Interactable);
        Manager.CloseMessageBox(lower);
        Assert.True(claim.Interactable);
        m_ui.Seconds(0.5f);
        Assert.Equal([UIFrameworkTemplates.BLACK_BACKGROUND, UiFrameworkDemo.SAMPLE_POPUP], m_ui.Order());
    }
}
