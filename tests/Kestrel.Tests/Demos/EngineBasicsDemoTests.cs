/*
 * Drives the basics demo with a scripted pointer and checks what it draws. The constructor hands
 * the script to the host, sets up assets and demos and loads the scene, but runs no frame. The
 * script is tied to frame numbers, so the frame counts in the tests have to match it: a move in
 * frame 1, a press in frame 30 and a release in frame 31.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Demos;
using Kestrel.Host;
using Kestrel.Input;
using Kestrel.Rendering;

namespace Kestrel.Tests.Demos;

public sealed class EngineBasicsDemoTests : IDisposable
{
    private readonly HeadlessHost m_host;

    public EngineBasicsDemoTests()
    {
        m_host = new HeadlessHost(new HostSettings
        {
            Script = InputScript.Parse("1 move 100 200\n30 press 540 300\n31 release 540 300"),
        });
        m_host.Engine.Service<Assets>().Configure(Path.Combine(AppContext.BaseDirectory, "content"), null);
        EngineDemos.RegisterAll(m_host.Engine);
        m_host.Engine.Scenes.LoadSceneNow(EngineBasicsDemo.NAME);
    }

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Gives the position of the object's first draw command. It throws when there is none, because
    /// a default position returned twice would make a missing heart look like one standing still.
    /// </summary>
    private Vector2 DrawnAt(string objectName)
    {
        foreach (DrawCommand c in m_host.LastFrame.Commands)
        {
            if (c.Owner is GameObject go && go.Name == objectName)
            {
                return c.Position;
            }
        }
        throw new Xunit.Sdk.XunitException($"{objectName} was not drawn");
    }

    [Fact]
    public void Draws_the_template_card_sprites_and_text_in_the_shipped_font()
    {
        m_host.Frame();
        // Find skips inactive objects by default, so this also requires the card to be active.
        Assert.Equal(EngineBasicsDemo.CARD_TEMPLATE, m_host.Engine.Find(EngineBasicsDemo.CARD_TEMPLATE)?.Name);
        DrawCommand? title = m_host.LastFrame.FindText("Kestrel");
        Assert.NotNull(title);
        Assert.Equal(48, title.Value.Font!.PixelSize);
        Assert.NotNull(m_host.LastFrame.FindText("Café · Mädchen"));
        Assert.Contains(m_host.LastFrame.Commands, c => c.Kind == DrawKind.Texture && c.Texture!.Name == "art/demo/heart.svg");
    }

    [Fact]
    public void Stopping_game_time_freezes_the_heart_but_not_the_coin()
    {
        // Stops one frame short of the scripted press, to show that time still runs normally; the
        // next two frames take in press and release.
        m_host.Frames(29);
        Assert.Equal(1f, m_host.Engine.Time.TimeScale);
        m_host.Frames(2);
        Assert.Equal(0f, m_host.Engine.Time.TimeScale);
        Vector2 heart = DrawnAt("Heart");
        Vector2 coin = DrawnAt("Coin");
        // The heart moves by game time and must stay put for ten frames, while the coin must have
        // moved despite the zero time scale.
        m_host.Frames(10);
        Assert.Equal(heart, DrawnAt("Heart"));
        Assert.NotEqual(coin, DrawnAt("Coin"));
        Assert.NotNull(m_host.LastFrame.FindText("Game time stopped"));
    }

    [Fact]
    public void Shows_the_pointer_in_reference_units()
    {
        // The pointer is moved in frame 1; the text is read after frame 2.
        m_host.Frames(2);
        Assert.NotNull(m_host.LastFrame.FindText("pointer 100, 200"));
    }
}
