/*
 * Checks that the shipped content is accepted and that damaged content is refused with a message
 * pointing at the damage. The tests change files through a ContentFolderCopy, then read its folder
 * in two ways: ContentCheckCommand.Run returns a code and writes the problems to a writer, while
 * GameContent throws from LoadValid or gathers the problems in Load. The tables Breakages and
 * Escapes feed one theory apiece, and their search texts must match the shipped files character
 * for character. A change to the content or to the wording of a message can therefore call for a
 * change to the rows here.
 */
using SweetTalk.Commands;
using SweetTalk.Tests.Game;
using SweetTalk.Content;

namespace SweetTalk.Tests.Level;

/// <summary>
/// xUnit builds a new instance of the class for every test case, each table row included, and
/// disposes it afterwards. The rows may therefore edit files freely and run in any order, because
/// they share no ContentFolderCopy.
/// </summary>
public sealed class GameContentTests : IDisposable
{
    private readonly ContentFolderCopy m_content = new();

    public void Dispose() => m_content.Dispose();

    /// <summary>
    /// This is the baseline for the tables below: a row proves something about its own edit because
    /// the unedited content gives result 0, no error text and a load without an exception.
    /// </summary>
    [Fact]
    public void The_shipped_content_passes_the_check()
    {
        // Both writers are needed for the call, but the assertions read the error writer alone, so
        // the wording of the normal output may change freely.
        StringWriter output = new(), error = new();
        // The result is 0 for accepted content and 1 in the tests with broken files. This call
        // also passes GallerySession.CheckTexts, which the broken-file tests leave out.
        Assert.Equal(0, ContentCheckCommand.Run(m_content.Root, output, error, GallerySession.CheckTexts));
        // The error text is asserted apart from the result, so a problem that is printed while the
        // command still returns 0 fails the test too.
        Assert.Equal("", error.ToString());
        // Returning at all is part of the test, since LoadValid throws a ContentException when the
        // content has a problem. The assertions after it look at values that were really read.
        GameContent content = GameContent.LoadValid(m_content.Root);
        // The value comes from boot.json, and the boot.json row of Breakages searches for the same
        // 0.3. Changing the shipped delay means changing both places.
        Assert.Equal(0.3f, content.Boot.m_delayLoadScene);
        Assert.Equal(GameContent.POOL_COUNT, content.LevelPools.Length);
        // A level must have at least one dialog. The assertion runs over all loaded levels, so a
        // newly added level file is covered without a change here.
        Assert.All(content.Levels.Values, level => Assert.NotEmpty(level.m_dialogTable.m_dataArray));
    }

    /// <summary>
    /// One object of show-room.json, copied exactly as it stands there, because the row that uses
    /// it searches for this text. The row puts 30 copies in place of the one, joined by commas so
    /// that the JSON stays readable: a category of 4 objects becomes 4 - 1 + 30 = 33, one above the
    /// limit of 32. Reformatting the object in the content file breaks the match.
    /// </summary>
    private const string WINDOW_0 = "{\"icon\": \"art/show-room/window-0.svg\", \"unlockType\": \"AvailableFromStart\", \"unlockableViaChestRoom\": false, \"cost\": 0, \"nameText\": \"T_SHOWROOM_WINDOW_0\", \"art\": \"art/show-room/window-0.svg\", \"x\": 290, \"y\": 600}";

