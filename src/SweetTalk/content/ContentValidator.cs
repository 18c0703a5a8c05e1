/*
 * Judges content that is already loaded and adds what it finds to the shared ContentProblems
 * instead of throwing, so one run can report many faults. Check runs a section per kind of
 * content; a section sets m_file and then calls small helpers, which read that field to place
 * their messages. Two collections carry results between sections: m_sceneryEffects goes from the
 * sceneries to the levels, and m_textKeys gathers text keys for CheckTexts at the end. The order
 * in Check therefore matters.
 */
using Kestrel.Animation;
using Kestrel.Content;
using Kestrel.Mathematics;
using Kestrel.Platform;
using SweetTalk.Localization;
using SweetTalk.State;

namespace SweetTalk.Content;

/// <summary>The checks that need more than one field: ranges, references between files, names that must exist.</summary>
internal sealed partial class ContentValidator(GameContent content, ContentProblems problems)
{
    /// <summary>
    /// The file that Problem and TextKey put their entries under. A section sets it before its
    /// first check; one that forgot to would report under the file of the section before it.
    /// </summary>
    private string m_file = "";

    /// <summary>
    /// Sections whose file is marked unreadable are skipped, so that content which was not read
    /// draws no further messages. References into such a file are left alone too, as in
    /// SceneryExists and PremiumIndex.
    /// </summary>
    public void Check()
    {
        if (!content.IsUnreadable(GameContent.ENDLESS_CARDS_FILE))
        {
            CheckEndlessCards();
        }
        if (!content.IsUnreadable(GameContent.OUTFITS_FILE))
        {
            CheckOutfits();
        }
        CheckShowRoom();
        CheckSoundCaptions();
        if (!content.IsUnreadable(GameContent.BOOT_FILE))
        {
            CheckBoot();
        }
        if (!content.IsUnreadable(GameContent.GAME_MANAGER_FILE))
        {
            CheckGameManager();
        }
        if (!content.IsUnreadable(GameContent.CHARACTERS_FILE))
        {
            CheckCharacters();
        }
        // Has to run before the levels: it fills m_sceneryEffects, without which a level's action
        // that fires an effect of its scenery would be reported as naming no effect.
        if (!content.IsUnreadable(GameContent.SCENERIES_FILE))
        {
            CheckSceneries();
        }
        if (!content.IsUnreadable(GameContent.POOLS_FILE))
        {
            CheckPools();
        }
        if (!content.IsUnreadable(GameContent.MAIN_MENU_FILE))
        {
            CheckMainMenu();
        }
        if (!content.IsUnreadable(GameContent.REVIEW_PROMPT_FILE))
        {
            CheckReviewPrompt();
        }
        if (!content.IsUnreadable(GameContent.SETTINGS_FILE))
        {
            CheckSettings();
        }
        foreach ((string name, LevelData level) in content.Levels)
        {
            CheckLevel(name, level);
        }
        if (!content.IsUnreadable(GameContent.PRIVACY_FILE))
        {
            CheckPrivacy();
        }
        // Stays last, since a key queued after this call would not be looked up.
        CheckTexts();
    }

    /// <summary>
    /// Text keys met so far, each with the place that uses it. The same key may appear many times,
    /// once for each use.
    /// </summary>
    private readonly List<(string File, string Field, string Key)> m_textKeys = [];

    /// <summary>A text field holds a key of the translation table; the table is checked once all keys are known.</summary>
    private void TextKey(string field, string? key)
    {
        if (string.IsNullOrWhiteSpace(key))
        {
            Problem(field, "must name a text of the translation table");
            return;
        }
        // The file is stored with the key because m_file will have moved on to other sections by
        // the time CheckTexts runs.
        m_textKeys.Add((m_file, field, key));
    }

