/*
 * Checks how the ad service's settings and the remote variables are read from two JSON files,
 * validated, and then changed by --var pairs. TryLoad runs that whole path: it writes the given
 * texts to a temporary folder, loads them with MaxABTest.Check judging the variables' values, and
 * applies the overrides to the result. A failure at either step gives an error that starts with
 * its source, a file name or --var, followed by the reason. The last two tests cover the step
 * before, where LaunchOptions turns command-line arguments into pairs.
 */
using SweetTalk.Platform;
using SweetTalk.Services;

namespace SweetTalk.Tests.Services;

public sealed class ServiceContentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each one starts with an empty
    /// folder and no file from another case can slip in.
    /// </summary>
    private readonly string m_folder = Directory.CreateTempSubdirectory("sweettalk-services-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    /// <summary>
    /// Splits at the first '=' only: "ab_card_mode=a=b" gives the value "a=b", and "sdk_key=" gives
    /// an empty value. A pair without '=' makes the slice throw, so callers must include one.
    /// </summary>
    private static KeyValuePair<string, string>[] Vars(params string[] pairs) =>
        [.. pairs.Select(p => new KeyValuePair<string, string>(p[..p.IndexOf('=', StringComparison.Ordinal)], p[(p.IndexOf('=', StringComparison.Ordinal) + 1)..]))];

    private bool TryLoad(string? settings, string? variables, KeyValuePair<string, string>[] overrides, out ServiceContent? content, out string? error)
    {
        // Null means that the file is not written at all, which differs from an empty or broken
        // one.
        if (settings != null)
        {
            File.WriteAllText(Path.Combine(m_folder, ServiceContent.SETTINGS_FILE), settings);
        }
        if (variables != null)
        {
            File.WriteAllText(Path.Combine(m_folder, ServiceContent.VARIABLES_FILE), variables);
        }
        // When loading fails, && skips TryOverride, so the out parameter needs its value here. The
        // error is then the loader's; otherwise it is whatever TryOverride sets.
        content = null;
        return ServiceContent.TryLoad(m_folder, MaxABTest.Check, out ServiceContent? loaded, out error) && loaded.TryOverride(overrides, out content, out error);
    }

    [Fact]
    public void The_shipped_content_is_valid_and_the_desktop_values_switch_the_wheel_card_mode_and_chest_room_on()
    {
        // Reads the content folder next to the test binaries. The error doubles as the assertion's
        // message, so a failure names the field at fault.
        Assert.True(ServiceContent.TryLoad(Path.Combine(AppContext.BaseDirectory, "content"), MaxABTest.Check, out ServiceContent? content, out string? error), error);
        Assert.Equal(16, content.Settings.RewardedUnitId.Length);
        Assert.NotEmpty(content.Settings.SdkKey);
        Assert.Equal(5f, content.Settings.InitTimeout);
        Assert.All(new[] { "ab_fortune_wheel", "ab_card_mode", "ab_chest_room" }, key => Assert.Equal("1", content.RemoteVariables[key]));
        // The settings' text form must leave the SDK key out, since it may be printed.
        Assert.DoesNotContain(content.Settings.SdkKey, content.Settings.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Missing_files_mean_the_defaults_and_no_variables()
    {
        Assert.True(TryLoad(null, null, [], out ServiceContent? content, out _));
        // Compares with a newly made AdServiceSettings, so the defaults are those of the type
        // itself and are not repeated here.
        Assert.Equal(new AdServiceSettings(), content!.Settings);
        Assert.Empty(content.RemoteVariables);
    }

    /// <summary>
    /// Each case breaks one rule. A misspelt name is refused, not ignored, and 1 does not pass for
    /// true. The state "1" is refused although Enum.TryParse would accept a number as text, so
    /// names alone count.
    /// </summary>
    [Theory]
    [InlineData("{\"fill_rate\": 1.5}", "services.json: fill_rate: needs a number from 0 to 1")]
    [InlineData("{\"load_latency\": \"slow\"}", "services.json: load_latency: needs a number from 0 to 600")]
    [InlineData("{\"fil_rate\": 0.5}", "services.json: fil_rate: unknown setting (known: sdk_key,")]
    [InlineData("{\"sdk_responds\": 1}", "services.json: sdk_responds: needs true or false")]
    [InlineData("{\"consent_dialog_state\": \"1\"}", "services.json: consent_dialog_state: needs one of Applies, DoesNotApply, Unknown")]
    [InlineData("{\"rewarded_unit_id\": \"ABCDEF0123456789\"}", "services.json: rewarded_unit_id: needs 16 lower-case hexadecimal digits")]
    [InlineData("{\"reward_amount\": 2.5}", "services.json: reward_amount: needs a whole number")]
    [InlineData("[1, 2]", "services.json: needs an object of settings")]
    [InlineData("{\"fill_rate\": ", "services.json: not valid JSON")]
    public void A_broken_settings_file_is_refused_naming_the_file_and_the_field(string json, string expected)
    {
        Assert.False(TryLoad(json, null, [], out _, out string? error));
        Assert.StartsWith(expected, error, StringComparison.Ordinal);
        // Matters for the upper-case unit id: the error says what form is needed but must not
        // repeat the id.
        Assert.DoesNotContain("ABCDEF0123456789", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{\"ab_card_mode\": {\"on\": 1}}", "remote-variables.json: ab_card_mode: needs a text or a number")]
    [InlineData("{\"ab_card_mode\": true}", "remote-variables.json: ab_card_mode: needs a text or a number")]
    [InlineData("\"ab_card_mode\"", "remote-variables.json: needs an object")]
    public void A_broken_variables_file_is_refused_naming_the_file_and_the_key(string json, string expected)
    {
        // The settings are a valid empty object, so the error can only come from the variables
        // file. A number is accepted as a value there, but true is not.
        Assert.False(TryLoad("{}", json, [], out _, out string? error));
        Assert.StartsWith(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Overrides_set_settings_and_remote_variables_the_last_one_winning()
    {
        // The file holds ab_card_mode as a number and ad_reward as a text; both are read back as
        // text. The pairs apply in order, so ad_reward goes to 0 and then back to 1, and an empty
        // value replaces "k" and "desktop".
        Assert.True(TryLoad("{\"fill_rate\": 0.9, \"sdk_key\": \"k\"}", "{\"ab_card_mode\": 1, \"ad_reward\": \"1\", \"ab_experiment_group\": \"desktop\"}",
            Vars("fill_rate=0.25", "ab_card_mode=0", "sdk_key=", "ad_reward=0", "ad_reward=1", "ab_experiment_group="), out ServiceContent? content, out string? error), error);
        Assert.Equal((0.25f, ""), (content!.Settings.FillRate, content.Settings.SdkKey));
        Assert.Equal(("0", "1", ""), (content.RemoteVariables["ab_card_mode"], content.RemoteVariables["ad_reward"], content.RemoteVariables["ab_experiment_group"]));
        // Lists remote variables only, not fill_rate or sdk_key, and ad_reward once despite its
        // two pairs. Sorting keeps the test independent of the order in which they are kept.
        Assert.Equal(["ab_card_mode", "ab_experiment_group", "ad_reward"], content.OverriddenVariables.Order());
    }

    [Theory]
    [InlineData("fill_rate=lots", "--var fill_rate: needs a number from 0 to 1, not 'lots'")]
    [InlineData("sdk_responds=yes", "--var sdk_responds: needs true or false, not 'yes'")]
    [InlineData("nonsense=1", "--var nonsense: no setting of services.json and no remote variable of remote-variables.json has this name")]
    [InlineData("rewarded_unit_id=secret-unit", "--var rewarded_unit_id: needs 16 lower-case hexadecimal digits")]
    public void A_bad_override_says_what_is_wrong_without_repeating_a_secret(string pair, string expected)
    {
        // The variables file holds only ad_reward, so "nonsense" is in neither file. An override
        // can change a known name but cannot add a new one.
        Assert.False(TryLoad("{}", "{\"ad_reward\": 1}", Vars(pair), out _, out string? error));
        Assert.StartsWith(expected, error, StringComparison.Ordinal);
        // A wrong fill_rate is quoted back, as in 'lots', but a wrong unit id is not.
        Assert.DoesNotContain("secret", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The limits differ by field: 0 or 1 for switches, and a range for numbers. The 21-digit value
    /// does not fit an int or a long, and it must still give the ordinary range message instead of
    /// an exception.
    /// </summary>
    [Theory]
    [InlineData("ad_reward", "abc", "needs 0 (off) or 1 (on), not 'abc'")]
    [InlineData("ad_reward", "", "needs 0 (off) or 1 (on), not ''")]
    [InlineData("ab_chest_room", "2", "needs 0 (off) or 1 (on), not '2'")]
    [InlineData("rv_coin_multiplier", "-5", "needs a whole number from 2 to 100000, not '-5'")]
    [InlineData("rv_more_coins_value", "1.5", "needs a whole number from 1 to 1000000, not '1.5'")]
    [InlineData("review_prompt_frequency", "100000000000000000000", "needs a whole number from 0 to 2147483647, not '100000000000000000000'")]
    [InlineData("ad_reward_frequency", "-1", "needs a whole number from 0 to 2147483647, not '-1'")]
    public void A_remote_variable_s_value_its_field_does_not_take_is_refused_from_the_file_and_from_the_command_line(string name, string value, string expected)
    {
        // Puts the value in the file as a text, for example {"ad_reward": "abc"}, and gives no
        // overrides, so loading itself has to refuse it.
        Assert.False(TryLoad("{}", $"{{\"{name}\": \"{value}\"}}", [], out _, out string? fileError));
        Assert.Equal($"remote-variables.json: {name}: {expected}", fileError);

        // Holds an accepted value for each name in the cases, rv_coin_multiplier at its lower
        // limit of 2. Loading therefore succeeds and the names are known, which leaves the
        // override as the only thing to refuse.
        const string TAKEN = """{"ad_reward": "1", "ab_chest_room": "1", "rv_coin_multiplier": "2", "rv_more_coins_value": "100", "review_prompt_frequency": "180", "ad_reward_frequency": "0"}""";
        Assert.False(TryLoad("{}", TAKEN, Vars($"{name}={value}"), out _, out string? optionError));
        // The wording after the prefix is the same as for the file, so both ways in must use the
        // same check.
        Assert.Equal($"--var {name}: {expected}", optionError);
    }

    [Fact]
    public void The_command_line_takes_var_repeatedly_in_both_spellings()
    {
        // The value may follow as its own argument or after "--var=". In the second form the first
        // '=' ends the option, the next ends the name, and "a=b" stays whole.
        Assert.True(LaunchOptions.Parse(["--var", "fill_rate=0.5", "--var=ab_card_mode=a=b", "--var", "ad_reward="], out LaunchOptions o, out _));
        Assert.Equal(Vars("fill_rate=0.5", "ab_card_mode=a=b", "ad_reward="), o.Vars);
    }

    [Theory]
    [InlineData("--var", "--var needs a value")]
    [InlineData("--var mysecretkey", "--var needs NAME=VALUE: a name, '=', then the value")]
    [InlineData("--var =1", "--var needs NAME=VALUE")]
    [InlineData("--var Fill-Rate=1", "--var: 'Fill-Rate' is not a name")]
    public void A_malformed_var_is_refused(string line, string expected)
    {
        // Splitting at spaces turns "--var" into a single argument, so its value is missing, and
        // "--var =1" into a pair with an empty name.
        Assert.False(LaunchOptions.Parse(line.Split(' '), out _, out string? error));
        Assert.StartsWith(expected, error, StringComparison.Ordinal);
        // Text without '=' might be a secret typed in the wrong place, so the error leaves it out.
        // A malformed name in front of '=' is quoted.
        Assert.DoesNotContain("mysecretkey", error, StringComparison.Ordinal);
    }
}
