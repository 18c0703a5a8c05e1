/*
 * Runs the show room in a whole game on a private content copy and checks what stands in the room,
 * what the window's tiles say, what is saved and which camera looks on. AtMenu brings a started
 * game to its idle menu, Open taps through to the window, and Tile picks a tile after switching
 * category; most tests use them in that order. Visible objects are read with Shown after a frame
 * has passed, while states and save data are often checked straight after the click. Equip, unlock
 * and missing-coins events are recorded for the whole test.
 */
using Kestrel.Core;
using Kestrel.Rendering;
using SweetTalk.Content;
using SweetTalk.Customisation;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Game;
using SweetTalk.Level;
using SweetTalk.Screens;
using SweetTalk.Platform;
using SweetTalk.Services;
using SweetTalk.State;
using SweetTalk.State.Persistence;
using SweetTalk.Tests.Foundation;
using SweetTalk.Tests.Game;
using SweetTalk.UI;

namespace SweetTalk.Tests.Customisation;

/// <summary>The show room on the whole game: the room behind the menu, its window, its camera and its save.</summary>
public sealed class ShowRoomTests : IDisposable
{
    // Shipped categories the cases pick from: the sofa's third object costs 750 coins, the picture's second and
    // third 100 and 200, the window's third is unlocked by a video, the rug is shown in the menu only.
    private const int WINDOW = 0;
    private const int PICTURE = 1;
    private const int SOFA = 2;
    private const int RUG = 5;

    private readonly ContentFolderCopy m_content = new();
    private readonly RecordingListener m_events = new("room", []);
    /// <summary>
    /// One list serves both adding and removing, so a new event cannot be listened to and then left
    /// behind on the static EventManager.
    /// </summary>
    private static readonly uint[] s_events = [Event_ShowRoomObjectEquipped.ID, Event_ShowRoomObjectUnlocked.ID, Event_NotEnoughCoins.ID];

    public ShowRoomTests()
    {
        foreach (uint id in s_events)
        {
            EventManager.AddListener(m_events, id);
        }
    }

    public void Dispose()
    {
        foreach (uint id in s_events)
        {
            EventManager.RemoveListener(m_events, id);
        }
        // Goes last, after the listeners are off; the content copy is where each game of this
        // class reads its files.
        m_content.Dispose();
    }

    /// <summary>
    /// The room is an engine service, so it can be reached even while its object is hidden.
    /// </summary>
    private static ShowRoom Room(GameHarness game) => game.Engine.GetService<ShowRoom>();

    /// <summary>The indices of the category's children that are shown.</summary>
    private static int[] Shown(ShowRoomCategory category) =>
        [.. Enumerable.Range(0, category.Transform.ChildCount).Where(i => category.Transform.GetChild(i).GameObject.ActiveSelf)];

    /// <summary>
    /// Also used in the middle of a test to return from a level. It gives back the same harness, so
    /// it can wrap the one being created.
    /// </summary>
    private static GameHarness AtMenu(GameHarness game)
    {
        game.Game.GoToMainMenu();
        // Being active is not enough: the menu may still be closing or playing its animation, and
        // a tap or check at that moment would meet a half-open screen.
        game.Until(() => GameUIManager.Instance!.MainMenu is { IsActiveAndEnabled: true, IsClosing: false } menu && !((UIWindow)menu).IsPlayingAnimation());
        game.Frame();
        return game;
    }

    private static UIShowRoom Open(GameHarness game)
    {
        UIMainMenu menu = Assert.IsType<UIMainMenu>(GameUIManager.Instance!.MainMenu);
        // A real tap on the button, so whatever covers or disables it would fail the tests too.
        game.Tap(menu.m_buttonsShowRoom[0]);
        UIShowRoom? window = null;
        // The window is fetched again on each pass, as it may not exist at first; the wait ends
        // only when it is active and its animation is over, so the result is not null.
        game.Until(() => (window = GameUIManager.Instance!.GetUIElement(ShowRoomTemplates.SHOW_ROOM) as UIShowRoom) is { IsActiveAndEnabled: true } && !window.IsPlayingAnimation());
        return window!;
    }

