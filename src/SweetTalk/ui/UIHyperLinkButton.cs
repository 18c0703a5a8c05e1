using Kestrel.Core;
using Kestrel.Platform;
using Button = Kestrel.UI.Button;

namespace SweetTalk.UI;

/// <summary>A button that opens a web page; an empty address makes it do nothing.</summary>
public class UIHyperLinkButton : Component
{
    public string m_URL = "";
    public Button? m_button;

    protected override void Awake()
    {
        m_button ??= GetComponent<Button>();
        m_button?.OnClick.AddListener(OnClick);
    }

    public void OnClick()
    {
        if (m_URL.Length > 0)
        {
            Engine.FindService<UrlOpener>()?.Open(m_URL);
        }
    }
}