    /// <summary>
    /// A row holds the file to edit, the text to find, its replacement and a piece of the expected
    /// error text. A row should break one rule and leave the file readable otherwise, so that the
    /// message concerns that rule. Limits can rest on derived values: 6 x 5 cells are 30, at two
    /// pieces a cell 60, above 48, while the shipped 3 x 4 gives 24. Likewise m_seconds 6 is
    /// reported as 6.5, because the 0.5 of m_getUpSeconds is added before comparing with 5.
    /// </summary>
    public static TheoryData<string, string, string, string> Breakages => new()
    {
        { "levels/level_001.json", "\"m_scenery\": \"cafe\",", "\"m_scenery\": \"cafe\", \"m_colour\": 1,", "levels/level_001.json: m_colour: unknown field 'm_colour'" },
        { "levels/level_001.json", "\"m_answer0IsCorrect\": true", "\"m_answer0IsCorrect\": \"yes\"", "levels/level_001.json: m_dialogTable.m_dataArray[0].m_answer0IsCorrect: expected true or false" },
        { "levels/level_001.json", "\"m_duration\": 3.0", "\"m_duration\": -1", "m_introActions[0].m_duration: must be 0 or more seconds, not -1" },
        { "levels/level_001.json", "\"m_scenery\": \"cafe\"", "\"m_scenery\": \"beach\"", "levels/level_001.json: m_scenery: no scenery named 'beach'" },
        { "levels/level_001.json", "\"m_boyAnim\": \"worried\"", "\"m_boyAnim\": \"moonwalk\"", "m_introActions[0].m_boyAnim: no animation named 'moonwalk' in the skeleton 'boy'" },
        { "levels/level_001.json", "\"m_scenery\": \"cafe\",", "\"m_scenery\": \"park\",", "levels/level_001.json: m_levelAnimator.m_triggers[0]: the scenery 'park' has no trigger 'lamp_glow'" },
        { "levels/level_001.json", "\"m_levelAnimatorTrigger\": \"latte_spill\"", "\"m_levelAnimatorTrigger\": \"fireworks\"", "m_levelAnimatorTrigger: the level's animator has no trigger 'fireworks'" },
        { "levels/level_001.json", "\"m_effect\": \"lamp-bump\"", "\"m_effect\": \"vase\"", "m_effect: no effect named 'vase' in the level or its scenery" },
        { "levels/level_001.json", "\"m_effects\": {", "\"m_effects\": { \"m_ropes\": null,", "levels/level_001.json: m_effects.m_ropes: must be a list, not null" },
        { "sceneries.json", "\"m_load\": \"lamp-left\"", "\"m_load\": \"lamp-middle\"", "sceneries.json: m_sceneries[0].m_effects.m_ropes[0].m_load: the scenery has no prop 'lamp-middle'" },
        { "sceneries.json", "\"m_minRopeLength\": 1, \"m_maxRopeLength\": 4", "\"m_minRopeLength\": 5, \"m_maxRopeLength\": 4", "m_effects.m_ropes[0].m_maxRopeLength: must be at least m_minRopeLength (5), not 4" },
        { "sceneries.json", "\"m_columns\": 3, \"m_rows\": 4", "\"m_columns\": 6, \"m_rows\": 5", "m_effects.m_exploders[0].m_rows: 6 x 5 cells make 60 pieces, but at most 48 break at once" },
        { "sceneries.json", "\"m_target\": \"vase\"", "\"m_target\": \"\"", "m_effects.m_exploders[0].m_target: must name a prop of the scenery" },
        { "sceneries.json", "cafe/neon-heart-dim.svg", "cafe/neon-heart-blue.svg", "sceneries.json: m_sceneries[0].m_effects.m_spriteAnimations[0].m_sprites[8]: the art file 'art/sceneries/cafe/neon-heart-blue.svg' does not exist" },
        { "sceneries.json", "\"m_animationDuration\": 2.4", "\"m_animationDuration\": 0", "m_effects.m_spriteAnimations[0].m_animationDuration: must be more than 0, not 0" },
        { "levels/level_001.json", "\"m_smoothTime\": 0.45", "\"m_smoothTime\": 0", "levels/level_001.json: m_effects.m_camera.m_smoothTime: must be more than 0, not 0" },
        { "levels/level_001.json", "\"m_shake\": { \"m_duration\": 0.35", "\"m_shake\": { \"m_duration\": -1", "levels/level_001.json: m_effects.m_camera.m_shake.m_duration: must be 0 or more, not -1" },
        { "levels/level_004.json", "\"m_character\": \"Boy\"", "\"m_character\": \"boy\"", "levels/level_004.json: m_effects.m_ragdolls[0].m_character: must be \"Boy\" or \"Girl\", not 'boy'" },
        { "levels/level_004.json", "\"m_seconds\": 1.6", "\"m_seconds\": 6", "levels/level_004.json: m_effects.m_ragdolls[0].m_seconds: with m_getUpSeconds at most 5 seconds, not 6.5" },
        { "levels/level_004.json", "\"m_forceY\": -4.0", "\"m_forceY\": -40", "levels/level_004.json: m_effects.m_ragdolls[0].m_forceY: must be between -5 and 5, not -40" },
        { "sceneries.json", "{ \"m_x\": 320, \"m_y\": 250 }, { \"m_x\": 760, \"m_y\": 360 }, { \"m_x\": 1240, \"m_y\": 180 }", "", "sceneries.json: m_sceneries[1].m_effects.m_splines[0].m_points: must hold at least two points" },
        { "sceneries.json", "{ \"m_x\": 1240, \"m_y\": 180 }", "{ \"m_x\": 1240, \"m_y\": -900 }", "sceneries.json: m_sceneries[1].m_effects.m_splines[0].m_points[3].m_y: must be between -400 and 2320, not -900" },
        { "sceneries.json", "park/bird-flying.svg", "park/plane.svg", "sceneries.json: m_sceneries[1].m_effects.m_splines[0].m_art: the art file 'art/sceneries/park/plane.svg' does not exist" },
        { "sceneries.json", "\"m_speed\": 240", "\"m_speed\": 0", "sceneries.json: m_sceneries[1].m_effects.m_splines[0].m_speed: must be more than 0, not 0" },
        { "sceneries.json", "\"m_offsetVelocityX\": 0.012", "\"m_offsetVelocityX\": 12", "sceneries.json: m_sceneries[1].m_effects.m_scrolling[0].m_offsetVelocityX: must be between -2 and 2, not 12" },
        { "sceneries.json", "\"m_prop\": \"moon\"", "\"m_prop\": \"lantern\"", "sceneries.json: m_sceneries[2].m_effects.m_fog.m_lights[3].m_prop: the scenery has no prop 'lantern'" },
        { "sceneries.json", "{ \"m_prop\": \"moon\", \"m_intensity\": 0.7, \"m_color\": \"#D6DEFF\" }", "{ \"m_prop\": \"moon\" }, { \"m_prop\": \"door\" }", "sceneries.json: m_sceneries[2].m_effects.m_fog.m_lights: must hold 1 to 4 lights, not 5" },
        { "sceneries.json", "\"m_color\": \"#D6DEFF\"", "\"m_color\": \"moonlight\"", "sceneries.json: m_sceneries[2].m_effects.m_fog.m_lights[3].m_color: must be a colour such as \"#FFD89A\", not 'moonlight'" },
        { "sceneries.json", "\"m_prop\": \"fountain-sparkle\", \"m_motion\": \"Rotate\"", "\"m_prop\": \"sparkle\", \"m_motion\": \"Rotate\"", "sceneries.json: m_sceneries[1].m_effects.m_propMotions[0].m_prop: the scenery has no prop 'sparkle'" },
        { "sceneries.json", "\"m_minAlpha\": 0.55, \"m_maxAlpha\": 1", "\"m_minAlpha\": 0.55, \"m_maxAlpha\": 0.3", "sceneries.json: m_sceneries[2].m_effects.m_propMotions[0].m_maxAlpha: must be at least m_minAlpha (0.55), not 0.3" },
        { "sceneries.json", "\"m_motion\": \"Rotate\"", "\"m_motion\": 9", "sceneries.json: m_sceneries[1].m_effects.m_propMotions[0].m_motion: must be one of Rotate, Travel, Pulse, Pop, not 9" },
        { "levels/level_001.json", "\"m_speechBubbleType\": \"RightSpeech\"", "\"m_speechBubbleType\": 7", "m_speechBubbleType: must be one of RightSpeech, RightThought, LeftSpeech, LeftThought, not 7" },
        { "levels/level_001.json", "\"m_questionText\": \"T_LEVEL_001_1_Q\"", "\"m_questionText\": \"\"", "m_dataArray[0].m_questionText: must name a text of the translation table" },
        { "levels/level_001.json", "\"m_questionText\": \"T_LEVEL_001_1_Q\"", "\"m_questionText\": \"T_NO_SUCH_TEXT\"", "levels/level_001.json: m_dialogTable.m_dataArray[0].m_questionText: the translation table has no text 'T_NO_SUCH_TEXT'" },
        { "strings.tsv", "T_LEVEL_001_1_Q\t", "T_LEVEL_001_1_Q_GONE\t", "'T_LEVEL_001_1_Q'" },
        { "levels/level_001.json", "\"m_scenery\": \"cafe\",", "\"m_scenery\": \"cafe\", \"m_premiumLevelIndex\": 5,", "levels/level_001.json: m_premiumLevelIndex: must be -1 (none) or a premium level from 2 to 4, not 5" },
        { "levels/level_007.json", "\"T_PREMIUM_001_HEADER\"", "\"T_NO_SUCH_HEADER\"", "levels/level_007.json: m_dialogTable.m_dataArray[0].m_specialLevelHeader: the translation table has no text 'T_NO_SUCH_HEADER'" },
        { "level-pools.json", "\"level_001\",", "\"level_001\", \"level_099\",", "level-pools.json: m_levelPools[0].levels[2]: no level file levels/level_099.json exists" },
        { "level-pools.json", "{ \"title\": \"Endless\", \"levels\": [\"main_menu\", \"endless\"] }", "", "level-pools.json: m_levelPools: must hold exactly 3 pools" },
        { "game-manager.json", "\"m_coinsOnLevelCompleted\": 50", "\"m_coinsOnLevelCompleted\": -5", "game-manager.json: m_coinsOnLevelCompleted: must be 0 or more, not -5" },
        { "boot.json", "0.3", "\"soon\"", "boot.json: m_delayLoadScene: expected a number" },
        { "sceneries.json", "park/backdrop.svg", "park/moon.svg", "sceneries.json: m_sceneries[1].m_art: the art file 'art/sceneries/park/moon.svg' does not exist" },
        { "sceneries.json", "\"scenery-park\"", "\"scenery-moon\"", "sceneries.json: m_sceneries[1].m_controller: no readable animator controller 'scenery-moon'" },
        { "animation/clips/park-fountain-splash.json", "\"path\": \"fountain\"", "\"path\": \"Scenery/fountain\"", "sceneries.json: m_sceneries[1].m_controller: clip 'park-fountain-splash' animates 'Scenery/fountain', which is not a prop of the scenery" },
        { "characters.json", "\"m_skeleton\": \"boy\"", "\"m_skeleton\": \"robot\"", "animation/skeletons/robot.json: the file is missing" },
        { "main-menu.json", "\"m_scenery\": \"living-room\"", "\"m_scenery\": \"beach\"", "main-menu.json: m_scenery: no scenery named 'beach'" },
        { "main-menu.json", "\"surprised\"", "\"moonwalk\"", "main-menu.json: m_boy.m_animationNames[1]: no animation named 'moonwalk' in the skeleton 'boy'" },
        { "main-menu.json", "[\"in_love\", \"happy\", \"laugh\", \"shy\"]", "[]", "main-menu.json: m_girl.m_animationNames: must name at least one animation" },
        { "outfits.json", "\"outfit_2\"", "\"outfit_9\"", "outfits.json: m_categories[1].m_outfitDataArray[2].skinName: the skeleton of 'girl' has no skin 'outfit_9'" },
        { "outfits.json", "\"cost\": 150", "\"cost\": 0", "outfits.json: m_categories[1].m_outfitDataArray[3].cost: must be more than 0 for BuyWithCoins, not 0" },
        { "outfits.json", "\"levelToUnlockViaRV\": 7", "\"levelToUnlockViaRV\": 0", "outfits.json: m_categories[1].m_outfitDataArray[2].levelToUnlockViaRV: must be 1 or more for NotViaMenu" },
        { "outfits.json", "\"m_skeletonGraphicIndex\": 1", "\"m_skeletonGraphicIndex\": 0", "outfits.json: m_categories[1].m_skeletonGraphicIndex: must be 1, the preview of 'girl', not 0" },
        { "outfits.json", "\"m_character\": \"girl\"", "\"m_character\": \"boy\"", "outfits.json: m_categories[1].m_character: 'boy' is dressed by an earlier category already" },
        { "outfits.json", "outfit-tab-girl.svg", "tab-nope.svg", "outfits.json: m_categories[1].m_icon: the art file 'art/ui/tab-nope.svg' does not exist" },
        { "outfits.json", "\"T_OUTFIT_GIRL_OUTFIT_1_NAME\"", "\"T_NO_SUCH_OUTFIT\"", "outfits.json: m_categories[1].m_outfitDataArray[1].nameText: the translation table has no text 'T_NO_SUCH_OUTFIT'" },
        { "review-prompt.json", "https://store.example/apps/sweettalk", "file:///etc/passwd", "review-prompt.json: m_ratingURL_android: must be an absolute http or https address, not 'file:///etc/passwd'" },
        { "review-prompt.json", "https://store.example/apps/sweettalk", "", "review-prompt.json: m_ratingURL_android: must be an absolute http or https address, not ''" },
        { "review-prompt.json", "https://store.example/apps/sweettalk", "store.example/apps/sweettalk", "m_ratingURL_android: must be an absolute http or https address" },
        { "review-prompt.json", "\"m_minStarsToForwardToRealRating\": 4", "\"m_minStarsToForwardToRealRating\": 6", "review-prompt.json: m_minStarsToForwardToRealRating: must be from 1 to 5, not 6" },
        { "review-prompt.json", "\"m_autoCloseTimeAfterRating\": 2.0", "\"m_autoCloseTimeAfterRating\": -1", "review-prompt.json: m_autoCloseTimeAfterRating: must be 0 or more, not -1" },
        { "services.json", "\"fill_rate\": 0.9", "\"fill_rate\": \"lots\"", "services.json" },
        { "settings.json", "https://example.com/sweettalk/blog", "ftp://example.com/sweettalk/blog", "settings.json: m_linkMenus[0].m_links[0].m_url: must be an absolute http or https address, not 'ftp://example.com/sweettalk/blog'" },
        { "settings.json", "https://example.com/sweettalk/blog", "javascript:alert(1)", "settings.json: m_linkMenus[0].m_links[0].m_url: must be an absolute http or https address" },
        { "settings.json", "https://example.org/sweettalk/forum", "/sweettalk/forum", "settings.json: m_linkMenus[1].m_links[0].m_url: must be an absolute http or https address" },
        { "settings.json", "\"m_currencyAmount\": 5 ", "\"m_currencyAmount\": 0 ", "settings.json: m_linkMenus[1].m_reward: a link's reward is an amount of coins or gems above 0" },
        { "settings.json", "\"Coins\"", "\"Outfit\"", "settings.json: m_linkMenus[0].m_reward: a link's reward is an amount of coins or gems above 0" },
        { "settings.json", "link-news.svg", "link-nope.svg", "settings.json: m_linkMenus[0].m_icon: the art file 'art/ui/link-nope.svg' does not exist" },
        { "settings.json", "\"T_SETTINGS_COMMUNITY\"", "\"T_NO_SUCH_MENU\"", "settings.json: m_linkMenus[1].m_title: the translation table has no text 'T_NO_SUCH_MENU'" },
        { "privacy.json", "\"page:terms\"", "\"page:cookies\"", "privacy.json: m_privacyPolicyLinks[1].url: names the page 'cookies', which is not among m_legalPages of privacy.json" },
        { "privacy.json", "\"page:terms\"", "\"file:///etc/passwd\"", "privacy.json: m_privacyPolicyLinks[1].url: 'file:///etc/passwd' is neither an absolute http(s) address nor \"page:NAME\" of a shipped page" },
        { "privacy.json", "\"page:terms\"", "\"https://\"", "m_privacyPolicyLinks[1].url: 'https://' is neither" },
        { "privacy.json", "\"page:terms\"", "\"\"", "privacy.json: m_privacyPolicyLinks[1].url: must be an http(s) address or \"page:NAME\" of a shipped page" },
        { "privacy.json", "\"m_name\": \"terms\"", "\"m_name\": \"privacy-policy\"", "privacy.json: m_legalPages[1].m_name: the name 'privacy-policy' is used twice" },
        { "privacy.json", "\"T_LEGAL_TERMS_TEXT\"", "\"T_NO_SUCH_PAGE\"", "privacy.json: m_legalPages[1].m_text: the translation table has no text 'T_NO_SUCH_PAGE'" },
        { "show-room.json", "art/show-room/sofa-2.svg\", \"x\"", "art/show-room/sofa-9.svg\", \"x\"", "show-room.json: m_categories[2].m_objectDataArray[2].art: the art file 'art/show-room/sofa-9.svg' does not exist" },
        { "show-room.json", "\"cost\": 750", "\"cost\": -750", "show-room.json: m_categories[2].m_objectDataArray[2].cost: must be 0 or more, not -750" },
        { "show-room.json", "\"T_SHOWROOM_LAMP_3\"", "\"T_NO_SUCH_LAMP\"", "show-room.json: m_categories[3].m_objectDataArray[3].nameText: the translation table has no text 'T_NO_SUCH_LAMP'" },
        { "show-room.json", "\"m_icon\": \"art/show-room/icon-rug.svg\"", "\"m_icon\": \"\"", "show-room.json: m_categories[5].m_icon: must name an art file" },
        { "show-room.json", "\"unlockType\": \"WatchRV\"", "\"unlockType\": 7", "show-room.json: m_categories[0].m_objectDataArray[2].unlockType: must be one of BuyWithCoins, WatchRV, AvailableFromStart, not 7" },
        { "show-room.json", WINDOW_0, string.Join(",\n", Enumerable.Repeat(WINDOW_0, 30)), "show-room.json: m_categories[0].m_objectDataArray: holds 33 objects, but a category holds at most 32" },
        { "strings.tsv", "T_SHOWROOM_RUG_2\tLilac rings\tFliederringe\tAnillos lila", "T_SHOWROOM_RUG_2\tLilac rings\tFliederringe\t", "T_SHOWROOM_RUG_2" },
        { "strings.tsv", "\tAnneaux lilas\tCerchi lilla\t", "\tAnneaux lilas\t\t", "key 'T_SHOWROOM_RUG_2' (Italian): the text is missing" },
        { "strings.tsv", "\tCerchi lilla\tAnéis lilás\n", "\tCerchi lilla\n", "key 'T_SHOWROOM_RUG_2' (Portuguese): the text is missing" },
        { "privacy.json", "\"text\": \"T_TERMS_OF_USE\"", "\"text\": \"T_NO_SUCH_LINK\"", "privacy.json: m_privacyPolicyLinks[1].text: the translation table has no text 'T_NO_SUCH_LINK'" },
    };