    /// <summary>
    /// The category is switched first because m_objects holds only the tiles of the one on show.
    /// The tile is found by ObjectIndex and not by position, since a hidden default shifts the
    /// positions.
    /// </summary>
    private static UIShowRoomObject Tile(UIShowRoom window, int categoryIndex, int objectIndex)
    {
        window.ChangeCategory(categoryIndex);
        return window.m_objects.Single(t => t.ObjectIndex == objectIndex);
    }

    [Fact]
    public void A_fresh_install_shows_object_0_of_every_category_and_its_tile_reads_placed()
    {
        using GameHarness game = AtMenu(new GameHarness(m_content).Started());
        ShowRoom room = Room(game);
        Assert.True(room.GameObject.ActiveInHierarchy);
        // Exactly one child per category is visible, so this also proves that the other objects
        // are hidden.
        Assert.All(room.m_categories, c => Assert.Equal([0], Shown(c)));

        UIShowRoom window = Open(game);
        for (int c = 0; c < room.NumCategories; c++)
        {
            UIShowRoomObject tile = Tile(window, c, 0);
            // The marks are read a frame after the category change, once the tile has been
            // refreshed.
            game.Frame();
            Assert.Equal(ShowRoomObjectState.Equipped, room.GetObjectState(c, 0));
            // A placed object carries the placed mark and the owned mark together, and neither of
            // the two locked ones.
            Assert.Equal((true, true, false, false), (tile.m_equipped!.ActiveSelf, tile.m_unlocked!.ActiveSelf, tile.m_lockedBuyWithCoins!.ActiveSelf, tile.m_lockedRV!.ActiveSelf));
        }
    }

    [Fact]
    public void Buying_with_exactly_the_price_places_only_that_object_the_next_frame_with_one_burst_and_placing_it_again_does_nothing()
    {
        using GameHarness game = AtMenu(new GameHarness(m_content).Started());
        ShowRoom room = Room(game);
        UIShowRoom window = Open(game);
        // Balance and price are equal, the smallest amount that may buy; a check for strictly more
        // coins would fail here.
        game.Save.m_coins = room.GetObjectCost(SOFA, 2);
        UIShowRoomObject tile = Tile(window, SOFA, 2);
        game.Frame();
        Assert.True(tile.m_lockedBuyWithCoins!.ActiveSelf);

        tile.Click();
        // No frame has passed since the click: payment, state and the file on disk must be done
        // within it.
        Assert.Equal(0, game.Save.m_coins);
        Assert.Equal(ShowRoomObjectState.Equipped, room.GetObjectState(SOFA, 2));
        // Read back from the file and not from memory, which proves that the purchase was saved
        // and not only applied.
        Assert.Equal(2, SaveDataFunctions.Read(GameManager.SaveDataManager!.FilePath, game.Save.Catalogue).m_showRoomCategories[SOFA].m_equippedIndex);
        game.Frame();
        // The visible object follows on the next frame, and the former one is hidden in the same
        // step.
        Assert.Equal([2], Shown(room.m_categories[SOFA]));
        ParticleSystem particles = room.m_categories[SOFA].m_particleOnEquip!;
        game.Frame();
        Assert.True(particles.ParticleCount > 0);
        Assert.Single(m_events.m_received.OfType<Event_ShowRoomObjectEquipped>());
        Assert.Single(m_events.m_received.OfType<Event_ShowRoomObjectUnlocked>());
        // The first burst has to die out, or its remaining particles would be taken for a second
        // burst below.
        game.Until(() => particles.ParticleCount == 0);

        // Counting starts after the purchase, so its own save is not included.
        int saves = 0;
        GameManager.SaveDataManager!.Saved += _ => saves++;
        tile.Click();
        game.Frames(3);
        // The equip event count stays at the 1 from the purchase, and the repeated click adds
        // neither particles nor a save.
        Assert.Equal((1, 0, 0), (m_events.m_received.OfType<Event_ShowRoomObjectEquipped>().Count(), particles.ParticleCount, saves));
        Assert.All(room.m_categories.Where(c => c.CategoryIndex != SOFA), c => Assert.Equal([0], Shown(c)));
    }

