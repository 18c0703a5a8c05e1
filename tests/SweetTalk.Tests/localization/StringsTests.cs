/*
 * Covers the static lookup Strings and the component LocalizeText, which writes looked-up texts
 * into text components. Most tests pass a table straight to Strings.Load and then call Get; a few
 * register engine services or start a game and leave the loading to the first Get. Log.Capture
 * records the messages to compare, and LoggedErrors.Expect names the errors a test provokes on
 * purpose. The loaded table outlives a test because it is static, so both classes unload it in
 * Dispose.
 */
using Kestrel.Content;
using Kestrel.Core;
using Kestrel.Platform;
using SweetTalk.Localization;
using SweetTalk.Tests.Game;

namespace SweetTalk.Tests.Localization;

public sealed class StringsTests : IDisposable
{
    /// <summary>
    /// The German cell of T_ONLY_ENGLISH is empty to force the fallback, and the space before
    /// T_SPACED belongs to the key.
    /// </summary>
    private const string TABLE =
        "id\tEnglish\tGerman\n" +
        "T_CONTINUE\tContinue\tWeiter\n" +
        "T_ONLY_ENGLISH\tOnly English\t\n" +
        " T_SPACED\tWith a space\tMit Leerzeichen\n";

    public void Dispose() => Strings.Unload();

    [Fact]
    public void The_chosen_language_comes_first_then_English_then_the_key_itself()
    {
        using LogCapture log = Log.Capture();
        Strings.Load(TABLE, SystemLanguage.German);

        Assert.Equal("Weiter", Strings.Get("T_CONTINUE"));
        Assert.Equal("Only English", Strings.Get("T_ONLY_ENGLISH"));
        Assert.Equal("Mit Leerzeichen", Strings.Get(" T_SPACED"));
        // The fallback to English is silent; only a key found in neither language is an error.
        Assert.Empty(log.Entries);

        // Keys match exactly. Without its leading space, or in another case, a key is not found
        // and comes back as its own text with one error for each lookup.
        Assert.Equal("T_SPACED", Strings.Get("T_SPACED"));
        Assert.Equal("T_continue", Strings.Get("T_continue"));
        Assert.Equal(
            [new LogEntry(LogLevel.Error, "Localization error: Could not find id key for requested keyword: \"T_SPACED\""),
             new LogEntry(LogLevel.Error, "Localization error: Could not find id key for requested keyword: \"T_continue\"")],
            log.Entries);
        LoggedErrors.Expect("Could not find id key for requested keyword");
    }