    /// <summary>
    /// Runs once for each row of Breakages: edit one file, run the check, look for the message,
    /// then try to load the same folder. The check and the loader are both exercised so that they
    /// can't drift apart, with one accepting what the other refuses.
    /// </summary>
    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_file_fails_the_check_naming_the_file_and_the_field(string file, string find, string replace, string expected)
    {
        // The callback receives the text of the file and returns the text to put in its place. The
        // edit has to come before the check and the load, which both read the folder from disk.
        m_content.Edit(file, text =>
        {
            // Replace returns the text unchanged when it finds nothing, and the row would then
            // fail later with a puzzling result of 0. Asserting here shows at once that the row no
            // longer matches the shipped file.
            Assert.Contains(find, text);
            // Every occurrence is replaced, not just the first, so a find text must be long enough
            // to hit what the row means. The key T_LEVEL_001_1_Q, for example, is searched with
            // its trailing tab, which leaves longer keys with the same beginning alone. Ordinal
            // comparison keeps the match independent of the culture of the machine.
            return text.Replace(find, replace, StringComparison.Ordinal);
        });
        StringWriter output = new(), error = new();
        // A result of 1 is demanded exactly, so a crash of the command or another non-zero result
        // does not pass for a found problem.
        Assert.Equal(1, ContentCheckCommand.Run(m_content.Root, output, error));
        // The expected text is a part of the output, so an edit may cause further problems without
        // failing the row. Many rows give the whole message from the file name on; others start at
        // the field path or give no more than the key, and those leave the rest of the line
        // unchecked.
        Assert.Contains(expected, error.ToString());
        // The services.json row ends with the check and asserts nothing about the loader. For the
        // other files the loader has to refuse the content as well.
        if (file != "services.json")
        {
            // Assert.Throws accepts exactly this exception type, not a derived one. A parse or
            // file error that escapes unwrapped from the loader fails the row.
            Assert.Throws<Kestrel.Content.ContentException>(() => GameContent.LoadValid(m_content.Root));
        }
    }