    private void CheckTexts()
    {
        string path = Path.Combine(content.Root, StringTable.FILE_NAME);
        // The keys the code uses and the keys the content uses are checked together, each once
        // however many fields share it.
        IEnumerable<string> used = StringKeys.All.Concat(m_textKeys.Select(k => k.Key)).Distinct(StringComparer.Ordinal);
        List<StringTableProblem> tableProblems = StringTable.ValidateFile(path, used, Strings.ShippedLanguages);
        HashSet<string> absent = new(StringComparer.Ordinal);
        foreach (StringTableProblem p in tableProblems)
        {
            // A problem with a key but neither line nor language means that the key is absent as a
            // whole. One that has a line or a language concerns the table itself and is reported
            // under the table's name.
            if (p.Key != null && p.Line == 0 && p.Language == null)
            {
                // A key missing from the table is the content file's problem: name where it is used.
                absent.Add(p.Key);
                continue;
            }
            problems.Add(StringTable.FILE_NAME, p.Key ?? "", p.ToString());
        }
        // Goes through the uses and not the distinct keys: an absent key named by three dialogs
        // gives three messages, each at the field to correct.
        foreach ((string file, string field, string key) in m_textKeys)
        {
            if (absent.Contains(key))
            {
                problems.Add(file, field, $"the translation table has no text '{key}'");
            }
        }
    }

    private void Problem(string field, string message) => problems.Add(m_file, field, message);

    private void CheckBoot()
    {
        m_file = GameContent.BOOT_FILE;
        NotNegative("m_delayLoadScene", content.Boot.m_delayLoadScene);
        NotNegative("m_maxSmoothLoadingTime", content.Boot.m_maxSmoothLoadingTime);
    }

    private void CheckGameManager()
    {
        m_file = GameContent.GAME_MANAGER_FILE;
        GameManagerData data = content.GameManager;
        NotNegative("m_winScreenDelay", data.m_winScreenDelay);
        NotNegative("m_loseScreenDelay", data.m_loseScreenDelay);
        NotNegative("m_coinsOnLevelCompleted", data.m_coinsOnLevelCompleted);
        NotNegative("m_premiumLevelCoinMultiplier", data.m_premiumLevelCoinMultiplier);
        NotNegative("m_delayCoinUpdateOnLevelCompleted", data.m_delayCoinUpdateOnLevelCompleted);
        Defined("m_hapticOnLevelCompleted", data.m_hapticOnLevelCompleted);
        Defined("m_hapticOnLevelFailed", data.m_hapticOnLevelFailed);
        Defined("m_hapticOnCorrectAnswer", data.m_hapticOnCorrectAnswer);
        Defined("m_hapticOnFalseAnswer", data.m_hapticOnFalseAnswer);
        // Length is called again on every pass of the loop, yet a null list is reported only once,
        // because the 0 it returns ends the loop at the first test. The loops below work the same
        // way.
        for (int i = 0; i < Length(data.m_tutorialObjDatas, "m_tutorialObjDatas"); i++)
        {
            string field = $"m_tutorialObjDatas[{i}]";
            if (data.m_tutorialObjDatas[i] is not { } tutorial)
            {
                Problem(field, "must be a record, not null");
                continue;
            }
            NotEmpty($"{field}.id", tutorial.id);
            NotNegative($"{field}.minCompletedLevels", tutorial.minCompletedLevels);
        }
        for (int i = 0; i < Length(data.m_relationshipLevelNames, "m_relationshipLevelNames"); i++)
        {
            TextKey($"m_relationshipLevelNames[{i}]", data.m_relationshipLevelNames[i]);
        }
        for (int i = 0; i < Length(data.m_relationshipLevelUpRewards, "m_relationshipLevelUpRewards"); i++)
        {
            CheckReward($"m_relationshipLevelUpRewards[{i}]", data.m_relationshipLevelUpRewards[i]);
        }
        if (data.m_relationshipLevelUpRewardBackup is null)
        {
            Problem("m_relationshipLevelUpRewardBackup", "must be a reward, not null");
        }
        else
        {
            CheckReward("m_relationshipLevelUpRewardBackup", data.m_relationshipLevelUpRewardBackup);
        }
        NotNegative("m_fortuneWheelMaxSkins", data.m_fortuneWheelMaxSkins);
        // Written as a negated range because NaN fails every comparison: testing for below 0 or
        // above 1 would let it through. Both 0 and 1 are allowed.
        if (!(data.m_fortuneWheelSkinChance is >= 0f and <= 1f))
        {
            Problem("m_fortuneWheelSkinChance", $"must be between 0 and 1, not {data.m_fortuneWheelSkinChance}");
        }
        if (data.m_fortuneWheelHoursUntilNextSpin < 1)
        {
            Problem("m_fortuneWheelHoursUntilNextSpin", $"must be at least 1, not {data.m_fortuneWheelHoursUntilNextSpin}");
        }
        CheckAmounts("m_chestRewardCoinValues", data.m_chestRewardCoinValues);
        CheckAmounts("m_fortuneWheelRewardCoinValues", data.m_fortuneWheelRewardCoinValues);
        CheckAmounts("m_fortuneWheelGemAmounts", data.m_fortuneWheelGemAmounts);
    }

