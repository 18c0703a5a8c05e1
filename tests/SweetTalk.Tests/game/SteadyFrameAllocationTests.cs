using SweetTalk.Level;

namespace SweetTalk.Tests.Game;

/// <summary>
/// A screen that waits for the player allocates nothing per frame, so the collector never interrupts it. The
/// frames measured include the step, the draw list and the headless copy of it.
/// </summary>
public sealed class SteadyFrameAllocationTests : IDisposable
{
    private const int STEADY_FRAMES = 120;

    private readonly ContentFolderCopy m_content = new();

    public void Dispose() => m_content.Dispose();

    private static long BytesOver(GameHarness game, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Frames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Theory]
    [InlineData("level_001")]
    // The scenes with the most effects: the park's flight, clouds and sparkle, the doorstep's fog.
    [InlineData("level_004")]
    [InlineData("level_006")]
    public void A_level_waiting_for_an_answer_allocates_nothing_per_frame(string level)
    {
        m_content.SetPool(Content.GameContent.POOL_MAIN, level);
        using GameHarness game = new GameHarness(m_content).Started();
        game.Until(() => LevelManager.Current is { m_LevelState: LevelState.UserInput });
        // Settling: the bubble's entry animation and first-use caches.
        game.Frames(120);
        Assert.Equal(LevelState.UserInput, game.Level.m_LevelState);
        Assert.Equal(0, BytesOver(game, STEADY_FRAMES));
    }

    [Fact]
    public void The_main_menu_allocates_nothing_per_frame()
    {
        using GameHarness game = new GameHarness(m_content).Started();
        game.Game.GoToMainMenu();
        game.Frames(180);
        Assert.Equal(0, BytesOver(game, STEADY_FRAMES));
    }
}
