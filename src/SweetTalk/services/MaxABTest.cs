using Kestrel.Core;

namespace SweetTalk.Services;

/// <summary>The game's remote variables, written into its pacing object (on this object unless <see cref="m_adTimeManager"/> is set).</summary>
public class MaxABTest : AppLovinMaxABTestBase
{
    public GameAdTimeManager? m_adTimeManager;

    protected override void ApplyValues()
    {
        GameAdTimeManager? t = m_adTimeManager ??= GetComponent<GameAdTimeManager>();
        if (t == null)
        {
            Log.Error("MaxABTest: no GameAdTimeManager to write the remote variables into");
            return;
        }
        MapStringValue("ab_experiment_group", ref t.m_experimentGroup);
        MapValue("ad_reward", ref t.m_adReward);
        MapValue("ad_reward_frequency", ref t.m_adRewardFrequency);
        MapValue("rv_coin_multiplier", ref t.m_rvCoinMultiplier);
        MapValue("rv_more_coins_value", ref t.m_rvMoreCoinsValue);
        MapValue("premium_no_fail", ref t.m_premiumNoFail);
        MapValue("ab_fortune_wheel", ref t.m_abFortuneWheel);
        MapValue("ab_card_mode", ref t.m_abCardMode);
        MapValue("ab_chest_room", ref t.m_abChestRoom);
        MapValue("review_prompt_enabled", ref t.m_reviewPromptEnabled);
        MapValue("review_prompt_frequency", ref t.m_reviewPromptFrequency);
        MapValue("review_prompt_min_levels_completed", ref t.m_reviewPromptMinLevelsCompleted);
        MapValue("premium_story_enabled", ref t.m_premiumStoryEnabled);
    }
}
