using System.Collections.Frozen;
using System.Text;
using System.Text.RegularExpressions;
using Kestrel.Platform;

namespace SweetTalk.Localization;

/// <summary>One thing wrong with the translation table: the file, the line (0 for the table as a whole), and the key and language it concerns.</summary>
public sealed record StringTableProblem(string File, int Line, string? Key, string? Language, string Message)
{
    public override string ToString()
    {
        string where = Line > 0 ? $"{File}:{Line}" : File;
        string subject = (Key, Language) switch
        {
            (null, null) => "",
            (null, _) => $" {Language}:",
            (_, null) => $" key '{Key}':",
            _ => $" key '{Key}' ({Language}):",
        };
        return $"{where}:{subject} {Message}";
    }
}

/// <summary>
/// The translation table as written: a header row naming the key column ("id") and one column per language,
/// then one row per key. Cells are separated by tabs and rows by line breaks (CR, LF or CR LF). A cell is taken
/// as it stands, except that a cell beginning with a double quote is quoted the way spreadsheets export text:
/// it runs to the closing quote, may hold tabs and line breaks, and a doubled quote inside stands for one.
/// </summary>
public sealed partial class StringTable
{
    public const string KEY_HEADER = "id";

    /// <summary>The table in the content folder (the "Strings" text resource).</summary>
    public const string FILE_NAME = "strings.tsv";

    private static readonly FrozenDictionary<string, SystemLanguage> s_languageNames =
        Enum.GetValues<SystemLanguage>().ToFrozenDictionary(language => language.ToString(), StringComparer.Ordinal);

    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly List<Row> m_rows;
    private readonly List<StringTableProblem> m_syntaxProblems;

    private StringTable(string fileName, List<Row> rows, List<StringTableProblem> syntaxProblems)
    {
        FileName = fileName;
        m_rows = rows;
        m_syntaxProblems = syntaxProblems;
        if (rows.Count > 0)
        {
            string[] header = rows[0].Cells;
            foreach (Row row in rows.Skip(1))
            {
                int beyond = row.Cells.Length > header.Length ? Array.FindIndex(row.Cells, header.Length, static value => value.Length > 0) : -1;
                if (beyond >= 0)
                {
                    syntaxProblems.Add(new StringTableProblem(fileName, row.Line, null, null,
                        $"the row has text in column {beyond + 1}, beyond the {header.Length} columns the header names; it is not read"));
                }
            }
            for (int i = 0; i < header.Length; i++)
            {
                // A name in several cells: the last one counts.
                if (header[i] == KEY_HEADER)
                {
                    KeyColumn = i;
                }
                else if (s_languageNames.TryGetValue(header[i], out SystemLanguage language))
                {
                    LanguageColumns[language] = i;
                }
            }
        }
    }

    /// <summary>The file name problems are reported under.</summary>
    public string FileName { get; }

    /// <summary>What is wrong with the file as written: bad quoting, text beyond the header, bytes that are not UTF-8. Each names its line.</summary>
    public IReadOnlyList<StringTableProblem> SyntaxProblems => m_syntaxProblems;

    /// <summary>Header row and entries, blank rows left out.</summary>
    public int RowCount => m_rows.Count;

    /// <summary>Index of the "id" column, or -1.</summary>
    public int KeyColumn { get; } = -1;

    /// <summary>The column of each language the header names.</summary>
    public Dictionary<SystemLanguage, int> LanguageColumns { get; } = [];

    /// <summary>Every language name a header may use, in value order.</summary>
    public static IEnumerable<string> LanguageNames => Enum.GetValues<SystemLanguage>().Select(language => language.ToString());

