/*
 * Checks that content edited on disk reaches the running game: levels restart at the same dialog,
 * texts are redrawn, broken files are reported without disturbing play, and changes that need a
 * restart say so. The constructor prepares a content copy with one level of two dialogs, and
 * AtSecondDialog plays to the second and attaches a watcher. One test lets the watcher listen to
 * the folder itself; the other reload tests call Notify with a path, so their timing depends on
 * game frames alone. Whether a level was restarted is seen by comparing LevelManager references.
 */
using System.Threading;
using Kestrel.UI;
using SweetTalk.Foundation;
using SweetTalk.Game;
using SweetTalk.Level;
using SweetTalk.UI;
using SweetTalk.Screens;
using SweetTalk.Content;
using static SweetTalk.Tests.Game.Fixture;

namespace SweetTalk.Tests.Game;

public sealed class ContentWatcherTests : IDisposable
{
    // A second of game time at the headless host's 60 steps.
    private const int ONE_SECOND = 60;
    private const string LEVEL = "fixture";
    private const string ASKED_AGAIN = "T_TEST_ASKED_AGAIN";

    private readonly ContentFolderCopy m_content = new();
    /// <summary>
    /// Set by AtSecondDialog and null in tests that start no game, which is why Dispose checks for
    /// it.
    /// </summary>
    private GameHarness? m_game;

    public ContentWatcherTests()
    {
        // The fixture is the only level in the main pool, so the game starts in it. Its two
        // dialogs let a restart show whether the place was kept.
        m_content.WriteLevel(LEVEL, LevelWith(Dialog(true), Dialog(true)));
        m_content.SetPool(GameContent.POOL_MAIN, LEVEL);
        // One row of the table: the key, then its text in six languages, separated by tabs. It has
        // to be there before the game loads its strings.
        File.AppendAllText(Path.Combine(m_content.Root, "strings.tsv"), $"{ASKED_AGAIN}\tAsked again\tNochmals gefragt\tOtra vez\tEncore une fois\tDi nuovo\tDe novo\n");
    }

    public void Dispose()
    {
        // The game goes first, since it works on the folder that the next line disposes.
        m_game?.Dispose();
        m_content.Dispose();
    }

    private string LevelPath => Path.Combine(m_content.Root, GameContent.LevelFile(LEVEL));

    /// <summary>The game in the fixture level, waiting for the second dialog's answer, with a watcher on its content.</summary>
    private (GameHarness Game, ContentWatcher Watcher) AtSecondDialog()
    {
        m_game = new GameHarness(m_content).Started();
        // A right answer moves on from dialog 0. The wait is for dialog 1 to accept input, as a
        // reload during a transition would be a different case.
        m_game.Answer(true);
        m_game.Until(() => m_game.Level is { m_DialogIndex: 1, m_LevelState: LevelState.UserInput });
        // The watcher does not listen to the folder yet. That begins with WatchFolder, and until
        // then changes come through Notify.
        ContentWatcher watcher = ContentWatcher.Create(m_game.Engine, m_game.Game.m_content!, Path.Combine(m_content.Folder, "rasters"));
        return (m_game, watcher);
    }

    /// <summary>
    /// Rewrites the level with only the second question changed, the one on screen in these tests.
    /// The key must be in the string table.
    /// </summary>
    private void WriteSecondQuestion(string key)
    {
        DialogData changed = Dialog(true);
        changed.m_questionText = key;
        m_content.WriteLevel(LEVEL, LevelWith(Dialog(true), changed));
    }

    private static HUD Hud => GameUIManager.Instance!.GetHUD()!;