    private void CheckPrivacy()
    {
        m_file = GameContent.PRIVACY_FILE;
        PrivacyPolicyData privacy = content.Privacy;
        // The pages are walked before the links so that the set holds every usable page name when
        // a link is tested against it.
        HashSet<string> pages = new(StringComparer.Ordinal);
        for (int i = 0; i < Length(privacy.m_legalPages, "m_legalPages"); i++)
        {
            string field = $"m_legalPages[{i}]";
            if (privacy.m_legalPages[i] is not { } page)
            {
                Problem(field, "must be a record, not null");
                continue;
            }
            NotEmpty($"{field}.m_name", page.m_name);
            if (!string.IsNullOrWhiteSpace(page.m_name) && !pages.Add(page.m_name))
            {
                Problem($"{field}.m_name", $"the name '{page.m_name}' is used twice");
            }
            TextKey($"{field}.m_title", page.m_title);
            TextKey($"{field}.m_text", page.m_text);
        }
        for (int i = 0; i < Length(privacy.m_privacyPolicyLinks, "m_privacyPolicyLinks"); i++)
        {
            string field = $"m_privacyPolicyLinks[{i}]";
            if (privacy.m_privacyPolicyLinks[i] is not { } link)
            {
                Problem(field, "must be a record, not null");
                continue;
            }
            // A link may go without a text, but a text that is given has to be a key of the table.
            if (!string.IsNullOrEmpty(link.text))
            {
                TextKey($"{field}.text", link.text);
            }
            // LinkTarget.Problem returns the message itself, or null when the target is fine, and
            // asks through the delegate whether a legal page of that name exists.
            if (LinkTarget.Problem(link.url, pages.Contains) is string problem)
            {
                Problem($"{field}.url", problem);
            }
        }
    }

    private void CheckCharacters()
    {
        m_file = GameContent.CHARACTERS_FILE;
        CheckCharacter("m_boy", content.Characters.m_boy);
        CheckCharacter("m_girl", content.Characters.m_girl);
    }

    private void CheckCharacter(string field, CharacterData? character)
    {
        if (character is null)
        {
            Problem(field, "must be a record, not null");
            return;
        }
        if (string.IsNullOrEmpty(character.m_skeleton))
        {
            Problem($"{field}.m_skeleton", "must name a skeleton");
        }
        else
        {
            // Only the form of the name is tested here. Whether a skeleton was loaded under it is
            // not reported by this method, and Animation passes over names whose skeleton is not
            // there.
            PlainName($"{field}.m_skeleton", character.m_skeleton);
        }
        // Zero is refused along with negative values, and the finite test keeps out NaN and
        // infinity, of which infinity would pass a plain comparison with 0.
        if (!(float.IsFinite(character.m_scale) && character.m_scale > 0f))
        {
            Problem($"{field}.m_scale", $"must be more than 0, not {character.m_scale}");
        }
    }

    private void CheckSceneries()
    {
        m_file = GameContent.SCENERIES_FILE;
        int i = 0;
        foreach (SceneryData scenery in content.Sceneries.Values)
        {
            string field = $"m_sceneries[{i++}]";
            ArtExists($"{field}.m_art", scenery.m_art);
            if (!Color.TryParseHex(scenery.m_backgroundColor, out _))
            {
                Problem($"{field}.m_backgroundColor", $"expected a colour such as \"#FFF7F0\", not '{scenery.m_backgroundColor}'");
            }
            if (string.IsNullOrEmpty(scenery.m_controller))
            {
                Problem($"{field}.m_controller", "must name an animator controller");
            }
            else
            {
                ControllerExists($"{field}.m_controller", scenery.m_controller);
            }
            // Collects the prop names as the loop checks them; CheckSceneryClips then needs the
            // full set to tell which animated paths are props.
            HashSet<string> names = new(StringComparer.Ordinal);
            for (int p = 0; p < Length(scenery.m_props, $"{field}.m_props"); p++)
            {
                string propField = $"{field}.m_props[{p}]";
                if (scenery.m_props[p] is not { } prop)
                {
                    Problem(propField, "must be a prop, not null");
                    continue;
                }
                NotEmpty($"{propField}.m_name", prop.m_name);
                if (!string.IsNullOrEmpty(prop.m_name) && !names.Add(prop.m_name))
                {
                    Problem($"{propField}.m_name", $"the name '{prop.m_name}' is used twice in the scenery");
                }
                ArtExists($"{propField}.m_art", prop.m_art);
            }
            // Kept under the scenery's name for CheckLevel. No names count as taken yet: a clash
            // between a level and its scenery is found from the level's side.
            m_sceneryEffects[scenery.m_name] = CheckEffects($"{field}.m_effects", scenery.m_effects, scenery, []);
            CheckSceneryClips(field, scenery, names);
        }
        if (content.Sceneries.Count == 0)
        {
            Problem("m_sceneries", "must hold at least one scenery");
        }
    }

