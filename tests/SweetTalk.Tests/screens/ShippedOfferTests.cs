/*
 * Checks the offers that the main pool's dialog steps carry, first as data and then in play. One
 * test reads the loaded content alone and needs no running game. The other two start a harness on
 * the copied content, load a level through a level selection event, answer steps until an offer
 * shows, watch its video and compare the save before and after. Both wait with Until between
 * actions, because ads, animations and level loads take frames to finish. Current scene and
 * premium state are read from GameManager's static members, so they describe whichever game is
 * running.
 */
using System.Globalization;
using SweetTalk.Content;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Game;
using SweetTalk.Level;
using SweetTalk.Platform;
using SweetTalk.Screens;
using SweetTalk.Services;
using SweetTalk.State;
using SweetTalk.Tests.Game;

namespace SweetTalk.Tests.Screens;

/// <summary>What the shipped main line offers between its dialog steps: premium levels and rewards, each for a video.</summary>
public sealed class ShippedOfferTests : IDisposable
{
    /// <summary>
    /// Turns seconds into the limits handed to Until, so 10 * FPS is 600.
    /// </summary>
    private const int FPS = 60;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case, theory rows included, works on
    /// its own copy and Dispose removes it afterwards.
    /// </summary>
    private readonly ContentFolderCopy m_content = new();

    public void Dispose() => m_content.Dispose();

    /// <summary>
    /// The caller owns the started game and must dispose it, which the tests do with a using
    /// declaration.
    /// </summary>
    private static GameHarness Game(ContentFolderCopy content) =>
        new GameHarness(content, null, GameScenes.GAME, new KeyValuePair<string, string>("video_length", "2")).Started();

    /// <summary>
    /// Asks about the unit id held in the engine's own ad settings, so the tests name no unit
    /// themselves.
    /// </summary>
    private static bool AdReady(GameHarness game) =>
        game.Engine.GetService<IAdService>().IsRewardedAdReady(game.Engine.GetService<AdServiceSettings>().RewardedUnitId);

    private static string CurrentTemplate => GameManager.CurrentSceneTransform!.GameObject.Name;

    /// <summary>The steps of the main line that can offer something: every step but a level's last.</summary>
    private static IEnumerable<DialogData> OfferingSteps(GameContent content) =>
        content.LevelPools[GameContent.POOL_MAIN].levels.Skip(1)
            .Select(name => content.Levels[name].m_dialogTable.m_dataArray)
            .SelectMany(steps => steps.Take(steps.Length - 1));

    [Fact]
    public void The_main_line_offers_three_listed_premium_levels_and_every_kind_of_reward_a_new_player_can_still_get()
    {
        GameContent content = GameContent.LoadValid(m_content.Root);
        // Entry 0 of the main pool is skipped. A level with three steps contributes its first two,
        // since nothing follows the last.
        DialogData[] steps = [.. OfferingSteps(content)];
        int premiumScenes = content.LevelPools[GameContent.POOL_PREMIUM].levels.Length;

        // A negative premium index means the step offers no premium level; zero or more is a
        // position in the premium pool.
        DialogData[] premium = [.. steps.Where(s => s.m_rvLevelIndexPremium >= 0)];
        // Distinct makes two steps that offer the same level count once: indexes 2, 2, 3 and 4
        // give three levels.
        Assert.True(premium.Select(s => s.m_rvLevelIndexPremium).Distinct().Count() >= 3);
        // The level selection lists the premium pool from scene 2 to its last.
        Assert.All(premium, s => Assert.InRange(s.m_rvLevelIndexPremium, 2, premiumScenes - 1));
        Assert.All(premium, s => Assert.True(s is { m_specialLevelHeader.Length: > 0, m_specialLevelThumbnail.Length: > 0 }));

        // A reward behind an offer that takes precedence would never show.
        Reward[] rewards = [.. steps.Where(s => s.m_rvLevelIndexPremium < 0).Select(s => s.m_rvReward).OfType<Reward>()];
        // The expected subset comes first, so further kinds of reward in the content do not fail
        // this.
        Assert.Superset(new HashSet<RewardType> { RewardType.Coins, RewardType.Gems, RewardType.Outfit, RewardType.ShowRoomObject }, rewards.Select(r => r.m_type).ToHashSet());
        // A new save, repaired before it is asked, stands for a new player. A reward it already
        // owns could not be given to anyone.
        SaveData fresh = new(new ContentCatalogue(content));
        fresh.Repair();
        Assert.All(rewards, r => Assert.True(fresh.CanGiveReward(r), $"{r.m_type} {r.m_categoryIndex}/{r.m_objectIndex} is owned from the start"));
    }

    /// <summary>Each premium offer of the main line: the level that makes it, the premium level and its header.</summary>
    public static TheoryData<string, string, string> PremiumOffers => new()
    {
        { "level_005", "premium_002", "Karaoke night" },
        { "level_006", "premium_003", "Under the stars" },
        { "level_007", "premium_001", "A tandem for two" },
    };

