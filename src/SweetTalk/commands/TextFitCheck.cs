using System.Globalization;
using Kestrel.Core;
using Kestrel.Platform;
using Kestrel.UI;
using SweetTalk.Localization;

namespace SweetTalk.Commands;

/// <summary>A text that does not fit its box in one language, on one screen of the gallery.</summary>
public sealed record TextFitProblem(string Language, string Key, string Screen, string Box, string What)
{
    public override string ToString() => $"{StringTable.FILE_NAME}: {Key}: {Language}: on {Screen}, {Box}: {What}";
}

/// <summary>
/// Reads every text showing on the screen as it stands and names those that do not fit their box: lines left
/// out at the bottom, a word broken inside, lines running past the box, or a best fit that shrank the text
/// below <see cref="SMALLEST_READABLE"/>. The key is the one the text shows (its localizer's, else the table's
/// key whose text in the language is the text shown).
/// </summary>
public sealed class TextFitCheck
{
    /// <summary>Canvas units at the 1080-wide reference: the smallest size still read easily in the portrait window.</summary>
    public const float SMALLEST_READABLE = 28f;

    private readonly Dictionary<SystemLanguage, Dictionary<string, string>> m_keysByText = [];
    private readonly StringTable m_table;
    private readonly HashSet<(string, string, string)> m_seen = [];

    public TextFitCheck(string stringTableText) => m_table = StringTable.Parse(stringTableText, StringTable.FILE_NAME);

    public List<TextFitProblem> Problems { get; } = [];

    public void Check(Engine engine, string screen, SystemLanguage language)
    {
        string code = DeviceLanguage.Of(language).Code;
        List<Text> texts = [];
        foreach (Canvas canvas in engine.Service<UISystem>().Canvases)
        {
            canvas.GameObject.CollectInChildren(texts, includeInactive: false);
        }
        foreach (Text text in texts)
        {
            if (!text.IsActiveAndEnabled || text.Content.Length == 0 || text.Color.A <= 0f || Problem(text) is not string what)
            {
                continue;
            }
            string key = KeyOf(text, language);
            string box = PathOf(text.Transform);
            if (m_seen.Add((code, key, box)))
            {
                Problems.Add(new TextFitProblem(code, key, screen, box, what));
            }
        }
    }

    /// <summary>What is wrong with the text in its box, or null when it fits.</summary>
    public static string? Problem(Text text)
    {
        TextFit fit = text.Fit;
        if (fit.LinesLeftOut)
        {
            return "clipped: lines are left out at the bottom";
        }
        if (fit.WordSplit)
        {
            return "clipped: a word is broken across lines";
        }
        if (fit.Spills)
        {
            return string.Create(CultureInfo.InvariantCulture, $"overflows: needs {fit.Needed.X:0}x{fit.Needed.Y:0}, the box is {fit.Box.X:0}x{fit.Box.Y:0}");
        }
        if (text.BestFit && fit.DrawnSize < SMALLEST_READABLE)
        {
            return string.Create(CultureInfo.InvariantCulture, $"shrunk by its best fit to {fit.DrawnSize:0}, below {SMALLEST_READABLE:0}");
        }
        return null;
    }

    private string KeyOf(Text text, SystemLanguage language)
    {
        if (text.GameObject.GetComponent<LocalizeText>() is { m_keyword.Length: > 0 } localized)
        {
            return localized.m_keyword;
        }
        if (!m_keysByText.TryGetValue(language, out Dictionary<string, string>? keys))
        {
            keys = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (SystemLanguage fill in new[] { language, SystemLanguage.English })
            {
                foreach ((string key, string shown) in m_table.Fill(fill, []))
                {
                    keys.TryAdd(shown, key);
                }
            }
            m_keysByText[language] = keys;
        }
        return keys.TryGetValue(text.Content, out string? found) ? found : $"(formatted: \"{text.Content}\")";
    }

    private static string PathOf(Transform transform)
    {
        List<string> names = [];
        for (Transform? t = transform; t?.Parent != null; t = t.Parent)
        {
            names.Add(t.GameObject.Name);
        }
        names.Reverse();
        return string.Join('/', names);
    }
}