    /// <summary>
    /// The picture's second object costs 100, so the rows are one coin short, exactly enough, and
    /// far more than enough.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    [InlineData(5000, true)]
    public void The_price_reads_red_whenever_the_coins_are_short_of_it_even_for_an_owned_object(long coins, bool canBuy)
    {
        using GameHarness game = AtMenu(new GameHarness(m_content).Started());
        // Owned straight through the save, without paying, so the balance can be set freely
        // afterwards.
        game.Save.UnlockShowRoomObject(PICTURE, 1, false);
        UIShowRoom window = Open(game);
        UIShowRoomObject tile = Tile(window, PICTURE, 1);
        // Set while the tile is already on show, so the colour has to be worked out again on the
        // next frame.
        game.Save.m_coins = coins;
        game.Frame();

        Assert.Equal(ShowRoomObjectState.Unlocked, Room(game).GetObjectState(PICTURE, 1));
        Assert.Equal(canBuy ? tile.m_colorCanBuy : tile.m_colorCannotBuy, tile.m_textCost!.Color);
        // Ownership decides the marks and the balance decides only the colour, so a red price may
        // stand on an owned object.
        Assert.Equal((true, false), (tile.m_unlocked!.ActiveSelf, tile.m_lockedBuyWithCoins!.ActiveSelf));
    }

    [Fact]
    public void Too_few_coins_queue_not_enough_coins_and_change_nothing()
    {
        using GameHarness game = AtMenu(new GameHarness(m_content).Started());
        UIShowRoom window = Open(game);
        // One coin short of the price of 200.
        game.Save.m_coins = 199;
        // The whole save as text, so a change in any stored field would be noticed and not just
        // one in coins or room.
        string before = SaveDataFunctions.ToJson(game.Save);
        int saves = 0;
        GameManager.SaveDataManager!.Saved += _ => saves++;

        Tile(window, PICTURE, 2).Click();
        // Time for an event that is queued and not sent at once to reach the recorder, and for a
        // wrong change to become visible.
        game.Frames(2);

        Assert.Equal(CurrencyType.Coin, Assert.Single(m_events.m_received.OfType<Event_NotEnoughCoins>()).m_currencyType);
        Assert.Equal((before, 0), (SaveDataFunctions.ToJson(game.Save), saves));
        Assert.Equal([0], Shown(Room(game).m_categories[PICTURE]));
    }

    [Fact]
    public void A_video_object_is_unlocked_and_placed_only_when_the_view_completes()
    {
        using GameHarness game = AtMenu(new GameHarness(m_content).Started());
        ShowRoom room = Room(game);
        UIShowRoom window = Open(game);
        // The click needs a loaded video, so the test waits until the ad service has one for this
        // unit.
        game.Until(() => game.Engine.GetService<IAdService>().IsRewardedAdReady(game.Engine.GetService<AdServiceSettings>().RewardedUnitId));
        UIShowRoomObject tile = Tile(window, WINDOW, 2);
        game.Frame();
        Assert.True(tile.m_lockedRV!.ActiveSelf);

        tile.Click();
        // The second click comes while the first is still being served and must not start another
        // video; the single shown event is checked further down.
        tile.Click();
        game.Until(() => game.All<AppLovinRewardedAdShownEvent>().Any(), maxFrames: 600);
        game.Frames(30);
        Assert.True(window.IsWaitingOnAd);
        // Thirty frames into the video nothing is granted yet: showing it is not enough.
        Assert.Equal(ShowRoomObjectState.Locked, room.GetObjectState(WINDOW, 2));

        game.Until(() => game.All<AppLovinUserEarnedRewardEvent>().Any(), maxFrames: 60 * 60);
        Assert.Single(game.All<AppLovinRewardedAdShownEvent>());
        // Checked as soon as the reward event is there, with no extra frame: unlocking and placing
        // belong to its handling.
        Assert.Equal(ShowRoomObjectState.Equipped, room.GetObjectState(WINDOW, 2));
        Assert.Equal(2, SaveDataFunctions.Read(GameManager.SaveDataManager!.FilePath, game.Save.Catalogue).m_showRoomCategories[WINDOW].m_equippedIndex);
        game.Frame();
        Assert.Equal([2], Shown(room.m_categories[WINDOW]));
    }

