using SweetTalk.Commands;
using SweetTalk.Content;
using SweetTalk.Tests.Game;

namespace SweetTalk.Tests.Endless;

/// <summary>The content check of the endless deck and of the achievements that point into it, on a copy of the shipped content with two achievements of its own.</summary>
public sealed class EndlessContentTests : IDisposable
{
    private const string ACHIEVEMENTS = """
        "m_endlessAchievementTable": { "m_dataArray": [
            { "name": "T_ENDLESS", "description": "T_BEST_DAYS", "sprite": "art/ui/star.svg", "type": "ReachDay", "conditionDayCount": 5,
              "reward": { "m_type": "Coins", "m_currencyAmount": 50 } },
            { "name": "T_ENDLESS", "description": "T_BEST_DAYS", "sprite": "art/ui/heart.svg", "type": "ChooseCardOption", "conditionCardIndex": 0,
              "conditionCardFirstOption": true, "reward": { "m_type": "Gems", "m_currencyAmount": 3 } }
          ] },
        """;

    private readonly ContentFolderCopy m_content = new();

    public EndlessContentTests()
    {
        m_content.Edit("game-manager.json", text => text.Replace("{\n  \"m_winScreenDelay\"", "{\n" + ACHIEVEMENTS + "\n  \"m_winScreenDelay\"", StringComparison.Ordinal));
        m_content.Edit("endless-cards.json", text => text.Replace("\"characterPrefab\": \"girl\"", "\"characterPrefab\": \"boy\"", StringComparison.Ordinal));
    }

    public void Dispose() => m_content.Dispose();

    [Fact]
    public void The_deck_and_achievements_load_and_pass_the_check()
    {
        StringWriter output = new(), error = new();
        Assert.Equal(0, ContentCheckCommand.Run(m_content.Root, output, error));
        Assert.Equal("", error.ToString());
        GameContent content = GameContent.LoadValid(m_content.Root);
        EndlessAchievementData chosen = content.GameManager.m_endlessAchievementTable.m_dataArray[1];
        Assert.Equal((EndlessAchievementType.ChooseCardOption, 0, true), (chosen.type, chosen.conditionCardIndex, chosen.conditionCardFirstOption));
        Assert.Equal("boy", Assert.Single(content.EndlessCards.m_dataArray).characterPrefab);
    }

    /// <summary>An empty find stands for the whole file.</summary>
    public static TheoryData<string, string, string, string> Breakages => new()
    {
        { "endless-cards.json", "", "{ \"m_dataArray\": [] }", "endless-cards.json: m_dataArray: must hold at least one card" },
        { "endless-cards.json", "\"T_CARD_CONCERT_Q\"", "\"T_NO_SUCH_CARD\"", "endless-cards.json: m_dataArray[0].questionText: the translation table has no text 'T_NO_SUCH_CARD'" },
        { "endless-cards.json", "\"T_CARD_CONCERT_B\"", "\"\"", "endless-cards.json: m_dataArray[0].option1Text: must name a text of the translation table" },
        { "strings.tsv", "\tZwei Karten kaufen\t", "\t\t", "T_CARD_CONCERT_A" },
        { "endless-cards.json", "\"characterPrefab\": \"boy\"", "\"characterPrefab\": \"ghost\"", "endless-cards.json: m_dataArray[0].characterPrefab: the art file 'art/endless/characters/ghost.svg' does not exist" },
        { "endless-cards.json", "\"characterPrefab\": \"boy\"", "\"characterPrefab\": \"../../ui/heart\"", "endless-cards.json: m_dataArray[0].characterPrefab: must be the plain name of a picture in art/endless/characters, not '../../ui/heart'" },
        { "game-manager.json", "\"name\": \"T_ENDLESS\"", "\"name\": \"T_NO_SUCH_TITLE\"", "game-manager.json: m_endlessAchievementTable.m_dataArray[0].name: the translation table has no text 'T_NO_SUCH_TITLE'" },
        { "game-manager.json", "art/ui/star.svg", "art/ui/no-such-icon.svg", "game-manager.json: m_endlessAchievementTable.m_dataArray[0].sprite: the art file 'art/ui/no-such-icon.svg' does not exist" },
        { "game-manager.json", "\"conditionDayCount\": 5", "\"conditionDayCount\": 0", "game-manager.json: m_endlessAchievementTable.m_dataArray[0].conditionDayCount: must be a day of 1 or more, not 0" },
        { "game-manager.json", "\"conditionCardIndex\": 0", "\"conditionCardIndex\": 1", "game-manager.json: m_endlessAchievementTable.m_dataArray[1].conditionCardIndex: must be a card of endless-cards.json from 0 to 0, not 1" },
        { "game-manager.json", "\"m_type\": \"Coins\"", "\"m_type\": \"None\"", "game-manager.json: m_endlessAchievementTable.m_dataArray[0].reward.m_type: an achievement must give something, not None" },
        { "game-manager.json", "\"m_currencyAmount\": 3", "\"m_currencyAmount\": 0", "game-manager.json: m_endlessAchievementTable.m_dataArray[1].reward.m_currencyAmount: must be above 0, not 0" },
        { "game-manager.json", "\"m_type\": \"Gems\", \"m_currencyAmount\": 3", "\"m_type\": \"Outfit\", \"m_categoryIndex\": 1, \"m_objectIndex\": 40", "game-manager.json: m_endlessAchievementTable.m_dataArray[1].reward: the game has no outfit 40 in category 1" },
        { "game-manager.json", "\"m_type\": \"Gems\", \"m_currencyAmount\": 3", "\"m_type\": \"ShowRoomObject\", \"m_categoryIndex\": 99, \"m_objectIndex\": 0", "game-manager.json: m_endlessAchievementTable.m_dataArray[1].reward: the show room has no object 0 in category 99" },
        { "game-manager.json", "\"type\": \"ReachDay\"", "\"type\": 7", "game-manager.json: m_endlessAchievementTable.m_dataArray[0].type: must be one of ReachDay, ChooseCardOption, not 7" },
        { "level-pools.json", "\"endless\"]", "\"level_001\"]", "level-pools.json: m_levelPools[2].levels[1]: the endless pool holds the main menu and 'endless', not 'level_001'" },
        { "level-pools.json", "[\"main_menu\", \"endless\"]", "[\"main_menu\"]", "level-pools.json: m_levelPools[2].levels: must hold at least 2 scenes" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_deck_or_achievement_fails_the_check_naming_the_file_and_the_field(string file, string find, string replace, string expected)
    {
        m_content.Edit(file, text =>
        {
            if (find.Length == 0)
            {
                return replace;
            }
            Assert.Contains(find, text);
            return text.Replace(find, replace, StringComparison.Ordinal);
        });
        StringWriter output = new(), error = new();
        Assert.Equal(1, ContentCheckCommand.Run(m_content.Root, output, error));
        Assert.Contains(expected, error.ToString());
        Assert.Throws<Kestrel.Content.ContentException>(() => GameContent.LoadValid(m_content.Root));
    }
}
