/*
 * Checks the endless cards first and then the achievements, because an achievement may name a card
 * by index and needs the card count for its range. The two lists come from different files, so
 * m_file is switched between them to put each message under the right one. A reward passes the
 * general CheckReward before CheckAchievementReward asks a ContentCatalogue whether the outfit or
 * room object it names exists.
 */
using SweetTalk.State;

namespace SweetTalk.Content;

// The endless deck, and the achievements of the tuning record that point into it.
internal sealed partial class ContentValidator
{
    partial void CheckEndlessCards()
    {
        m_file = GameContent.ENDLESS_CARDS_FILE;
        EndlessCardData[] cards = content.EndlessCards.m_dataArray;
        int count = Length(cards, "m_dataArray");
        // A null list also counts 0, but Length has reported it already, so only a list that is
        // present and empty gets this message.
        if (count == 0 && cards != null)
        {
            Problem("m_dataArray", "must hold at least one card");
        }
        for (int i = 0; i < count; i++)
        {
            string field = $"m_dataArray[{i}]";
            if (cards![i] is not { } card)
            {
                Problem(field, "must be a card, not null");
                continue;
            }
            TextKey($"{field}.questionText", card.questionText);
            TextKey($"{field}.option0Text", card.option0Text);
            TextKey($"{field}.option1Text", card.option1Text);
            // The name is joined to the character art folder below, so a separator of either kind
            // is refused here, before a path is built from it.
            if (string.IsNullOrWhiteSpace(card.characterPrefab) || card.characterPrefab.Contains('/', StringComparison.Ordinal) || card.characterPrefab.Contains('\\', StringComparison.Ordinal))
            {
                Problem($"{field}.characterPrefab", $"must be the plain name of a picture in {EndlessCardData.CHARACTER_ART_FOLDER}, not '{card.characterPrefab}'");
            }
            else
            {
                ArtExists($"{field}.characterPrefab", EndlessCardData.CharacterArt(card.characterPrefab));
            }
        }
        // With an unreadable tuning record only the achievements are skipped; the cards above have
        // been checked by then.
        if (!content.IsUnreadable(GameContent.GAME_MANAGER_FILE))
        {
            CheckEndlessAchievements(count);
        }
    }

    private void CheckEndlessAchievements(int cardCount)
    {
        // From here on Problem and TextKey file their entries under the tuning record, although
        // the range of conditionCardIndex comes from the deck.
        m_file = GameContent.GAME_MANAGER_FILE;
        EndlessAchievementData[] achievements = content.GameManager.m_endlessAchievementTable?.m_dataArray!;
        ContentCatalogue catalogue = new(content);
        for (int i = 0; i < Length(achievements, "m_endlessAchievementTable.m_dataArray"); i++)
        {
            string field = $"m_endlessAchievementTable.m_dataArray[{i}]";
            if (achievements[i] is not { } achievement)
            {
                Problem(field, "must be an achievement, not null");
                continue;
            }
            TextKey($"{field}.name", achievement.name);
            TextKey($"{field}.description", achievement.description);
            ArtExists($"{field}.sprite", achievement.sprite);
            Defined($"{field}.type", achievement.type);
            // Conditions are tested only for the type that uses them, so a ChooseCardOption
            // achievement may leave conditionDayCount at 0.
            if (achievement.type == EndlessAchievementType.ReachDay && achievement.conditionDayCount < 1)
            {
                Problem($"{field}.conditionDayCount", $"must be a day of 1 or more, not {achievement.conditionDayCount}");
            }
            // With 40 cards the indexes 0 to 39 pass, and 40 is reported.
            if (achievement.type == EndlessAchievementType.ChooseCardOption && (achievement.conditionCardIndex < 0 || achievement.conditionCardIndex >= cardCount))
            {
                Problem($"{field}.conditionCardIndex", $"must be a card of {GameContent.ENDLESS_CARDS_FILE} from 0 to {cardCount - 1}, not {achievement.conditionCardIndex}");
            }
            CheckAchievementReward($"{field}.reward", achievement.reward, catalogue);
        }
    }

    /// <summary>What claiming gives must be something the save can hand out: an amount, or an outfit or room object that exists.</summary>
    private void CheckAchievementReward(string field, Reward? reward, ContentCatalogue catalogue)
    {
        CheckReward(field, reward);
        // A null reward was reported by CheckReward and matches no case here, so it draws one
        // message.
        switch (reward?.m_type)
        {
            case RewardType.None:
                Problem($"{field}.m_type", "an achievement must give something, not None");
                break;
            case RewardType.Coins or RewardType.Gems when reward.m_currencyAmount <= 0:
                Problem($"{field}.m_currencyAmount", $"must be above 0, not {reward.m_currencyAmount}");
                break;
            // A negative index is reported above; the catalogue is not asked about it.
            case RewardType.Outfit when reward.m_categoryIndex >= 0 && (reward.m_categoryIndex >= catalogue.OutfitCategoryCount || reward.m_objectIndex >= catalogue.GetOutfitCount(reward.m_categoryIndex)):
                Problem(field, $"the game has no outfit {reward.m_objectIndex} in category {reward.m_categoryIndex}");
                break;
            // The category is compared before the object count is asked for, because
            // GetShowRoomObjectCount throws for a category that does not exist. A negative object
            // index is below any count, so it is left to CheckReward's message.
            case RewardType.ShowRoomObject when reward.m_categoryIndex >= 0 && (reward.m_categoryIndex >= catalogue.ShowRoomCategoryCount || reward.m_objectIndex >= catalogue.GetShowRoomObjectCount(reward.m_categoryIndex)):
                Problem(field, $"the show room has no object {reward.m_objectIndex} in category {reward.m_categoryIndex}");
                break;
        }
    }
}