    [Fact]
    public void An_empty_keyword_gives_an_empty_text_without_a_log_line()
    {
        // The table is loaded before the capture begins, so the log holds only what the lookups
        // write.
        Strings.Load(TABLE, SystemLanguage.English);
        using LogCapture log = Log.Capture();

        Assert.Equal("", Strings.Get(""));
        Assert.Equal("", Strings.Get(null));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_language_without_a_column_warns_once_with_every_language_name_and_shows_English()
    {
        using LogCapture log = Log.Capture();
        Strings.Load(TABLE, SystemLanguage.Japanese);

        LogEntry warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith("Localization warning: Your Resources/Strings.txt file may have a typo in the language header. Language name: \"Japanese\". Valid language names include:\nAfrikaans\nArabic\n", warning.Message, StringComparison.Ordinal);
        // One line break ends the introduction and 43 more end the language names, one each, so a
        // change to the list of languages changes this count.
        Assert.Equal(1 + 43, warning.Message.Count(c => c == '\n'));
        Assert.EndsWith("ChineseTraditional\nUnknown\n", warning.Message, StringComparison.Ordinal);
        Assert.Equal("Continue", Strings.Get("T_CONTINUE"));
    }

    [Fact]
    public void Without_an_English_column_the_chosen_language_still_works_and_the_fallback_is_empty()
    {
        using LogCapture log = Log.Capture();
        // The id column comes second here, and German must still be read although the missing
        // English column is logged as an error.
        Strings.Load("German\tid\nWeiter\tT_CONTINUE\n", SystemLanguage.German);

        Assert.Equal("Weiter", Strings.Get("T_CONTINUE"));
        Assert.Contains(new LogEntry(LogLevel.Error, "Failed to find english translations!"), log.Entries);
        LoggedErrors.Expect("Failed to find english translations!");
    }

    [Fact]
    public void A_duplicate_key_names_its_second_line_and_stops_reading_that_language()
    {
        using LogCapture log = Log.Capture();
        Strings.Load("id\tEnglish\nA\tfirst\nB\tsecond\nA\tagain\nC\tlater\n", SystemLanguage.English);

        Assert.Equal(
            "Localization error: Your Resources/Strings.txt file has a duplicate element. key: A , line: 4.  Each id must be unique.",
            Assert.Single(log.Entries).Message);
        Assert.Equal("first", Strings.Get("A"));
        Assert.Equal("C", Strings.Get("C"));
        LoggedErrors.Expect("has a duplicate element");
        LoggedErrors.Expect("Could not find id key for requested keyword: \"C\"");
    }

    [Fact]
    public void A_fault_of_the_writing_is_logged_with_its_line_and_the_rest_of_the_table_is_read()
    {
        using LogCapture log = Log.Capture();
        Strings.Load("id\tEnglish\nA\t\"never closed\nB\tafter\n", SystemLanguage.English);

        Assert.Equal("Localization error: Strings:2: a quoted cell is never closed: its closing double quote is missing", Assert.Single(log.Entries).Message);
        // The unclosed cell is read as plain text with its opening quote, and B on the next line
        // is unharmed.
        Assert.Equal(("\"never closed", "after"), (Strings.Get("A"), Strings.Get("B")));
        LoggedErrors.Expect("a quoted cell is never closed");
    }

    /// <summary>
    /// The rows stand for no text at all, a header without any translations, and a first row that
    /// lacks the "id" column. None of them may throw.
    /// </summary>
    [Theory]
    [InlineData(null, "Localization error: Could not load your translation file.  Please make sure there is a valid file located in Assets/Resources/Strings.tsv.  Please consult the Readme in Packages/Localization for setup details.")]
    [InlineData("id\tEnglish\n", "Localization error: Your translation file (Assets/Resources/Strings.tsv) must have at least 2 rows, including the header row and at least one row of translations. Please consult the Readme in Packages/Localization for setup details.")]
    [InlineData("key\tEnglish\nA\ta\n", "Localization error: Your Resources/Strings.txt file does not contain the \"id\" header in the first row")]
    public void A_table_that_cannot_be_read_is_reported_and_keys_show_as_themselves(string? text, string error)
    {
        using LogCapture log = Log.Capture();
        Strings.Load(text, SystemLanguage.English);

        Assert.Contains(new LogEntry(LogLevel.Error, error), log.Entries);
        Assert.Equal("A", Strings.Get("A"));
        LoggedErrors.Expect(error);
        LoggedErrors.Expect("Could not find id key for requested keyword: \"A\"");
        // A table without its id header has no English column to fall back on either.
        LoggedErrors.Expect("Failed to find english translations!");
    }

    [Fact]
    public void An_engine_without_the_platform_services_shows_keys_instead_of_failing()
    {
        // Nothing is loaded beforehand, so Get itself tries to read the table from an engine that
        // has no services for it, and must answer with the key.
        new Engine().MakeCurrent();
        using LogCapture log = Log.Capture();

        Assert.Equal("T_START", Strings.Get("T_START"));
        // The reason for the failed read has to come first in the log, ahead of the errors that
        // follow from it.
        Assert.StartsWith("translations not read: ", log.Entries[0].Message, StringComparison.Ordinal);
        LoggedErrors.Expect("translations not read: ");
        LoggedErrors.Expect("Localization error: Could not load your translation file.");
        LoggedErrors.Expect("Could not find id key for requested keyword: \"T_START\"");
    }

    [Fact]
    public void The_first_lookup_in_a_running_game_creates_the_owner_and_reads_the_shipped_table()
    {
        using TempFolder temp = new();
        File.WriteAllText(temp.Combine("strings.tsv"), "id\tEnglish\tSpanish\nT_START\tStart\tEmpezar\n");
        Assert.True(ContentFolder.TryResolve(temp.Path, out ContentFolder? content, out _));
        Engine engine = new();
        // The text resources and the device language must be registered before the first Get,
        // because that call does the loading and picks the language.
        engine.SetService(new TextResources(content));
        Assert.True(DeviceLanguage.TryParse("es", out DeviceLanguage? spanish, out _));
        engine.SetService(spanish);
        engine.MakeCurrent();

        Assert.Equal("Empezar", Strings.Get("T_START"));
        GameObject owner = Assert.Single(engine.Roots, root => root.Name == Strings.GENERATED_OBJECT_NAME);
        // The owner must outlast a scene change.
        Assert.True(owner.SurvivesSceneChanges);
        Assert.Equal(SystemLanguage.Spanish, Strings.Language);
    }

    [Fact]
    public void Each_game_run_in_the_process_reads_the_texts_of_its_own_content()
    {
        using ContentFolderCopy shipped = new(), edited = new();
        edited.Edit("strings.tsv", text => text.Replace("Tap to continue", "Tap for more", StringComparison.Ordinal));
        // The first game is disposed before the second starts. If its texts stayed in the static
        // table, the second lookup would still give "Tap to continue".
        using (new GameHarness(shipped, scene: null))
        {
            Assert.Equal("Tap to continue", Strings.Get("T_TAP_FOR_NEXT"));
        }
        using GameHarness second = new(edited, scene: null);
        Assert.Equal("Tap for more", Strings.Get("T_TAP_FOR_NEXT"));
    }
}

public sealed class LocalizeTextTests : IDisposable
{
    private readonly Engine m_engine = new(new ManualClock());

