using System.Globalization;
using Kestrel.Core;
using Kestrel.Rendering;
using Kestrel.UI;

namespace SweetTalk.Localization;

public enum LocalizeTextCase
{
    KeepOriginal = 0,
    UpperCase = 1,
    LowerCase = 2,
}

/// <summary>
/// Sets the text on its object (a UI text or a world text) from a translation key when it starts, and again
/// whenever it is shown or the player switches the language, so a text never stays in the language it was made in.
/// </summary>
public sealed class LocalizeText : Component
{
    public string m_keyword = "";
    public LocalizeTextCase m_textCase;

    private int m_revision = -1;

    /// <summary>Shows <paramref name="key"/>'s text on the object from now on, in every language the player switches to.</summary>
    public static void Show(GameObject target, string key)
    {
        LocalizeText localize = target.GetComponent<LocalizeText>() ?? target.AddComponent<LocalizeText>();
        localize.m_keyword = key;
        localize.Localize();
    }

    public string GetLocalizedText()
    {
        string text = Strings.Get(m_keyword);
        return m_textCase switch
        {
            LocalizeTextCase.UpperCase => text.ToUpper(CultureInfo.InvariantCulture),
            LocalizeTextCase.LowerCase => text.ToLower(CultureInfo.InvariantCulture),
            _ => text,
        };
    }

    public void Localize()
    {
        m_revision = Strings.Revision;
        if (string.IsNullOrEmpty(m_keyword))
        {
            Log.Warning("Keyword for localization is not initialized");
            return;
        }
        if (GetComponent<Text>() is Text uiText)
        {
            uiText.Content = GetLocalizedText();
        }
        else if (GetComponent<TextRenderer>() is TextRenderer text)
        {
            text.Text = GetLocalizedText();
        }
    }

    protected override void Start() => Localize();

    // A text shown after a switch reads its key before it is drawn; one whose key is still to be set waits for its start.
    protected override void OnEnable()
    {
        if (m_keyword.Length > 0 && m_revision != Strings.Revision)
        {
            Localize();
        }
    }

    protected override void Update()
    {
        if (m_revision != Strings.Revision)
        {
            Localize();
        }
    }
}
