/*
 * Checks by reflection that the game's concrete event classes agree with a hand-written table of
 * names, identifiers and payload fields. The classes are found at run time in the assembly that
 * declares BaseEvent, so a newly added event makes the first test fail until it gets a row here.
 * That test first compares the two sets of names, then looks up each row's class and compares its
 * constant, the id an instance carries and its fields. The second test needs no table: it compares
 * the constants with one another. Both read the same static list of classes and change nothing.
 */
using System.Reflection;
using SweetTalk.Foundation;

namespace SweetTalk.Tests.Foundation;

public class EventCatalogueTests
{
    // Every event of the game: identifier and payload fields in declaration order.
    private static readonly (string Name, uint Id, string Payload)[] s_table =
    [
        ("Event_ActionStarted", 0x5ea4f578, "m_data:ActionData m_isFirstDialog:Boolean"),
        ("Event_NewDialog", 0x7e1155a4, "m_data:DialogData m_prevDialogData:DialogData m_isFirst:Boolean"),
        ("Event_ChooseAnswer", 0x51e7db6e, "m_firstAnswer:Boolean"),
        ("Event_Answer", 0x92cf7a25, "m_isCorrect:Boolean m_firstAnswer:Boolean m_levelIndex:Int32 m_dialogIndex:Int32 m_isPremiumLevel:Boolean"),
        ("Event_LevelCompleted", 0xcc349bcc, "m_levelIndex:Int32 m_dialogCount:Int32 m_timeSpent:Single m_expGained:Int32 m_isPremium:Boolean"),
        ("Event_LevelFailed", 0xb362d107, "m_levelIndex:Int32 m_dialogIndex:Int32 m_isPremium:Boolean m_gameMode:GameMode m_days:Int32"),
        ("Event_RelationshipLevelUp", 0x19d83cf1, "m_newLevel:Int32 m_reward:Reward"),
        ("Event_MainMenu_Play", 0x6ef1f2ec, "m_gameMode:GameMode"),
        ("Event_MainMenu_LevelSelection", 0x89bc9898, ""),
        ("Event_MainMenu_StorySelection", 0x89bc9899, ""),
        ("Event_MainMenu_Outfit", 0x89bc9897, ""),
        ("Event_MainMenu_ShowRoom", 0x5b711f90, ""),
        ("Event_LevelSelection_LoadLevel", 0x19d83ca1, "m_level:Int32 m_isPremium:Boolean"),
        ("Event_RequestLoadStory", 0x19d83ca2, "m_storyIndex:Int32 m_level:Int32"),
        ("Event_WinScreenContinue", 0x848da468, ""),
        ("Event_WinScreenHome", 0x55b70248, ""),
        ("Event_MainLineFinished", 0x55b70249, ""),
        ("Event_LoseScreenRetry", 0x5e9b038d, ""),
        ("Event_LoseScreenContinue", 0x4f13ef7d, ""),
        ("Event_Outfit_Back", 0xddc50014, ""),
        ("Event_ShowRoom_Back", 0x99952f3c, ""),
        ("Event_EndlessOverviewPlay", 0x832563a1, ""),
        ("Event_EndlessOverviewBack", 0x832563a2, ""),
        ("Event_EndlessBack", 0xca8389f7, ""),
        ("Event_CurrencyAdded", 0xf1e9e42a, "m_currencyType:CurrencyType m_newAmount:Int64 m_amountAdded:Int64 m_delay:Single"),
        ("Event_NotEnoughCoins", 0x720de304, "m_currencyType:CurrencyType"),
        ("Event_OutfitUnlocked", 0xbf6d3c8e, "m_categoryIndex:Int32 m_outfitIndex:Int32 m_cost:Int32 m_viaLevelUpReward:Boolean m_unlockType:OutfitUnlockType"),
        ("Event_ShowRoomObjectUnlocked", 0xfe099a5c, "m_categoryIndex:Int32 m_objectIndex:Int32 m_cost:Int32 m_viaLevelUpReward:Boolean"),
        ("Event_ShowRoomObjectEquipped", 0xf1e9e42e, "m_categoryIndex:Int32 m_objectIndex:Int32"),
        ("Event_AchievementUnlocked", 0xf1e9e42c, "m_achievementIndex:Int32"),
        ("Event_AchievementClaimed", 0xf1e9e42d, "m_achievementIndex:Int32 m_reward:Reward"),
        ("Event_EndlessOptionChosen", 0xca8389f6, "m_cardIndex:Int32 m_optionIndex:Int32 m_days:Int32 m_hasLost:Boolean"),
        ("Event_EndlessStatChanged", 0xca8389f8, "m_statType:EndlessStateType m_valueDifference:Int32 m_newValue:Int32"),
        ("ChestOpenedEvent", 0x3fa6f9d4, "m_chestIndex:Int32"),
        ("SkinUnlockedEvent", 0x7f09b6ac, "m_skinIndex:Int32 m_viaFollowLink:Boolean"),
        ("SkinEquippedEvent", 0x93e3233c, "m_skinIndex:Int32"),
        ("UIWindowStateEvent", 0xe2f1e7c0, "m_isOpening:Boolean m_soundsEnabled:Boolean m_windowName:String"),
        ("MessageBoxEvent", 0x54e1ed73, "m_isOpening:Boolean m_isError:Boolean m_responseMask:Int32"),
        ("UIMessageBoxClickedEvent", 0xe28e1582, "m_response:MessageBoxResponse"),
        ("LoadingScenePrefabEvent", 0xdb189993, "m_prevSceneIndex:Int32 m_newSceneIndex:Int32 m_newSceneLoaded:Boolean"),
        ("CameraTransitionDoneEvent", 0x0d1d5438, "m_isLevelStartTransition:Boolean"),
        ("AppLovinInitEvent", 0x130e3319, "m_config:AdNetworkConfiguration"),
        ("AppLovinRewardedAdShownEvent", 0x0266a17a, "m_adId:Int32"),
        ("AppLovinUserEarnedRewardEvent", 0x4bac76fd, "m_adId:Int32 m_amount:Int32"),
        ("AppLovinClosedAdEvent", 0x2adcdfb1, "m_adId:Int32"),
        ("AppLovinErrorEvent", 0x90d170a8, "m_adId:Int32 m_error:AppLovinError"),
        ("Event_ABTestVariablesApplied", 0xcac8920f, ""),
    ];

