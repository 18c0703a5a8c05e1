using Kestrel.Platform;
using SweetTalk.Localization;

namespace SweetTalk.Tests.Localization;

public sealed class StringTableTests
{
    /// <summary>
    /// Several rows ask for the key after the tricky part, to show that reading went on at the
    /// right place: B after a quoted line break, or B after a lone carriage return, which also ends
    /// a row. Inside quotes a line break is kept exactly as written.
    /// </summary>
    public static TheoryData<string, string, string> Cells => new()
    {
        // table text (header "id\tEnglish" is prepended), key, expected English text
        { "A\tplain\n", "A", "plain" },
        { "A\t\"quoted\"\n", "A", "quoted" },
        { "A\t\"say \"\"hi\"\"\"\n", "A", "say \"hi\"" },
        { "A\t\"tab\there\"\n", "A", "tab\there" },
        { "A\t\"two\nlines\"\nB\tafter\n", "B", "after" },
        { "A\t\"two\r\nlines\"\n", "A", "two\r\nlines" },
        { "A\t{0} coins\n", "A", "{0} coins" },
        { "A\tcarriage\rB\treturns\r", "B", "returns" },
        { "A\twindows\r\nB\tlines\r\n", "B", "lines" },
        { "\"A\"\tquoted key\n", "A", "quoted key" },
        { "A\tno final line break", "A", "no final line break" },
        { "\n\nA\tblank rows skipped\n\n", "A", "blank rows skipped" },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void Cells_are_read_as_they_stand_or_unquoted(string rows, string key, string expected)
    {
        StringTable table = StringTable.Parse("id\tEnglish\n" + rows, "strings.tsv");
        List<StringTableProblem> problems = [];

        Dictionary<string, string> english = table.Fill(SystemLanguage.English, problems);

        Assert.Empty(problems);
        Assert.Equal(expected, english[key]);
    }

    public static TheoryData<string, string, string, string> Faults => new()
    {
        // table text (header "id\tEnglish" is prepended), the one problem named, and a key after the fault with its text, still read
        { "A\t\"never closed\nB\tafter\n", "strings.tsv:2: a quoted cell is never closed: its closing double quote is missing", "B", "after" },
        { "A\t\"never closed\nB\tafter\nC\t\"quoted\"\n", "strings.tsv:2: a quoted cell is never closed: its closing double quote is missing", "C", "quoted" },
        { "A\t\"quoted\" tail\nB\tafter\n", "strings.tsv:2: text follows the closing double quote of a quoted cell (a quote inside a quoted cell is doubled)", "A", "\"quoted\" tail" },
        { "A\tan \"inner\" quote\nB\tafter\n", "strings.tsv:2: a double quote in the middle of a cell; a cell with quotes in it is written in quotes with each quote doubled, \"say \"\"hi\"\"\"", "A", "an \"inner\" quote" },
        { "A\ta\t\tstray\nB\tafter\n", "strings.tsv:2: the row has text in column 4, beyond the 2 columns the header names; it is not read", "B", "after" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_of_the_writing_is_named_with_its_line_and_the_rest_of_the_table_is_read(string rows, string expected, string key, string text)
    {
        StringTable table = StringTable.Parse("id\tEnglish\n" + rows, "strings.tsv");

        // No keys are required here, so the fault of the writing is the one problem left to
        // report.
        Assert.Equal([expected], table.Validate([]).Select(p => p.ToString()));
        Assert.Equal(text, table.Fill(SystemLanguage.English, [])[key]);
    }

    [Fact]
    public void Lines_that_are_not_UTF_8_are_named_and_the_others_read()
    {
        using TempFolder temp = new();
        string path = temp.Combine("strings.tsv");
        byte[] bom = [0xEF, 0xBB, 0xBF];
        File.WriteAllBytes(path, [.. bom, .. "id\tEnglish\r\nA\tgood\r\nB\tbad "u8, 0xC3, 0x28, .. "\r\nC\tafter \uFFFD kept\r\n"u8]);

        Assert.Equal(["strings.tsv:3: the line is not valid UTF-8 text (save the table as UTF-8); its bad bytes show as \uFFFD"],
            StringTable.ValidateFile(path, ["A", "B", "C"], [SystemLanguage.English]).Select(p => p.ToString()));
    }

    [Fact]
    public void The_key_column_may_stand_anywhere_and_the_last_of_repeated_headers_counts()
    {
        // German stands in columns 2 and 4 with the key between them; "Hallo" from the later
        // column replaces "x".
        StringTable table = StringTable.Parse("English\tGerman\tid\tGerman\nHello\tx\tT_HI\tHallo\n", "strings.tsv");
        List<StringTableProblem> problems = [];

        Assert.Equal("Hallo", table.Fill(SystemLanguage.German, problems)["T_HI"]);
        Assert.Equal("Hello", table.Fill(SystemLanguage.English, problems)["T_HI"]);
    }

    [Fact]
    public void Line_numbers_count_the_line_breaks_inside_quoted_cells()
    {
        StringTable table = StringTable.Parse("id\tEnglish\nA\t\"one\ntwo\"\nA\tagain\n", "strings.tsv");
        List<StringTableProblem> problems = [];

        table.Fill(SystemLanguage.English, problems);

        Assert.Equal(4, Assert.Single(problems).Line);
    }

    [Fact]
    public void Validation_names_the_file_the_line_the_key_and_the_language()
    {
        const string TEXT =
            "id\tEnglish\tGerman\tSpanish\n" +
            "T_OK\tOK\tOK\tVale\n" +
            "T_NO_GERMAN\tHello\t\tHola\n" +
            "T_COUNT\tLevel {0}\tLevel\tNivel {0}\n" +
            "T_OK\tagain\tnoch mal\totra vez\n" +
            "\tno key\tkein Schlüssel\tsin clave\n" +
            "T_EMPTY\t\t\t\n" +
            "T_BROKEN\t\"never closed\n";
        StringTable table = StringTable.Parse(TEXT, "strings.tsv");

        // French is asked for but has no column, while German and Spanish have columns and are
        // checked without being asked for.
        List<string> problems = [.. table.Validate(["T_OK", "T_MISSING", "T_EMPTY"], [SystemLanguage.English, SystemLanguage.French]).Select(p => p.ToString())];

        // The order is part of the check and does not follow the lines: faults of the writing come
        // first, then the header, rows and required keys, and last the translations. T_MISSING has
        // no line because no row holds it. T_EMPTY is reported for English alone, as there is no
        // English text for the other languages to fall back on.
        Assert.Equal(
        [
            "strings.tsv:8: a quoted cell is never closed: its closing double quote is missing",
            "strings.tsv:1: French: the header row has no column for this language",
            "strings.tsv:5: key 'T_OK': the key is already on line 2; the game stops reading the table here",
            "strings.tsv:6: the row has no key in the \"id\" column",
            "strings.tsv:7: key 'T_EMPTY' (English): the key is used by the game but has no English text",
            "strings.tsv: key 'T_MISSING': the key is used by the game but is not in the table",
            "strings.tsv:3: key 'T_NO_GERMAN' (German): the text is missing; the English one is shown",
            "strings.tsv:4: key 'T_COUNT' (German): the placeholders differ from the English text (0 in English)",
            "strings.tsv:8: key 'T_BROKEN' (German): the text is missing; the English one is shown",
            "strings.tsv:8: key 'T_BROKEN' (Spanish): the text is missing; the English one is shown",
        ], problems);
    }

    [Fact]
    public void A_table_without_an_English_column_is_one_problem()
    {
        // Key A is required and has no English text either, yet the missing column is reported
        // once and not again for the key.
        StringTableProblem problem = Assert.Single(StringTable.Parse("id\tGerman\nA\tb\n", "strings.tsv").Validate(["A"]));

        Assert.Equal(("English", 1), (problem.Language, problem.Line));
    }

    [Fact]
    public void The_shipped_table_has_every_key_the_code_uses_in_every_shipped_language()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "content", "strings.tsv");

        Assert.Empty(StringTable.ValidateFile(path, StringKeys.All, Strings.ShippedLanguages).Select(p => p.ToString()));
        // Compares the full sets, so a column for a language that is not shipped fails as well as
        // a missing one.
        Assert.Equal(Strings.ShippedLanguages.Order(), StringTable.Parse(File.ReadAllText(path), "strings.tsv").LanguageColumns.Keys.Order());
    }

    [Fact]
    public void A_table_file_that_cannot_be_read_is_one_problem_naming_it()
    {
        StringTableProblem problem = Assert.Single(StringTable.ValidateFile(Path.Combine(AppContext.BaseDirectory, "no-such-folder", "strings.tsv"), [], []));

        // Only the start is compared, since the rest describes the failure to read. A missing
        // folder has to come back as a problem, not as an exception.
        Assert.StartsWith("strings.tsv: cannot be read: ", problem.ToString(), StringComparison.Ordinal);
    }
}
