using Kestrel.Platform;

namespace SweetTalk.Content;

/// <summary>One link of the privacy window: its text (a translation key; the address itself when empty) and its address.</summary>
public class PrivacyPolicyLink
{
    public string text = "";
    /// <summary>An http(s) address, or a shipped legal page as "page:NAME" (<see cref="LinkTarget"/>).</summary>
    public string url = "";
}

/// <summary>A legal page shipped with the game, shown in an in-game scrolling page: its name and the keys of its title and text.</summary>
public class LegalPageData
{
    public string m_name = "";
    public string m_title = "";
    public string m_text = "";
}

/// <summary>privacy.json: the privacy window's links and the legal pages they may open.</summary>
public class PrivacyPolicyData
{
    public PrivacyPolicyLink[] m_privacyPolicyLinks = [];
    public LegalPageData[] m_legalPages = [];
}

/// <summary>
/// What a link may point to: an absolute http(s) address with a host, opened in the browser, or a legal page
/// shipped with the game, written "page:NAME".
/// </summary>
public static class LinkTarget
{
    public const string PAGE_PREFIX = "page:";

    /// <summary>The page a "page:NAME" address names.</summary>
    public static bool TryGetPage(string url, out string page)
    {
        bool isPage = url.StartsWith(PAGE_PREFIX, StringComparison.Ordinal);
        page = isPage ? url[PAGE_PREFIX.Length..] : "";
        return isPage;
    }

    /// <summary>Why the address is no link target (null when it is one); <paramref name="pageExists"/> says which page names are shipped.</summary>
    public static string? Problem(string? url, Func<string, bool> pageExists)
    {
        if (string.IsNullOrEmpty(url))
        {
            return "must be an http(s) address or \"page:NAME\" of a shipped page";
        }
        if (TryGetPage(url, out string page))
        {
            return pageExists(page) ? null : $"names the page '{page}', which is not among m_legalPages of {GameContent.PRIVACY_FILE}";
        }
        return UrlOpener.IsWebAddress(url) ? null : $"'{url}' is neither an absolute http(s) address nor \"page:NAME\" of a shipped page";
    }
}
