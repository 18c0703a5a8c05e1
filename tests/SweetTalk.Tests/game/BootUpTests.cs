/*
 * Checks the way from the boot scene to the game scene and the menu: the delay before loading, the
 * loading bar, the boot screen's animation and the total time. Tests step the harness by frames,
 * 60 to a second, and compare either the engine's clock or the number of frames Until needed. For
 * a returning player, ReturningPlayer first runs a game to write a save and then boots a second
 * one on the same content folder, and MenuShown tells when that boot is over.
 */
using System.Globalization;
using System.Numerics;
using Kestrel.Core;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using SweetTalk.Game;
using SweetTalk.Platform;
using SweetTalk.Screens;
using SweetTalk.Services;

namespace SweetTalk.Tests.Game;

public sealed class BootUpTests : IDisposable
{
    private readonly ContentFolderCopy m_content = new();

    public void Dispose() => m_content.Dispose();

    [Fact]
    public void The_boot_scene_waits_its_delay_then_fills_the_bar_before_the_game_scene_takes_over()
    {
        using GameHarness game = new(m_content, scene: GameScenes.BOOT);
        BootUp boot = game.Engine.FindAll<BootUp>().Single();
        float delay = boot.m_delayLoadScene, smoothing = boot.m_maxSmoothLoadingTime;
        // Stops two frames short of the delay. With a delay of one second that is 58 frames, when
        // neither the load nor the bar may have begun.
        game.Frames((int)(delay * 60f) - 2);
        Assert.Null(boot.m_asyncOperation);
        Assert.Equal(0f, boot.m_loadingBar!.m_fillAmount);

        game.Until(() => boot.m_asyncOperation != null, 10);
        double loadStarted = game.Engine.Time.RealtimeSinceStartup;
        Assert.InRange(loadStarted, delay, delay + 0.05);
        game.Frames((int)(smoothing * 30f));
        // Thirty frames per second of smoothing time is half of it, so the bar should be near the
        // middle. The range leaves room for rounding and for the frame in which the load began.
        Assert.InRange(boot.m_loadingBar.m_fillAmount, 0.3f, 0.6f);
        Assert.Equal(GameScenes.BOOT, game.Engine.Scenes.ActiveSceneName);

        game.Until(() => game.Engine.Scenes.ActiveSceneName == GameScenes.GAME, 120);
        // The scene changes when the smoothing time is over, even if the load itself was done
        // earlier, with a tenth of a second of tolerance.
        Assert.InRange(game.Engine.Time.RealtimeSinceStartup - loadStarted, smoothing, smoothing + 0.1);
        Assert.NotNull(GameManager.Instance);
    }

    /// <summary>A copy of the content whose save has played before, run from the boot scene with the shipped start-up of the ad network.</summary>
    private GameHarness ReturningPlayer()
    {
        // The first game exists only to write the save. It is disposed before the second one
        // starts on the same folder.
        using (GameHarness first = new GameHarness(m_content).Started())
        {
            first.Save.m_hasPlayedBefore = true;
            GameManager.SaveDataManager!.Save();
        }
        // The remote variables, which the menu waits for, come with the network's start-up.
        Assert.True(ServiceContent.TryLoad(m_content.Root, MaxABTest.Check, out ServiceContent? services, out string? error), error);
        return new GameHarness(m_content, null, GameScenes.BOOT,
            new KeyValuePair<string, string>("init_latency", services.Settings.InitLatency.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// Both halves are needed: the menu must be active and the boot canvas must exist and be off. A
    /// null on either side makes the pattern false.
    /// </summary>
    private static bool MenuShown() => GameUIManager.Instance?.MainMenu is { IsActiveAndEnabled: true }
        && GameManager.Instance!.m_canvasBootup is { IsActiveAndEnabled: false };

    [Fact]
    public void A_returning_player_reaches_the_menu_in_about_a_second_and_a_half()
    {
        using GameHarness game = ReturningPlayer();
        // Until returns the frames it took, so 75 to 96 frames are 1.25 to 1.6 seconds.
        Assert.InRange(game.Until(MenuShown, 600), 75, 96);
    }

    [Fact]
    public void Until_the_menu_the_boot_screen_shows_its_logo_every_frame_beating_with_typing_dots()
    {
        using GameHarness game = ReturningPlayer();
        (Vector2 Size, Vector2[] Dots)? last = null;
        HashSet<string> captions = [];
        bool beat = false, hopped = false;
        // The condition is run for each frame and also does the checking: it returns true at the
        // menu and otherwise inspects the picture just drawn.
        game.Until(() =>
        {
            if (MenuShown())
            {
                return true;
            }
            if (game.Engine.Time.FrameCount > 0)
            {
                DrawList frame = game.Host.LastFrame;
                // Single fails both when the logo is missing and when it is drawn twice, so a
                // frame without it cannot pass unnoticed.
                DrawCommand logo = frame.Commands.Single(c => c.Kind == DrawKind.Texture && c.Texture!.Name.Contains("logo", StringComparison.Ordinal));
                // The typing dots are recognised as white circles, so another white circle on the
                // boot screen would break the count of three.
                Vector2[] dots = [.. frame.Commands.Where(c => c.Kind == DrawKind.Circle && c.Color == Color.White).Select(c => c.Position)];
                Assert.Equal(3, dots.Length);
                Assert.NotNull(frame.FindText("SweetTalk"));
                Assert.NotNull(frame.FindText("two hearts, one question"));
                captions.Add(frame.FindText("…")!.Value.Text!);
                if (last is (Vector2 size, Vector2[] before))
                {
                    // Compared with the previous frame, and remembered once it has happened.
                    // Changes of up to half a pixel do not count as movement.
                    beat |= MathF.Abs(logo.Size.X - size.X) > 0.5f;
                    hopped |= dots.Zip(before).Any(static d => MathF.Abs(d.First.Y - d.Second.Y) > 0.5f);
                }
                last = (logo.Size, dots);
            }
            return false;
        }, 600);
        Assert.True(beat && hopped, $"beat {beat}, hopped {hopped}");
        Assert.Equal(["Loading…", "Getting ready…"], captions);
    }

    [Fact]
    public void Without_a_background_load_the_bar_stays_empty()
    {
        using GameHarness game = new(m_content, scene: null);
        // The boot object is built by hand on an engine without a scene, and its fields are set
        // before the first frame runs.
        GameObject host = new("Boot", game.Engine);
        LoadingBar bar = host.AddComponent<LoadingBar>();
        BootUp boot = host.AddComponent<BootUp>();
        boot.m_loadingBar = bar;
        boot.m_loadAsync = false;
        boot.m_delayLoadScene = 0.1f;
        game.Until(() => game.Engine.Scenes.ActiveSceneName == GameScenes.GAME, 30);
        Assert.Equal(0f, bar.m_fillAmount);
    }
}
