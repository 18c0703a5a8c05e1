/*
 * Exercises the popups that trade a video for a reward: the reward popup of level-ups and dialog
 * steps, the more-coins offer and the offer of a premium level. Tests reach them through game
 * calls or by handing events to GameUIManager, wait until an ad is loaded and the popup is at
 * rest, then watch, abandon or close. The save's balances before and after are the measure, since
 * a payment may come from the reward callback alone. The two popup kinds end differently: a reward
 * popup is destroyed, while the offers are deactivated, and the coin offer is used again.
 */
using System.Numerics;
using SweetTalk.Content;
using SweetTalk.Foundation;
using SweetTalk.Game;
using SweetTalk.Level;
using SweetTalk.Localization;
using SweetTalk.Platform;
using SweetTalk.Screens;
using SweetTalk.Services;
using SweetTalk.State;
using SweetTalk.State.Persistence;
using SweetTalk.Tests.Game;

namespace SweetTalk.Tests.Screens;

/// <summary>The reward popup of a relationship level-up and of a dialog step, and the more-coins offer, on the whole game with the shipped remote variables but the chest room off.</summary>
public sealed class ProgressionPopupTests : IDisposable
{
    /// <summary>
    /// Converts seconds to the frame counts used by the waits.
    /// </summary>
    private const int FPS = 60;
    /// <summary>
    /// Both points are in reference coordinates and go through TapReference, which converts them to
    /// the screen.
    /// </summary>
    private static readonly Vector2 s_adCloseButton = AdVideoOverlay.s_closeButtonCentre;
    private static readonly Vector2 s_adCloseAnyway = AdVideoOverlay.s_closeAnywayCentre;

    private readonly ContentFolderCopy m_content = new();

    public void Dispose() => m_content.Dispose();

    /// <summary>
    /// Two ways to finish a video whose reward has been earned; both must pay once.
    /// </summary>
    public enum VideoEnd
    {
        WatchedToTheEnd = 0,
        ClosedOnItsEndCard = 1,
    }

    /// <summary>
    /// Ways to leave without the reward. Only VideoAbandoned keeps the popup open with its offer
    /// intact.
    /// </summary>
    public enum NoPay
    {
        CloseButton = 0,
        EscapeKey = 1,
        VideoAbandoned = 2,
        PopupClosedWhileVideoPlays = 3,
    }

    /// <summary>In the menu at relationship level 1 with a level-up on its way; the popup it opens, settled.</summary>
    private static UIRewardPopup LevelUp(GameHarness game)
    {
        game.Game.GoToMainMenu();
        game.Frames(2);
        SaveData save = game.Save;
        // Level and experience are set before the love bar is created from the save, so the bar
        // starts from level 1 with nothing collected and the level-up leads to level 2.
        save.m_relationshipLevel = 1;
        save.m_exp = 0;
        LoveBarManager.Create(save);
        game.Game.LevelUpRelationShip(save);
        // The popup does not open within the call, so the wait allows up to twenty seconds for it
        // to appear.
        game.Until(() => Popups(game).Count == 1, 20 * FPS);
        UIRewardPopup popup = Popups(game)[0];
        game.Until(() => !popup.IsPlayingAnimation());
        return popup;
    }

    /// <summary>
    /// The list can still hold a popup that is closing, so a caller that shows several in a row has
    /// to pick its own.
    /// </summary>
    private static List<UIRewardPopup> Popups(GameHarness game) => game.Engine.FindAll<UIRewardPopup>();

    private static bool AdReady(GameHarness game) =>
        game.Engine.GetService<IAdService>().IsRewardedAdReady(game.Engine.GetService<AdServiceSettings>().RewardedUnitId);

    // Level-ups pay through the reward popup only where the chest room is off.
    private static GameHarness Game(ContentFolderCopy content) =>
        new GameHarness(content, null, GameScenes.GAME, new("video_length", "2"), new("ab_chest_room", "0")).Started();

    /// <summary>
    /// Presses and releases at one point, each held for two frames so that the game notices both.
    /// </summary>
    private static void TapReference(GameHarness game, Vector2 reference)
    {
        Vector2 screen = game.Engine.Screen.ReferenceToScreen(reference);
        game.Engine.Input.FeedPointer(screen, held: true);
        game.Frames(2);
        game.Engine.Input.FeedPointer(screen, held: false);
        game.Frames(2);
    }

