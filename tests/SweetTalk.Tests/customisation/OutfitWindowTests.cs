/*
 * Plays the outfit window through a whole game that runs on a private content copy, with the
 * outfit file replaced by CATALOGUE. InMenu writes a save, starts the game and waits for its menu;
 * Open then brings up the window, except in the test that asks OutfitManager directly. Tests act
 * through the window's methods, its tabs or pointer taps and compare the save, tiles, events,
 * skins and cameras. m_saves is raised by the handler InMenu adds and set back by Open, while
 * m_events records for the whole test.
 */
using Kestrel.Rendering;
using SweetTalk.Content;
using SweetTalk.Customisation;
using SweetTalk.Foundation;
using SweetTalk.Game;
using SweetTalk.Level;
using SweetTalk.Platform;
using SweetTalk.Screens;
using SweetTalk.Services;
using SweetTalk.State;
using SweetTalk.State.Persistence;
using SweetTalk.Tests.Foundation;
using SweetTalk.Tests.Game;

namespace SweetTalk.Tests.Customisation;

/// <summary>
/// The outfit window on the whole game, over a catalogue of every unlock type: what each tile shows, what a tap
/// on it costs and saves, the video unlock, the tutorial steps, the camera and the outfit worn everywhere.
/// </summary>
public sealed class OutfitWindowTests : IDisposable
{
    /// <summary>
    /// Both constants are positions in m_categories of CATALOGUE and, equally, in the save's
    /// m_outfitCategories, so reordering the catalogue means changing them.
    /// </summary>
    private const int BOY = 0;
    private const int GIRL = 1;

    // The boy's default is not listed; the girl has one outfit of each unlock type, reusing the skins there are.
    private const string CATALOGUE = """
        { "m_categories": [
          { "m_character": "boy", "m_icon": "art/ui/outfit-tab-boy.svg", "m_showFirstObjectInUI": false, "m_skeletonGraphicIndex": 0, "m_outfitDataArray": [
            { "skinName": "default", "nameText": "T_OUTFIT_BOY_DEFAULT_NAME", "descriptionText": "T_OUTFIT_BOY_DEFAULT_DESC", "unlockType": "AvailableFromStart" },
            { "skinName": "default", "nameText": "T_OUTFIT_BOY_DEFAULT_NAME", "descriptionText": "T_OUTFIT_BOY_DEFAULT_DESC", "unlockType": "BuyWithCoins", "cost": 100 },
            { "skinName": "default", "nameText": "T_OUTFIT_BOY_DEFAULT_NAME", "descriptionText": "T_OUTFIT_BOY_DEFAULT_DESC", "unlockType": "BuyWithGems", "cost": 5 } ] },
          { "m_character": "girl", "m_icon": "art/ui/outfit-tab-girl.svg", "m_showFirstObjectInUI": true, "m_skeletonGraphicIndex": 1, "m_outfitDataArray": [
            { "skinName": "default", "nameText": "T_OUTFIT_GIRL_DEFAULT_NAME", "descriptionText": "T_OUTFIT_GIRL_DEFAULT_DESC", "unlockType": "AvailableFromStart" },
            { "skinName": "outfit_1", "nameText": "T_OUTFIT_GIRL_OUTFIT_1_NAME", "descriptionText": "T_OUTFIT_GIRL_OUTFIT_1_DESC", "unlockType": "BuyWithCoins", "cost": 150 },
            { "skinName": "outfit_2", "nameText": "T_OUTFIT_GIRL_OUTFIT_2_NAME", "descriptionText": "T_OUTFIT_GIRL_OUTFIT_2_DESC", "unlockType": "WatchRV" },
            { "skinName": "outfit_1", "nameText": "T_OUTFIT_GIRL_OUTFIT_1_NAME", "descriptionText": "T_OUTFIT_GIRL_OUTFIT_1_DESC", "unlockType": "BuyWithGems", "cost": 10 },
            { "skinName": "outfit_2", "nameText": "T_OUTFIT_GIRL_OUTFIT_2_NAME", "descriptionText": "T_OUTFIT_GIRL_OUTFIT_2_DESC", "unlockType": "NotViaMenu", "levelToUnlockViaRV": 6 },
            { "skinName": "outfit_2", "nameText": "T_OUTFIT_GIRL_OUTFIT_2_NAME", "descriptionText": "T_OUTFIT_GIRL_OUTFIT_2_DESC", "unlockType": "BuyWithCoins", "cost": 40 } ] }
        ] }
        """;