    /// <summary>
    /// The targets all lie two folders below the content root, as in animation/skeletons/boy.json.
    /// From there the first two steps of ../../../outside reach the root and the third leaves it,
    /// which is why one replacement name serves all rows. A row whose target lies at another depth
    /// would need another number of steps.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Escapes => new()
    {
        // the file and the name in it that is made to climb out of the content folder, the good file put where it
        // would lead (so that reading it there would pass), and the problem the check names
        { "characters.json", "\"m_skeleton\": \"boy\"", "boy", "animation/skeletons/boy.json", "characters.json: m_boy.m_skeleton: must be a plain name without folders, not '../../../outside'" },
        { "sceneries.json", "\"m_controller\": \"scenery-park\"", "scenery-park", "animation/controllers/scenery-park.json", "sceneries.json: m_sceneries[1].m_controller: must be a plain name without folders, not '../../../outside'" },
        { "levels/level_001.json", "\"m_introAnimator\": \"hud-intro\"", "hud-intro", "animation/controllers/hud-intro.json", "levels/level_001.json: m_introAnimator: must be a plain name without folders, not '../../../outside'" },
        { "levels/level_001.json", "\"m_introScene\": \"intro-first-date\"", "intro-first-date", "animation/controllers/intro-first-date.json", "levels/level_001.json: m_introScene: must be a plain name without folders, not '../../../outside'" },
        { "animation/controllers/hud-intro.json", "\"extends\": \"hud\"", "hud", "animation/controllers/hud.json", "animation/controllers/hud-intro.json: extends: must be a plain name without folders, not '../../../outside'" },
        { "animation/controllers/scenery-park.json", "\"clip\": \"park-birds-away\"", "park-birds-away", "animation/clips/park-birds-away.json", "clip '../../../outside' cannot be used: animation/clips: the name '../../../outside' must be a plain name without folders" },
    };