    private void CheckPools()
    {
        m_file = GameContent.POOLS_FILE;
        if (content.LevelPools.Length != GameContent.POOL_COUNT)
        {
            Problem("m_levelPools", $"must hold exactly {GameContent.POOL_COUNT} pools (main line, premium, endless), not {content.LevelPools.Length}");
        }
        // A wrong number of pools does not stop the walk, so those present are still checked. The
        // minimum of 2 is the main menu and one scene after it; a story needs 3, since its levels
        // start at scene 2.
        for (int i = 0; i < content.LevelPools.Length; i++)
        {
            CheckPool($"m_levelPools[{i}]", content.LevelPools[i], 2, endless: i == GameContent.POOL_ENDLESS);
        }
        for (int i = 0; i < content.Stories.Length; i++)
        {
            CheckPool($"m_stories[{i}]", content.Stories[i], 3, endless: false);
        }
    }

    /// <param name="endless">The endless pool: the main menu, then the card table and nothing else.</param>
    private void CheckPool(string field, LevelPool? pool, int minimumScenes, bool endless)
    {
        if (pool is null)
        {
            Problem(field, "must be a pool, not null");
            return;
        }
        Defined($"{field}.unlockType", pool.unlockType);
        // The kind of pool is read off the field name: "m_stories[0]" needs a title and
        // "m_levelPools[0]" does not. Changing the field names that CheckPools passes in would
        // change which titles are checked.
        if (field.StartsWith("m_stories", StringComparison.Ordinal))
        {
            TextKey($"{field}.title", pool.title);
        }
        NotNegative($"{field}.cost", pool.cost);
        // The price matters for gems only, so a free story may keep a cost of 0. A negative price
        // for gems is reported here and by NotNegative.
        if (pool.unlockType == StoryUnlockType.BuyWithGems && pool.cost <= 0)
        {
            Problem($"{field}.cost", "a story bought with gems needs a price above 0");
        }
        if (pool.Thumbnail is { Length: > 0 })
        {
            ArtExists($"{field}.Thumbnail", pool.Thumbnail);
        }
        int count = Length(pool.levels, $"{field}.levels");
        // A null list counts 0 and so gets this message after the one from Length.
        if (count < minimumScenes)
        {
            Problem($"{field}.levels", $"must hold at least {minimumScenes} scenes (scene 0 is the main menu), not {count}");
        }
        for (int i = 0; i < count; i++)
        {
            string name = pool.levels[i];
            string levelField = $"{field}.levels[{i}]";
            // Three cases in order: scene 0 has to be the main menu in any pool; later scenes of
            // the endless pool have a rule of their own; elsewhere a scene is the main menu
            // template again or a known level. A level whose file exists but cannot be read is not
            // reported as missing.
            if (i == 0 && name != GameContent.MAIN_MENU_TEMPLATE)
            {
                Problem(levelField, $"scene 0 must be the main menu '{GameContent.MAIN_MENU_TEMPLATE}', not '{name}'");
            }
            else if (endless && i > 0)
            {
                // Only scene 1 may follow the menu, and it has to be the endless scene. A third
                // entry is reported even if it repeats that name, because its index is above 1.
                if (i > 1 || name != GameContent.ENDLESS_SCENE_TEMPLATE)
                {
                    Problem(levelField, $"the endless pool holds the main menu and '{GameContent.ENDLESS_SCENE_TEMPLATE}', not '{name}'");
                }
            }
            else if (name != GameContent.MAIN_MENU_TEMPLATE && !content.Levels.ContainsKey(name ?? "") && !content.IsUnreadable(GameContent.LevelFile(name ?? "")))
            {
                Problem(levelField, $"no level file {GameContent.LevelFile(name ?? "")} exists");
            }
        }
    }

