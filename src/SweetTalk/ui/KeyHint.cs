using Kestrel.Core;
using Kestrel.Input;
using Kestrel.UI;
using SweetTalk.Localization;

namespace SweetTalk.UI;

/// <summary>
/// A text that names keys: the key caps' wording while no pad is connected, the pad's wording with its own button
/// glyphs ({0} south, {1} east) while one is, in the player's language; it follows a pad plugged in or pulled out.
/// </summary>
public sealed class KeyHint : Component
{
    public string m_keysKey = "";
    public string m_padKey = "";

    private (int Revision, PadStyle Style) m_shown = (-1, PadStyle.Keyboard);

    protected override void OnEnable() => Show();

    protected override void Update() => Show();

    private void Show()
    {
        PadStyle style = PadGlyphs.StyleOf(Input.PadName);
        if (m_shown == (Strings.Revision, style) || GetComponent<Text>() is not Text text)
        {
            return;
        }
        m_shown = (Strings.Revision, style);
        text.Content = style == PadStyle.Keyboard
            ? Strings.Get(m_keysKey)
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, Strings.Get(m_padKey),
                PadGlyphs.Glyph(style, PadButton.South), PadGlyphs.Glyph(style, PadButton.East));
    }
}