    [Fact]
    public void A_video_watched_to_the_end_pays_also_when_the_window_closed_while_it_played()
    {
        using GameHarness game = AtMenu(new GameHarness(m_content).Started());
        ShowRoom room = Room(game);
        UIShowRoom window = Open(game);
        game.Until(() => game.Engine.GetService<IAdService>().IsRewardedAdReady(game.Engine.GetService<AdServiceSettings>().RewardedUnitId));

        Tile(window, WINDOW, 2).Click();
        game.Until(() => game.All<AppLovinRewardedAdShownEvent>().Any(), maxFrames: 600);
        // Leaving the window neither cancels the pending reward nor pays it early, which the
        // Locked state below confirms.
        window.OnClickedBack();
        game.Frames(30);
        Assert.False(window.IsActiveAndEnabled);
        Assert.Equal(ShowRoomObjectState.Locked, room.GetObjectState(WINDOW, 2));

        game.Until(() => game.All<AppLovinUserEarnedRewardEvent>().Any(), maxFrames: 60 * 60);
        // The closed window still handles the result, so the checks wait until it no longer counts
        // as waiting.
        game.Until(() => !window.IsWaitingOnAd, maxFrames: 600);
        Assert.Equal(ShowRoomObjectState.Equipped, room.GetObjectState(WINDOW, 2));
        Assert.Equal(2, SaveDataFunctions.Read(GameManager.SaveDataManager!.FilePath, game.Save.Catalogue).m_showRoomCategories[WINDOW].m_equippedIndex);
        game.Frame();
        // The room is updated too, although the window that asked for the video is gone.
        Assert.Equal([2], Shown(room.m_categories[WINDOW]));
    }

    [Fact]
    public void A_category_that_hides_its_default_lists_objects_1_to_the_last()
    {
        m_content.Edit(GameContent.SHOW_ROOM_FILE, text =>
        {
            // Only the first match is changed, which belongs to the first category; a plain
            // Replace would hide the default everywhere. The search text must match the file's
            // spacing, or IndexOf gives -1 and the slice throws.
            int first = text.IndexOf("\"m_showFirstObjectInUI\": true", StringComparison.Ordinal);
            return text[..first] + "\"m_showFirstObjectInUI\": false" + text[(first + "\"m_showFirstObjectInUI\": true".Length)..];
        });
        using GameHarness game = AtMenu(new GameHarness(m_content).Started());
        UIShowRoom window = Open(game);

        Assert.Equal(WINDOW, window.m_categoryIndex);
        // The window's category has four objects, 0 to 3; the tiles keep those indices when 0 is
        // left out.
        Assert.Equal([1, 2, 3], window.m_objects.Select(t => t.ObjectIndex));
        window.ChangeCategory(PICTURE);
        // The picture still lists its object 0, so the flag is read per category.
        Assert.Equal([0, 1, 2, 3], window.m_objects.Select(t => t.ObjectIndex));
    }