    private void CheckMainMenu()
    {
        m_file = GameContent.MAIN_MENU_FILE;
        MainMenuData menu = content.MainMenu;
        SceneryExists(menu.m_scenery);
        CheckMenuCharacter("m_boy", menu.m_boy, content.Characters.m_boy);
        CheckMenuCharacter("m_girl", menu.m_girl, content.Characters.m_girl);
    }

    private void CheckReviewPrompt()
    {
        m_file = GameContent.REVIEW_PROMPT_FILE;
        ReviewPromptData data = content.ReviewPrompt;
        if (!UrlOpener.IsWebAddress(data.m_ratingURL_android))
        {
            Problem("m_ratingURL_android", $"must be an absolute http or https address, not '{data.m_ratingURL_android}'");
        }
        if (data.m_minStarsToForwardToRealRating is < 1 or > ReviewPromptData.STARS)
        {
            Problem("m_minStarsToForwardToRealRating", $"must be from 1 to {ReviewPromptData.STARS}, not {data.m_minStarsToForwardToRealRating}");
        }
        NotNegative("m_autoCloseTimeAfterRating", data.m_autoCloseTimeAfterRating);
    }

    private void CheckSettings()
    {
        m_file = GameContent.SETTINGS_FILE;
        LinkMenuData?[]? menus = content.Settings.m_linkMenus;
        int count = Length(menus, "m_linkMenus");
        // Exactly 32 menus pass. With more, the message comes once and the menus are still checked
        // one by one.
        if (count > 32)
        {
            Problem("m_linkMenus", $"holds {count} menus; the save keeps the rewards of at most 32");
        }
        for (int i = 0; i < count; i++)
        {
            string field = $"m_linkMenus[{i}]";
            if (menus![i] is not LinkMenuData menu)
            {
                Problem(field, "must be a menu, not null");
                continue;
            }
            ArtExists($"{field}.m_icon", menu.m_icon);
            TextKey($"{field}.m_title", menu.m_title);
            CheckReward($"{field}.m_reward", menu.m_reward);
            // Stricter than CheckReward, which accepts an amount of 0 and any defined type.
            // Neither pattern matches null, so a missing reward keeps the single message that
            // CheckReward gave it.
            if (menu.m_reward is { m_type: not (RewardType.Coins or RewardType.Gems) } || menu.m_reward is { m_currencyAmount: <= 0 })
            {
                Problem($"{field}.m_reward", "a link's reward is an amount of coins or gems above 0");
            }
            LinkData?[]? links = menu.m_links;
            int linkCount = Length(links, $"{field}.m_links");
            if (linkCount == 0 && links != null)
            {
                Problem($"{field}.m_links", "must hold at least one link");
            }
            for (int l = 0; l < linkCount; l++)
            {
                string linkField = $"{field}.m_links[{l}]";
                if (links![l] is not LinkData link)
                {
                    Problem(linkField, "must be a link, not null");
                    continue;
                }
                TextKey($"{linkField}.m_text", link.m_text);
                if (!UrlOpener.IsWebAddress(link.m_url))
                {
                    Problem($"{linkField}.m_url", $"must be an absolute http or https address, not '{link.m_url}'");
                }
            }
        }
    }

    private void CheckMenuCharacter(string field, MenuCharacterPlacement? placement, CharacterData? character)
    {
        CheckPlacement(field, placement, character);
        // CheckPlacement has reported the null already, so this only keeps the lines below from
        // reading it.
        if (placement is null)
        {
            return;
        }
        int count = Length(placement.m_animationNames, $"{field}.m_animationNames");
        if (count == 0 && placement.m_animationNames != null)
        {
            Problem($"{field}.m_animationNames", "must name at least one animation for a tap to play");
        }
        for (int i = 0; i < count; i++)
        {
            Animation($"{field}.m_animationNames[{i}]", placement.m_animationNames![i], character, allowEmpty: false);
        }
    }

    /// <summary>
    /// Reports under the fixed field name m_scenery, so it suits only records that keep their
    /// scenery in a field of that name, as the main menu and the levels do.
    /// </summary>
    private void SceneryExists(string? scenery)
    {
        if (!content.Sceneries.ContainsKey(scenery ?? "") && !content.IsUnreadable(GameContent.SCENERIES_FILE))
        {
            Problem("m_scenery", $"no scenery named '{scenery}' in {GameContent.SCENERIES_FILE}");
        }
    }

