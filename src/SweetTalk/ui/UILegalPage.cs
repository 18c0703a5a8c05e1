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
        // A page shown before the window's first layout was measured at a width the text does not get.
        if (m_textBody != null && ((RectTransform)m_textBody.Transform).Size.X != m_fittedWidth)
        {
            FitBody();
        }
    }

    private float m_fittedWidth = float.NaN;

    /// <summary>The text's own height at its width, so the scroll area knows how far it reaches.</summary>
    private void FitBody()
    {
        if (m_textBody == null || m_scroll?.Content is not RectTransform content)
        {
            return;
        }
        RectTransform body = (RectTransform)m_textBody.Transform;
        m_fittedWidth = body.Size.X;
        float height = MathF.Ceiling(m_textBody.GetPreferredSize(body.Size.X).Y) + 40f;
        body.SizeDelta = body.SizeDelta with { Y = height };
        // The drawn layout may round its lines differently from the measure: a long page grows until none is left out.
        for (int i = 0; i < 8 && m_textBody.Fit.LinesLeftOut; i++)
        {
            height = MathF.Ceiling(height * 1.05f);
            body.SizeDelta = body.SizeDelta with { Y = height };
        }
        content.SizeDelta = content.SizeDelta with { Y = height };
    }

    private void Close() => UIManager.InstanceBase?.DeactivateUIElement(this);
}
