using System.Text;
using Kestrel.Content;
using Kestrel.Core;
using Kestrel.Platform;

namespace SweetTalk.Localization;

/// <summary>
/// Owner of the translation table. It reads the "Strings" text resource once, into the texts of the device's
/// language and the English ones that every missing text falls back to; <see cref="Get"/> is the lookup every
/// screen uses. The first lookup creates the owner when no scene has one, so texts are there from the start.
/// </summary>
public sealed class Strings : Component
{
    public const string GENERATED_OBJECT_NAME = "LocalizationController (generated)";
    public const string STRINGS_RESOURCE_FILE_NAME = "Strings";

    private static Strings? s_strings;
    private static Dictionary<string, string> s_translations = new(StringComparer.Ordinal);
    private static Dictionary<string, string> s_translationsEnglish = new(StringComparer.Ordinal);
    private static bool s_loaded;

    /// <summary>The languages the shipped table must carry for every text.</summary>
    public static IReadOnlyList<SystemLanguage> ShippedLanguages { get; } = [
        SystemLanguage.English, SystemLanguage.German, SystemLanguage.Spanish,
        SystemLanguage.French, SystemLanguage.Italian, SystemLanguage.Portuguese,
    ];

    /// <summary>The language whose texts <see cref="Get"/> returns first.</summary>
    public static SystemLanguage Language { get; private set; } = SystemLanguage.English;

    /// <summary>Counts every reading of the table; a text that shows a translation reads it again when this changes.</summary>
    public static int Revision { get; private set; }

    /// <summary>
    /// The text for <paramref name="keyword"/> in the chosen language, else in English, else the keyword itself
    /// (with an error in the log). An empty keyword gives the empty string.
    /// </summary>
    public static string Get(string? keyword)
    {
        if (string.IsNullOrEmpty(keyword))
        {
            return "";
        }
        EnsureInstance();
        if (s_translations.TryGetValue(keyword, out string? text) || s_translationsEnglish.TryGetValue(keyword, out text))
        {
            return text;
        }
        Log.Error("Localization error: Could not find id key for requested keyword: \"" + keyword + "\"");
        return keyword;
    }

    /// <summary>Reads a table's text for <paramref name="language"/>, replacing the texts read before; a null text is a resource that could not be loaded.</summary>
    public static void Load(string? text, SystemLanguage language)
    {
        s_translations = new Dictionary<string, string>(StringComparer.Ordinal);
        s_translationsEnglish = new Dictionary<string, string>(StringComparer.Ordinal);
        s_loaded = true;
        Language = language;
        Revision++;
        if (text == null)
        {
            Log.Error("Localization error: Could not load your translation file.  Please make sure there is a valid file located in Assets/Resources/Strings.tsv.  Please consult the Readme in Packages/Localization for setup details.");
            return;
        }
        StringTable table = StringTable.Parse(text, STRINGS_RESOURCE_FILE_NAME);
        foreach (StringTableProblem problem in table.SyntaxProblems)
        {
            Log.Error($"Localization error: {problem}");
        }
        if (table.RowCount < 2)
        {
            Log.Error("Localization error: Your translation file (Assets/Resources/Strings.tsv) must have at least 2 rows, including the header row and at least one row of translations. Please consult the Readme in Packages/Localization for setup details.");
            return;
        }
        // English read once when it is the chosen language too, so its problems are logged once.
        if (language != SystemLanguage.English && FindColumns(table, language))
        {
            s_translations = FillLogged(table, language);
        }
        if (FindColumns(table, SystemLanguage.English))
        {
            s_translationsEnglish = FillLogged(table, SystemLanguage.English);
        }
        else
        {
            Log.Error("Failed to find english translations!");
        }
        if (language == SystemLanguage.English)
        {
            s_translations = s_translationsEnglish;
        }
    }

    /// <summary>
    /// Reads the table of <paramref name="engine"/>'s content again for <paramref name="language"/>, the player's
    /// choice in the settings: from now on every lookup answers in it.
    /// </summary>
    public static void SwitchLanguage(Engine engine, SystemLanguage language) =>
        Load(engine.GetService<TextResources>().Load(STRINGS_RESOURCE_FILE_NAME), language);

    /// <summary>Forgets the table, so that the next lookup reads it again (tests, and a content reload).</summary>
    public static void Unload()
    {
        s_translations = new Dictionary<string, string>(StringComparer.Ordinal);
        s_translationsEnglish = new Dictionary<string, string>(StringComparer.Ordinal);
        s_loaded = false;
        s_strings = null;
    }

    protected override void Awake()
    {
        if (s_strings != null && !s_strings.IsDestroyed)
        {
            return;
        }
        s_strings = this;
        GameObject.SurvivesSceneChanges = true;
        if (!s_loaded)
        {
            LoadFrom(Engine);
        }
    }

    private static void LoadFrom(Engine engine)
    {
        TextResources resources;
        DeviceLanguage language;
        try
        {
            resources = engine.GetService<TextResources>();
            language = engine.GetService<DeviceLanguage>();
        }
        catch (InvalidOperationException e)
        {
            // An engine without the platform services (a test scene) shows keys rather than failing.
            Log.Error($"translations not read: {e.Message}");
            Load(null, SystemLanguage.English);
            return;
        }
        Load(resources.Load(STRINGS_RESOURCE_FILE_NAME), language.Language);
    }

    protected override void OnDestroy()
    {
        if (s_strings == this)
        {
            s_strings = null;
        }
    }

    private static void EnsureInstance()
    {
        if (s_loaded)
        {
            return;
        }
        Engine? engine = Engine.Current;
        if (engine == null)
        {
            // Outside a running game (a command, a test) there is no scene to own the table.
            Load(null, SystemLanguage.English);
            return;
        }
        new GameObject(GENERATED_OBJECT_NAME, engine).AddComponent<Strings>();
        // While a template is being built the new object wakes only later; the first lookup must not wait for it.
        if (!s_loaded)
        {
            LoadFrom(engine);
        }
    }

    private static bool FindColumns(StringTable table, SystemLanguage language)
    {
        if (table.KeyColumn < 0)
        {
            Log.Error("Localization error: Your Resources/Strings.txt file does not contain the \"id\" header in the first row");
        }
        if (!table.LanguageColumns.ContainsKey(language))
        {
            StringBuilder warning = new("Localization warning: Your Resources/Strings.txt file may have a typo in the language header. Language name: \"");
            warning.Append(language.ToString()).Append("\". Valid language names include:\n");
            foreach (string name in StringTable.LanguageNames)
            {
                warning.Append(name).Append('\n');
            }
            Log.Warning(warning.ToString());
        }
        return table.KeyColumn >= 0 && table.LanguageColumns.ContainsKey(language);
    }

    private static Dictionary<string, string> FillLogged(StringTable table, SystemLanguage language)
    {
        List<StringTableProblem> problems = [];
        Dictionary<string, string> map = table.Fill(language, problems);
        foreach (StringTableProblem problem in problems)
        {
            Log.Error(problem.Message);
        }
        return map;
    }
}