    /// <summary>The effect names of each scenery, which its levels' actions may fire too.</summary>
    private readonly Dictionary<string, HashSet<string>> m_sceneryEffects = new(StringComparer.Ordinal);

    private void CheckLevel(string name, LevelData level)
    {
        m_file = GameContent.LevelFile(name);
        SceneryExists(level.m_scenery);
        SceneryData? levelScenery = content.Sceneries.GetValueOrDefault(level.m_scenery ?? "");
        HashSet<string> sceneryEffects = m_sceneryEffects.GetValueOrDefault(level.m_scenery ?? "") ?? [];
        // The scenery's names go in twice: as names the level's own effects may not reuse, and
        // then into the union that actions may fire from. If the scenery has "rain", a level
        // effect called "rain" is reported, while an action firing "rain" is accepted.
        HashSet<string> effects = [.. sceneryEffects, .. CheckEffects("m_effects", level.m_effects, levelScenery, sceneryEffects)];
        CheckPlacement("m_boy", level.m_boy, content.Characters.m_boy);
        CheckPlacement("m_girl", level.m_girl, content.Characters.m_girl);
        string[] triggers = level.m_levelAnimator?.m_triggers ?? [];
        // Null when the scenery is unknown or its controller was not loaded. The triggers are then
        // tested only for being empty, since there is nothing to compare them with.
        AnimatorController? controller = content.Sceneries.GetValueOrDefault(level.m_scenery ?? "") is { } scenery
            ? content.Controllers.GetValueOrDefault(scenery.m_controller ?? "")
            : null;
        for (int i = 0; i < triggers.Length; i++)
        {
            NotEmpty($"m_levelAnimator.m_triggers[{i}]", triggers[i]);
            if (controller != null && !string.IsNullOrEmpty(triggers[i]) && !IsTrigger(controller, triggers[i]))
            {
                Problem($"m_levelAnimator.m_triggers[{i}]", $"the scenery '{level.m_scenery}' has no trigger '{triggers[i]}' (its controller '{controller.Name}' knows: {string.Join(", ", LevelAnimatorData.TriggersOf(controller))})");
            }
        }
        if (!string.IsNullOrEmpty(level.m_introAnimator))
        {
            ControllerExists("m_introAnimator", level.m_introAnimator);
        }
        if (!string.IsNullOrEmpty(level.m_introScene))
        {
            ControllerExists("m_introScene", level.m_introScene);
            if (string.IsNullOrEmpty(level.m_introAnimator))
            {
                Problem("m_introScene", "needs m_introAnimator: without the intro script nothing receives its events");
            }
        }
        NotNegative("m_expGain", level.m_expGain);
        PremiumIndex("m_premiumLevelIndex", level.m_premiumLevelIndex);
        // A missing table and a null list are treated like an empty one, so all three end in the
        // same message below.
        DialogData[] dialogs = level.m_dialogTable?.m_dataArray ?? [];
        if (dialogs.Length == 0)
        {
            Problem("m_dialogTable.m_dataArray", "must hold at least one dialog");
        }
        for (int i = 0; i < dialogs.Length; i++)
        {
            string field = $"m_dialogTable.m_dataArray[{i}]";
            if (dialogs[i] is not { } dialog)
            {
                Problem(field, "must be a dialog, not null");
                continue;
            }
            TextKey($"{field}.m_questionText", dialog.m_questionText);
            TextKey($"{field}.m_answer0Text", dialog.m_answer0Text);
            TextKey($"{field}.m_answer1Text", dialog.m_answer1Text);
            Defined($"{field}.m_speechBubbleType", dialog.m_speechBubbleType);
            if (dialog.m_rvAnswerIndex is < -1 or > 1)
            {
                Problem($"{field}.m_rvAnswerIndex", $"must be -1 (none), 0 or 1, not {dialog.m_rvAnswerIndex}");
            }
            PremiumIndex($"{field}.m_rvLevelIndexPremium", dialog.m_rvLevelIndexPremium);
            if (dialog.m_specialLevelHeader is { Length: > 0 })
            {
                TextKey($"{field}.m_specialLevelHeader", dialog.m_specialLevelHeader);
            }
            if (dialog.m_specialLevelThumbnail is { Length: > 0 })
            {
                ArtExists($"{field}.m_specialLevelThumbnail", dialog.m_specialLevelThumbnail);
            }
            // Null stands for no reward here, so it is kept from CheckReward, which would report
            // it.
            if (dialog.m_rvReward != null)
            {
                CheckReward($"{field}.m_rvReward", dialog.m_rvReward);
            }
            CheckActions($"{field}.m_introActions", dialog.m_introActions, triggers, effects);
            CheckActions($"{field}.m_successActions", dialog.m_successActions, triggers, effects);
            CheckActions($"{field}.m_failureActions", dialog.m_failureActions, triggers, effects);
        }
    }