    [Theory]
    [InlineData(VideoEnd.WatchedToTheEnd)]
    [InlineData(VideoEnd.ClosedOnItsEndCard)]
    public void A_level_up_offers_its_reward_and_the_video_pays_it_once_then_the_claimed_animation_removes_the_popup(VideoEnd end)
    {
        using GameHarness game = Game(m_content);
        UIRewardPopup popup = LevelUp(game);
        // Index 2 is the level being reached from level 1, and its reward is what the popup has to
        // offer.
        Reward expected = GameManager.Data!.m_relationshipLevelUpRewards[2];
        Assert.Equal(RewardType.Gems, expected.m_type);
        Assert.Equal((expected, GameConstants.adNameRvRelationshipLevelUpClaim, false), (popup.PendingReward, popup.AdEventName, popup.JustAsFeedback));
        Assert.True(popup.m_buttonRV!.GameObject.ActiveInHierarchy);
        long gems = game.Save.m_gems;

        game.Until(() => AdReady(game), 10 * FPS);
        game.Tap(popup.m_buttonRV);
        // From the tap until the callback the popup counts as waiting, which marks the payment as
        // still open.
        Assert.True(popup.WaitingOnAd);
        game.Until(() => game.All<AppLovinUserEarnedRewardEvent>().Any(), 10 * FPS);
        // Paid at the callback, with the video or its end card still on screen, so the way the
        // video is left afterwards can't change the sum.
        Assert.Equal(gems + expected.m_currencyAmount, game.Save.m_gems);
        if (end == VideoEnd.ClosedOnItsEndCard)
        {
            // One tap is enough here: the reward has been earned, so no confirmation follows,
            // unlike when a video is abandoned.
            TapReference(game, s_adCloseButton);
        }
        // The popup stays for its claimed animation after the video and then removes itself.
        game.Until(() => popup.IsDestroyed, 10 * FPS);

        // A late reward for the same unit reaches nobody.
        EventManager.ProcessEventNow(new AppLovinUserEarnedRewardEvent { m_adId = GameConstants.adIdRewarded });
        game.Frames(10);
        Assert.Equal(gems + expected.m_currencyAmount, game.Save.m_gems);
        // Reads the save file afresh, so the balance compared below is the one on disk.
        SaveDataManager reloaded = new(new ContentCatalogue(GameContent.LoadValid(m_content.Root)), m_content.DataFolder, Program.PRODUCT_NAME);
        reloaded.Load();
        Assert.Equal(game.Save.m_gems, reloaded.Data.m_gems);
        Assert.Empty(Popups(game));
    }

    [Theory]
    [InlineData(NoPay.CloseButton)]
    [InlineData(NoPay.EscapeKey)]
    [InlineData(NoPay.VideoAbandoned)]
    [InlineData(NoPay.PopupClosedWhileVideoPlays)]
    public void Only_the_reward_callback_pays(NoPay way)
    {
        using GameHarness game = Game(m_content);
        UIRewardPopup popup = LevelUp(game);
        long gems = game.Save.m_gems;
        // With a video ready the reward is within reach, so an unchanged balance comes from the
        // way out and not from a missing ad.
        game.Until(() => AdReady(game), 10 * FPS);
        switch (way)
        {
            case NoPay.CloseButton:
                game.Tap(popup.m_buttonClose!);
                break;
            case NoPay.EscapeKey:
                game.Engine.Input.FeedKey(Kestrel.Input.Key.Escape, true);
                game.Frame();
                game.Engine.Input.FeedKey(Kestrel.Input.Key.Escape, false);
                game.Frame();
                break;
            case NoPay.VideoAbandoned:
                popup.OnClickedRV();
                // The shown event marks the video as running; leaving before it would test an
                // ordinary close.
                game.Until(() => game.All<AppLovinRewardedAdShownEvent>().Any(), 5 * FPS);
                TapReference(game, s_adCloseButton);
                TapReference(game, s_adCloseAnyway);
                break;
            case NoPay.PopupClosedWhileVideoPlays:
                popup.OnClickedRV();
                game.Until(() => game.All<AppLovinRewardedAdShownEvent>().Any(), 5 * FPS);
                popup.OnClickedClose();
                break;
        }
        // Longer than the two-second video, so a payment that came late would be caught by the
        // next line.
        game.Frames(5 * FPS);
        Assert.Equal(gems, game.Save.m_gems);
        if (way == NoPay.VideoAbandoned)
        {
            // Still on offer: the next video that plays to the end pays.
            Assert.False(popup.IsDestroyed || popup.IsClosing || popup.WaitingOnAd);
            // The first video is used up, so another must load before the offer can be taken
            // again.
            game.Until(() => AdReady(game), 10 * FPS);
            popup.OnClickedRV();
            game.Until(() => popup.IsDestroyed, 10 * FPS);
            // The pending reward is still readable from the destroyed popup, so the amount needs
            // no earlier copy.
            Assert.Equal(gems + popup.PendingReward!.m_currencyAmount, game.Save.m_gems);
        }
        else
        {
            Assert.True(popup.IsDestroyed);
        }
    }

