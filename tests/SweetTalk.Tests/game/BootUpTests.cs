using Kestrel.Core;
using SweetTalk.Game;
using SweetTalk.Screens;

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
        Assert.Equal(1.5f, boot.m_delayLoadScene);
        game.Frames(85);
        Assert.Null(boot.m_asyncOperation);
        Assert.Equal(0f, boot.m_loadingBar!.m_fillAmount);

        game.Until(() => boot.m_asyncOperation != null, 10);
        double loadStarted = game.Engine.Time.RealtimeSinceStartup;
        Assert.InRange(loadStarted, 1.5, 1.55);
        game.Frames(60);
        Assert.InRange(boot.m_loadingBar.m_fillAmount, 0.3f, 0.6f);
        Assert.Equal(GameScenes.BOOT, game.Engine.Scenes.ActiveSceneName);

        game.Until(() => game.Engine.Scenes.ActiveSceneName == GameScenes.GAME, 120);
        Assert.InRange(game.Engine.Time.RealtimeSinceStartup - loadStarted, 2.0, 2.1);
        Assert.NotNull(GameManager.Instance);
    }

    [Fact]
    public void Without_a_background_load_the_bar_stays_empty()
    {
        using GameHarness game = new(m_content, scene: null);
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