    [Theory]
    [MemberData(nameof(PremiumOffers))]
    public void A_premium_offer_taken_by_video_plays_its_level_and_its_win_resumes_the_interrupted_step(string offering, string premium, string header)
    {
        using GameHarness game = Game(m_content);
        // Events and saves address levels by position in their pool, so the names are looked up
        // here instead of fixing numbers in the test.
        int scene = Array.IndexOf(game.Game.m_levelPools[GameContent.POOL_MAIN].levels, offering);
        int premiumScene = Array.IndexOf(game.Game.m_levelPools[GameContent.POOL_PREMIUM].levels, premium);
        // Replayed after the whole main line: the saved next level is the first, not the interrupted one.
        (game.Save.m_numCompletedLevels, game.Save.m_levelIndex) = (7, 0);
        game.Press(new Event_LevelSelection_LoadLevel { m_level = scene });
        // The listed levels carry their premium offer on step 0, so a single answer is enough to
        // reach it.
        DialogData step = game.Level.m_data.m_dialogTable.m_dataArray[0];
        Assert.Equal(premiumScene, step.m_rvLevelIndexPremium);
        // Handing over the step's own flag lets the content decide which answer is picked, so
        // swapping the answers there does not break the test.
        game.Answer(step.m_answer0IsCorrect);

        // Inactive windows are filtered out, as only an active one counts as shown.
        game.Until(() => game.Engine.FindAll<UIPremiumLevel>().Any(o => o.GameObject.ActiveSelf), 10 * FPS);
        UIPremiumLevel offer = game.Engine.FindAll<UIPremiumLevel>().Single(o => o.GameObject.ActiveSelf);
        // The displayed number is the scene less one, so scene 2 reads "1".
        Assert.Equal((header, (premiumScene - 1).ToString(CultureInfo.InvariantCulture)), (offer.m_levelHeader!.Content, offer.m_levelIndexText!.Content));
        Assert.EndsWith(step.m_specialLevelThumbnail, offer.m_thumbnailImage!.Sprite?.Path, StringComparison.Ordinal);
        // The click needs both a loaded ad and a window that has finished animating.
        game.Until(() => AdReady(game) && !offer.IsPlayingAnimation(), 10 * FPS);
        offer.OnClickedRV();
        // The premium flag alone is not enough: the level must also have left Uninitialized before
        // it can be won.
        game.Until(() => GameManager.m_IsPremium && LevelManager.Current is { m_LevelState: not LevelState.Uninitialized }, 15 * FPS);
        Assert.Equal((premium, premiumScene), (CurrentTemplate, game.Save.m_levelIndexPremium));

        // Taken once the premium level is up, so the difference below is what the win pays.
        long coins = game.Save.m_coins;
        game.Win();
        Assert.Equal(GameManager.Data!.GetCoinRewardAmount(true), game.Save.m_coins - coins);
        // Winning clears the saved premium index back to -1, which marks that no premium level is
        // under way.
        Assert.Equal(-1, game.Save.m_levelIndexPremium);
        game.Press(new Event_WinScreenContinue());
        // Continuing returns to the offering level at dialog index 1, because step 0 was answered
        // before the offer. The saved level index of 0 must not decide where play resumes.
        Assert.Equal((offering, false, 1, true), (CurrentTemplate, GameManager.m_IsPremium, game.Level.m_DialogIndex, game.Level.HasRestoredLevel));
    }

    /// <summary>Each reward offer of the main line that a test plays to: the level, the step that carries it.</summary>
    public static TheoryData<string, int> RewardOffers => new()
    {
        { "level_003", 0 },
        { "level_004", 1 },
        { "level_005", 1 },
        { "level_006", 2 },
    };

    [Theory]
    [MemberData(nameof(RewardOffers))]
    public void A_reward_offer_of_a_shipped_step_pays_once_through_the_video(string level, int index)
    {
        using GameHarness game = Game(m_content);
        game.Press(new Event_LevelSelection_LoadLevel { m_level = Array.IndexOf(game.Game.m_levelPools[GameContent.POOL_MAIN].levels, level) });
        DialogData[] steps = game.Level.m_data.m_dialogTable.m_dataArray;
        // Each row must name a step that has a reward, or the comparisons below have nothing to
        // work with.
        Reward reward = steps[index].m_rvReward!;
        // The offer comes after its own step is answered, so the loop includes index: for index 2
        // it answers steps 0, 1 and 2.
        for (int i = 0; i <= index; i++)
        {
            game.Answer(steps[i].m_answer0IsCorrect);
        }
        game.Until(() => game.Engine.FindAll<UIRewardPopup>().Count == 1, 10 * FPS);
        UIRewardPopup popup = game.Engine.FindAll<UIRewardPopup>()[0];
        Assert.Equal((reward, GameConstants.adNameRvRewardPopup), (popup.PendingReward, popup.AdEventName));
        // Balances are read before the click, so the checks below see only what the popup pays.
        SaveData save = game.Save;
        (long Coins, long Gems) before = (save.m_coins, save.m_gems);

        game.Until(() => AdReady(game) && !popup.IsPlayingAnimation(), 10 * FPS);
        popup.OnClickedRV();
        // The popup has to be gone before the extra event is sent, as the point is that no
        // listener is left to pay again.
        game.Until(() => popup.IsDestroyed, 15 * FPS);
        // A late reward for the same unit reaches nobody.
        EventManager.ProcessEventNow(new AppLovinUserEarnedRewardEvent { m_adId = GameConstants.adIdRewarded });
        // Gives a wrongly repeated payment some frames to reach the save.
        game.Frames(10);

        // Currencies are compared exactly, so a reward of 50 paid twice would show 100 and fail.
        // Owned things have no amount; for them CanGiveReward turning false proves the gift
        // arrived.
        switch (reward.m_type)
        {
            case RewardType.Coins:
                Assert.Equal(before.Coins + reward.m_currencyAmount, save.m_coins);
                break;
            case RewardType.Gems:
                Assert.Equal(before.Gems + reward.m_currencyAmount, save.m_gems);
                break;
            case RewardType.Outfit:
                Assert.False(save.CanGiveReward(reward));
                // Given and worn at once.
                Assert.Equal(reward.m_objectIndex, save.m_outfitCategories[reward.m_categoryIndex].m_equippedIndex);
                break;
            default:
                Assert.False(save.CanGiveReward(reward));
                break;
        }
        Assert.Empty(game.Engine.FindAll<UIRewardPopup>());
    }
}
