/*
 * Turns the pages of the combined effects demo and checks that each one keeps to itself. One test
 * compares the labels, live cameras and floor collider of each page with what is expected there;
 * the other sends the same input on different pages and looks at who reacts. Both go through
 * Press, which runs frames itself, so the scene has already handled a key when it returns. Log
 * capture spans the whole test, and a warning at any point fails it.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Input;
using Kestrel.Physics;
using Kestrel.Rendering;
using SweetTalk.Demos;
using SweetTalk.Effects;
using SweetTalk.Tests.Effects;

namespace SweetTalk.Tests.Demos;

public sealed class EffectsDemoTests : IDisposable
{
    /// <summary>
    /// The labels expected on the physics page; nameof keeps them in step when a class is renamed.
    /// A component added to the page needs its name here, or its label goes unchecked.
    /// </summary>
    private static readonly string[] s_physicsNames =
    [
        nameof(RopeController), nameof(BezierCurve), nameof(RagdollComponent), nameof(MeshExploder), nameof(MeshFader),
        nameof(SplinePathCreator), nameof(SplinePath), nameof(Bezier), nameof(SplineMover), nameof(CameraTransitionSmooth),
        nameof(CameraTransition), nameof(CameraScreenShake), nameof(CameraBounding), nameof(CameraBoundingVolume),
    ];

    private static readonly string[] s_inputNames =
    [
        nameof(SpriteAnimator), nameof(SwipeDetector), nameof(SwipeTrail), nameof(UIJoystickLineRenderer), nameof(UIJoystickAnimated), nameof(UIJoystick),
    ];

    private static readonly string[] s_smallNames =
    [
        nameof(BillboardRotator), nameof(ScaleAnimator), nameof(AlphaFader), nameof(BasicRotator), nameof(BasicTranslator),
        nameof(UISpaceConverter), nameof(AutoDestroyParticle), nameof(MeshAnimTriggerComponent), nameof(BackgroundSprite),
        nameof(UITextureScrolling), nameof(UIMultipleImageButton), nameof(UIPropagateEvents), nameof(UIPointerEventHandler),
        nameof(DisableMeshRenderer), nameof(OnlyActiveInDebug), nameof(FogOfWarEffect), nameof(CaptureCamera), nameof(CameraScreenshotMaker),
    ];

    /// <summary>
    /// The fixture is created before the capture starts and disposed before it ends, so messages
    /// from its teardown are captured but those from its construction are not.
    /// </summary>
    private readonly EffectsFixture m_f = new();
    private readonly LogCapture m_log = Log.Capture();

    public void Dispose()
    {
        m_f.Dispose();
        m_log.Dispose();
    }

    private Engine Engine => m_f.Engine;

    /// <summary>
    /// Shift is fed before the key so that it is already down, or already up, when the key arrives.
    /// One frame runs with the key held and one after release, so pressing the same key again
    /// counts as a new press.
    /// </summary>
    private void Press(Key key, bool shift = false)
    {
        Engine.Input.FeedKey(Key.LeftShift, shift);
        Engine.Input.FeedKey(key, true);
        m_f.Frames(1);
        Engine.Input.FeedKey(key, false);
        Engine.Input.FeedKey(Key.LeftShift, false);
        m_f.Frames(1);
    }

    /// <summary>
    /// Sorted by name because the comparison is by position; the expected lists in the test must
    /// therefore be in the same order.
    /// </summary>
    private string[] LiveCameras() => [.. Engine.Service<RenderWorld>().Cameras.Select(c => c.GameObject.Name).Order()];

    /// <summary>
    /// Casts a ray along +Z at a height of -2.9. Hitting nothing and hitting another object first
    /// both count as no floor.
    /// </summary>
    private bool FloorIsThere() =>
        PhysicsWorld.Of(Engine).Raycast(new Ray(new Vector3(0f, -2.9f, -10f), Vector3.UnitZ), out RaycastHit hit) && hit.GameObject.Name == "Floor";

    [Fact]
    public void Every_page_shows_its_component_names_and_only_its_own_cameras_and_colliders()
    {
        DemoScenes.RegisterAll(Engine);
        Engine.Scenes.LoadSceneNow(EffectsDemo.NAME);
        (string[] Names, string[] Cameras, bool Floor)[] pages =
        [
            (s_physicsNames, ["Bounded Camera", "Main Camera", "Smooth Camera", "Transition Camera"], true),
            (s_inputNames, ["Main Camera"], false),
            // The snapshot camera is switched on only for the moment of a snapshot.
            (s_smallNames, [EffectsSmallDemo.CAPTURE_CAMERA, EffectsSmallDemo.FOG_CAMERA, "Main Camera"], false),
        ];
        // Forwards on PageDown and Tab, then back round on PageUp and Shift+Tab.
        (Key Key, bool Shift, int Page)[] turns =
        [
            (Key.None, false, 0), (Key.PageDown, false, 1), (Key.Tab, false, 2), (Key.PageDown, false, 0),
            (Key.PageUp, false, 2), (Key.Tab, true, 1), (Key.PageUp, false, 0),
        ];
        // Key.None presses nothing and checks the page shown on loading. The turns also cross both
        // ends: PageDown leads from page 2 to 0, and PageUp from 0 to 2.
        foreach ((Key key, bool shift, int page) in turns)
        {
            if (key != Key.None)
            {
                Press(key, shift);
            }
            m_f.Frames(120);
            foreach (string name in pages[page].Names)
            {
                Assert.True(m_f.m_host.LastFrame.FindText(name) != null, $"page {page} after {key}: no label for {name}");
            }
            // Names that the current page lists as well are taken out, so a component shown on two
            // pages is not reported as a stray.
            string[] others = [.. pages.Where((_, i) => i != page).SelectMany(p => p.Names).Except(pages[page].Names)];
            Assert.DoesNotContain(others, name => m_f.m_host.LastFrame.FindText(name) != null);
            Assert.Equal(pages[page].Cameras, LiveCameras());
            Assert.Equal(pages[page].Floor, FloorIsThere());
        }
        Assert.DoesNotContain(m_log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_page_answers_input_only_while_it_is_shown()
    {
        DemoScenes.RegisterAll(Engine);
        Engine.Scenes.LoadSceneNow(EffectsDemo.NAME);
        m_f.Frames(2);
        // The fog belongs to a page that is not shown yet, so inactive objects must be included.
        // The reference is kept across the page turns to read its light count later.
        FogOfWarEffect fog = Engine.FindAll<FogOfWarEffect>(includeInactive: true).Single();

        // The physics page: the small page's lamp key and the input page's swipe reach nothing.
        Press(Key.Digit2);
        m_f.Drag(new Vector2(300f, 1200f), new Vector2(450f, 1205f), new Vector2(700f, 1210f));
        Press(Key.PageDown);
        m_f.Frames(2);
        Assert.NotNull(m_f.m_host.LastFrame.FindText("swipe in this panel"));
        m_f.Drag(new Vector2(300f, 1200f), new Vector2(450f, 1205f), new Vector2(700f, 1210f));
        m_f.Frames(2);
        // The count of 1 shows that the identical swipe made on the physics page was not recorded.
        Assert.NotNull(m_f.m_host.LastFrame.FindText("swipe 1: right"));

        Press(Key.PageDown);
        m_f.Frames(30);
        // A full light count shows that the earlier press of 2 did nothing; the same key now takes
        // away exactly one.
        Assert.Equal(FogOfWarEffect.MAX_LIGHT_SOURCES, fog.LightCount);
        Press(Key.Digit2);
        Assert.Equal(FogOfWarEffect.MAX_LIGHT_SOURCES - 1, fog.LightCount);
        Assert.DoesNotContain(m_log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