    /// <summary>
    /// Runs once for each row of Escapes. A usable file waits at the place the altered name leads
    /// to, so a refusal must come from the rule about names and can't be explained by a missing
    /// file.
    /// </summary>
    [Theory]
    [MemberData(nameof(Escapes))]
    public void A_name_that_climbs_out_of_the_content_folder_is_refused_by_the_check_and_at_load(string file, string field, string name, string target, string expected)
    {
        // The target is copied under the name outside.json, since the altered name is written
        // without its extension, as the shipped names are. File.Copy throws if the destination
        // exists, so this relies on a folder that no earlier case has filled.
        File.Copy(Path.Combine(m_content.Root, target), Path.Combine(m_content.Folder, "outside.json"));
        m_content.Edit(file, text =>
        {
            // Guards the replacement below, which would silently leave the file as it was if the
            // field were no longer written this way.
            Assert.Contains(field, text);
            // The inner call swaps the quoted name inside the field text, and the outer call puts
            // the result into the file. So "m_skeleton": "boy" becomes "m_skeleton":
            // "../../../outside", while the value "boy" under any other key stays as it is.
            // Including the quotes makes the inner match a whole value and not a part of a longer
            // name.
            return text.Replace(field, field.Replace($"\"{name}\"", "\"../../../outside\"", StringComparison.Ordinal), StringComparison.Ordinal);
        });
        StringWriter output = new(), error = new();
        Assert.Equal(1, ContentCheckCommand.Run(m_content.Root, output, error));
        // The message has to give the reason for the refusal. The result 1 alone would also come
        // from a name that was followed and led to unusable content.
        Assert.Contains(expected, error.ToString());
        // The loader is tested separately because the game can be started on a folder on which the
        // check was never run.
        Assert.Throws<Kestrel.Content.ContentException>(() => GameContent.LoadValid(m_content.Root));
    }

