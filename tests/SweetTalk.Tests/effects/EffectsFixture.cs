using System.Numerics;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Rendering;

namespace SweetTalk.Tests.Effects;

/// <summary>A headless engine on the shipped content with a 1080 x 1920 screen and the scene camera, stepped a frame at a time.</summary>
internal sealed class EffectsFixture : IDisposable
{
    public const string ART = "art/effects/input/";
    private static readonly string s_content = Path.Combine(AppContext.BaseDirectory, "content");

    public readonly HeadlessHost m_host = new();

    public EffectsFixture()
    {
        Engine.Service<Assets>().Configure(s_content, null);
        Engine.MakeCurrent();
        Engine.Screen.SetSize(1080, 1920);
        Camera = SceneCamera.Create(Engine, Kestrel.Mathematics.Color.White);
    }

    public Engine Engine => m_host.Engine;

    public Camera Camera { get; }

    public Sprite Sprite(string path) => Engine.Service<Assets>().LoadSprite(path);

    public void Frames(int count) => m_host.Frames(count);

    /// <summary>Feeds the pointer for the next frame and runs it.</summary>
    public void Pointer(Vector2 at, bool held)
    {
        Engine.Input.FeedPointer(at, held);
        m_host.Frame();
    }

    /// <summary>A press at the first point, a frame at each later one held, and a release at the last.</summary>
    public void Drag(params Vector2[] points)
    {
        foreach (Vector2 point in points)
        {
            Pointer(point, held: true);
        }
        Pointer(points[^1], held: false);
    }

    public void Dispose() => m_host.Dispose();
}
