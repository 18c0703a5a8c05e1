/*
 * Walks the sceneries demo by calling its director and by scripted keys, and checks that triggers
 * move props and that keys change what is drawn. Each test calls Load first, which builds the host
 * and hands back the scene's director. Pose then turns the props into plain values, so that two
 * moments can be compared exactly.
 */
using System.Numerics;
using Kestrel.Content;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Input;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using SweetTalk.Content;
using SweetTalk.Demos;

namespace SweetTalk.Tests.Demos;

public sealed class SceneriesDemoTests : IDisposable
{
    private static readonly string s_root = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Load sets this, not a constructor, because the input script is part of the settings the host
    /// is built with. Each test has to call Load before Dispose runs.
    /// </summary>
    private HeadlessHost m_host = null!;

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void Every_trigger_of_every_scenery_moves_a_prop_without_a_warning()
    {
        using LogCapture log = Log.Capture();
        SceneriesDirector director = Load(script: "");
        GameContent content = GameContent.Load(s_root);
        foreach (SceneryData scenery in content.Sceneries.Values)
        {
            // The director must go through the sceneries in the order the content lists them, or
            // the triggers read below belong to another scenery.
            Assert.Equal(scenery.m_name, director.Scenery.m_name);
            foreach (string trigger in LevelAnimatorData.TriggersOf(content.Controllers[scenery.m_controller]))
            {
                (string, Vector3, float, Vector3, Color)[] before = Pose(director);
                director.NextTrigger();
                // A second is enough for every clip to be under way; some return to rest after that.
                bool moved = false;
                for (int frame = 0; frame < 60 && !moved; frame++)
                {
                    m_host.Frame();
                    // The tuples compare by value, so a change in one field of one prop is enough
                    // to end the wait.
                    moved = !Pose(director).SequenceEqual(before);
                }
                Assert.True(moved, $"{scenery.m_name}: '{trigger}' moves, lights or switches nothing");
            }
            director.NextScenery();
            m_host.Frame();
        }
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("cinema", "film_start", "lights_up", "screen-light")]
    [InlineData("bus-stop", "bus_arrive", "bus_leave", "bus")]
    public void A_trigger_fired_twice_is_not_played_again_once_its_way_back_has_run(string scenery, string twice, string back, string prop)
    {
        SceneriesDirector director = Load(script: "");
        // The loop ends only on a match, so the name has to be one of the director's sceneries.
        while (director.Scenery.m_name != scenery)
        {
            director.NextScenery();
        }
        m_host.Frames(2);
        (string, Vector3, float, Vector3, Color) rest = Pose(director).Single(p => p.Item1 == prop);

        // The second firing comes half a second after the first. Were it kept until the way back
        // had run, the clip would play again and the prop would not be at rest at the last check.
        director.Animator!.SetTrigger(twice);
        m_host.Frames(30);
        director.Animator.SetTrigger(twice);
        m_host.Frames(300);
        director.Animator.SetTrigger(back);
        m_host.Frames(300);
        Assert.Equal(rest, Pose(director).Single(p => p.Item1 == prop));
    }

    [Fact]
    public void B_shows_the_next_scenery_and_Space_fires_its_first_trigger()
    {
        // B is pressed at frame 10 and Space at frame 20, so each wait of at most 20 frames covers
        // one key.
        Load(script: "10 key B\n20 key Space");
        m_host.FramesUntil(() => m_host.LastFrame.FindText("park · next: birds_arrive") != null, maxFrames: 20);
        m_host.FramesUntil(() => m_host.LastFrame.FindText("park · birds_arrive (1/2)") != null, maxFrames: 20);
        m_host.Frame();
        Assert.DoesNotContain(m_host.LastFrame.Commands, c => c.Texture?.Name?.StartsWith("art/sceneries/cafe/", StringComparison.Ordinal) == true);
        Assert.Contains(m_host.LastFrame.Commands, c => c.Texture?.Name == "art/sceneries/park/bird.svg");
    }

    private SceneriesDirector Load(string script)
    {
        // Services and assets are set before the scene loads. The one frame after it lets the
        // scene start before its director is looked up.
        m_host = new HeadlessHost(new HostSettings { Script = InputScript.Parse(script) });
        Assert.True(ContentFolder.TryResolve(s_root, out ContentFolder? folder, out string? error), error);
        m_host.Engine.SetService(folder!);
        m_host.Engine.Service<Assets>().Configure(s_root, null);
        DemoScenes.RegisterAll(m_host.Engine);
        m_host.Engine.Scenes.LoadSceneNow(SceneriesDemo.NAME);
        m_host.Frame();
        return m_host.Engine.FindAll<SceneriesDirector>().Single();
    }

    // What a clip can change of each prop: where it stands, how it is turned and sized, its colour.
    private static (string, Vector3, float, Vector3, Color)[] Pose(SceneriesDirector director) =>
        [.. director.Animator!.Transform.Children.Select(static t => (t.GameObject.Name, t.LocalPosition, t.LocalRotationZ, t.LocalScale,
            t.GameObject.GetComponent<SpriteRenderer>()?.Color ?? Color.White))];
}