    [Fact]
    public void The_room_goes_with_the_menu_stands_behind_a_level_that_asks_and_its_menu_only_objects_stay_in_the_menu()
    {
        // Adds the flag to level 2 by putting it before an existing key. If that key were renamed,
        // the text would stay as it is and the wait for this level would never be met.
        m_content.Edit("levels/level_002.json", text => text.Replace("\"m_dialogTable\"", "\"m_showRoomEnabled\": true, \"m_dialogTable\"", StringComparison.Ordinal));
        using GameHarness game = new GameHarness(m_content).Started();
        ShowRoom room = Room(game);
        GameObject rug = room.m_categories[RUG].GameObject;
        // Started but not yet at the menu, the game keeps the room hidden.
        Assert.False(room.GameObject.ActiveSelf);

        AtMenu(game);
        Assert.Equal((true, true), (room.GameObject.ActiveSelf, rug.ActiveSelf));

        game.Game.StartPlay(GameMode.Default, false, 2);
        // Waits on the level's own flag, because LevelManager.Current may be missing or still be
        // an earlier level just after StartPlay.
        game.Until(() => LevelManager.Current is { m_data.m_showRoomEnabled: true });
        // The room is on, yet the rug in it is off: a menu-only object has to be hidden by itself.
        Assert.Equal((true, false), (room.GameObject.ActiveSelf, rug.ActiveSelf));

        game.Game.StartPlay(GameMode.Default, false, 3);
        game.Until(() => LevelManager.Current is { m_data.m_showRoomEnabled: false });
        // A level without the flag hides the room, even right after one that showed it.
        Assert.False(room.GameObject.ActiveSelf);

        AtMenu(game);
        // The rug must come back with the menu, so hiding it for a level must not be lasting.
        Assert.Equal((true, true), (room.GameObject.ActiveSelf, rug.ActiveSelf));
    }

    [Fact]
    public void A_save_whose_room_shrank_is_repaired_at_load_and_the_older_tutorial_flag_becomes_the_completed_step()
    {
        ContentCatalogue catalogue = new(GameContent.LoadValid(m_content.Root));
        // A damaged save in three ways: an index past the end, a negative index, and entries for
        // just two categories. The old tutorial flag is set as well.
        SaveData saved = new(catalogue)
        {
            m_hasPlayedBefore = true,
            m_hasDoneShowroomTutorial = true,
            m_showRoomCategories = [new() { m_equippedIndex = 9, m_unlockedBitMask = 1 << 9 }, new() { m_equippedIndex = -4 }],
        };
        // Written before the game starts, since the repair happens while the game loads this file.
        Assert.True(SaveDataFunctions.Save(saved, m_content.DataFolder, Path.Combine(m_content.DataFolder, "SweetTalk.dat")));

        using GameHarness game = new GameHarness(m_content).Started();
        game.Frames(2);

        int last = catalogue.GetShowRoomObjectCount(WINDOW) - 1;
        // Indices are brought to the nearest valid one: with four window objects 9 becomes 3, and
        // -4 becomes 0.
        Assert.Equal((last, 0), (game.Save.m_showRoomCategories[WINDOW].m_equippedIndex, game.Save.m_showRoomCategories[PICTURE].m_equippedIndex));
        // The list is filled up to one entry per catalogue category, so later code can index it by
        // category.
        Assert.Equal(catalogue.ShowRoomCategoryCount, game.Save.m_showRoomCategories.Count);
        Assert.Equal([last], Shown(Room(game).m_categories[WINDOW]));
        Assert.False(game.Save.m_hasDoneShowroomTutorial);
        // The step must be recorded in the list while the flag itself is cleared, so the player is
        // not shown the tutorial again.
        Assert.Contains(game.Engine.GetService<GameManagerData>().GetTutorialIndex(GameUIManager.SHOW_ROOM_TUTORIAL), game.Save.m_completedTutorials);
    }