    /// <summary>
    /// The table is in place before any label exists, so no test here depends on loading at the
    /// first lookup.
    /// </summary>
    public LocalizeTextTests() => Strings.Load("id\tEnglish\nT_CONTINUE\tContinue\n", SystemLanguage.English);

    public void Dispose() => Strings.Unload();

    [Theory]
    [InlineData(LocalizeTextCase.KeepOriginal, "Continue")]
    [InlineData(LocalizeTextCase.UpperCase, "CONTINUE")]
    [InlineData(LocalizeTextCase.LowerCase, "continue")]
    public void The_text_is_set_from_its_key_when_the_object_starts(LocalizeTextCase textCase, string expected)
    {
        GameObject label = new("Label", m_engine);
        Kestrel.Rendering.TextRenderer text = label.AddComponent<Kestrel.Rendering.TextRenderer>();
        LocalizeText localize = label.AddComponent<LocalizeText>();
        localize.m_keyword = "T_CONTINUE";
        localize.m_textCase = textCase;

        // The component reads its keyword and case during this step, not when it is added, which
        // is why both can be set after AddComponent.
        m_engine.Step(1.0 / 60.0);

        Assert.Equal(expected, text.Text);
    }

    [Fact]
    public void A_ui_text_is_set_the_same_way()
    {
        // The factory gives the object a RectTransform in place of the default transform, as a UI
        // element needs.
        GameObject label = new("Label", m_engine, static () => new Kestrel.UI.RectTransform());
        Kestrel.UI.Text text = label.AddComponent<Kestrel.UI.Text>();
        label.AddComponent<LocalizeText>().m_keyword = "T_CONTINUE";

        m_engine.Step(1.0 / 60.0);

        Assert.Equal("Continue", text.Content);
    }

    [Fact]
    public void A_switch_of_language_reaches_texts_showing_at_the_next_step_and_hidden_ones_as_soon_as_they_show()
    {
        Kestrel.UI.Text Label(string name)
        {
            GameObject label = new(name, m_engine, static () => new Kestrel.UI.RectTransform());
            Kestrel.UI.Text text = label.AddComponent<Kestrel.UI.Text>();
            label.AddComponent<LocalizeText>().m_keyword = "T_CONTINUE";
            return text;
        }
        Kestrel.UI.Text shown = Label("Shown"), hidden = Label("Hidden");
        m_engine.Step(1.0 / 60.0);
        // Hidden only after the first step, so this label has already started and shows
        // "Continue". Its later change must therefore come from being shown again, not from
        // starting.
        hidden.GameObject.SetActive(false);

        Strings.Load("id\tEnglish\tGerman\nT_CONTINUE\tContinue\tWeiter\n", SystemLanguage.German);
        m_engine.Step(1.0 / 60.0);
        // The hidden label keeps the old language although a step has run since the switch.
        Assert.Equal(("Weiter", "Continue"), (shown.Content, hidden.Content));
        hidden.GameObject.SetActive(true);
        // No step runs after SetActive, so activation itself has to refresh the text.
        Assert.Equal("Weiter", hidden.Content);
    }

    [Fact]
    public void Without_a_keyword_the_text_stays_and_a_warning_says_why()
    {
        GameObject label = new("Label", m_engine);
        Kestrel.Rendering.TextRenderer text = label.AddComponent<Kestrel.Rendering.TextRenderer>();
        text.Text = "as designed";
        // The keyword is left unset. The text from the design must survive, with a single log
        // entry to explain it.
        label.AddComponent<LocalizeText>();
        using LogCapture log = Log.Capture();

        m_engine.Step(1.0 / 60.0);

        Assert.Equal("as designed", text.Text);
        Assert.Equal("Keyword for localization is not initialized", Assert.Single(log.Entries).Message);
    }
}