    private readonly ContentFolderCopy m_content = new();
    private readonly RecordingListener m_events = new("outfits", []);
    /// <summary>
    /// Holds the saves since the last reset; read it only after InMenu, which attaches the
    /// counting.
    /// </summary>
    private int m_saves;

    public OutfitWindowTests()
    {
        // Written before anything loads the folder, since both InMenu's catalogue and the game
        // itself read the outfits from it.
        File.WriteAllText(Path.Combine(m_content.Root, GameContent.OUTFITS_FILE), CATALOGUE);
        EventManager.AddListener(m_events, Event_OutfitUnlocked.ID);
        EventManager.AddListener(m_events, Event_NotEnoughCoins.ID);
    }

    public void Dispose()
    {
        // EventManager is static and outlives the test, so each listener added in the constructor
        // has to be taken off under the same id.
        EventManager.RemoveListener(m_events, Event_OutfitUnlocked.ID);
        EventManager.RemoveListener(m_events, Event_NotEnoughCoins.ID);
        m_content.Dispose();
    }

    /// <summary>The game in its menu for a player who has played before and holds these balances; saves are counted from here.</summary>
    private GameHarness InMenu(long coins = 0, long gems = 0, int completedLevels = 1)
    {
        // The save is built against the edited catalogue, so its outfit categories fit the one the
        // game will load.
        ContentCatalogue catalogue = new(GameContent.LoadValid(m_content.Root));
        SaveData saved = new(catalogue) { m_hasPlayedBefore = true, m_coins = coins, m_gems = gems, m_numCompletedLevels = completedLevels };
        // The file must exist before the game starts, because balances and progress reach the game
        // by being loaded from it.
        Assert.True(SaveDataFunctions.Save(saved, m_content.DataFolder, Path.Combine(m_content.DataFolder, "SweetTalk.dat")));
        GameHarness game = new GameHarness(m_content).Started();
        game.Until(() => GameUIManager.Instance?.MainMenu is { IsActiveAndEnabled: true });
        // Attached only once the menu is up, so saves made during start-up are not counted.
        GameManager.SaveDataManager!.Saved += _ => m_saves++;
        return game;
    }

    /// <summary>Opens the window from the menu's button; saves are counted from then on.</summary>
    private UIOutfit Open(GameHarness game)
    {
        Assert.IsType<UIMainMenu>(GameUIManager.Instance!.MainMenu).OnClickOutfit();
        game.Frames(2);
        // Opening the window completes a tutorial step and saves once; the reset drops that save
        // so tests count only their own.
        m_saves = 0;
        return Assert.IsType<UIOutfit>(GameUIManager.Instance.Outfit);
    }

    /// <summary>
    /// Read through the static manager at each use, so it must not be touched before a game has
    /// started.
    /// </summary>
    private static OutfitManager Outfits => GameManager.OutfitManager!;

    /// <summary>
    /// A skeleton without a chosen skin reads as "default", so an undressed character and one
    /// wearing the default outfit compare equal.
    /// </summary>
    private static string SkinOf(ArmatureMenuCharacterAnimTrigger character) => character.m_character!.Player.Skeleton!.Skin?.Name ?? "default";

