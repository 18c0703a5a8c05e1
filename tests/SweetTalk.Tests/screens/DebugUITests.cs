/*
 * Checks the debug tools reached from the HUD, first the tap counter on its own with made-up
 * times, then the whole game with pointer taps fed to the engine's input. Play puts a two-question
 * level in the content copy, starts the game and waits until the HUD takes taps. TapDebugButton
 * then sends evenly spaced taps, and the test reads the variables panel, its rows and the ad
 * service's debugger flag. The harness is disposed by the test's own using, before Dispose drops
 * the content it runs on.
 */
using System.Numerics;
using Kestrel.UI;
using SweetTalk.Game;
using SweetTalk.Level;
using SweetTalk.Platform;
using SweetTalk.Screens;
using SweetTalk.Services;
using SweetTalk.Tests.Game;
using SweetTalk.UI;
using static SweetTalk.Tests.Game.Fixture;
using SweetTalk.Content;

namespace SweetTalk.Tests.Screens;

/// <summary>The HUD's hidden debug button, the remote-variable panel and the ad stand-in's mediation debugger.</summary>
public sealed class DebugUITests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so a level written by one case does
    /// not reach the next.
    /// </summary>
    private readonly ContentFolderCopy m_content = new();

    public void Dispose() => m_content.Dispose();

    [Theory]
    // Seconds from one tap to the next, starting well after start-up.
    [InlineData(new[] { 0.5, 0.5, 0.5, 0.5 }, new[] { false, false, false, false, true })]
    [InlineData(new[] { 0.5, 0.5, 0.5 }, new[] { false, false, false, false })]
    // Exactly one second still counts.
    [InlineData(new[] { 1.0, 1.0, 1.0, 1.0 }, new[] { false, false, false, false, true })]
    // A gap over a second starts over and that tap is not counted: five more are needed.
    [InlineData(new[] { 0.5, 0.5, 1.5, 0.5, 0.5, 0.5, 0.5, 0.5 }, new[] { false, false, false, false, false, false, false, false, true })]
    // Reaching the count starts over too.
    [InlineData(new[] { 0.5, 0.5, 0.5, 0.5, 0.5, 0.5, 0.5, 0.5, 0.5 }, new[] { false, false, false, false, true, false, false, false, false, true })]
    public void Quick_taps_reach_the_count_and_a_slow_one_starts_over(double[] gaps, bool[] fires)
    {
        DebugUITapCounter counter = new();
        double now = 10.0;
        // The first tap has no gap before it, so fires holds one entry more than gaps.
        List<bool> fired = [counter.Tap(now)];
        foreach (double gap in gaps)
        {
            // The slow row taps at 10, 10.5, 11, 12.5, 13, 13.5, 14, 14.5 and 15: the tap at 12.5
            // restarts the run uncounted, and 15 is the fifth after it. All gaps are exact in
            // binary, so the one-second row lands on the limit itself.
            now += gap;
            fired.Add(counter.Tap(now));
        }
        Assert.Equal(fires, fired);
    }

    /// <summary>
    /// The level has to be written and put first in the main pool before the start, which then
    /// plays it. Returns at the first question; the caller disposes the harness.
    /// </summary>
    private GameHarness Play(params KeyValuePair<string, string>[] vars)
    {
        m_content.WriteLevel("fixture", LevelWith(Dialog(true), Dialog(true)));
        m_content.SetPool(GameContent.POOL_MAIN, "fixture", "level_001");
        GameHarness game = new GameHarness(m_content, null, GameScenes.GAME, vars).Started();
        game.Until(() => game.Level.m_LevelState == LevelState.UserInput);
        // The HUD fades in before it takes taps.
        game.Frames(30);
        return game;
    }

    /// <summary>
    /// A tap is held for 1 frame and released for 29, so taps come 30 frames apart: half a second
    /// at 60 frames a second, inside the counter's one-second limit.
    /// </summary>
    private static void TapDebugButton(GameHarness game, int times)
    {
        HUD hud = GameUIManager.Instance!.GetHUD()!;
        Vector2 at = ((RectTransform)hud.m_buttonDebugUI!.Transform).ScreenRect.Center;
        for (int i = 0; i < times; i++)
        {
            game.Engine.Input.FeedPointer(at, true);
            game.Frame();
            game.Engine.Input.FeedPointer(at, false);
            game.Frames(29);
        }
    }

    [Fact]
    public void Quick_taps_on_the_level_pill_open_both_panels_and_as_many_again_hide_the_variables()
    {
        using GameHarness game = Play(new KeyValuePair<string, string>("ab_card_mode", "1"));
        GameAdTimeManager pacing = GameManager.AdTimeManager!;
        DesktopAdService ads = (DesktopAdService)game.Engine.GetService<IAdService>();
        TapDebugButton(game, DebugUITapCounter.TAP_COUNT - 1);
        Assert.False(RemoteVariablesPanel.IsShown(pacing));

        // This tap follows the last one by the same 30 frames, so it completes the run begun above
        // instead of starting a new one.
        TapDebugButton(game, 1);
        Assert.True(RemoteVariablesPanel.IsShown(pacing));
        Assert.True(ads.MediationDebuggerShowing);
        RemoteVariablesPanel panel = game.Engine.FindAll<RemoteVariablesPanel>().Single();
        DebugList variables = panel.m_list!;
        // Single also fails on a label listed twice. The note tells the source of the value: the
        // variable handed to Play against one left as it was.
        Assert.Equal(("ab_card_mode", "1", "--var"), Rows(variables).Single(r => r.Label == "ab_card_mode"));
        Assert.Equal(("ad_reward", "1", "remote"), Rows(variables).Single(r => r.Label == "ad_reward"));

        // The debugger lies over everything and takes the taps until it is closed.
        MediationDebugger debugger = game.Engine.FindAll<MediationDebugger>().Single();
        TapDebugButton(game, DebugUITapCounter.TAP_COUNT);
        Assert.True(RemoteVariablesPanel.IsShown(pacing));
        Tap(game, debugger.GameObject.Transform.Find("Panel/Close")!);
        Assert.False(ads.MediationDebuggerShowing);

        // The same count now hides the panel, and the debugger has to stay closed with it.
        TapDebugButton(game, DebugUITapCounter.TAP_COUNT);
        Assert.False(RemoteVariablesPanel.IsShown(pacing));
        Assert.False(ads.MediationDebuggerShowing);
    }

    /// <summary>
    /// The rows are read when the result is enumerated, so each call sees the list as it stands
    /// then.
    /// </summary>
    private static IEnumerable<(string Label, string Value, string Note)> Rows(DebugList list) =>
        Enumerable.Range(0, list.Count).Select(list.Row);

    private static void Tap(GameHarness game, Kestrel.Core.Transform target)
    {
        Vector2 at = ((RectTransform)target).ScreenRect.Center;
        game.Engine.Input.FeedPointer(at, true);
        game.Frame();
        game.Engine.Input.FeedPointer(at, false);
        game.Frames(2);
    }
}
