/*
 * Sets up the shared ground for the UI tests: a headless engine, the shipped strings, a UI manager
 * with the demo templates, and a listener that records window and message box events. Tests drive
 * time with Frames and Seconds, feed the pointer with Tap and Drag, and read back Received,
 * LogEntries and Order. The event bus and the strings are static, so an instance must be disposed
 * before the next is built.
 */
using System.Numerics;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Platform;
using Kestrel.Rendering;
using Kestrel.UI;
using SweetTalk.Demos;
using SweetTalk.Foundation;
using SweetTalk.Foundation.Events;
using SweetTalk.Localization;
using SweetTalk.Tests.Foundation;
using SweetTalk.UI;

namespace SweetTalk.Tests.UI;

/// <summary>A headless engine with the real UI canvas, manager and templates, the bus on the engine's clock, and the shipped strings.</summary>
internal sealed class UIFixture : IDisposable
{
    private static readonly string s_content = Path.Combine(AppContext.BaseDirectory, "content");
    /// <summary>
    /// Field initialisers run in the order they are written, so the log is captured before the host
    /// starts and includes its messages.
    /// </summary>
    private readonly LogCapture m_log = Log.Capture();

    public readonly HeadlessHost m_host = new();
    public readonly UIManager m_manager;
    public readonly List<string> m_events = [];
    private readonly RecordingListener m_listener;

    public UIFixture()
    {
        Engine.Service<Assets>().Configure(s_content, null);
        Engine.MakeCurrent();
        Strings.Load(File.ReadAllText(Path.Combine(s_content, "strings.tsv")), SystemLanguage.English);
        // Runs the bus before the listener joins, so events left over from earlier do not end up
        // in Received.
        EventManager.Process(float.MaxValue);
        EventManager.Process(float.MaxValue);
        m_listener = new RecordingListener("ui", m_events);
        EventManager.AddListener(m_listener, UIWindowStateEvent.ID);
        EventManager.AddListener(m_listener, MessageBoxEvent.ID);
        EventManager.AddListener(m_listener, UIMessageBoxClickedEvent.ID);
        m_manager = UIRoot.Create<UIManager>(Engine);
        // The first two arguments are null; UIManagerTests expects the warning about a missing
        // privacy policy prefab from this call.
        m_manager.Init(null, null, UIRoot.START_CHILD_INDEX, (int)UILayer.MessageBox, (int)UILayer.PopupWindow, (int)UILayer.BlackBackground);
        UiFrameworkDemo.RegisterTemplates(Engine);
    }

    public Engine Engine => m_host.Engine;

    public IReadOnlyList<LogEntry> LogEntries => m_log.Entries;

    public List<BaseEvent> Received => m_listener.m_received;

    public Template Template(string name) => Engine.Templates.Get(name);

    /// <summary>The names of the managed children in drawing order, bottom first.</summary>
    public List<string> Order()
    {
        List<string> names = [];
        // A loaded demo scene brings its own manager.
        Transform parent = (UIManager.InstanceBase ?? m_manager).ParentOfElements;
        for (int i = UIRoot.START_CHILD_INDEX; i < parent.ChildCount; i++)
        {
            GameObject child = parent.GetChild(i).GameObject;
            // Elements on their way to destruction can still hang under the parent, so they are
            // skipped like the hidden ones.
            if (!child.IsDestroying && child.ActiveSelf)
            {
                names.Add(child.Name);
            }
        }
        return names;
    }

    public void Frames(int count) => m_host.Frames(count);

    /// <summary>
    /// Counts 60 frames to a second and rounds up: 0.5 gives 30 frames, 0.01 gives 1.
    /// </summary>
    public void Seconds(float seconds) => m_host.Frames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Pointer down at one screen point, up at another, a frame each.</summary>
    public void Drag(Vector2 down, Vector2 up)
    {
        // The frame without a press brings the pointer to the start, so the next one reads as a
        // fresh press there.
        Engine.Input.FeedPointer(down, held: false);
        m_host.Frame();
        Engine.Input.FeedPointer(down, held: true);
        m_host.Frame();
        Engine.Input.FeedPointer(up, held: false);
        m_host.Frame();
    }

    public void Tap(Vector2 at) => Drag(at, at);

    public static Vector2 Center(Component component) => ((RectTransform)component.Transform).ScreenRect.Center;

    public void Dispose()
    {
        EventManager.RemoveListener(m_listener, UIWindowStateEvent.ID);
        EventManager.RemoveListener(m_listener, MessageBoxEvent.ID);
        EventManager.RemoveListener(m_listener, UIMessageBoxClickedEvent.ID);
        m_host.Dispose();
        Strings.Unload();
        // The capture ends last, so messages logged during the teardown are still caught.
        m_log.Dispose();
    }
}