    [Fact]
    public void States_follow_the_mask_and_the_equipped_index_and_only_a_locked_affordable_priced_outfit_can_be_bought()
    {
        using GameHarness game = InMenu(coins: 150);
        SaveData save = game.Save;

        // A fresh save: the outfits available from the start are owned, none is worn.
        Assert.Equal([OutfitObjectState.Unlocked, OutfitObjectState.Unlocked], new[] { Outfits.GetObjectState(BOY, 0), Outfits.GetObjectState(GIRL, 0) });
        // No equipped index is set yet, which shows as null and not as outfit 0.
        Assert.Null(Outfits.GetEquippedOutfitData(GIRL));

        // Worn by index even without its bit, as equipping writes only the index.
        save.EquipOutfit(GIRL, 4);
        Assert.Equal((OutfitObjectState.Equipped, OutfitObjectState.Unlocked), (Outfits.GetObjectState(GIRL, 4), Outfits.GetObjectState(GIRL, 0)));
        Assert.Equal("outfit_2", Outfits.GetEquippedOutfitData(GIRL)!.skinName);
        // The girl has outfits 0 to 5, so 6 is one past the end; it must read as nothing worn and
        // not throw.
        save.m_outfitCategories[GIRL].m_equippedIndex = 6;
        Assert.Null(Outfits.GetEquippedOutfitData(GIRL));

        // 150 coins and no gems: the coin outfits up to 150 only; never a video, a reward-only or an owned one.
        bool[] buyable = [.. Enumerable.Range(0, 6).Select(i => Outfits.CanUnlockObject(GIRL, i))];
        // Outfit 1 costs exactly the 150 coins held and 5 costs 40, so both pass; 3 needs 10 gems
        // and there are none. The equipped index is still 6, so outfit 4 is refused for its unlock
        // type and not for being worn.
        Assert.Equal([false, true, false, false, false, true], buyable);
        Assert.Equal((true, false), (Outfits.CanUnlockAnyObjectInCategory(GIRL), Outfits.CanUnlockAnyObjectInCategory(BOY) && save.m_gems > 0));
        // One coin less than the cheapest coin outfit, which costs 40, and still no gems.
        save.m_coins = 39;
        Assert.False(Outfits.CanUnlockAnyObject());
        save.m_gems = 5;
        // Five gems are exactly the boy's gem price but half of the girl's 10, so only his
        // category has something to buy.
        Assert.Equal((true, false, true), (Outfits.CanUnlockObject(BOY, 2), Outfits.CanUnlockAnyObjectInCategory(GIRL), Outfits.CanUnlockAnyObject()));
        save.UnlockOutfit(BOY, 2, false, true);
        // The one outfit within reach is now owned, and an owned outfit no longer counts as
        // something to buy.
        Assert.False(Outfits.CanUnlockAnyObject());
    }

