/*
 * Plays the level selection window through the running game: Menu writes a save to a private
 * content folder and starts a harness on it, Open taps the main menu's button, and the tests then
 * tap tiles and pool buttons or feed keys. Results are read from the window's fields, from the
 * static GameManager state and from the events the harness has recorded. Input and loading take
 * frames, so a test must let frames run, by Frames or Until, before it reads a result that comes
 * late. Menu has to come before Open, since Open finds its button through the live GameUIManager.
 */
using Kestrel.Audio;
using Kestrel.Input;
using SweetTalk.Audio;
using SweetTalk.Content;
using SweetTalk.Foundation.Events;
using SweetTalk.Game;
using SweetTalk.Screens;
using SweetTalk.State;
using SweetTalk.State.Persistence;
using SweetTalk.Tests.Game;

namespace SweetTalk.Tests.Screens;

/// <summary>The level selection on the whole game with the shipped pools, opened by a tap on the main menu's button.</summary>
public sealed class LevelSelectionTests : IDisposable
{
    /// <summary>
    /// Both the save written by Menu and the game started on it live in this folder, so it must
    /// outlast the game.
    /// </summary>
    private readonly ContentFolderCopy m_content = new();
    private GameHarness? m_game;

    /// <summary>
    /// The game goes first because it still runs on the folder that the second call removes; a test
    /// that failed before Menu finished has no game to dispose.
    /// </summary>
    public void Dispose()
    {
        m_game?.Dispose();
        m_content.Dispose();
    }

    /// <summary>The game in its main menu with a save that has completed this many levels, the main line its first seven levels.</summary>
    private GameHarness Menu(int completed)
    {
        // The format gives level_001 to level_007, a fixed main line that keeps the expected
        // numbers independent of how many levels the pool held before.
        m_content.SetPool(GameContent.POOL_MAIN, [.. Enumerable.Range(1, 7).Select(static i => $"level_{i:000}")]);
        ContentCatalogue catalogue = new(GameContent.LoadValid(m_content.Root));
        // The current level is the one after the last completed: with 3 completed it is 4, and
        // with 7 it is 8, past the end of the main line.
        SaveData saved = new(catalogue) { m_hasPlayedBefore = true, m_numCompletedLevels = completed, m_levelIndex = completed + 1 };
        // The save must be on disk before the harness is built, because the game picks up its
        // progress when it starts.
        Assert.True(SaveDataFunctions.Save(saved, m_content.DataFolder, Path.Combine(m_content.DataFolder, "SweetTalk.dat")));
        m_game = new GameHarness(m_content).Started();
        // The type pattern also covers a menu that does not exist yet, so the wait simply goes on;
        // waiting out the animation gives Open a menu at rest to tap.
        m_game.Until(() => GameUIManager.Instance!.MainMenu is UIMainMenu { IsActiveAndEnabled: true } menu && !menu.IsPlayingAnimation());
        return m_game;
    }

    /// <summary>
    /// Null until the window has been made, which is why Open can wait on it by pattern instead of
    /// failing on the first frames.
    /// </summary>
    private static UILevelSelection? Window => GameUIManager.Instance!.GetUIElement(LevelSelectionTemplates.LEVEL_SELECTION) as UILevelSelection;

    private static UILevelSelection Open(GameHarness game)
    {
        game.Tap(((UIMainMenu)GameUIManager.Instance!.MainMenu!).m_buttonsLevelSelection[0]);
        game.Until(() => Window is { IsActiveAndEnabled: true } w && !w.IsPlayingAnimation());
        return Window!;
    }