    [Fact]
    public void Titles_follow_the_reward_type_and_feedback_shows_a_given_reward_without_an_offer_and_pays_nothing()
    {
        using GameHarness game = Game(m_content);
        game.Game.GoToMainMenu();
        game.Frames(2);
        GameUIManager ui = GameUIManager.Instance!;
        (Reward Reward, string Title)[] cases =
        [
            (new Reward { m_type = RewardType.Coins, m_currencyAmount = 50 }, "LEVEL UP!"),
            (new Reward { m_type = RewardType.Outfit, m_categoryIndex = 1, m_objectIndex = 2 }, "PREMIUM OUTFIT"),
            (new Reward { m_type = RewardType.ShowRoomObject, m_categoryIndex = 0, m_objectIndex = 1 }, "Premium item"),
            (new Reward { m_type = RewardType.Gems, m_currencyAmount = 5 }, "A gift for you"),
        ];
        // Taken before the feedback popups, the first of which displays 50 coins that must not be
        // added.
        long coins = game.Save.m_coins;
        foreach ((Reward reward, string title) in cases)
        {
            ui.ShowRewardPopupAsFeedback(reward);
            game.Frames(2);
            // Matches on the reward object and skips closing popups, since one from the previous
            // case must not be taken for this one.
            UIRewardPopup popup = Popups(game).Single(p => !p.IsClosing && p.PendingReward == reward);
            Assert.Equal(title, popup.m_textTitle!.Content);
            Assert.False(popup.m_buttonRV!.GameObject.ActiveInHierarchy);
            // Nothing is tapped: a feedback popup has no video button and goes away within five
            // seconds by itself.
            game.Until(() => popup.IsDestroyed, 5 * FPS);
        }
        Assert.Equal(coins, game.Save.m_coins);
        // The outfit of the second case was displayed but must remain locked, like the coins that
        // were not paid.
        Assert.False(game.Save.HasUnlockedOutfit(1, 2));
        // The coin reward shows its amount by the coin icon.
        ui.ShowRewardPopupAsFeedback(cases[0].Reward);
        game.Frames(2);
        Assert.Equal("50", Popups(game).Single().RewardDisplay!.m_textRewardName!.Content);
    }

    [Fact]
    public void A_dialog_step_offers_its_reward_only_while_it_can_still_be_given()
    {
        using GameHarness game = Game(m_content);
        GameUIManager ui = GameUIManager.Instance!;
        Reward owned = new() { m_type = RewardType.Outfit, m_categoryIndex = 1, m_objectIndex = 0 };
        Reward coins = new() { m_type = RewardType.Coins, m_currencyAmount = 40 };
        // Checks the precondition: the first reward is an outfit the player already has, so it
        // can't be given again.
        Assert.True(game.Save.HasUnlockedOutfit(1, 0));
        // The reward is read from the step just left, which is why it sits in m_prevDialogData.
        // The owned outfit must open nothing, and the coins that follow must open a popup.
        ui.OnEvent(new Event_NewDialog { m_prevDialogData = new DialogData { m_rvReward = owned } });
        ui.OnEvent(new Event_NewDialog { m_prevDialogData = new DialogData { m_rvReward = coins } });
        game.Frames(2);
        // Exactly one popup after two events: had the owned outfit been offered too, Single would
        // fail.
        UIRewardPopup popup = Assert.Single(Popups(game));
        Assert.Equal((coins, GameConstants.adNameRvRewardPopup), (popup.PendingReward, popup.AdEventName));
    }

