/*
 * Checks where each remote variable's value comes from when MaxABTest fills GameAdTimeManager's
 * fields: the service's answer, the value cached in preferences, or the field's default. Start
 * puts both components on one engine object before it starts the manager; a test then runs
 * simulated time until HasAppliedValues turns true or a chosen moment has passed. Outcomes are
 * read from the pacing fields, the preferences, the Readings list, the debug text and the captured
 * log. The applied event is queued, so a test that counts it calls EventManager.Process first.
 */
using Kestrel.Core;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Services;

namespace SweetTalk.Tests.Services;

public sealed class RemoteVariableTests
{
    /// <summary>
    /// Five of the thirteen keys that are read, so the other eight show what happens to a key the
    /// service lacks. Values are texts here; "30" has to be parsed before it reaches an int field.
    /// </summary>
    private static readonly Dictionary<string, string> s_desktop = new()
    {
        ["ab_experiment_group"] = "desktop",
        ["ad_reward_frequency"] = "30",
        ["ab_fortune_wheel"] = "1",
        ["ab_card_mode"] = "1",
        ["ab_chest_room"] = "1",
    };

    private static (MaxABTest Test, GameAdTimeManager Pacing) Start(AdFixture f, string? sdkKey = null)
    {
        // Both components exist before the manager starts, so they are in place whenever the
        // service answers or the time-out runs out.
        GameObject host = new("Game", f.Host.Engine);
        GameAdTimeManager pacing = host.AddComponent<GameAdTimeManager>();
        MaxABTest test = host.AddComponent<MaxABTest>();
        f.StartManager(sdkKey: sdkKey);
        return (test, pacing);
    }

    [Fact]
    public void Values_from_the_service_are_applied_cached_and_announced_on_the_next_pass()
    {
        using AdFixture f = new(variables: s_desktop);
        (MaxABTest test, GameAdTimeManager pacing) = Start(f);
        // Stopping as soon as the values are applied matters: the event is still queued then, and
        // the count of 0 below shows that applying and announcing are separate steps.
        f.Host.FramesUntil(() => test.HasAppliedValues, 120);
        Assert.Equal(0, f.Count<Event_ABTestVariablesApplied>());
        EventManager.Process(float.MaxValue);
        Assert.Equal(1, f.Count<Event_ABTestVariablesApplied>());

        Assert.Equal(("desktop", 30, 1, 1, 1), (pacing.m_experimentGroup, pacing.m_adRewardFrequency, pacing.m_abFortuneWheel, pacing.m_abCardMode, pacing.m_abChestRoom));
        // Keys the service does not have keep their defaults.
        Assert.Equal((1, 2, 100, 180, 1), (pacing.m_adReward, pacing.m_rvCoinMultiplier, pacing.m_rvMoreCoinsValue, pacing.m_reviewPromptFrequency, pacing.m_premiumStoryEnabled));
        // A served number is cached under "max" plus its key, while the experiment group, a text,
        // is not cached. The fallback of -1 keeps a missing key apart from a stored 0.
        Assert.Equal(30, f.Preferences.GetInt("maxad_reward_frequency", -1));
        Assert.False(f.Preferences.HasKey("maxab_experiment_group"));
        Assert.Contains("\nfromServer :  ad_reward_frequency : 30", test.DebugLogString, StringComparison.Ordinal);
        // The debug text says fromCache for a default too: nothing was stored for
        // rv_coin_multiplier, and Readings gives its source as Default.
        Assert.Contains("\nfromCache :  rv_coin_multiplier : 2", test.DebugLogString, StringComparison.Ordinal);
        Assert.True(f.LogCapture.Contains("get max sdk var. key: 'ad_reward_frequency' value '30'"));
        // The debug panel's list: every key in the order read, with its value and where it came from.
        Assert.Equal(13, test.Readings.Count);
        Assert.Equal(new RemoteVariableReading("ab_experiment_group", "desktop", RemoteVariableSource.Service), test.Readings[0]);
        Assert.Contains(new RemoteVariableReading("ad_reward_frequency", "30", RemoteVariableSource.Service), test.Readings);
        Assert.Contains(new RemoteVariableReading("rv_coin_multiplier", "2", RemoteVariableSource.Default), test.Readings);
        // The fields' defaults are values their own checks take.
        Assert.All(test.Readings, reading => Assert.Null(MaxABTest.Check(reading.Key, reading.Value)));
    }

    [Fact]
    public void An_offline_start_reads_the_values_received_before()
    {
        using AdFixture f = new();
        // The cache must be filled before Start, because the values are read during the run that
        // follows it.
        f.Preferences.SetInt("maxad_reward_frequency", 30);
        f.Preferences.SetInt("maxab_card_mode", 1);
        (MaxABTest test, GameAdTimeManager pacing) = Start(f);
        f.RunUntil(() => test.HasAppliedValues, 2);
        Assert.Equal((30, 1, 0), (pacing.m_adRewardFrequency, pacing.m_abCardMode, pacing.m_abFortuneWheel));
        Assert.Equal("", pacing.m_experimentGroup);
        // With no value from the service, the group is still labelled fromServer in the debug
        // text, while Readings reports Default. Use Readings to tell the sources apart.
        Assert.Contains("\nfromServer :  ab_experiment_group : <empty string>", test.DebugLogString, StringComparison.Ordinal);
        Assert.Contains("\nfromCache :  ad_reward_frequency : 30", test.DebugLogString, StringComparison.Ordinal);
        Assert.Contains(new RemoteVariableReading("ad_reward_frequency", "30", RemoteVariableSource.Cache), test.Readings);
        Assert.Contains(new RemoteVariableReading("ab_fortune_wheel", "0", RemoteVariableSource.Default), test.Readings);
        Assert.Contains(new RemoteVariableReading("ab_experiment_group", "", RemoteVariableSource.Default), test.Readings);
    }

