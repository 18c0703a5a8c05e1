/*
 * Follows the level-up demo through its first popup, the rewarded video behind its button and the
 * opening of the second popup. The test registers paths and content with the engine before the
 * scene loads, then waits on conditions with a time limit.
 */
using System.Numerics;
using Kestrel.Platform;
using SweetTalk.Demos;
using SweetTalk.Screens;
using SweetTalk.Services;
using SweetTalk.State.Persistence;
using SweetTalk.Tests.Services;

namespace SweetTalk.Tests.Demos;

public sealed class LevelUpDemoTests
{
    [Fact]
    public void The_first_level_up_opens_at_once_its_video_pays_the_demo_s_own_save_and_the_button_opens_the_next()
    {
        using AdFixture f = new();
        AppPaths paths = new("SweetTalk", f.Folder);
        f.Host.Engine.SetService(paths);
        // The result is asserted with the resolver's error as the message, so the content is known
        // to be set when it is registered.
        Assert.True(Kestrel.Content.ContentFolder.TryResolve(Path.Combine(AppContext.BaseDirectory, "content"), out Kestrel.Content.ContentFolder? content, out string? error), error);
        f.Host.Engine.SetService(content!);
        DemoScenes.RegisterAll(f.Host.Engine);
        f.Host.Engine.Scenes.LoadSceneNow(LevelUpDemo.NAME);
        f.RunUntil(() => f.Host.LastFrame.FindText("Acquaintances") != null, 2);

        UIRelationshipLevelUp popup = f.Host.Engine.FindAll<UIRelationshipLevelUp>().Single();
        // The handler is called directly, so the test itself has to wait until the button accepts
        // clicks.
        f.RunUntil(() => popup.m_buttonRV!.Interactable, 10);
        popup.OnClickedRV();
        f.RunUntil(() => popup.IsDestroyed, 30);
        SaveDataManager saves = f.Host.Engine.GetService<SaveDataManager>();
        Assert.True(saves.Data.HasUnlockedOutfit(1, 1));
        // The save lies under the fixture's folder.
        Assert.StartsWith(paths.CacheFolder, saves.FilePath, StringComparison.Ordinal);

        f.RunUntil(() => f.Count<AppLovinClosedAdEvent>() == 1, 30);
        f.Tap(new Vector2(540f, 356f));
        f.RunUntil(() => f.Host.LastFrame.FindText("Friends") != null, 2);
    }
}
