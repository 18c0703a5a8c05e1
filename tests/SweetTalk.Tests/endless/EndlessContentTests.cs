/*
 * Breaks the shipped content in one place at a time, on a private copy, and expects both the check
 * command and the loader to refuse it. Each row of Breakages gives a file, the text to find, its
 * replacement and a part of the expected message. The theory makes the edit through
 * ContentFolderCopy, then runs ContentCheckCommand and GameContent.LoadValid on the same folder.
 * xUnit builds a new instance of the class for each row, so each row starts from its own copy and
 * edits do not add up.
 */
using SweetTalk.Commands;
using SweetTalk.Content;
using SweetTalk.Tests.Game;

namespace SweetTalk.Tests.Endless;

/// <summary>The content check of the endless deck and of the achievements that point into it, on a copy of the shipped content.</summary>
public sealed class EndlessContentTests : IDisposable
{
    /// <summary>
    /// Common start of the messages about achievements; a row appends the index and the field. The
    /// index depends on the order of the shipped table: the first place the searched text occurs
    /// must lie in the entry the message names. Reordering the achievements, or giving an earlier
    /// entry the same text, means changing these rows too.
    /// </summary>
    private const string ACHIEVEMENTS = "game-manager.json: m_endlessAchievementTable.m_dataArray";
    private readonly ContentFolderCopy m_content = new();

    public void Dispose() => m_content.Dispose();

    /// <summary>Each edit changes the first place the text is found; an empty find stands for the whole file.</summary>
    public static TheoryData<string, string, string, string> Breakages => new()
    {
        { "endless-cards.json", "", "{ \"m_dataArray\": [] }", "endless-cards.json: m_dataArray: must hold at least one card" },
        { "endless-cards.json", "\"T_CARD_CONCERT_Q\"", "\"T_NO_SUCH_CARD\"", "endless-cards.json: m_dataArray[0].questionText: the translation table has no text 'T_NO_SUCH_CARD'" },
        { "endless-cards.json", "\"T_CARD_CONCERT_B\"", "\"\"", "endless-cards.json: m_dataArray[0].option1Text: must name a text of the translation table" },
        { "strings.tsv", "\tZwei Karten kaufen\t", "\t\t", "T_CARD_CONCERT_A" },
        { "endless-cards.json", "\"characterPrefab\": \"girl\"", "\"characterPrefab\": \"ghost\"", "endless-cards.json: m_dataArray[0].characterPrefab: the art file 'art/endless/characters/ghost.svg' does not exist" },
        { "endless-cards.json", "\"characterPrefab\": \"girl\"", "\"characterPrefab\": \"../../ui/heart\"", "endless-cards.json: m_dataArray[0].characterPrefab: must be the plain name of a picture in art/endless/characters, not '../../ui/heart'" },
        { "game-manager.json", "\"T_ACH_DAY_5_NAME\"", "\"T_NO_SUCH_TITLE\"", $"{ACHIEVEMENTS}[0].name: the translation table has no text 'T_NO_SUCH_TITLE'" },
        { "game-manager.json", "\"T_ACH_DAY_5_DESC\"", "\"\"", $"{ACHIEVEMENTS}[0].description: must name a text of the translation table" },
        { "game-manager.json", "art/endless/achievements/day-5.svg", "art/endless/achievements/day-6.svg", $"{ACHIEVEMENTS}[0].sprite: the art file 'art/endless/achievements/day-6.svg' does not exist" },
        { "game-manager.json", "\"conditionDayCount\": 5", "\"conditionDayCount\": 0", $"{ACHIEVEMENTS}[0].conditionDayCount: must be a day of 1 or more, not 0" },
        { "game-manager.json", "\"conditionCardIndex\": 7", "\"conditionCardIndex\": 64", $"{ACHIEVEMENTS}[6].conditionCardIndex: must be a card of endless-cards.json from 0 to 63, not 64" },
        { "game-manager.json", "\"conditionCardIndex\": 7", "\"conditionCardIndex\": -1", $"{ACHIEVEMENTS}[6].conditionCardIndex: must be a card of endless-cards.json from 0 to 63, not -1" },
        { "game-manager.json", "\"m_type\": \"Coins\"", "\"m_type\": \"None\"", $"{ACHIEVEMENTS}[0].reward.m_type: an achievement must give something, not None" },
        { "game-manager.json", "\"m_type\": \"Gems\", \"m_currencyAmount\": 5", "\"m_type\": \"Gems\", \"m_currencyAmount\": 0", $"{ACHIEVEMENTS}[2].reward.m_currencyAmount: must be above 0, not 0" },
        { "game-manager.json", "\"m_type\": \"Gems\", \"m_currencyAmount\": 5", "\"m_type\": \"Outfit\", \"m_categoryIndex\": 1, \"m_objectIndex\": 40", $"{ACHIEVEMENTS}[2].reward: the game has no outfit 40 in category 1" },
        { "game-manager.json", "\"m_type\": \"Gems\", \"m_currencyAmount\": 5", "\"m_type\": \"ShowRoomObject\", \"m_categoryIndex\": 99, \"m_objectIndex\": 0", $"{ACHIEVEMENTS}[2].reward: the show room has no object 0 in category 99" },
        { "game-manager.json", "\"type\": \"ReachDay\"", "\"type\": 7", $"{ACHIEVEMENTS}[0].type: must be one of ReachDay, ChooseCardOption, not 7" },
        { "level-pools.json", "\"endless\"]", "\"level_001\"]", "level-pools.json: m_levelPools[2].levels[1]: the endless pool holds the main menu and 'endless', not 'level_001'" },
        { "level-pools.json", "[\"main_menu\", \"endless\"]", "[\"main_menu\"]", "level-pools.json: m_levelPools[2].levels: must hold at least 2 scenes" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_deck_or_achievement_fails_the_check_naming_the_file_and_the_field(string file, string find, string replace, string expected)
    {
        m_content.Edit(file, text =>
        {
            // An empty find needs its own branch: IndexOf would return 0 for it, and the
            // replacement would be put in front of the old text instead of taking its place.
            if (find.Length == 0)
            {
                return replace;
            }
            int at = text.IndexOf(find, StringComparison.Ordinal);
            // Shipped content can change under these rows. Without this check a missing text would
            // give -1 and AsSpan would throw without saying which row is out of date.
            Assert.True(at >= 0, $"{file} holds no {find}");
            return string.Concat(text.AsSpan(0, at), replace, text.AsSpan(at + find.Length));
        });
        StringWriter output = new(), error = new();
        Assert.Equal(1, ContentCheckCommand.Run(m_content.Root, output, error));
        // Contains, not Equal: the output may hold more than the expected part. The strings.tsv
        // row, for example, only asks that the key T_CARD_CONCERT_A is named.
        Assert.Contains(expected, error.ToString());
        // The loader has to refuse the same folder, so content that fails the check cannot get
        // into a game through LoadValid. Only the exception type is compared here.
        Assert.Throws<Kestrel.Content.ContentException>(() => GameContent.LoadValid(m_content.Root));
    }
}