    private void CheckPlacement(string field, CharacterPlacement? placement, CharacterData? character)
    {
        if (placement is null)
        {
            Problem(field, "must be a record, not null");
            return;
        }
        // The camera shows 10.8 x 19.2 world units around the middle.
        if (!(placement.m_x is >= -5.4f and <= 5.4f))
        {
            Problem($"{field}.m_x", $"must be on screen, between -5.4 and 5.4, not {placement.m_x}");
        }
        // Negated like the other ranges, so NaN is reported too; the edges themselves are allowed.
        if (!(placement.m_y is >= -9.6f and <= 9.6f))
        {
            Problem($"{field}.m_y", $"must be on screen, between -9.6 and 9.6, not {placement.m_y}");
        }
        Animation($"{field}.m_animation", placement.m_animation, character, allowEmpty: false);
    }

    private void CheckActions(string field, ActionData[]? actions, string[] triggers, HashSet<string> effects)
    {
        // A null list means no actions and is no problem, so Length, which would report it, is not
        // used.
        for (int i = 0; i < (actions?.Length ?? 0); i++)
        {
            string actionField = $"{field}[{i}]";
            if (actions![i] is not { } action)
            {
                Problem(actionField, "must be an action, not null");
                continue;
            }
            Animation($"{actionField}.m_boyAnim", action.m_boyAnim, content.Characters.m_boy, allowEmpty: true);
            Animation($"{actionField}.m_girlAnim", action.m_girlAnim, content.Characters.m_girl, allowEmpty: true);
            Defined($"{actionField}.m_speechBubbleType", action.m_speechBubbleType);
            if (!string.IsNullOrEmpty(action.m_speechBubbleText))
            {
                TextKey($"{actionField}.m_speechBubbleText", action.m_speechBubbleText);
            }
            // Compared with the triggers the level lists and not with those of the controller, so
            // a trigger that the controller knows still has to be listed in m_triggers before an
            // action may fire it.
            if (action.m_levelAnimatorTrigger is { Length: > 0 } trigger && Array.IndexOf(triggers, trigger) < 0)
            {
                Problem($"{actionField}.m_levelAnimatorTrigger", $"the level's animator has no trigger '{trigger}' (m_levelAnimator.m_triggers)");
            }
            if (action.m_effect is { Length: > 0 } effect && !effects.Contains(effect))
            {
                Problem($"{actionField}.m_effect", $"no effect named '{effect}' in the level or its scenery (named: {string.Join(", ", effects.Order(StringComparer.Ordinal))})");
            }
            if (!(float.IsFinite(action.m_duration) && action.m_duration >= 0f))
            {
                Problem($"{actionField}.m_duration", $"must be 0 or more seconds, not {action.m_duration}");
            }
        }
    }

    private void Animation(string field, string? name, CharacterData? character, bool allowEmpty)
    {
        if (string.IsNullOrEmpty(name))
        {
            if (!allowEmpty)
            {
                Problem(field, "must name an animation");
            }
            return;
        }
        // Without a loaded skeleton the name cannot be judged and passes without a message. The
        // character can be dereferenced in the message because its skeleton name is what found the
        // skeleton.
        if (content.Skeletons.GetValueOrDefault(character?.m_skeleton ?? "") is { } skeleton && skeleton.FindAnimation(name) == null)
        {
            Problem(field, $"no animation named '{name}' in the skeleton '{character!.m_skeleton}' (known: {string.Join(", ", skeleton.AnimationNames)})");
        }
    }

    private void ControllerExists(string field, string name)
    {
        // The form of the name is tested first and its failure ends the test, so a malformed name
        // gets one message and not a second about a missing controller.
        if (PlainName(field, name) && !content.Controllers.ContainsKey(name))
        {
            Problem(field, $"no readable animator controller '{name}'");
        }
    }

    /// <summary>A name that stands for a content file, so that the file stays inside its folder.</summary>
    private bool PlainName(string field, string name)
    {
        if (ContentReference.IsPlainName(name))
        {
            return true;
        }
        Problem(field, $"{ContentReference.NAME_RULE}, not '{name}'");
        return false;
    }

