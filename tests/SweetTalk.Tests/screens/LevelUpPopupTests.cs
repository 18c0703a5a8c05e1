/*
 * Drives two pieces of interface through the running game: the popup that offers a level-up reward
 * for a rewarded video, and the plate that reports a currency shortfall. Open puts the popup over
 * the main menu, the tests wait for AdReady, then click, tap or press keys, and compare the gems
 * in the save before and after. The reward comes by an AppLovinUserEarnedRewardEvent, so payment
 * is tied to that event and not to the click. Waits count frames, and a video has to be loaded
 * before a click on the video button has an effect.
 */
using System.Numerics;
using Kestrel.Audio;
using Kestrel.Input;
using SweetTalk.Audio;
using SweetTalk.Content;
using SweetTalk.Foundation;
using SweetTalk.Game;
using SweetTalk.Platform;
using SweetTalk.Screens;
using SweetTalk.Services;
using SweetTalk.State;
using SweetTalk.State.Persistence;
using SweetTalk.Tests.Game;
using SweetTalk.UI;

namespace SweetTalk.Tests.Screens;

/// <summary>The relationship level-up popup and the not-enough-money plate, on the whole game with the shipped remote variables.</summary>
public sealed class LevelUpPopupTests : IDisposable
{
    /// <summary>
    /// Turns seconds into the frame counts that Until and Frames take, so 10 * FPS is a limit of
    /// 600 frames.
    /// </summary>
    private const int FPS = 60;
    /// <summary>
    /// This point and the two after it are in reference coordinates; Press converts them to the
    /// screen, so they hold at whatever size the harness runs.
    /// </summary>
    private static readonly Vector2 s_adCloseButton = AdVideoOverlay.s_closeButtonCentre;
    private static readonly Vector2 s_adCloseAnyway = AdVideoOverlay.s_closeAnywayCentre;
    /// <summary>
    /// A point that misses the card, where a whole tap closes the popup.
    /// </summary>
    private static readonly Vector2 s_aboveTheCard = new(540f, 1850f);

    private readonly ContentFolderCopy m_content = new();

    public void Dispose() => m_content.Dispose();

    /// <summary>
    /// The ways to leave the popup without earning the reward. The last two are expected to leave
    /// it open, the others to destroy it.
    /// </summary>
    public enum Exit
    {
        CloseButton = 0,
        EscapeKey = 1,
        TapOutside = 2,
        ClosedWhileVideoPlays = 3,
        PressInsideReleasedOutside = 4,
        VideoAbandoned = 5,
    }

    private static GameHarness Game(ContentFolderCopy content, params KeyValuePair<string, string>[] vars) =>
        new GameHarness(content, null, GameScenes.GAME, [new("video_length", "2"), .. vars]).Started();

    /// <summary>The popup for reaching level 2 (its gems), opened over the menu as the demo opens it; settled unless told not to wait.</summary>
    private static UIRelationshipLevelUp Open(GameHarness game, bool settle = true)
    {
        // The popup is laid over the main menu, so the menu has to be there before the interface
        // is asked to add it.
        game.Game.GoToMainMenu();
        game.Frames(2);
        GameUIManager ui = GameUIManager.Instance!;
        UIRelationshipLevelUp popup = (UIRelationshipLevelUp)ui.AddUIElement(ProgressionTemplates.RelationshipLevelUp(game.Engine, ui.m_currencyIcons), UILifeTime.Permanent, false, (int)UILayer.PopupWindow);
        // Rewards are looked up by the level reached, so index 2 belongs to the step from level 1
        // to level 2.
        popup.Create(new Event_RelationshipLevelUp { m_newLevel = 2, m_reward = GameManager.Data!.m_relationshipLevelUpRewards[2] });
        game.Frames(2);
        if (settle)
        {
            game.Until(() => !popup.IsPlayingAnimation());
        }
        return popup;
    }

    private static bool AdReady(GameHarness game) =>
        game.Engine.GetService<IAdService>().IsRewardedAdReady(game.Engine.GetService<AdServiceSettings>().RewardedUnitId);

    /// <summary>
    /// Feeds one pointer state and lets it take effect. Two calls with held true at different
    /// points make a drag, which a tap can't express.
    /// </summary>
    private static void Press(GameHarness game, Vector2 reference, bool held)
    {
        game.Engine.Input.FeedPointer(game.Engine.Screen.ReferenceToScreen(reference), held);
        game.Frames(2);
    }

    private static void TapReference(GameHarness game, Vector2 reference)
    {
        Press(game, reference, held: true);
        Press(game, reference, held: false);
    }