    /// <summary>
    /// The cached value is 1, so a refused value shows as 1 and an accepted one as 0. "2" is a
    /// whole number but neither 0 nor 1, and "99999999999" is too large for an int. Only " 0 "
    /// passes, which shows that spaces around a number are allowed.
    /// </summary>
    [Theory]
    [InlineData("abc", 1)]
    [InlineData("1.5", 1)]
    [InlineData("-3", 1)]
    [InlineData("2", 1)]
    [InlineData("99999999999", 1)]
    [InlineData(" 0 ", 0)]
    public void A_value_its_field_does_not_take_is_named_and_the_cached_value_stays(string served, int expected)
    {
        using AdFixture f = new(variables: new Dictionary<string, string> { ["ab_card_mode"] = served });
        f.Preferences.SetInt("maxab_card_mode", 1);
        (MaxABTest test, GameAdTimeManager pacing) = Start(f);
        f.RunUntil(() => test.HasAppliedValues, 2);
        Assert.Equal(expected, pacing.m_abCardMode);
        // The cache follows the same rule as the field: a refused value must not overwrite the
        // stored 1, and the accepted 0 must.
        Assert.Equal(expected, f.Preferences.GetInt("maxab_card_mode", -1));
        // The comparison with " 0 " stands for "was refused", so the message has to be present for
        // the five refused values and absent for the accepted one.
        Assert.Equal(served != " 0 ", f.LogCapture.Contains($"remote variables: ab_card_mode: needs 0 (off) or 1 (on), not '{served}'; the cached or default value stays"));
    }

    [Fact]
    public void A_cached_value_its_field_does_not_take_leaves_the_default()
    {
        using AdFixture f = new();
        // Cached values go through a check as well: -5 is below the lower limit of 2, so the field
        // keeps its default and the source reads Default, not Cache.
        f.Preferences.SetInt("maxrv_coin_multiplier", -5);
        (MaxABTest test, GameAdTimeManager pacing) = Start(f);
        f.RunUntil(() => test.HasAppliedValues, 2);
        Assert.Equal(2, pacing.m_rvCoinMultiplier);
        Assert.Contains(new RemoteVariableReading("rv_coin_multiplier", "2", RemoteVariableSource.Default), test.Readings);
        Assert.True(f.LogCapture.Contains("remote variables: rv_coin_multiplier: the cached value needs a whole number from 2 to 100000, not '-5'; the default stays"));
    }

    [Theory]
    [InlineData(false, null)]
    [InlineData(true, "")]
    public void Without_an_answer_from_the_service_the_cached_or_default_values_apply_after_the_time_out(bool responds, string? sdkKey)
    {
        using AdFixture f = new(AdFixture.s_certain with { SdkResponds = responds, InitTimeout = 5f }, s_desktop);
        // The service holds ab_chest_room too, but it gives no answer here, so the 1 in the field
        // can only come from this cached value.
        f.Preferences.SetInt("maxab_chest_room", 1);
        (MaxABTest test, GameAdTimeManager pacing) = Start(f, sdkKey);
        // Without a key the service never starts, which is one way of not answering.
        LoggedErrors.Expect("APPLOVIN SDK KEY NOT SET!");
        // The two runs stand on either side of the 5 s time-out: nothing is applied at 4.9 s, and
        // everything is at 5.1 s.
        f.Run(4.9);
        Assert.False(test.HasAppliedValues);
        f.Run(0.2);
        Assert.True(test.HasAppliedValues);
        EventManager.Process(float.MaxValue);
        Assert.Equal(1, f.Count<Event_ABTestVariablesApplied>());
        // The service's values would have made the last two 1 and 30; the zeros show that none of
        // them got through.
        Assert.Equal((1, 0, 0), (pacing.m_abChestRoom, pacing.m_abCardMode, pacing.m_adRewardFrequency));
        Assert.Contains(f.LogCapture.Entries, e => e.Level == LogLevel.Warning
            && e.Message.Contains("did not report its initialisation within 5 s; applying the cached or default values", StringComparison.Ordinal));
    }

    [Fact]
    public void An_answer_after_the_time_out_changes_nothing()
    {
        using AdFixture f = new(AdFixture.s_certain with { InitTimeout = 2f, InitLatency = 3f }, s_desktop);
        (MaxABTest test, GameAdTimeManager pacing) = Start(f);
        // At 2.2 s the time-out of 2 s has passed and the answer, due at 3 s, has not come. The
        // next run goes on to 4.2 s and so takes in the late answer.
        f.Run(2.2);
        Assert.True(test.HasAppliedValues);
        f.Run(2);
        EventManager.Process(float.MaxValue);
        // This count proves that the late answer did arrive. Without it, the unchanged values
        // below could just mean that nothing happened.
        Assert.Equal(1, f.Count<AppLovinInitEvent>());
        Assert.Equal(1, f.Count<Event_ABTestVariablesApplied>());
        Assert.Equal(0, pacing.m_adRewardFrequency);
        Assert.True(f.LogCapture.Contains("after the time-out"));
    }
}