    [Fact]
    public void A_saved_level_file_restarts_the_level_at_the_same_dialog_within_a_second_of_game_time()
    {
        (GameHarness game, ContentWatcher watcher) = AtSecondDialog();
        watcher.WatchFolder();
        // Kept to tell the restarted level from this one: the wait below ends only when the
        // current manager is another object.
        LevelManager before = game.Level;

        WriteSecondQuestion(ASKED_AGAIN);
        // The folder's own watcher hears the save on a thread of its own; from then on only game time counts.
        Assert.True(SpinWait.SpinUntil(() => watcher.HasIncomingChanges, TimeSpan.FromSeconds(10)), "the folder's watcher heard nothing");
        game.Until(() => LevelManager.Current is { m_LevelState: LevelState.UserInput } level && level != before, ONE_SECOND);

        Assert.Equal((1, ASKED_AGAIN), (game.Level.m_DialogIndex, game.Level.m_CurrentDialog!.m_questionText));
        Assert.Equal("Asked again", Hud.m_speechBubbleTexts[0]!.Content);
        Assert.False(watcher.Overlay.IsShowing);
    }

    [Fact]
    public void A_burst_of_writes_reloads_once()
    {
        (GameHarness game, ContentWatcher watcher) = AtSecondDialog();
        int loads = game.All<LoadingScenePrefabEvent>().Count(e => e.m_newSceneLoaded);
        // Writes 0 and 2 put in the new question, 1 and 3 the old one, so the file ends with
        // QUESTION and the level must show that.
        for (int write = 0; write < 4; write++)
        {
            // An editor writes a temporary file, then the file itself, in quick succession.
            WriteSecondQuestion(write % 2 == 0 ? ASKED_AGAIN : QUESTION);
            watcher.Notify(LevelPath + ".swp");
            watcher.Notify(LevelPath);
            // Five frames between writes are far less than a second, so the four writes count as
            // one burst.
            game.Frames(5);
        }
        game.Until(() => !watcher.HasUnappliedChanges, ONE_SECOND);
        // Another second passes after the change was applied, so that a second reload coming late
        // would be counted too.
        game.Frames(ONE_SECOND);

        Assert.Equal(loads + 1, game.All<LoadingScenePrefabEvent>().Count(e => e.m_newSceneLoaded));
        Assert.Equal(QUESTION, game.Level.m_CurrentDialog!.m_questionText);
    }

    [Fact]
    public void A_broken_change_shows_its_problems_over_the_game_which_keeps_its_state_until_the_fix_applies()
    {
        (GameHarness game, ContentWatcher watcher) = AtSecondDialog();
        // Coins that the level file knows nothing about, so a restart that lost the game's state
        // would be noticed.
        game.Save.AddCoins(40, 0f);
        long coins = game.Save.m_coins;
        LevelManager playing = game.Level;

        // The JSON breaks off in the middle of an object, as a half-written file would.
        File.WriteAllText(LevelPath, "{ \"m_scenery\": \"cafe\", ");
        watcher.Notify(LevelPath);
        game.Until(() => watcher.Overlay.IsShowing, ONE_SECOND);

        Assert.Contains(watcher.Overlay.Problems, p => p.StartsWith(GameContent.LevelFile(LEVEL), StringComparison.Ordinal));
        Assert.Contains(GameContent.LevelFile(LEVEL), watcher.Overlay.Shown, StringComparison.Ordinal);
        // The old level must still be playing a second later, with the same dialog, state and
        // coins.
        game.Frames(ONE_SECOND);
        Assert.Same(playing, LevelManager.Current);
        Assert.Equal((1, LevelState.UserInput, coins), (playing.m_DialogIndex, playing.m_LevelState, game.Save.m_coins));

        // Another file saved while this one is broken changes nothing either.
        watcher.Notify(Path.Combine(m_content.Root, "strings.tsv"));
        game.Frames(ONE_SECOND);
        Assert.Same(playing, LevelManager.Current);

        WriteSecondQuestion(ASKED_AGAIN);
        watcher.Notify(LevelPath);
        // The overlay goes away when the repaired content is accepted, and the restarted level may
        // take some frames more, so the two are waited for separately.
        game.Until(() => !watcher.Overlay.IsShowing, ONE_SECOND);
        game.Until(() => LevelManager.Current is { m_LevelState: LevelState.UserInput } level && level != playing, ONE_SECOND);
        Assert.Equal((1, ASKED_AGAIN, coins), (game.Level.m_DialogIndex, game.Level.m_CurrentDialog!.m_questionText, game.Save.m_coins));
    }

