/*
 * Runs the wardrobe demo with two scripted key presses and checks the label and the textures drawn
 * before and after them. The constructor sets up the assets and the scenes, and the test loads the
 * scene and steps it.
 */
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Input;
using Kestrel.Rendering;
using SweetTalk.Demos;

namespace SweetTalk.Tests.Demos;

public sealed class WardrobeDemoTests : IDisposable
{
    /// <summary>
    /// The script goes in with the host's settings. Frames 5 and 10 leave the first frame free of
    /// keys, so the opening outfit can be checked before they change it.
    /// </summary>
    private readonly HeadlessHost m_host = new(new HostSettings { Script = InputScript.Parse("5 key Space\n10 key C") });

    public WardrobeDemoTests()
    {
        m_host.Engine.Service<Assets>().Configure(Path.Combine(AppContext.BaseDirectory, "content"), null);
        DemoScenes.RegisterAll(m_host.Engine);
    }

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void The_scene_shows_every_outfit_of_the_girl_then_of_the_boy()
    {
        using LogCapture log = Log.Capture();
        m_host.Engine.Scenes.LoadSceneNow(WardrobeDemo.NAME);
        m_host.Frame();
        Assert.NotNull(m_host.LastFrame.FindText("festival"));
        Assert.Contains(m_host.LastFrame.Commands, c => c.Texture?.Name == "art/characters/girl/chest-festival.svg");
        m_host.FramesUntil(() => m_host.LastFrame.FindText("summer") != null, maxFrames: 20);
        m_host.Frame();
        Assert.Contains(m_host.LastFrame.Commands, c => c.Texture?.Name == "art/characters/boy/party-hat-party.svg");
        // No texture of the girl may remain once the boy is shown.
        Assert.DoesNotContain(m_host.LastFrame.Commands, c => c.Texture?.Name?.StartsWith("art/characters/girl/", StringComparison.Ordinal) == true);
        Assert.Empty(log.Entries);
    }
}