    [Fact]
    public void Entering_moves_to_the_rooms_camera_and_completes_the_tutorial_whose_glow_showed_and_back_moves_home()
    {
        using GameHarness game = new GameHarness(m_content).Started();
        GameManagerData data = game.Engine.GetService<GameManagerData>();
        int tutorial = data.GetTutorialIndex(GameUIManager.SHOW_ROOM_TUTORIAL);
        // Just enough completed levels for the tutorial to apply, set before the menu is brought
        // up so that its glow can show.
        game.Save.m_numCompletedLevels = data.m_tutorialObjDatas[tutorial].minCompletedLevels;
        AtMenu(game);
        UIMainMenu menu = Assert.IsType<UIMainMenu>(GameUIManager.Instance!.MainMenu);
        GameObject glow = menu.m_buttonsShowRoom[0].Transform.Find("TutorialGlow")!.GameObject;
        Assert.True(glow.ActiveSelf);
        Camera main = Camera.Find(GameUIManager.MAIN_CAMERA)!, roomCamera = Camera.Find(GameUIManager.SHOW_ROOM_CAMERA)!;
        CameraRig cameras = Assert.Single(game.Engine.FindAll<CameraRig>());
        Assert.Equal((true, false), (main.Enabled, roomCamera.Enabled));

        UIShowRoom window = Open(game);
        Assert.Equal((false, true), (main.Enabled, roomCamera.Enabled));
        Assert.Contains(tutorial, game.Save.m_completedTutorials);
        game.Frames(90);
        // Compared within tolerances, unlike the check at the end: after 90 frames the room camera
        // only has to be as good as home.
        Assert.True(CameraMove.HasReached(CameraPose.Of(roomCamera), cameras.HomeOf(roomCamera), 1e-3f, 0.1f, 0.1f));
        Assert.Same(roomCamera, Camera.Main);

        window.OnClickedBack();
        game.Until(() => GameUIManager.Instance!.MainMenu is { IsActiveAndEnabled: true });
        game.Frame();
        // The glow is gone because entering completed the tutorial, and the two cameras have
        // changed places again.
        Assert.Equal((true, false, false), (main.Enabled, roomCamera.Enabled, glow.ActiveSelf));
        // The menu's camera starts where the room's stood and eases home; a level started mid-move starts at home.
        CameraPose home = cameras.HomeOf(main);
        // One frame after the return the main camera must still be under way, or the level below
        // would not start in the middle of a move.
        Assert.False(CameraMove.HasReached(CameraPose.Of(main), home, 1e-3f, 0.1f, 0.1f));
        game.Game.StartPlay(GameMode.Default, false, 1);
        game.Until(() => LevelManager.Current is { m_LevelState: not LevelState.Uninitialized });
        // No tolerance here: starting a level puts the camera exactly on its home pose and does
        // not let the move run on.
        Assert.Equal(home, CameraPose.Of(main));
        Assert.Same(main, Camera.Main);
    }

    [Fact]
    public void The_badges_follow_what_the_coins_can_buy_first_hit_in_index_order()
    {
        using GameHarness game = AtMenu(new GameHarness(m_content).Started());
        ShowRoom room = Room(game);
        // The lowest coin price in the room, taken from the data so the test holds when prices
        // change. Objects unlocked in other ways are left out.
        int cheapest = Enumerable.Range(0, room.NumCategories)
            .SelectMany(c => Enumerable.Range(0, room.GetNumObjects(c)).Where(o => room.GetObjectData(c, o).unlockType == ShowRoomObjectUnlockType.BuyWithCoins).Select(o => room.GetObjectCost(c, o)))
            .Min();
        // One coin below the lowest price nothing can be bought; with that one coin more something
        // can.
        game.Save.m_coins = cheapest - 1;
        Assert.False(room.CanUnlockAnyObject());
        game.Save.m_coins = cheapest;
        Assert.True(room.CanUnlockAnyObject());
        // A video object and an owned one are never what the badge means.
        Assert.False(room.CanUnlockObject(WINDOW, 2));
        // Far more than the picture's price, so the refusal can come only from its being owned.
        game.Save.m_coins = 100000;
        game.Save.UnlockShowRoomObject(PICTURE, 1, false);
        Assert.False(room.CanUnlockObject(PICTURE, 1));

        UIMainMenu menu = Assert.IsType<UIMainMenu>(GameUIManager.Instance!.MainMenu);
        game.Frame();
        // The menu's badge is refreshed as frames run, with no need to open the menu again after
        // the balance changed.
        Assert.True(menu.m_buttonsShowRoom[0].Transform.Find("Circle")!.Find("Badge")!.GameObject.ActiveSelf);
        game.Save.m_coins = 0;
        game.Frame();
        // With no coins the same badge goes out after one frame, so it follows the balance
        // downwards too.
        Assert.False(menu.m_buttonsShowRoom[0].Transform.Find("Circle")!.Find("Badge")!.GameObject.ActiveSelf);
    }
}
