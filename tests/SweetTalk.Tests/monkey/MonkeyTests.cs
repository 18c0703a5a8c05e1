using System.Numerics;
using Kestrel.Host;
using Kestrel.Mathematics;
using Kestrel.UI;
using SweetTalk.Monkey;
using SweetTalk.State;
using SweetTalk.State.Persistence;
using SweetTalk.Tests.State;
using Button = Kestrel.UI.Button;

namespace SweetTalk.Tests.Monkey;

/// <summary>
/// The monkey plays a few seeds for a few game-minutes each and finds nothing wrong; each of its invariants is
/// shown to catch the fault it is there for. `dotnet run -c Release --project tests/SweetTalk.Monkey` plays for an hour.
/// </summary>
public sealed class MonkeyTests
{
    private const double MINUTES = 5;

    // Random play from a fresh save needs far longer than these minutes for them: the card at the end of the main
    // line, the feedback of a coin answer paid with coins in hand, the cards of an endless achievement unlocked
    // and claimed, and the more-coins offer of a purchase short of coins (two of three 40-minute seeds). The
    // hour-long run of the command reaches them.
    private static readonly string[] s_reachedOnlyInLongPlay = ["UIToBeContinued", "UIMoneyLost", "UIAchievementUnlocked", "UIAchievementClaimed", "UIMoreCoins"];

    // Shipped steps offer premium levels from the fifth main-line level on, beyond what random play wins in these
    // minutes; the shipped-offer tests take each of them.
    private static readonly string[] s_offeredByNoShippedContent = ["UIPremiumLevel"];

    // Random taps and keys rarely take enough of an endless run's cards for a meter to run out: four seeds of an hour
    // each unlocked and claimed achievements but lost no run. The endless bot's runs reach its lose screen.
    private static readonly string[] s_reachedOnlyByTheEndlessBot = ["UIEndlessLoseScreen"];

    // The not-enough-money plate is a plain object under the safe area, not a UI element, so no screen list names it.
    private static readonly string[] s_notAnElement = ["NotEnoughMoney"];

    // The shipped content asks for a review after three completed levels, which random play rarely wins in these
    // minutes; here the first win asks.
    private static readonly KeyValuePair<string, string>[] s_reviewAfterFirstWin = [new("review_prompt_min_levels_completed", "0")];

    /// <summary>
    /// Each seed picks its language and its ad network's behaviour. Together they reach every screen the game's UI
    /// manager and the main menu can open, the outfit window, the level selection and the endless mode among them,
    /// and the review window; the first also finds the privacy banner, the last the developer panels; seed 42 is one
    /// that plays an endless run. Seed 29 wins a relationship level-up and opens the chest room.
    /// </summary>
    [Fact]
    public void Five_seeds_play_their_minutes_with_every_invariant_held_and_reach_every_screen()
    {
        MonkeyReport[] reports = [.. new[] { 21, 29, 6, 42, 24 }.Select(seed => MonkeyRun.Play(new MonkeySettings { Seed = seed, GameMinutes = MINUTES, Vars = s_reviewAfterFirstWin }))];
        string summaries = string.Concat(reports.Select(r => r.Summary()));

        Assert.True(reports.All(r => r.FaultCount == 0), summaries);
        Assert.All(reports, r => Assert.Equal(((long)(MINUTES * 60) * 7, MINUTES * 60), (r.InvariantChecks, Math.Round(r.GameSeconds, 3))));
        Assert.All(reports, r => Assert.True(r.SavePoints > 0, summaries));
        HashSet<string> reached = [.. reports.SelectMany(r => r.Screens.Keys), .. s_reachedOnlyInLongPlay, .. s_reachedOnlyByTheEndlessBot, .. s_offeredByNoShippedContent, .. s_notAnElement];
        Assert.True(reports.SelectMany(r => r.ScreensOffered).All(reached.Contains), summaries);
        Assert.Contains("UIReviewPrompt", reports[0].ScreensOffered);
        // Beyond the UI manager's screens: both boot screens, the main menu's tap areas and its settings, the video,
        // the developer panels, the privacy window with its banner and the legal pages.
        Assert.Superset(new HashSet<string> { "BootUp", "BootCanvas", "MainMenu TapAreas", "UISettings", "AdVideoOverlay", "MaxABTestDebugUI", "MediationDebugger",
            "UIPrivacyPolicy", "UIPrivacyPolicyBanner", "UILegalPage" }, reached);
    }