    /// <summary>
    /// Waits for the window to be inactive, not destroyed: the same instance comes back at the next
    /// opening.
    /// </summary>
    private static void Close(GameHarness game, UILevelSelection window)
    {
        game.Tap(window.m_buttonClose!);
        game.Until(() => !window.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The key stays down for two frames and up for two, so that the game sees both changes before
    /// the next step.
    /// </summary>
    private static void Press(GameHarness game, Key key)
    {
        game.Engine.Input.FeedKey(key, true);
        game.Frames(2);
        game.Engine.Input.FeedKey(key, false);
        game.Frames(2);
    }

    /// <summary>
    /// The name of the current scene's root object tells where the player is: "main_menu" in the
    /// menu, "level_003" or "premium_001" in a level.
    /// </summary>
    private static string CurrentTemplate => GameManager.CurrentSceneTransform!.GameObject.Name;

    /// <summary>
    /// Compares with true because a source without a clip yields null, which has to count as not
    /// playing.
    /// </summary>
    private static bool ErrorClickPlaying() => AudioManager.Instance!.GameObject.Components.OfType<AudioSource>()
        .Any(s => s.IsPlaying && s.Clip?.Name.Contains(SoundNames.BUTTON_CLICK_ERROR, StringComparison.Ordinal) == true);

    /// <summary>
    /// The classic pool lists scenes 2 to 7 and the premium pool scenes 2 to 4. Scene 2 is always playable; after c
    /// completed levels the scenes up to c + 1 are, and the mark sits on scene c + 1 when that scene is listed. The
    /// count says how many listed scenes lie behind the player (those before c + 1) out of the listed ones.
    /// </summary>
    public static TheoryData<int, int[], int?, int?, string, string> Marks => new()
    {
        { 0, [2], null, null, "0/6", "0/3" },
        { 1, [2], 2, 2, "0/6", "0/3" },
        { 3, [2, 3, 4], 4, 4, "2/6", "2/3" },
        { 7, [2, 3, 4, 5, 6, 7], null, null, "6/6", "3/3" },
    };

    /// <summary>
    /// For 3 completed levels c + 1 is 4: scenes 2 to 4 are open, the mark is on 4, and scenes 2
    /// and 3 lie behind, hence 2/6 and 2/3. For 0 the mark would be on scene 1 and for 7 on scene
    /// 8; neither is listed, so both rows expect no mark.
    /// </summary>
    [Theory]
    [MemberData(nameof(Marks))]
    public void Both_pools_lock_and_mark_their_tiles_by_the_completed_levels(int completed, int[] playable, int? classicMark, int? premiumMark, string classicCount, string premiumCount)
    {
        GameHarness game = Menu(completed);
        UILevelSelection window = Open(game);

        Assert.Equal(0, window.LevelPoolIndex);
        Assert.Equal(classicCount, window.m_textLevelsCompletedByTotal!.Content);
        Assert.Equal((true, false), (window.m_headerClassic!.ActiveSelf, window.m_headerPremiuim!.ActiveSelf));
        Assert.Equal((true, false), (window.m_levelPoolParents[0]!.GameObject.ActiveSelf, window.m_levelPoolParents[1]!.GameObject.ActiveSelf));
        // Elements is indexed by scene number and its entries can be null, so OfType both casts
        // and drops the empty places.
        UILevelElement[] classic = [.. window.Elements(0).OfType<UILevelElement>()];
        Assert.Equal([2, 3, 4, 5, 6, 7], classic.Select(t => t.LevelIndex));
        // The label is one less than the scene number, so scene 2 reads "1".
        Assert.Equal(["1", "2", "3", "4", "5", "6"], classic.Select(t => t.m_textLevelIndex!.Content));
        Assert.Equal(playable, classic.Where(t => !t.IsLocked).Select(t => t.LevelIndex));
        // SingleOrDefault throws when two tiles carry the mark and gives null when none does, so
        // one line checks both the place and the uniqueness.
        Assert.Equal(classicMark, classic.SingleOrDefault(t => t.IsLastUnlocked)?.LevelIndex);

        // The premium pool lists its levels, unlocked by the same count.
        game.Tap(window.m_levelPoolButtons[1]!.m_button!);
        Assert.Equal(1, window.LevelPoolIndex);
        Assert.Equal(premiumCount, window.m_textLevelsCompletedByTotal.Content);
        Assert.Equal((false, true), (window.m_headerClassic.ActiveSelf, window.m_headerPremiuim.ActiveSelf));
        Assert.Equal((false, true), (window.m_levelPoolParents[0]!.GameObject.ActiveSelf, window.m_levelPoolParents[1]!.GameObject.ActiveSelf));
        UILevelElement[] premium = [.. window.Elements(1).OfType<UILevelElement>()];
        Assert.Equal([2, 3, 4], premium.Select(t => t.LevelIndex));
        // The premium pool ends at scene 4, so the classic list is cut there: with 7 completed, 2
        // to 7 becomes 2 to 4.
        Assert.Equal(playable.Where(j => j <= 4), premium.Where(t => !t.IsLocked).Select(t => t.LevelIndex));
        Assert.Equal(premiumMark, premium.SingleOrDefault(t => t.IsLastUnlocked)?.LevelIndex);
    }

    [Fact]
    public void The_count_is_read_when_a_pool_is_selected_while_the_locks_follow_every_opening()
    {
        GameHarness game = Menu(1);
        UILevelSelection window = Open(game);
        Close(game, window);
        // Raises the count while the window is hidden, so whatever differs at the next opening was
        // read again by that opening.
        game.Save.m_numCompletedLevels = 3;

        Assert.Same(window, Open(game));
        // Still the text from one completed level, although the locks below already follow three:
        // scene 4 is open and marked.
        Assert.Equal("0/6", window.m_textLevelsCompletedByTotal!.Content);
        Assert.False(window.Elements(0)[4]!.IsLocked);
        Assert.Equal(4, window.Elements(0).OfType<UILevelElement>().Single(t => t.IsLastUnlocked).LevelIndex);
        // Going to the premium pool and back selects the classic pool anew, which is what renews
        // its count to 2/6.
        game.Tap(window.m_levelPoolButtons[1]!.m_button!);
        game.Tap(window.m_levelPoolButtons[0]!.m_button!);
        Assert.Equal("2/6", window.m_textLevelsCompletedByTotal.Content);
    }

    [Fact]
    public void Escape_closes_the_window_and_Enter_under_it_starts_nothing()
    {
        GameHarness game = Menu(0);
        UILevelSelection window = Open(game);
        // Enter starts play from the bare menu, so a level index still at 0 shows that the open
        // window kept the key from it.
        Press(game, Key.Enter);
        Assert.Equal(0, GameManager.CurrentLevelIndex);

        Press(game, Key.Escape);
        game.Until(() => !window.GameObject.ActiveSelf);
        Assert.Equal(0, GameManager.CurrentLevelIndex);
        Assert.True(GameUIManager.Instance!.MainMenu!.IsActiveAndEnabled);
    }

    [Fact]
    public void The_scroll_area_takes_the_height_of_the_selected_pools_grid()
    {
        GameHarness game = Menu(0);
        UILevelSelection window = Open(game);
        // The sizes are results of layout, so a few frames pass before they are read, here and
        // after the change of pool.
        game.Frames(3);
        float classic = window.m_levelPoolParents[0]!.Size.Y;
        Assert.Equal(classic, window.m_scrollViewContent!.Size.Y);

        game.Tap(window.m_levelPoolButtons[1]!.m_button!);
        game.Frames(3);
        float premium = window.m_levelPoolParents[1]!.Size.Y;
        // Guards the comparison after it: if both grids were equally high, a scroll area that
        // ignored the change of pool would pass too.
        Assert.True(premium < classic, $"one row ({premium}) is lower than two ({classic})");
        Assert.Equal(premium, window.m_scrollViewContent.Size.Y);
    }

    [Fact]
    public void A_locked_tile_gives_the_error_click_and_loads_nothing()
    {
        GameHarness game = Menu(0);
        UILevelSelection window = Open(game);
        // With nothing completed scene 2 alone is playable, so scene 5 is locked.
        UILevelElement locked = window.Elements(0)[5]!;
        Assert.True(locked.IsLocked);

        game.Tap(locked);
        // Checked straight after the tap, while the short sound is still playing; the ten frames
        // that follow give a wrongly started load time to show.
        Assert.True(ErrorClickPlaying());
        game.Frames(10);

        Assert.Empty(game.All<Event_LevelSelection_LoadLevel>());
        Assert.True(window.IsActiveAndEnabled && !window.IsClosing);
        Assert.Equal((0, "main_menu"), (GameManager.CurrentLevelIndex, CurrentTemplate));
    }

    [Theory]
    [InlineData(0, 3, false, "level_003")]
    [InlineData(1, 2, true, "premium_001")]
    public void An_unlocked_tile_closes_the_window_and_its_level_loads(int pool, int scene, bool premium, string template)
    {
        GameHarness game = Menu(3);
        UILevelSelection window = Open(game);
        if (pool == 1)
        {
            game.Tap(window.m_levelPoolButtons[1]!.m_button!);
        }

        game.Tap(window.Elements(pool)[scene]!);
        // The scene number alone can't tell the pools apart, as scene 2 exists in both, so the
        // name of the loaded template is awaited as well.
        game.Until(() => GameManager.CurrentLevelIndex == scene && CurrentTemplate == template);

        Event_LevelSelection_LoadLevel asked = Assert.Single(game.All<Event_LevelSelection_LoadLevel>());
        Assert.Equal((scene, premium), (asked.m_level, asked.m_isPremium));
        Assert.Equal(premium, GameManager.m_IsPremium);
        // The premium index holds the scene while a premium level is entered and -1 after a tile
        // of the classic pool.
        Assert.Equal(premium ? scene : -1, game.Save.m_levelIndexPremium);
        game.Until(() => !window.GameObject.ActiveSelf);
        game.Until(() => GameUIManager.Instance!.GetHUD() is { IsActiveAndEnabled: true });
    }
}