    /// <summary>
    /// Checks the table file at <paramref name="path"/> as <see cref="Validate"/> does; a file that cannot be
    /// read is one problem. Problems name the file by its file name.
    /// </summary>
    public static List<StringTableProblem> ValidateFile(string path, IEnumerable<string> usedKeys, IEnumerable<SystemLanguage> requiredLanguages)
    {
        string fileName = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [new StringTableProblem(fileName, 0, null, null, $"cannot be read: {e.Message}")];
        }
        List<StringTableProblem> problems = [];
        string text = Decode(bytes, fileName, problems);
        return Parse(text, fileName, problems).Validate(usedKeys, requiredLanguages);
    }

    /// <summary>The file's text as the game reads it; each line that is not valid UTF-8 is a problem (its bad bytes read as U+FFFD).</summary>
    private static string Decode(byte[] bytes, string fileName, List<StringTableProblem> problems)
    {
        if (bytes.AsSpan().StartsWith((byte[])[0xFF, 0xFE]) || bytes.AsSpan().StartsWith((byte[])[0xFE, 0xFF]))
        {
            // A table saved as UTF-16 or UTF-32 says so in its first bytes.
            using StreamReader reader = new(new MemoryStream(bytes), detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
        int start = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
        try
        {
            return s_strictUtf8.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException)
        {
            // Line breaks are single bytes in UTF-8, so the lines can be told apart before decoding.
            int line = 1;
            int lineStart = start;
            for (int i = start; i <= bytes.Length; i++)
            {
                byte b = i < bytes.Length ? bytes[i] : (byte)'\n';
                if (b is not ((byte)'\n' or (byte)'\r'))
                {
                    continue;
                }
                try
                {
                    s_strictUtf8.GetCharCount(bytes, lineStart, i - lineStart);
                }
                catch (DecoderFallbackException)
                {
                    problems.Add(new StringTableProblem(fileName, line, null, null, "the line is not valid UTF-8 text (save the table as UTF-8); its bad bytes show as \uFFFD"));
                }
                if (b == '\r' && i + 1 < bytes.Length && bytes[i + 1] == '\n')
                {
                    i++;
                }
                line++;
                lineStart = i + 1;
            }
            return Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
        }
    }

    public static StringTable Parse(string text, string fileName) => Parse(text, fileName, []);

    /// <summary>
    /// Reads the rows. A cell that breaks the quoting rules is named with its line and read as it stands, up to
    /// the next tab or line break, so that one stray quote cannot swallow the rows after it.
    /// </summary>
    private static StringTable Parse(string text, string fileName, List<StringTableProblem> problems)
    {
        List<Row> rows = [];
        List<string> cells = [];
        StringBuilder cell = new();
        int line = 1;
        int rowLine = 1;
        // The line whose quoting fault is named already; one message a line is enough.
        int faultLine = 0;
        void Fault(string message)
        {
            if (faultLine != line)
            {
                faultLine = line;
                problems.Add(new StringTableProblem(fileName, line, null, null, message));
            }
        }
        int i = 0;
        while (i <= text.Length)
        {
            char c = i < text.Length ? text[i] : '\n';
            if (c == '"' && cell.Length == 0)
            {
                if (TryReadQuoted(text, i, cell, out int end, out int breaks, out string? fault))
                {
                    i = end;
                    line += breaks;
                }
                else
                {
                    Fault(fault!);
                    cell.Append(c);
                    i++;
                }
                continue;
            }
            if (c == '\t')
            {
                cells.Add(cell.ToString());
                cell.Clear();
                i++;
            }
            else if (c is '\r' or '\n')
            {
                cells.Add(cell.ToString());
                cell.Clear();
                if (cells.Exists(static value => value.Length > 0))
                {
                    rows.Add(new Row(rowLine, [.. cells]));
                }
                cells.Clear();
                i += c == '\r' && i + 1 < text.Length && text[i + 1] == '\n' ? 2 : 1;
                line++;
                rowLine = line;
            }
            else
            {
                if (c == '"')
                {
                    Fault("a double quote in the middle of a cell; a cell with quotes in it is written in quotes with each quote doubled, \"say \"\"hi\"\"\"");
                }
                cell.Append(c);
                i++;
            }
        }
        return new StringTable(fileName, rows, problems);
    }

    /// <summary>
    /// Reads the quoted cell that opens at <paramref name="start"/> into <paramref name="cell"/>: it ends at a single
    /// quote followed by a tab, a line break or the end. False, with what is wrong, when it does not end so.
    /// </summary>
    private static bool TryReadQuoted(string text, int start, StringBuilder cell, out int end, out int breaks, out string? fault)
    {
        int i = start + 1;
        breaks = 0;
        while (i < text.Length)
        {
            char q = text[i];
            if (q == '"')
            {
                if (i + 1 < text.Length && text[i + 1] == '"')
                {
                    i += 2;
                    continue;
                }
                if (i + 1 == text.Length || text[i + 1] is '\t' or '\r' or '\n')
                {
                    cell.Append(text, start + 1, i - start - 1).Replace("\"\"", "\"");
                    end = i + 1;
                    fault = null;
                    return true;
                }
                // On the opening line this is text after the closing quote; on a later line it is most likely the
                // opening quote of another cell, so the first one was never closed.
                break;
            }
            if (q == '\n' || (q == '\r' && (i + 1 >= text.Length || text[i + 1] != '\n')))
            {
                breaks++;
            }
            i++;
        }
        end = start;
        fault = breaks == 0 && i < text.Length
            ? "text follows the closing double quote of a quoted cell (a quote inside a quoted cell is doubled)"
            : "a quoted cell is never closed: its closing double quote is missing";
        return false;
    }

    /// <summary>
    /// The texts of one language column, filled the way the game reads them: rows in file order, an empty text
    /// left out (it falls back), and filling stops at the first key already in the map, with an error naming it.
    /// </summary>
    public Dictionary<string, string> Fill(SystemLanguage language, List<StringTableProblem> problems)
    {
        Dictionary<string, string> map = new(StringComparer.Ordinal);
        if (KeyColumn < 0 || !LanguageColumns.TryGetValue(language, out int column))
        {
            return map;
        }
        for (int r = 1; r < m_rows.Count; r++)
        {
            Row row = m_rows[r];
            string? key = KeyOf(row);
            if (key == null)
            {
                continue;
            }
            if (map.ContainsKey(key))
            {
                problems.Add(new StringTableProblem(FileName, row.Line, key, language.ToString(),
                    "Localization error: Your Resources/Strings.txt file has a duplicate element. key: " + key + " , line: " + row.Line + ".  Each id must be unique."));
                break;
            }
            string text = column < row.Cells.Length ? row.Cells[column] : "";
            if (text.Length > 0)
            {
                map.Add(key, text);
            }
        }
        return map;
    }

    /// <summary>
    /// Everything a content designer should fix: unreadable cells, a missing "id", English or required
    /// language column, rows without a key, duplicate keys, keys the game uses that are not in the table or
    /// have no English text, keys with text in English but not in another language of the table, and texts
    /// whose placeholders differ from the English ones.
    /// </summary>
    /// <param name="usedKeys">the keys the code and the content look up</param>
    /// <param name="requiredLanguages">languages the table must have a column for (the game ships them)</param>
    public List<StringTableProblem> Validate(IEnumerable<string> usedKeys, IEnumerable<SystemLanguage>? requiredLanguages = null)
    {
        List<StringTableProblem> problems = [.. m_syntaxProblems];
        if (m_rows.Count < 2)
        {
            problems.Add(new StringTableProblem(FileName, 0, null, null, "the table needs a header row and at least one row of translations"));
        }
        if (KeyColumn < 0)
        {
            problems.Add(new StringTableProblem(FileName, 1, null, null, $"the header row has no \"{KEY_HEADER}\" column"));
            return problems;
        }
        if (!LanguageColumns.TryGetValue(SystemLanguage.English, out int englishColumn))
        {
            problems.Add(new StringTableProblem(FileName, 1, null, "English", "the header row has no English column, which every text falls back to"));
            return problems;
        }
        foreach (SystemLanguage language in requiredLanguages ?? [])
        {
            if (!LanguageColumns.ContainsKey(language))
            {
                problems.Add(new StringTableProblem(FileName, 1, null, language.ToString(), "the header row has no column for this language"));
            }
        }
        Dictionary<string, int> firstLine = new(StringComparer.Ordinal);
        Dictionary<string, Row> rowsByKey = new(StringComparer.Ordinal);
        for (int r = 1; r < m_rows.Count; r++)
        {
            Row row = m_rows[r];
            string? key = KeyOf(row);
            if (key == null || key.Length == 0)
            {
                problems.Add(new StringTableProblem(FileName, row.Line, null, null, "the row has no key in the \"id\" column"));
                continue;
            }
            if (firstLine.TryGetValue(key, out int first))
            {
                problems.Add(new StringTableProblem(FileName, row.Line, key, null, $"the key is already on line {first}; the game stops reading the table here"));
                continue;
            }
            firstLine.Add(key, row.Line);
            rowsByKey.Add(key, row);
        }
        foreach (string key in usedKeys.Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal))
        {
            if (!rowsByKey.TryGetValue(key, out Row? row))
            {
                problems.Add(new StringTableProblem(FileName, 0, key, null, "the key is used by the game but is not in the table"));
            }
            else if (Cell(row, englishColumn).Length == 0)
            {
                problems.Add(new StringTableProblem(FileName, row.Line, key, "English", "the key is used by the game but has no English text"));
            }
        }
        foreach ((SystemLanguage language, int column) in LanguageColumns.OrderBy(pair => pair.Key))
        {
            if (language == SystemLanguage.English)
            {
                continue;
            }
            foreach ((string key, Row row) in rowsByKey)
            {
                string english = Cell(row, englishColumn);
                if (english.Length == 0)
                {
                    continue;
                }
                string text = Cell(row, column);
                if (text.Length == 0)
                {
                    problems.Add(new StringTableProblem(FileName, row.Line, key, language.ToString(), "the text is missing; the English one is shown"));
                }
                else if (!Placeholders(text).SetEquals(Placeholders(english)))
                {
                    problems.Add(new StringTableProblem(FileName, row.Line, key, language.ToString(),
                        $"the placeholders differ from the English text ({string.Join(" ", Placeholders(english).Order())} in English)"));
                }
            }
        }
        return problems;
    }

    // Only leading line feeds are dropped from a key: a file written with CR LF and split at CR alone
    // would carry them; a leading space is part of the key.
    private string? KeyOf(Row row) => KeyColumn < row.Cells.Length ? row.Cells[KeyColumn].TrimStart('\n') : null;

    private static string Cell(Row row, int column) => column < row.Cells.Length ? row.Cells[column] : "";

    private static HashSet<string> Placeholders(string text) => [.. PlaceholderPattern().Matches(text).Select(match => match.Groups[1].Value)];

    [GeneratedRegex(@"\{(\d+)(?:[,:][^}]*)?\}")]
    private static partial Regex PlaceholderPattern();

    private sealed record Row(int Line, string[] Cells);
}