    [Fact]
    public void A_game_that_waits_for_ever_with_nothing_to_tap_is_a_soft_lock_and_ends_the_run()
    {
        // The ad network never answers and the game is told to wait ten minutes for it on the boot screen.
        MonkeyReport report = MonkeyRun.Play(new MonkeySettings { Seed = 1, GameMinutes = 2, Vars = [new("sdk_responds", "false"), new("init_timeout", "600")] });

        MonkeyFault fault = Assert.Single(report.Faults);
        Assert.Equal("no soft-lock", fault.Invariant);
        Assert.Contains("BootCanvas", fault.Message);
        Assert.True(report.Stopped);
        Assert.InRange(report.GameSeconds, 10, 30);
        Assert.NotNull(report.KeptDataFolder);
        Directory.Delete(report.KeptDataFolder, recursive: true);
    }

    [Fact]
    public void An_error_in_the_log_is_a_fault()
    {
        LoggedErrors.Expect("APPLOVIN SDK KEY NOT SET!");
        MonkeyReport report = MonkeyRun.Play(new MonkeySettings { Seed = 1, GameMinutes = 0.2, Vars = [new("sdk_key", "")] });

        MonkeyFault fault = Assert.Single(report.Faults);
        Assert.Equal(("no error logged", "APPLOVIN SDK KEY NOT SET!"), (fault.Invariant, fault.Message));
        Directory.Delete(report.KeptDataFolder!, recursive: true);
    }

