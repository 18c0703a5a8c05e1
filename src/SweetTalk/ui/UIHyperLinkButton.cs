using Kestrel.Core;
using Kestrel.Platform;
using SweetTalk.Content;
using Button = Kestrel.UI.Button;

namespace SweetTalk.UI;

/// <summary>
/// A button that opens its address: an http(s) page in the desktop's browser, or a legal page shipped with the
/// game ("page:NAME", <see cref="LinkTarget"/>) in the in-game page. An empty address makes it do nothing.
/// </summary>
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
        if (m_URL.Length == 0)
        {
            return;
        }
        if (LinkTarget.TryGetPage(m_URL, out string page))
        {
            UIManager.InstanceBase?.ShowLegalPage(page);
        }
        else
        {
            Engine.FindService<UrlOpener>()?.Open(m_URL);
        }
    }
}