    [Fact]
    public void The_video_pays_the_reward_once_and_removes_the_popup()
    {
        using GameHarness game = Game(m_content);
        UIRelationshipLevelUp popup = Open(game);
        Reward reward = GameManager.Data!.m_relationshipLevelUpRewards[2];
        // Pins the shipped reward first, so that a changed table fails here and not as a puzzling
        // sum further down.
        Assert.Equal((RewardType.Gems, 5), (reward.m_type, reward.m_currencyAmount));
        Assert.Equal(("Friends", "5"), (popup.m_textNewRelationshipName!.Content, popup.RewardDisplay!.m_textRewardName!.Content));
        long gems = game.Save.m_gems;

        game.Until(() => AdReady(game), 10 * FPS);
        game.Tap(popup.m_buttonRV!);
        // The reward event arrives before the video is over, and the gems are already in the save
        // by then.
        game.Until(() => game.All<AppLovinUserEarnedRewardEvent>().Any(), 10 * FPS);
        Assert.Equal(gems + 5, game.Save.m_gems);
        // A second reward while the same video still plays, and a late one after, reach nobody.
        EventManager.ProcessEventNow(new AppLovinUserEarnedRewardEvent { m_adId = GameConstants.adIdRewarded });
        // The popup outlives the payment until the video has ended, which is why the duplicate
        // event before this line still meets a living popup and the one after it does not.
        game.Until(() => popup.IsDestroyed, 5 * FPS);
        EventManager.ProcessEventNow(new AppLovinUserEarnedRewardEvent { m_adId = GameConstants.adIdRewarded });
        game.Frames(10);

        Assert.Equal(gems + 5, game.Save.m_gems);
        // A second manager on the same folder and product name reads the save from disk, which
        // shows that the gems were written and not merely held in memory.
        SaveDataManager reloaded = new(new ContentCatalogue(GameContent.LoadValid(m_content.Root)), m_content.DataFolder, Program.PRODUCT_NAME);
        reloaded.Load();
        Assert.Equal(gems + 5, reloaded.Data.m_gems);
        Assert.Empty(game.Engine.FindAll<UIRelationshipLevelUp>());
    }

    [Theory]
    [InlineData(Exit.CloseButton)]
    [InlineData(Exit.EscapeKey)]
    [InlineData(Exit.TapOutside)]
    [InlineData(Exit.ClosedWhileVideoPlays)]
    [InlineData(Exit.PressInsideReleasedOutside)]
    [InlineData(Exit.VideoAbandoned)]
    public void Closing_it_pays_nothing_and_only_a_whole_tap_outside_closes_it(Exit exit)
    {
        using GameHarness game = Game(m_content);
        UIRelationshipLevelUp popup = Open(game);
        long gems = game.Save.m_gems;
        // A loaded video is needed for the two video cases, and it makes the others meaningful:
        // the reward could have been earned and was not.
        game.Until(() => AdReady(game), 10 * FPS);
        // The reward display lies inside the card. Its centre is turned back into reference
        // coordinates because Press expects those.
        Vector2 cardMiddle = game.Engine.Screen.ScreenToReference(((Kestrel.UI.RectTransform)popup.RewardDisplay!.Transform).ScreenRect.Center);
        switch (exit)
        {
            case Exit.CloseButton:
                game.Tap(popup.m_buttonClose!);
                break;
            case Exit.EscapeKey:
                game.Engine.Input.FeedKey(Key.Escape, true);
                game.Frame();
                game.Engine.Input.FeedKey(Key.Escape, false);
                game.Frame();
                break;
            case Exit.TapOutside:
                TapReference(game, s_aboveTheCard);
                break;
            case Exit.ClosedWhileVideoPlays:
                // Waits for the shown event after the click, so that the close falls into the
                // running video and not before it.
                popup.OnClickedRV();
                game.Until(() => game.All<AppLovinRewardedAdShownEvent>().Any(), 5 * FPS);
                popup.OnClickedClose();
                break;
            case Exit.PressInsideReleasedOutside:
                // Presses on the card, drags off it and releases outside. The release alone must
                // not count as a tap outside, or a slipping finger would lose the offer.
                Press(game, cardMiddle, held: true);
                Press(game, s_aboveTheCard, held: true);
                Press(game, s_aboveTheCard, held: false);
                break;
            case Exit.VideoAbandoned:
                popup.OnClickedRV();
                game.Until(() => game.All<AppLovinRewardedAdShownEvent>().Any(), 5 * FPS);
                // Leaving before the reward takes two taps, the close button and then the
                // confirmation.
                TapReference(game, s_adCloseButton);
                TapReference(game, s_adCloseAnyway);
                break;
        }
        // Five seconds outlast the two-second video, so a late payment or a late closing would
        // have happened before the asserts.
        game.Frames(5 * FPS);

        Assert.Equal(gems, game.Save.m_gems);
        bool staysOpen = exit is Exit.PressInsideReleasedOutside or Exit.VideoAbandoned;
        Assert.Equal(!staysOpen, popup.IsDestroyed);
        if (staysOpen)
        {
            // Still on offer: the next video watched to the end pays.
            Assert.False(popup.IsClosing || popup.WaitingOnAd);
            // The button comes back once another video has loaded; clicking sooner would be
            // ignored.
            game.Until(() => popup.m_buttonRV!.Interactable, 10 * FPS);
            popup.OnClickedRV();
            game.Until(() => popup.IsDestroyed, 10 * FPS);
            Assert.Equal(gems + 5, game.Save.m_gems);
        }
    }

