using System.Numerics;
using Kestrel.Input;
using Kestrel.UI;
using SweetTalk.Content;
using SweetTalk.Localization;
using Button = Kestrel.UI.Button;

namespace SweetTalk.UI;

/// <summary>A legal page shipped with the game: its title and its text in a scroll area that starts at the top. Escape goes back.</summary>
public class UILegalPage : UIWindow
{
    public Text? m_textTitle;
    public Text? m_textBody;
    public ScrollRect? m_scroll;
    public Button[] m_buttonsClose = [];

    public string PageName { get; private set; } = "";

    protected override void Awake()
    {
        base.Awake();
        foreach (Button button in m_buttonsClose)
        {
            button.OnClick.AddListener(Close);
        }
    }

    protected override void Update()
    {
        base.Update();
        if (TakesKeys && Input.GetActionDown(InputAction.Back))
        {
            Close();
        }
    }

    public void Show(LegalPageData page)
    {
        PageName = page.m_name;
        if (m_textTitle != null)
        {
            m_textTitle.Content = Strings.Get(page.m_title);
        }
        if (m_textBody != null && m_scroll?.Content is RectTransform content)
        {
            m_textBody.Content = Strings.Get(page.m_text);
            FitBody();
            content.AnchoredPosition = Vector2.Zero;
            m_scroll.StopMovement();
        }
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        // A page shown while the window pops in was measured at the pop's scale, which wraps the lines differently.
        if (m_textBody is { Fit.LinesLeftOut: true })
        {
            FitBody();
        }
    }

    /// <summary>The text's own height at its width, so the scroll area knows how far it reaches.</summary>
    private void FitBody()
    {
        if (m_textBody == null || m_scroll?.Content is not RectTransform content)
        {
            return;
        }
        RectTransform body = (RectTransform)m_textBody.Transform;
        float height = MathF.Ceiling(m_textBody.GetPreferredSize(body.Size.X).Y) + 40f;
        body.SizeDelta = body.SizeDelta with { Y = height };
        content.SizeDelta = content.SizeDelta with { Y = height };
    }

    private void Close() => UIManager.InstanceBase?.DeactivateUIElement(this);
}