    [Fact]
    public void The_tiles_list_the_category_the_tab_shows_and_mark_each_outfit_by_its_state()
    {
        using GameHarness game = InMenu(coins: 40);
        UIOutfit window = Open(game);

        // The boy's default is not listed.
        Assert.Equal(BOY, window.m_categoryIndex);
        // Tiles keep the catalogue index, so hiding the default leaves 1 and 2 and does not
        // renumber them to 0 and 1.
        Assert.Equal([1, 2], window.m_objects.Select(o => o.ObjectIndex));
        window.m_categories[GIRL].OnClicked();
        game.Frames(2);
        Assert.Equal([0, 1, 2, 3, 4, 5], window.m_objects.Select(o => o.ObjectIndex));
        // The static lookup has to follow the tab as well, as it reports the category to code
        // outside the window.
        Assert.Equal(GIRL, OutfitWindow.Find()!.CategoryIndex);

        // Adds one letter per visible mark, so a result such as "U" also proves that the other
        // four marks are hidden.
        static string Marks(UIOutfitObject tile) => string.Concat(
            tile.m_unlocked!.ActiveSelf ? "U" : "", tile.m_equipped!.ActiveSelf ? "E" : "", tile.m_lockedBuyWithCoins!.ActiveSelf ? "$" : "",
            tile.m_lockedRV!.ActiveSelf ? "V" : "", tile.m_lockedCannotUnlockViaMenu!.ActiveSelf ? "L" : "");
        Assert.Equal(["U", "$", "V", "$", "L", "$"], window.m_objects.Select(Marks));
        // The catalogue says 6 and the tile says 5: the text shows levelToUnlockViaRV minus one,
        // the number of levels to complete.
        Assert.Equal("Reach level 5", window.m_objects[4].m_textSpecialUnlock!.Content);
        // Only 1, 3 and 5 have a price. Position and outfit index agree here because the girl's
        // list starts at 0.
        Assert.Equal(["150", "10", "40"], new[] { 1, 3, 5 }.Select(i => window.m_objects[i].m_textCost!.Content));
        Assert.Equal(["coin", "gem", "coin"], new[] { 1, 3, 5 }.Select(i => window.m_objects[i].m_imageCurrencyIcon!.Sprite!.Name.Contains("coin", StringComparison.Ordinal) ? "coin" : "gem"));
        // 40 coins pay for the last one only.
        Assert.Equal([window.m_objects[1].m_colorCannotBuy, window.m_objects[5].m_colorCanBuy], new[] { 1, 5 }.Select(i => window.m_objects[i].m_textCost!.Color));
        Assert.Equal(["outfit_1", "outfit_2"], new[] { 1, 2 }.Select(i => window.m_objects[i].m_skeletonGraphics[1].Player.Skeleton!.Skin!.Name));
        // m_skeletonGraphicIndex is 1 for the girl, so in each tile the second graphic shows and
        // the first stays hidden.
        Assert.All(window.m_objects, o => Assert.Equal([false, true], o.m_skeletonGraphics.Select(g => g.GameObject.ActiveSelf)));
    }

    [Fact]
    public void Coins_equal_to_the_price_buy_the_outfit_once_and_leave_none_and_owned_or_worn_ones_cost_nothing()
    {
        using GameHarness game = InMenu(coins: 150);
        UIOutfit window = Open(game);
        // The girl behind the menu, not the one in a tile, to show that buying dresses the
        // character in the scene.
        ArmatureMenuCharacterAnimTrigger girl = Assert.Single(game.Engine.FindAll<MainMenuScene>()).m_girl!;

        window.EquipObject(GIRL, 1);
        game.Frames(2);
        // The balance equals the price, so the purchase goes through and leaves 0; paying, owning
        // and wearing together make one save.
        Assert.Equal((0L, OutfitObjectState.Equipped, 1), (game.Save.m_coins, Outfits.GetObjectState(GIRL, 1), m_saves));
        Event_OutfitUnlocked unlocked = Assert.Single(m_events.m_received.OfType<Event_OutfitUnlocked>());
        Assert.Equal((GIRL, 1, 150, false, OutfitUnlockType.BuyWithCoins), (unlocked.m_categoryIndex, unlocked.m_outfitIndex, unlocked.m_cost, unlocked.m_viaLevelUpReward, unlocked.m_unlockType));
        Assert.Equal("outfit_1", SkinOf(girl));

        // The worn one again: nothing at all; an owned one: worn for free, saved.
        window.EquipObject(GIRL, 1);
        // Asking for the outfit already worn ends before anything is written, so the count stays
        // at 1.
        Assert.Equal(1, m_saves);
        window.EquipObject(GIRL, 0);
        game.Frames(2);
        // Outfit 1 falls back to Unlocked and not to Locked, so ownership outlasts wearing; the
        // change to the free default is the second save.
        Assert.Equal((0L, OutfitObjectState.Equipped, OutfitObjectState.Unlocked, 2), (game.Save.m_coins, Outfits.GetObjectState(GIRL, 0), Outfits.GetObjectState(GIRL, 1), m_saves));
        Assert.Equal("default", SkinOf(girl));
        // Still the one event from the purchase: changing into an owned outfit does not announce
        // an unlock.
        Assert.Single(m_events.m_received.OfType<Event_OutfitUnlocked>());
    }