    /// <summary>
    /// Damages two levels in different ways, one unreadable and one with a wrong reference, and
    /// expects both in a single pass. Loading must go on after a file that can't be parsed.
    /// </summary>
    [Fact]
    public void Every_problem_is_listed_at_once_and_a_broken_level_hides_no_other()
    {
        // Dropping the last 30 characters takes away the closing brace, so the file is no longer
        // complete JSON. The range throws if the file is shorter than 30 characters.
        m_content.Edit("levels/level_002.json", text => text[..^30]);
        // This file stays readable and names a scenery that does not exist, as in the Breakages
        // row with 'beach', so it fails at a later stage than the cut one.
        m_content.Edit("levels/level_003.json", text => text.Replace("\"park\"", "\"beach\"", StringComparison.Ordinal));
        // Load is used because it returns the content together with its problems, where LoadValid
        // would throw and leave nothing to compare.
        GameContent content = GameContent.Load(m_content.Root);
        // The lists must be equal and duplicates are not removed, so a second problem for either
        // file, or a follow-on problem in another one, fails the test. Sorting makes the result
        // independent of the order in which the files are read.
        Assert.Equal(["levels/level_002.json", "levels/level_003.json"], content.Problems.All.Select(p => p.File).Order());
    }

    /// <summary>
    /// Pins the defaults that level files rely on when they omit a field. Changing one of them
    /// changes the meaning of existing levels without any edit to their files.
    /// </summary>
    [Fact]
    public void Fields_left_out_of_a_level_file_take_their_defaults()
    {
        // The new file is added to no pool, yet it is found below as Levels["tiny"]: levels come
        // from the folder, with the file name minus its extension as the key. The question text
        // must be a key of the translation table, or LoadValid would refuse the file.
        File.WriteAllText(Path.Combine(m_content.Root, "levels", "tiny.json"), """
            {
              "m_scenery": "park",
              "m_dialogTable": { "m_dataArray": [ { "m_questionText": "T_TEST_QUESTION", "m_answer0Text": "T_TEST_TEA", "m_answer1Text": "T_TEST_COFFEE" } ] }
            }
            """);
        GameContent content = GameContent.LoadValid(m_content.Root);
        LevelData level = content.Levels["tiny"];
        DialogData dialog = level.m_dialogTable.m_dataArray[0];
        // The tuples compare several defaults in one assertion, in the order of the fields named
        // on the right. The -1 means that the level belongs to no premium level; 0 would not be a
        // neutral value here.
        Assert.Equal((50, -1, false, false), (level.m_expGain, level.m_premiumLevelIndex, level.m_skipWinScreen, level.m_alwaysCorrectAnswer));
        // With m_answer0IsCorrect left out, the first answer is the wrong one. The two -1 values
        // again mean none, since 0 would be a real answer index.
        Assert.Equal((false, SpeechBubbleType.RightSpeech, true, -1, -1), (dialog.m_answer0IsCorrect, dialog.m_speechBubbleType, dialog.m_speechBubbleIsGirl, dialog.m_rvAnswerIndex, dialog.m_rvLevelIndexPremium));
        // A list that is left out becomes an empty list, so code may loop over it without a null
        // test. Writing null for a list is a different case, which the m_ropes row of Breakages
        // expects to be reported.
        Assert.Empty(dialog.m_introActions);
        // Unlike the lists, an omitted reward stays null, so its readers have to test for it.
        Assert.Null(dialog.m_rvReward);
        // The file has no m_girl at all, and still the object exists with its own defaults inside.
        Assert.Equal("idle", level.m_girl.m_animation);
    }
}