    /// <summary>
    /// Only the assembly that declares BaseEvent is scanned, so subclasses declared in another
    /// assembly need no row. Abstract classes are left out because the first test creates an
    /// instance of each class it checks.
    /// </summary>
    private static readonly Type[] s_eventClasses =
        [.. typeof(BaseEvent).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(BaseEvent)) && !t.IsAbstract)];

    [Fact]
    public void Every_event_class_matches_the_catalogue_and_sets_its_id()
    {
        // Both sides are sorted, so row order is free, but a class without a row, a row without a
        // class or a doubled row fails here. The lookups below rely on this match.
        Assert.Equal(s_table.Select(e => e.Name).Order(), s_eventClasses.Select(t => t.Name).Order());
        foreach ((string name, uint id, string payload) in s_table)
        {
            // Single throws if two classes in different namespaces share the name, since only the
            // short name is compared.
            Type type = s_eventClasses.Single(t => t.Name == name);
            // GetRawConstantValue works on a const field only, and the cast unboxes exactly a
            // uint, so an ID that is static readonly or of another integer type fails with an
            // exception. GetField does not return inherited static fields, so the class has to
            // declare ID itself.
            Assert.Equal(id, (uint)type.GetField("ID")!.GetRawConstantValue()!);
            // Creating the instance needs a public constructor without parameters. The check
            // catches a class whose constant is right but whose constructor hands a different id
            // to the base class.
            Assert.Equal(id, ((BaseEvent)Activator.CreateInstance(type)!).m_id);
            // DeclaredOnly keeps the inherited m_id out of the payload. Types appear under their
            // runtime names, so a float field reads Single: Event_RelationshipLevelUp gives
            // "m_newLevel:Int32 m_reward:Reward", and a class with no fields of its own gives the
            // empty string.
            string fields = string.Join(" ", type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .Select(f => $"{f.Name}:{f.FieldType.Name}"));
            // The message prints the fields actually found, in the table's own format, so a
            // deliberate change can be copied into the row.
            Assert.True(payload == fields, $"{name}: {fields}");
        }
    }

    /// <summary>
    /// Listeners register by identifier, not by class, so two classes with one value would reach
    /// each other's listeners, which may cast to the wrong type.
    /// </summary>
    [Fact]
    public void No_two_event_classes_share_an_identifier()
    {
        uint[] ids = [.. s_eventClasses.Select(t => (uint)t.GetField("ID")!.GetRawConstantValue()!)];
        Assert.Equal(ids.Length, ids.Distinct().Count());
    }
}
