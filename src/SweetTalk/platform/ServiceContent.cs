/*
 * Builds the ad and attribution settings and the remote variables of a run from two optional JSON
 * files and a list of name and value overrides. TryLoad reads the settings, then the variables,
 * into an instance; TryOverride derives a second instance from it and leaves the first as it was.
 * Settings from either source go through one table of fields, so the same ranges hold for both: a
 * JSON value is first turned into text by TryText, and TryParse judges that text. Remote variables
 * stay text and are judged by the caller's check, which the instance keeps for later overrides.
 * The first fault ends either call with false, no content and an error text.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using Kestrel.Core;

namespace SweetTalk.Platform;

/// <summary>
/// The ad network's settings and the attribution tokens (content/services.json) and the remote variables the
/// network hands out (content/remote-variables.json), then the run's <c>--var name=value</c> overrides (<see cref="TryOverride"/>). A name given
/// with --var is a setting when services.json knows it, else a remote variable listed in remote-variables.json.
/// </summary>
public sealed class ServiceContent
{
    public const string SETTINGS_FILE = "services.json";
    public const string VARIABLES_FILE = "remote-variables.json";
    /// <summary>
    /// This name is tested before the field table and has no entry there, so --var cannot set the
    /// section as a setting.
    /// </summary>
    public const string ATTRIBUTION_SECTION = "attribution";

    /// <summary>
    /// The kind decides which JSON values TryText lets through, how TryParse reads the text and
    /// which type it boxes. A new kind needs an arm in both, and one in Expectation, whose last arm
    /// would otherwise describe it as a consent state.
    /// </summary>
    private enum Kind
    {
        Text = 0,
        UnitId = 1,
        Number = 2,
        Integer = 3,
        Flag = 4,
        Consent = 5,
    }

    /// <summary>
    /// Min and Max are inclusive and read just for Number and Integer; the other kinds carry 0, 0.
    /// Apply returns a changed copy of the settings and unboxes its value, so its cast must name
    /// the exact type TryParse boxed: float for Number, int for Integer. Casting a boxed float to
    /// double would throw.
    /// </summary>
    private sealed record Field(string Name, Kind Kind, double Min, double Max, Func<AdServiceSettings, object, AdServiceSettings> Apply);

    /// <summary>
    /// The order here is the order in which error messages list the names.
    /// </summary>
    private static readonly Field[] s_fields =
    [
        new("sdk_key", Kind.Text, 0, 0, static (s, v) => s with { SdkKey = (string)v }),
        new("rewarded_unit_id", Kind.UnitId, 0, 0, static (s, v) => s with { RewardedUnitId = (string)v }),
        new("init_latency", Kind.Number, 0, 600, static (s, v) => s with { InitLatency = (float)v }),
        new("init_timeout", Kind.Number, 0.1, 600, static (s, v) => s with { InitTimeout = (float)v }),
        new("sdk_responds", Kind.Flag, 0, 0, static (s, v) => s with { SdkResponds = (bool)v }),
        new("load_latency", Kind.Number, 0, 600, static (s, v) => s with { LoadLatency = (float)v }),
        new("fill_rate", Kind.Number, 0, 1, static (s, v) => s with { FillRate = (float)v }),
        new("load_failure_rate", Kind.Number, 0, 1, static (s, v) => s with { LoadFailureRate = (float)v }),
        new("display_latency", Kind.Number, 0, 600, static (s, v) => s with { DisplayLatency = (float)v }),
        new("display_failure_rate", Kind.Number, 0, 1, static (s, v) => s with { DisplayFailureRate = (float)v }),
        new("video_length", Kind.Number, 1, 600, static (s, v) => s with { VideoLength = (float)v }),
        new("reward_amount", Kind.Integer, 0, 1_000_000, static (s, v) => s with { RewardAmount = (int)v }),
        new("ad_expiry", Kind.Number, 0, 86_400, static (s, v) => s with { AdExpiry = (float)v }),
        new("consent_dialog_state", Kind.Consent, 0, 0, static (s, v) => s with { ConsentDialogState = (ConsentDialogState)v }),
        new("random_seed", Kind.Integer, int.MinValue, int.MaxValue, static (s, v) => s with { RandomSeed = (int)v }),
    ];

    private static readonly JsonDocumentOptions s_jsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Kept from loading so that TryOverride holds a variable to the same check as the file did.
    /// </summary>
    private readonly RemoteVariableCheck m_checkVariable;

    /// <summary>
    /// The collections are stored without a copy, so a caller must hand over ones it will not
    /// change afterwards; TryLoad and TryOverride both pass newly made ones.
    /// </summary>
    private ServiceContent(AdServiceSettings settings, AttributionSettings attribution, Dictionary<string, string> variables, HashSet<string> overridden,
        RemoteVariableCheck checkVariable)
    {
        Settings = settings;
        Attribution = attribution;
        RemoteVariables = variables;
        OverriddenVariables = overridden;
        m_checkVariable = checkVariable;
    }

    /// <summary>What is wrong with a value of the remote variable <paramref name="name"/>, or null when the game takes it.</summary>
    public delegate string? RemoteVariableCheck(string name, string value);

    public AdServiceSettings Settings { get; }

    /// <summary>
    /// Stays at None unless services.json has the section; overrides carry it over unchanged.
    /// </summary>
    public AttributionSettings Attribution { get; }

    /// <summary>Remote variable values as the network hands them out: text, each one its variable takes.</summary>
    public IReadOnlyDictionary<string, string> RemoteVariables { get; }

    /// <summary>The remote variables whose value this run's --var gave.</summary>
    public IReadOnlySet<string> OverriddenVariables { get; }

    /// <summary>The names a setting goes by in services.json and with --var.</summary>
    public static IEnumerable<string> SettingNames => s_fields.Select(f => f.Name);

    /// <summary>
    /// Reads both files from the content folder (a missing file means the defaults and no variables), each remote
    /// variable's value checked with <paramref name="checkVariable"/>. <paramref name="error"/> names the file and the field at fault.
    /// </summary>
    public static bool TryLoad(string contentRoot, RemoteVariableCheck checkVariable,
        [NotNullWhen(true)] out ServiceContent? content, [NotNullWhen(false)] out string? error)
    {
        content = null;
        // Reading starts from the defaults, so a setting the file does not name keeps its default
        // value.
        AdServiceSettings settings = new();
        AttributionSettings attribution = AttributionSettings.None;
        Dictionary<string, string> variables = new(StringComparer.Ordinal);
        // The variables file is not opened once the settings have failed, so the error reported is
        // the first one met. Both readers set an error whenever they return false, which the
        // null-forgiving assignment below relies on.
        if (!TryReadSettings(Path.Combine(contentRoot, SETTINGS_FILE), ref settings, ref attribution, out string? fileError)
            || !TryReadVariables(Path.Combine(contentRoot, VARIABLES_FILE), variables, checkVariable, out fileError))
        {
            error = fileError!;
            return false;
        }
        error = null;
        content = new ServiceContent(settings, attribution, variables, new HashSet<string>(StringComparer.Ordinal), checkVariable);
        return true;
    }

    /// <summary>
    /// This content with the run's <c>--var name=value</c> overrides applied in order. <paramref name="error"/>
    /// names the option and what is wrong with it, without repeating a secret.
    /// </summary>
    public bool TryOverride(IReadOnlyList<KeyValuePair<string, string>> overrides,
        [NotNullWhen(true)] out ServiceContent? content, [NotNullWhen(false)] out string? error)
    {
        content = null;
        // Work goes on in copies, so a fault at the third override leaves this instance without
        // the first two. Variables overridden by an earlier call stay marked as such.
        AdServiceSettings settings = Settings;
        Dictionary<string, string> variables = new(RemoteVariables, StringComparer.Ordinal);
        HashSet<string> overridden = new(OverriddenVariables, StringComparer.Ordinal);
        foreach ((string name, string value) in overrides)
        {
            // Settings are looked up first, so a remote variable that shares a setting's name
            // cannot be reached with --var.
            Field? field = Find(name);
            if (field != null)
            {
                if (!TryParse(field, value, out object? parsed, out string? problem))
                {
                    error = $"--var {name}: {problem}";
                    return false;
                }
                // Each override builds on the one before, so the last of a repeated name wins:
                // fill_rate=0.2 followed by fill_rate=1 ends at 1.
                settings = field.Apply(settings, parsed);
            }
            else if (variables.ContainsKey(name))
            {
                // An override can replace the value of a listed variable but not add a new one,
                // since this branch needs the key to be there already.
                if (m_checkVariable(name, value) is string problem)
                {
                    error = $"--var {name}: {problem}";
                    return false;
                }
                variables[name] = value;
                overridden.Add(name);
            }
            else
            {
                error = $"--var {name}: no setting of {SETTINGS_FILE} and no remote variable of {VARIABLES_FILE} has this name "
                    + $"(settings: {string.Join(", ", SettingNames)}; remote variables: {string.Join(", ", variables.Keys)})";
                return false;
            }
        }
        content = new ServiceContent(settings, Attribution, variables, overridden, m_checkVariable);
        error = null;
        return true;
    }

    /// <summary>
    /// Fills the two ref arguments as it goes, so after a failure they may hold part of the file;
    /// TryLoad then drops them.
    /// </summary>
    private static bool TryReadSettings(string path, ref AdServiceSettings settings, ref AttributionSettings attribution, out string? error)
    {
        error = null;
        if (!TryOpen(path, out JsonDocument? document, ref error))
        {
            // A missing file leaves the error null and counts as success with the defaults in
            // place; an unreadable one has set the error and fails.
            return error == null;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = $"{SETTINGS_FILE}: needs an object of settings at the top";
                return false;
            }
            foreach (JsonProperty property in document.RootElement.EnumerateObject())
            {
                if (property.Name == ATTRIBUTION_SECTION)
                {
                    // The problem text is joined straight to the section name, so any separator
                    // between them has to come from that text.
                    if (!AttributionSettings.TryRead(property.Value, out attribution!, out string? attributionProblem))
                    {
                        error = $"{SETTINGS_FILE}: {ATTRIBUTION_SECTION}{attributionProblem}";
                        return false;
                    }
                    continue;
                }
                Field? field = Find(property.Name);
                if (field == null)
                {
                    error = $"{SETTINGS_FILE}: {property.Name}: unknown setting (known: {string.Join(", ", SettingNames)}, {ATTRIBUTION_SECTION})";
                    return false;
                }
                // Two gates: the JSON kind, then the value. For fill_rate, the string "0.5" fails
                // the first although its text would parse, while the number 1.5 passes the first
                // and fails the second for being above 1. The message is built from the
                // expectation alone, so the file's value is not repeated.
                if (!TryText(field.Kind, property.Value, out string? text) || !TryParse(field, text, out object? parsed, out string? problem))
                {
                    error = $"{SETTINGS_FILE}: {property.Name}: {Expectation(field)}";
                    return false;
                }
                settings = field.Apply(settings, parsed);
            }
        }
        return true;
    }

    /// <summary>
    /// Adds to the dictionary as it reads, so a failure can leave it half filled; TryLoad then
    /// discards it.
    /// </summary>
    private static bool TryReadVariables(string path, Dictionary<string, string> variables, RemoteVariableCheck checkVariable, out string? error)
    {
        error = null;
        if (!TryOpen(path, out JsonDocument? document, ref error))
        {
            return error == null;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = $"{VARIABLES_FILE}: needs an object of remote variables (key: value) at the top";
                return false;
            }
            foreach (JsonProperty property in document.RootElement.EnumerateObject())
            {
                // Trimming serves this test alone; the name is stored as written, spaces included.
                if (property.Name.Trim().Length == 0)
                {
                    error = $"{VARIABLES_FILE}: a remote variable needs a name";
                    return false;
                }
                // A number keeps its spelling in the file, so 1.50 becomes the text "1.50", not
                // "1.5". True, false, null, arrays and objects give null and are refused below.
                string? value = property.Value.ValueKind switch
                {
                    JsonValueKind.String => property.Value.GetString(),
                    JsonValueKind.Number => property.Value.GetRawText(),
                    _ => null,
                };
                if (value == null)
                {
                    error = $"{VARIABLES_FILE}: {property.Name}: needs a text or a number";
                    return false;
                }
                if (checkVariable(property.Name, value) is string problem)
                {
                    error = $"{VARIABLES_FILE}: {property.Name}: {problem}";
                    return false;
                }
                // The indexer lets a repeated name take its last value, where Add would throw.
                variables[property.Name] = value;
            }
        }
        return true;
    }

    /// <summary>False with no error when the file is missing (it is optional), false with an error when it is unreadable.</summary>
    private static bool TryOpen(string path, [NotNullWhen(true)] out JsonDocument? document, ref string? error)
    {
        document = null;
        string name = Path.GetFileName(path);
        // The error is left as the caller set it, which is null; that is how the callers tell a
        // missing file from an unreadable one.
        if (!File.Exists(path))
        {
            Log.Warning($"{name} is missing from the content folder; its defaults apply");
            return false;
        }
        // A file that vanishes after the existence test ends up here as an IOException and is
        // reported as unreadable. On success the caller owns the document and disposes it.
        try
        {
            document = JsonDocument.Parse(File.ReadAllText(path), s_jsonOptions);
            return true;
        }
        catch (JsonException e)
        {
            error = $"{name}: not valid JSON: {e.Message}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{name}: cannot be read: {e.Message}";
        }
        return false;
    }

    /// <summary>
    /// Names match exactly, case included; null tells the caller that the name is no setting.
    /// </summary>
    private static Field? Find(string name)
    {
        foreach (Field field in s_fields)
        {
            if (field.Name == name)
            {
                return field;
            }
        }
        return null;
    }

    /// <summary>
    /// Brings a JSON value to the text form --var uses, or gives null when its JSON kind does not
    /// fit the field. Numbers pass as raw text, so 1e2 gets through for an Integer too, but
    /// TryParse then refuses it there, while a Number reads it as 100.
    /// </summary>
    private static bool TryText(Kind kind, JsonElement value, [NotNullWhen(true)] out string? text)
    {
        text = (kind, value.ValueKind) switch
        {
            (Kind.Text or Kind.UnitId or Kind.Consent, JsonValueKind.String) => value.GetString(),
            (Kind.Number or Kind.Integer, JsonValueKind.Number) => value.GetRawText(),
            (Kind.Flag, JsonValueKind.True) => "true",
            (Kind.Flag, JsonValueKind.False) => "false",
            _ => null,
        };
        return text != null;
    }

    /// <summary>
    /// Each case leaves the value null when it refuses the text, and that null alone leads to the
    /// failure at the end. On success the value is boxed in the type the field's Apply casts to.
    /// </summary>
    private static bool TryParse(Field field, string text, [NotNullWhen(true)] out object? value, [NotNullWhen(false)] out string? problem)
    {
        value = null;
        switch (field.Kind)
        {
            case Kind.Text:
                value = text;
                break;
            case Kind.UnitId:
                // An empty text is a valid value here, not a refusal: it is stored as an empty
                // string, which is not null.
                if (text.Length == 0 || (text.Length == 16 && text.All(static c => c is (>= '0' and <= '9') or (>= 'a' and <= 'f'))))
                {
                    value = text;
                }
                break;
            case Kind.Number:
                // The range is tested on the double, before narrowing to float. The finite test
                // turns away NaN and a text such as 1e400, which parses to infinity.
                if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double number)
                    && double.IsFinite(number) && number >= field.Min && number <= field.Max)
                {
                    value = (float)number;
                }
                break;
            case Kind.Integer:
                // Parsing as long lets 2147483648 be read and then refused by the range. The cast
                // to int cannot overflow as long as the table's bounds lie within int.
                if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long whole)
                    && whole >= field.Min && whole <= field.Max)
                {
                    value = (int)whole;
                }
                break;
            case Kind.Flag:
                if (text is "true" or "false")
                {
                    value = text == "true";
                }
                break;
            case Kind.Consent:
                // Enum.TryParse also accepts numbers, even ones no member has, so a text with a
                // digit is refused first. Case does not matter: "applies" is taken as Applies.
                if (!text.Any(char.IsDigit) && Enum.TryParse(text, ignoreCase: true, out ConsentDialogState state))
                {
                    value = state;
                }
                break;
        }
        if (value != null)
        {
            problem = null;
            return true;
        }
        // Secrets are never echoed back.
        problem = field.Kind is Kind.Text or Kind.UnitId ? Expectation(field) : $"{Expectation(field)}, not '{text}'";
        return false;
    }

    /// <summary>
    /// Describes what a field takes without the offending value, so callers can use it for secrets.
    /// The invariant culture writes the lower bound of init_timeout as 0.1 on a system that uses a
    /// decimal comma too.
    /// </summary>
    private static string Expectation(Field field) => field.Kind switch
    {
        Kind.Text => "needs a text",
        Kind.UnitId => "needs 16 lower-case hexadecimal digits, or nothing for no unit",
        Kind.Number => string.Create(CultureInfo.InvariantCulture, $"needs a number from {field.Min} to {field.Max}"),
        Kind.Integer => string.Create(CultureInfo.InvariantCulture, $"needs a whole number from {field.Min} to {field.Max}"),
        Kind.Flag => "needs true or false",
        _ => "needs one of Applies, DoesNotApply, Unknown",
    };
}