    [Fact]
    public void Short_coins_or_gems_change_nothing_and_say_which_currency_is_missing_and_a_reward_only_outfit_does_nothing()
    {
        using GameHarness game = InMenu(coins: 149, gems: 9);
        UIOutfit window = Open(game);

        // Each request fails for its own reason: 149 coins against 150, 9 gems against 10, and a
        // type that cannot be had from the window at all.
        window.EquipObject(GIRL, 1);
        window.EquipObject(GIRL, 3);
        window.EquipObject(GIRL, 4);
        game.Frames(2);

        // Two events for three requests, in the order of the calls; the reward-only outfit reports
        // no missing currency.
        Assert.Equal([CurrencyType.Coin, CurrencyType.Gem], m_events.m_received.OfType<Event_NotEnoughCoins>().Select(e => e.m_currencyType));
        Assert.Equal((149L, 9L, 0), (game.Save.m_coins, game.Save.m_gems, m_saves));
        Assert.All(new[] { 1, 3, 4 }, i => Assert.Equal(OutfitObjectState.Locked, Outfits.GetObjectState(GIRL, i)));
        Assert.Empty(m_events.m_received.OfType<Event_OutfitUnlocked>());
    }

    [Fact]
    public void The_menu_button_and_the_girls_tab_complete_their_tutorial_steps_once()
    {
        using GameHarness game = InMenu();
        GameManagerData data = GameManager.Data!;
        // A counter of its own, because Open resets m_saves and the save made on opening is part
        // of what is checked.
        int saves = 0;
        GameManager.SaveDataManager!.Saved += _ => saves++;
        UIOutfit window = Open(game);
        int enter = data.GetTutorialIndex("skins_enter");
        int girl = data.GetTutorialIndex("skins_girl");
        // Completed steps are stored as indices into the tutorial data, so the ids are looked up
        // before comparing.
        Assert.Equal([enter], game.Save.m_completedTutorials);
        Assert.Equal(1, saves);

        // The girl's tab is chosen three times, once while already shown; only the first choice
        // may add the step and save.
        window.ChangeCategory(GIRL);
        window.ChangeCategory(BOY);
        window.ChangeCategory(GIRL);
        window.ChangeCategory(GIRL);
        Assert.Equal([enter, girl], game.Save.m_completedTutorials);
        Assert.Equal(2, saves);
    }

    [Fact]
    public void A_video_unlocks_and_dresses_only_when_watched_to_the_end_also_after_the_window_closed_meanwhile()
    {
        using GameHarness game = InMenu();
        UIOutfit window = Open(game);
        ArmatureMenuCharacterAnimTrigger girl = Assert.Single(game.Engine.FindAll<MainMenuScene>()).m_girl!;
        IAdService ads = game.Engine.GetService<IAdService>();
        string unit = game.Engine.GetService<AdServiceSettings>().RewardedUnitId;

        // Closed early: no reward, still locked.
        game.Until(() => ads.IsRewardedAdReady(unit));
        window.EquipObject(GIRL, 2);
        // Shown events pile up over the whole test, so this view is awaited as the first and the
        // later one as the second.
        game.Until(() => game.All<AppLovinRewardedAdShownEvent>().Count() == 1, maxFrames: 600);
        TapReference(game, AdVideoOverlay.s_closeButtonCentre);
        // Leaving early takes two taps: the close button, then the button that confirms closing
        // without the reward.
        TapReference(game, AdVideoOverlay.s_closeAnywayCentre);
        // The outcome is settled only when the window stops waiting, so the state is read after
        // that.
        game.Until(() => !window.IsWaitingOnAd, maxFrames: 600);
        Assert.Equal((OutfitObjectState.Locked, 0), (Outfits.GetObjectState(GIRL, 2), m_saves));

        // Watched to the end while the window went back to the menu: paid, worn and saved all the same.
        game.Until(() => ads.IsRewardedAdReady(unit), maxFrames: 600);
        window.EquipObject(GIRL, 2);
        game.Until(() => game.All<AppLovinRewardedAdShownEvent>().Count() == 2, maxFrames: 600);
        // The window is closed while the video runs, yet its pending request must stay alive to
        // receive the reward.
        window.OnClickedBack();
        game.Frames(30);
        Assert.False(window.IsActiveAndEnabled);
        // The video plays in game frames, so the limit is raised to 3600 of them.
        game.Until(() => game.All<AppLovinUserEarnedRewardEvent>().Any(), maxFrames: 60 * 60);
        game.Until(() => !window.IsWaitingOnAd, maxFrames: 600);
        // One save covers the unlock and the dressing, and the abandoned first view added none.
        Assert.Equal((OutfitObjectState.Equipped, 1), (Outfits.GetObjectState(GIRL, 2), m_saves));
        Assert.True(game.Save.HasUnlockedOutfit(GIRL, 2));
        game.Frames(2);
        Assert.Equal("outfit_2", SkinOf(girl));
    }

