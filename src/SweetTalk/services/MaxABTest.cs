using Kestrel.Core;

namespace SweetTalk.Services;

/// <summary>
/// The game's remote variables, written into its pacing object (on this object unless <see cref="m_adTimeManager"/>
/// is set). The table below is the one place that names each variable with its field and the values that field
/// takes; the defaults are the fields' own. <see cref="Check"/> applies the same table to values from the content
/// and the command line before the game starts.
/// </summary>
public class MaxABTest : AppLovinMaxABTestBase
{
    public const string EXPERIMENT_GROUP = "ab_experiment_group";
    /// <summary>The analytics event, and its one parameter, that report the player's group.</summary>
    public const string EXPERIMENT_GROUP_EVENT = "experiment_group";

    public GameAdTimeManager? m_adTimeManager;

    public delegate ref int PacingField(GameAdTimeManager pacing);

    private sealed record WholeVariable(string Key, WholeRange Range, PacingField Field);

    private static readonly WholeRange s_switch = new(0, 1);
    private static readonly WholeRange s_notNegative = new(0, int.MaxValue);

    // In the order the variables are read; the text variable EXPERIMENT_GROUP is read first.
    private static readonly WholeVariable[] s_variables =
    [
        new("ad_reward", s_switch, static t => ref t.m_adReward),
        new("ad_reward_frequency", s_notNegative, static t => ref t.m_adRewardFrequency),
        // The win screen's bonus is at least twice the level's coins.
        new("rv_coin_multiplier", new WholeRange(2, 100_000), static t => ref t.m_rvCoinMultiplier),
        new("rv_more_coins_value", new WholeRange(1, 1_000_000), static t => ref t.m_rvMoreCoinsValue),
        new("premium_no_fail", s_switch, static t => ref t.m_premiumNoFail),
        new("ab_fortune_wheel", s_switch, static t => ref t.m_abFortuneWheel),
        new("ab_card_mode", s_switch, static t => ref t.m_abCardMode),
        new("ab_chest_room", s_switch, static t => ref t.m_abChestRoom),
        new("review_prompt_enabled", s_switch, static t => ref t.m_reviewPromptEnabled),
        new("review_prompt_frequency", s_notNegative, static t => ref t.m_reviewPromptFrequency),
        new("review_prompt_min_levels_completed", s_notNegative, static t => ref t.m_reviewPromptMinLevelsCompleted),
        new("premium_story_enabled", s_switch, static t => ref t.m_premiumStoryEnabled),
    ];

    /// <summary>What is wrong with <paramref name="value"/> for the remote variable <paramref name="key"/>, or null when its field takes it (any text, for a variable the game does not read).</summary>
    public static string? Check(string key, string value) =>
        Array.Find(s_variables, v => v.Key == key) is { } variable && !variable.Range.TryParse(value, out _) ? variable.Range.Problem(value) : null;

    protected override void ApplyValues()
    {
        GameAdTimeManager? t = m_adTimeManager ??= GetComponent<GameAdTimeManager>();
        if (t == null)
        {
            Log.Error("MaxABTest: no GameAdTimeManager to write the remote variables into");
            return;
        }
        MapStringValue(EXPERIMENT_GROUP, ref t.m_experimentGroup);
        foreach (WholeVariable variable in s_variables)
        {
            MapValue(variable.Key, ref variable.Field(t), variable.Range);
        }
        FacebookManager.Instance?.LogAppEvent(EXPERIMENT_GROUP_EVENT, new() { [EXPERIMENT_GROUP_EVENT] = t.m_experimentGroup }, null);
    }
}