    /// <summary>
    /// The index is negative for an unknown name, which the pattern rejects before the parameter
    /// list is read. A parameter of the right name but another type, such as a bool, is no trigger
    /// either.
    /// </summary>
    private static bool IsTrigger(AnimatorController controller, string name) =>
        controller.ParameterIndex(name) is int i and >= 0 && controller.Parameters[i].Type == AnimatorParameterType.Trigger;

    private void PremiumIndex(string field, int index)
    {
        // The upper bound comes from the pools, so without them no index can be called wrong.
        if (content.IsUnreadable(GameContent.POOLS_FILE))
        {
            return;
        }
        // A missing pool or level list counts 0 scenes, and then any index other than -1 is
        // reported. With 12 premium scenes the indexes 2 to 11 pass, while 12 does not.
        int premiumScenes = content.LevelPools.Length > GameContent.POOL_PREMIUM ? content.LevelPools[GameContent.POOL_PREMIUM]?.levels?.Length ?? 0 : 0;
        if (index == -1)
        {
            return;
        }
        // Like a story's, the premium pool's levels start at scene 2, where the level selection lists them.
        if (index < 2 || index >= premiumScenes)
        {
            Problem(field, $"must be -1 (none) or a premium level from 2 to {premiumScenes - 1}, not {index}");
        }
    }

    /// <summary>
    /// Tests only the form of a reward: a defined type and no negative numbers. Whether an amount
    /// is above 0 or an outfit exists is for the callers to add, as CheckSettings and
    /// CheckAchievementReward do.
    /// </summary>
    private void CheckReward(string field, Reward? reward)
    {
        if (reward is null)
        {
            Problem(field, "must be a reward, not null");
            return;
        }
        Defined($"{field}.m_type", reward.m_type);
        NotNegative($"{field}.m_currencyAmount", reward.m_currencyAmount);
        NotNegative($"{field}.m_categoryIndex", reward.m_categoryIndex);
        NotNegative($"{field}.m_objectIndex", reward.m_objectIndex);
    }

    /// <summary>
    /// Zero is allowed as an amount, and an empty list passes; only a null list or a negative entry
    /// is reported.
    /// </summary>
    private void CheckAmounts(string field, int[]? amounts)
    {
        for (int i = 0; i < Length(amounts, field); i++)
        {
            NotNegative($"{field}[{i}]", amounts![i]);
        }
    }

    /// <summary>
    /// Turns a null list into one problem and a length of 0, so that callers can loop without a
    /// null test of their own. Callers that also limit the size test for null again, to avoid a
    /// second message about a list that is not there.
    /// </summary>
    private int Length<T>(T[]? array, string field)
    {
        if (array is null)
        {
            Problem(field, "must be a list, not null");
            return 0;
        }
        return array.Length;
    }

    private void ArtExists(string field, string? path)
    {
        // The steps run from cheap to costly and stop at the first failure. The disk is asked only
        // about a path that has passed the rule for staying inside the content folder.
        if (string.IsNullOrEmpty(path))
        {
            Problem(field, "must name an art file");
        }
        else if (!ContentReference.IsInside(path))
        {
            Problem(field, $"{ContentReference.PATH_RULE}, not '{path}'");
        }
        else if (!File.Exists(Path.Combine(content.Root, path)))
        {
            Problem(field, $"the art file '{path}' does not exist");
        }
    }

    private void NotEmpty(string field, string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            Problem(field, "must not be empty");
        }
    }

    /// <summary>
    /// Serves whole numbers too, through the implicit conversion to float. Very large ones may be
    /// rounded, as 16777217 becomes 16777216, but the sign that is tested here is kept. NaN and
    /// infinity are refused.
    /// </summary>
    private void NotNegative(string field, float value)
    {
        if (!(float.IsFinite(value) && value >= 0f))
        {
            Problem(field, $"must be 0 or more, not {value}");
        }
    }

    private void Defined<T>(string field, T value) where T : struct, Enum
    {
        // The JSON may give an enum as a number, and a number without a name still converts, so
        // the value has to be looked up. The message prints it as an integer beside the names that
        // would be accepted.
        if (!Enum.IsDefined(value))
        {
            Problem(field, $"must be one of {string.Join(", ", Enum.GetNames<T>())}, not {Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture)}");
        }
    }
}