    [Fact]
    public void The_video_button_takes_a_tap_only_while_a_video_may_show_is_loaded_and_none_is_awaited()
    {
        // Slow to load, so the popup opens before its video is there.
        using GameHarness game = Game(m_content, new KeyValuePair<string, string>("load_latency", "8"));
        // Open settles in less than the load latency set above, so the popup is tested while its
        // video is still missing.
        UIRelationshipLevelUp popup = Open(game);
        GameAdTimeManager pacing = game.Engine.GetService<GameAdTimeManager>();
        Assert.False(AdReady(game));
        Assert.False(popup.m_buttonRV!.Interactable);
        // Tries both ways in: the tap is stopped by the disabled button, and the direct call shows
        // that the handler itself also refuses without a loaded video.
        game.Tap(popup.m_buttonRV);
        popup.OnClickedRV();
        Assert.False(popup.WaitingOnAd);

        game.Until(() => AdReady(game), 15 * FPS);
        // The popup needs a frame after the video is ready to bring its button up to date.
        game.Frame();
        Assert.True(popup.m_buttonRV.Interactable);

        // The pacing service can forbid rewarded videos even when one is loaded: 0 disables the
        // button and 1 enables it again, each within one frame.
        pacing.m_adReward = 0;
        game.Frame();
        Assert.False(popup.m_buttonRV.Interactable);
        pacing.m_adReward = 1;
        game.Frame();
        Assert.True(popup.m_buttonRV.Interactable);

        game.Tap(popup.m_buttonRV);
        Assert.True(popup.WaitingOnAd);
        Assert.False(popup.m_buttonRV.Interactable);
        // No reward has come yet, so it is the pending video, and not a finished claim, that keeps
        // the button disabled.
        Assert.Empty(game.All<AppLovinUserEarnedRewardEvent>());
    }

    private static List<UINotEnoughMoney> Plates(GameHarness game) => game.Engine.FindAll<UINotEnoughMoney>();

    private static bool ErrorSoundPlaying() => AudioManager.Instance!.GameObject.Components.OfType<AudioSource>()
        .Any(s => s.IsPlaying && s.Clip?.Name.Contains(SoundNames.BUTTON_CLICK_ERROR, StringComparison.Ordinal) == true);

    /// <summary>
    /// The coin row expects the more-coins offer beside the plate; the gem row expects the plate
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.Coin, "Not enough coins", true)]
    [InlineData(CurrencyType.Gem, "Not enough gems", false)]
    public void A_shortfall_shows_one_plate_that_goes_by_itself_and_only_coins_offer_more(CurrencyType currency, string text, bool offersCoins)
    {
        using GameHarness game = Game(m_content);
        game.Game.GoToMainMenu();
        game.Frames(2);
        GameUIManager ui = GameUIManager.Instance!;
        Kestrel.Core.Transform safeArea = ui.m_safeAreaChild!.Transform;

        // Three taps in a row: one plate, over the offer the shortfall opens.
        for (int i = 0; i < 3; i++)
        {
            // The event is queued and handled in a later frame. Three frames between the events
            // make them separate shortfalls, of which one plate must remain.
            EventManager.QueueEvent(new Event_NotEnoughCoins { m_currencyType = currency });
            game.Frames(3);
        }
        UINotEnoughMoney plate = Assert.Single(Plates(game));
        Assert.Same(safeArea, plate.Transform.Parent);
        Assert.Equal((currency, text), (plate.CurrencyType, plate.m_text!.Content));
        Assert.True(ErrorSoundPlaying());
        Assert.Equal(offersCoins, game.Engine.FindAll<UIMoreCoins>().Any(m => m.GameObject.ActiveSelf));
        // Being the last child of the safe area puts the plate above its siblings, the offer
        // included.
        Assert.Equal(safeArea.ChildCount - 1, plate.Transform.SiblingIndex);

        // The plate's own lifetime plus ten frames of slack; nothing is tapped, so it has to go by
        // itself.
        game.Frames((int)(UINotEnoughMoney.SECONDS * FPS) + 10);
        Assert.Empty(Plates(game));
    }
}