    [Fact]
    public void The_outfit_view_glides_in_over_the_main_camera_and_back_and_the_worn_outfit_is_worn_in_a_level()
    {
        using GameHarness game = InMenu(coins: 150);
        Camera main = Camera.Find(GameUIManager.MAIN_CAMERA)!;
        Camera outfit = Camera.Find(GameUIManager.OUTFIT_CAMERA)!;
        // Taken before the window opens, since the main camera's resting pose is what the last
        // camera check compares with.
        CameraPose home = CameraPose.Of(main);
        UIOutfit window = Open(game);

        // Just two frames after the click the outfit camera is already the main one and the menu's
        // is off, though the glide has barely begun.
        Assert.Equal((outfit, false), (Camera.Main, main.Enabled));
        // Mid-glide the view is between the two poses; it settles on the outfit view, the two from the thighs up.
        Assert.InRange(outfit.OrthographicSize, 6.95f + 0.01f, home.OrthographicSize - 0.01f);
        // Its bottom edge stays on the main view's, so the glide never shows below the backdrop.
        Assert.Equal(home.Position.Y - home.OrthographicSize, outfit.Transform.Position.Y - outfit.OrthographicSize, 0.001f);
        game.Frames(120);
        Assert.Equal(6.95f, outfit.OrthographicSize, 0.0001f);

        window.EquipObject(GIRL, 1);
        window.OnClickedBack();
        game.Frames(2);
        // The cameras change places at once on going back; the main one then needs the frames
        // below to reach its pose.
        Assert.Equal((main, false), (Camera.Main, outfit.Enabled));
        Assert.IsType<UIMainMenu>(GameUIManager.Instance!.MainMenu);
        game.Frames(120);
        // Compared exactly, so the glide has to end on the starting pose and not merely close to
        // it.
        Assert.Equal(home, CameraPose.Of(main));

        // The girl wears it in a level too; the boy is dressed from his own category.
        GameUIManager.Instance.MainMenu!.GetComponent<UIMainMenu>()!.OnClickPlay();
        game.Until(() => LevelManager.Current is { m_LevelState: not LevelState.Uninitialized });
        game.Frames(2);
        Assert.Equal("outfit_1", game.Level.m_girl!.Player.Skeleton!.Skin!.Name);
        // Both level characters share the catalogue, so the boy's switcher must point at category
        // 0 or he would be dressed from the girl's list.
        Assert.Equal(BOY, game.Level.m_boy!.GetComponent<OutfitSwitcher>()!.m_outfitCategoryIndex);
        Assert.True(main.Enabled);
    }

    /// <summary>
    /// Presses and releases the pointer at a point given in reference coordinates, which are
    /// converted first because the input takes screen positions. Both states last two frames, so
    /// the game sees each of them.
    /// </summary>
    private static void TapReference(GameHarness game, System.Numerics.Vector2 reference)
    {
        System.Numerics.Vector2 screen = game.Engine.Screen.ReferenceToScreen(reference);
        game.Engine.Input.FeedPointer(screen, held: true);
        game.Frames(2);
        game.Engine.Input.FeedPointer(screen, held: false);
        game.Frames(2);
    }
}