    [Fact]
    public void A_changed_translation_table_redraws_the_texts_shown_by_key_and_by_the_screens()
    {
        (GameHarness game, ContentWatcher watcher) = AtSecondDialog();
        // A label outside the game's screens whose text comes from its key. It covers texts that
        // redraw themselves, next to the HUD's, which the screen sets.
        Text localized = UINode.Create("Label", game.Engine).Text("").Localized(ANSWER_COFFEE).Get<Text>()!;
        LevelManager playing = game.Level;

        // Each row is split at its tabs. The three patterns match the key in the first column,
        // replace the second column and keep the remaining languages; other rows pass through
        // unchanged.
        m_content.Edit("strings.tsv", table => string.Join('\n', table.Split('\n').Select(row => row.Split('\t') switch
        {
            [QUESTION, _, .. string[] rest] => string.Join('\t', [QUESTION, "Cocoa or tea?", .. rest]),
            [ANSWER_TEA, _, .. string[] rest] => string.Join('\t', [ANSWER_TEA, "Green tea", .. rest]),
            [ANSWER_COFFEE, _, .. string[] rest] => string.Join('\t', [ANSWER_COFFEE, "Black coffee", .. rest]),
            _ => row,
        })));
        watcher.Notify(Path.Combine(m_content.Root, "strings.tsv"));
        game.Until(() => Hud.m_speechBubbleTexts[0]!.Content == "Cocoa or tea?", ONE_SECOND);
        // One more frame gives the other texts time to follow, as the wait watched only the speech
        // bubble.
        game.Frame();

        Assert.Equal(("Green tea", "Black coffee", "Black coffee"), (Hud.m_textAnswer0!.Content, Hud.m_textAnswer1!.Content, localized.Content));
        // Texts are not level content: the level plays on.
        Assert.Same(playing, LevelManager.Current);
    }

    [Fact]
    public void A_change_the_running_game_cannot_take_says_that_it_needs_a_restart()
    {
        (GameHarness game, ContentWatcher watcher) = AtSecondDialog();
        LevelManager playing = game.Level;
        // An added line break changes the file but leaves its JSON valid, so the result is a note
        // and not a problem.
        m_content.Edit(GameContent.MAIN_MENU_FILE, text => text + "\n");
        watcher.Notify(Path.Combine(m_content.Root, GameContent.MAIN_MENU_FILE));
        game.Until(() => watcher.Overlay.IsShowing, ONE_SECOND);

        Assert.Empty(watcher.Overlay.Problems);
        Assert.Equal([$"{GameContent.MAIN_MENU_FILE} changed: restart the game to see it."], watcher.Overlay.Notes);
        Assert.Same(playing, LevelManager.Current);
    }

    /// <summary>
    /// Accepted paths come back relative to the content folder, with their case kept. Null is
    /// expected for paths outside the folder, hidden or temporary files, and names without a known
    /// extension.
    /// </summary>
    [Theory]
    [InlineData("levels/fixture.json", "levels/fixture.json")]
    [InlineData("art/ui/Star.SVG", "art/ui/Star.SVG")]
    [InlineData("../data/levels/fixture.json", null)]
    [InlineData("/etc/passwd", null)]
    [InlineData("levels/.#fixture.json", null)]
    [InlineData(".git/config.json", null)]
    [InlineData("levels/fixture.json~", null)]
    [InlineData("levels/fixture.json.swp", null)]
    [InlineData("levels/4913", null)]
    [InlineData("levels", null)]
    public void Only_content_files_inside_the_folder_count_as_changes(string changed, string? counted)
    {
        // Path.Combine returns a rooted second path unchanged, so "/etc/passwd" is tested as an
        // absolute path outside the folder.
        Assert.Equal(counted, ContentWatcher.ContentPath(m_content.Root, Path.Combine(m_content.Root, changed)));
    }
}