    [Fact]
    public void A_coin_shortfall_offers_the_remote_amount_of_coins_for_a_video_a_gem_shortfall_offers_nothing()
    {
        using GameHarness game = Game(m_content);
        game.Game.GoToMainMenu();
        game.Frames(2);
        GameUIManager ui = GameUIManager.Instance!;
        // A gem shortfall comes first, while no offer exists yet, so an empty result can't be
        // confused with a hidden offer from a coin shortfall.
        ui.OnEvent(new Event_NotEnoughCoins { m_currencyType = CurrencyType.Gem });
        game.Frames(2);
        Assert.Empty(game.Engine.FindAll<UIMoreCoins>());

        ui.OnEvent(new Event_NotEnoughCoins { m_currencyType = CurrencyType.Coin });
        game.Frames(2);
        UIMoreCoins offer = Assert.Single(game.Engine.FindAll<UIMoreCoins>());
        Assert.Equal("Get 100 coins", offer.m_textNumCoins!.Content);
        long coins = game.Save.m_coins;
        game.Until(() => AdReady(game) && !offer.IsPlayingAnimation(), 10 * FPS);
        // The second call imitates a double click; the balance and the single shown event below
        // prove that it starts no second video.
        offer.OnClickedRV();
        offer.OnClickedRV();
        // The offer is switched off and kept, so the wait looks at ActiveSelf and not at
        // destruction.
        game.Until(() => !offer.GameObject.ActiveSelf, 10 * FPS);
        Assert.Equal(coins + 100, game.Save.m_coins);
        Assert.Single(game.All<AppLovinRewardedAdShownEvent>());

        // Reused once the video is over, and closed without a video it pays nothing.
        game.Until(() => AdReady(game), 10 * FPS);
        // A later shortfall has to bring back the same instance, ready for use after a video has
        // already been watched in it.
        ui.OnEvent(new Event_NotEnoughCoins { m_currencyType = CurrencyType.Coin });
        game.Frames(2);
        Assert.Same(offer, Assert.Single(game.Engine.FindAll<UIMoreCoins>()));
        game.Until(() => !offer.IsPlayingAnimation());
        game.Tap(offer.m_buttonClose!);
        game.Frames(5 * FPS);
        // The balance stays at the 100 coins from the first video, since closing without one earns
        // nothing.
        Assert.Equal((coins + 100, false), (game.Save.m_coins, offer.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_step_offering_a_premium_level_enters_it_only_from_the_video(bool watch)
    {
        // The first step of a two-step level carries the offer of premium scene 2, so answering
        // that step is what brings it up.
        DialogData offering = Fixture.Dialog(true);
        offering.m_rvLevelIndexPremium = 2;
        offering.m_specialLevelHeader = StringKeys.PREMIUM_LEVEL;
        m_content.WriteLevel("fixture", Fixture.LevelWith(offering, Fixture.Dialog(true)));
        // The fixture leads the main line and is therefore the level the game starts in.
        m_content.SetPool(GameContent.POOL_MAIN, "fixture", "level_001");
        using GameHarness game = Game(m_content);
        game.Answer(true);
        game.Until(() => game.Engine.FindAll<UIPremiumLevel>().Count == 1, 10 * FPS);
        UIPremiumLevel offer = game.Engine.FindAll<UIPremiumLevel>()[0];
        // Scene 2 is shown as premium level 1, one less than its number. The coin amount is
        // formatted with the current culture, as the expected text has to match on any machine.
        Assert.Equal(("Premium level", "1", GameManager.Data!.GetCoinRewardAmount(true).ToString(System.Globalization.CultureInfo.CurrentCulture)),
            (offer.m_levelHeader!.Content, offer.m_levelIndexText!.Content, offer.m_coinRewardText!.Content));
        game.Until(() => AdReady(game) && !offer.IsPlayingAnimation(), 10 * FPS);
        if (watch)
        {
            // Clicked twice on purpose: one video and one level must come of it.
            offer.OnClickedRV();
            offer.OnClickedRV();
            // Being premium is not enough, as the level is still loading at that moment; the wait
            // also needs a level that has left its uninitialized state.
            game.Until(() => game.Engine.Service<PlaySession>().IsPremium && LevelManager.Current is { m_LevelState: not LevelState.Uninitialized }, 15 * FPS);
            Assert.Single(game.All<AppLovinRewardedAdShownEvent>());
            Assert.Equal(2, GameManager.CurrentLevelIndex);
            game.Frames(30);
        }
        else
        {
            game.Tap(offer.m_buttonClose!);
            game.Frames(3 * FPS);
            Assert.False(game.Engine.Service<PlaySession>().IsPremium);
            // Declining leaves the player in the same level, moved on to the second step, index 1.
            Assert.Equal(1, game.Level.m_DialogIndex);
        }
        // Whether the video was watched or refused, the offer must be gone from the screen.
        Assert.False(offer.GameObject.ActiveSelf);
    }
}