    [Theory]
    [InlineData("m_coins", -1L, "m_coins is -1, below 0")]
    [InlineData("m_exp", int.MinValue, "m_exp is -2147483648, below 0")]
    [InlineData("m_levelIndexPremium", -1, null)]
    [InlineData("m_levelIndexPremium", -2, "m_levelIndexPremium is -2, below -1")]
    [InlineData("m_unlockedOutfitIndices", -3, "m_unlockedOutfitIndices is -3, below 0")]
    public void A_balance_or_count_below_its_floor_is_named(string field, long value, string? problem)
    {
        TestCatalogue catalogue = TestCatalogue.Standard();
        SaveData data = new(catalogue);
        data.Repair();
        switch (field)
        {
            case "m_coins":
                data.m_coins = value;
                break;
            case "m_exp":
                data.m_exp = (int)value;
                break;
            case "m_levelIndexPremium":
                data.m_levelIndexPremium = (int)value;
                break;
            default:
                data.m_unlockedOutfitIndices.Add((int)value);
                break;
        }
        Assert.Equal(problem == null ? [] : [problem], new SaveFloors(catalogue).Below(data));
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, new[] { 1 }, null)]
    [InlineData(new[] { 0, 1 }, new[] { 1, 1 }, "achievement 1 is claimed twice")]
    [InlineData(new[] { 0 }, new[] { 2 }, "achievement 2 is claimed but was never unlocked")]
    public void An_achievement_claimed_twice_or_never_unlocked_is_named(int[] unlocked, int[] claimed, string? problem)
    {
        SaveData data = new(TestCatalogue.Standard()) { m_unlockedAchievements = [.. unlocked], m_claimedAchievements = [.. claimed] };
        Assert.Equal(problem, ClaimsOnce.Check(data));
    }

    [Fact]
    public void A_second_claim_the_game_announces_for_one_achievement_is_named()
    {
        ClaimsOnce claims = new();
        Assert.Equal([null, null, "achievement 3 paid a second time"], new[] { 3, 4, 3 }.Select(claims.Claimed));
    }

    [Fact]
    public void The_save_on_disk_is_held_to_the_state_of_the_last_save_not_to_what_came_after()
    {
        using TempFolder folder = new();
        TestCatalogue catalogue = TestCatalogue.Standard();
        SaveDataManager manager = new(catalogue, folder.Path, "SweetTalk");
        manager.Load();
        SaveOnDisk onDisk = new(catalogue);
        onDisk.Watch(manager);
        Assert.Null(onDisk.Check());

        manager.Data.AddCoinsWithoutEvent(40);
        manager.Save();
        // Coins won after the save are written with the next one.
        manager.Data.AddCoinsWithoutEvent(5);
        Assert.Null(onDisk.Check());

        // Another writer puts an older state in its place.
        SaveData other = new(catalogue);
        other.Repair();
        SaveDataFunctions.Save(other, folder.Path, manager.FilePath);
        Assert.Contains("the state saved held \"m_coins\": 40", onDisk.Check());

        File.WriteAllText(manager.FilePath, "not a save");
        File.Delete(SaveDataFunctions.GetBackupPath(manager.FilePath));
        Assert.Equal("SweetTalk.dat does not load", onDisk.Check());
        Assert.Equal(1, onDisk.SavePoints);
    }

    [Fact]
    public void An_outfit_owned_once_and_locked_later_is_named()
    {
        TestCatalogue catalogue = TestCatalogue.Standard();
        SaveData data = new(catalogue);
        data.Repair();
        OutfitsKept kept = new();
        Assert.Null(kept.Check(data));

        data.UnlockOutfit(1, 2, false, true);
        Assert.Null(kept.Check(data));
        data.m_outfitCategories[1].m_unlockedBitMask &= ~(1 << 2);
        Assert.Equal("outfit 2 of category 1 was owned and is locked again", kept.Check(data));
        // Once named, the loss is not named again.
        Assert.Null(kept.Check(data));
    }

    [Fact]
    public void A_setting_switched_off_and_still_heard_a_second_later_is_named()
    {
        SettingsHeard heard = new();
        Settings off = new() { m_sfxOn = false, m_musicOn = false };

        // Audio may lag the switch by a frame: the first check after it lets that pass.
        Assert.Null(heard.Check(off, effectsAllowed: true, musicOn: true));
        Assert.Equal("sound effects are off but may play", heard.Check(off, effectsAllowed: true, musicOn: false));
        Assert.Equal("music is off but its source is on", heard.Check(off, effectsAllowed: false, musicOn: true));
        Assert.Null(heard.Check(off, effectsAllowed: false, musicOn: false));
        Assert.Null(heard.Check(new Settings(), effectsAllowed: true, musicOn: true));
    }

    [Fact]
    public void Tap_targets_are_what_the_raycast_takes_where_they_are_drawn()
    {
        using HeadlessHost host = new();
        UINode canvas = UINode.Canvas(host.Engine, "Test", 0);
        canvas.AddChild("Free").Anchor(Anchor.Center).Size(200, 100).At(0, -600).Image(color: Color.White).Button();
        canvas.AddChild("Covered").Anchor(Anchor.Center).Size(200, 100).At(0, 0).Image(color: Color.White).Button();
        canvas.AddChild("Panel").Anchor(Anchor.Center).Size(600, 600).At(0, 0).Image(color: Color.White);
        canvas.AddChild("Hidden").Anchor(Anchor.Center).Size(200, 100).At(0, 600).Image(color: Color.White).Button().Active(false);
        canvas.AddChild("Label").Anchor(Anchor.Center).Size(200, 100).At(300, 600).Image(color: Color.White, raycastTarget: false);
        host.Frame();

        List<TapTarget> targets = [];
        ScreenView.FindTargets(host.Engine, targets);
        Assert.Equal(["Test/Free", "Test/Panel"], targets.Select(t => t.Name));
        TapTarget free = targets[0];
        Vector2 centre = free.ScreenRect.Center;
        Assert.True(free.Graphic.GameObject.TryGetComponent(out Button _));
        Assert.Equal(centre, host.Engine.Screen.ReferenceToScreen(new Vector2(540, 960 - 600)));

        HashSet<string> screens = [];
        ScreenView.FindScreens(host.Engine, screens);
        Assert.Equal(["Test"], screens);
    }
}
