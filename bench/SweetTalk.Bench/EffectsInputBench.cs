using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kestrel.Host;
using Kestrel.Rendering;
using SweetTalk.Demos;
using SweetTalk.Effects;

namespace SweetTalk.Bench;

/// <summary>
/// The effects-input scene headless, one engine frame at a time (updates and the draw list, no drawing): at rest
/// with only the animators running, with a swipe every half second leaving its trails, and with both sticks held
/// and steering with the line drawn. Figures are the median and the 95th percentile of each phase's frames.
/// </summary>
internal static class EffectsInputBench
{
    private const int WARM_UP_FRAMES = 240;
    private const int PHASE_FRAMES = 1200;

    public static int Run(string[] args)
    {
        string content = BenchOptions.Text(args, "--content") ?? BenchOptions.FindContent();
        using HeadlessHost host = new();
        host.Engine.Service<Assets>().Configure(content, null);
        host.Engine.MakeCurrent();
        DemoScenes.RegisterAll(host.Engine);
        host.Engine.Scenes.LoadSceneNow(EffectsInputDemo.NAME);
        Vector2 scale = host.Engine.Screen.Size / new Vector2(1080f, 1920f);

        (string Name, Func<int, (Vector2 At, bool Held)?> Pointer)[] phases =
        [
            ("at rest (animators only)", _ => null),
            ("swiping, trails alive", frame => (new Vector2(200f + (frame % 30 * 30f), 1200f) * scale, frame % 30 < 15)),
            ("both sticks steering, line drawn", frame => Steer(frame, scale)),
        ];
        Console.WriteLine($"effects-input, headless {host.Engine.Screen.Width} x {host.Engine.Screen.Height}, {PHASE_FRAMES} frames a phase after {WARM_UP_FRAMES} of warm-up");
        foreach ((string name, Func<int, (Vector2 At, bool Held)?> pointer) in phases)
        {
            Step(host, pointer, WARM_UP_FRAMES);
            double[] times = Step(host, pointer, PHASE_FRAMES);
            Array.Sort(times);
            // What the phase left, to show it did its work: the trails alive and the plane's place.
            int trails = host.Engine.FindAll<SwipeTrail>().Count;
            Vector3 plane = host.Engine.FindAll<SteeredPlane>()[0].Transform.Position;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {name,-36} median {times[times.Length / 2],7:F3} ms   p95 {times[(int)(times.Length * 0.95)],7:F3} ms   trails {trails}, plane at ({plane.X:F1}, {plane.Y:F1})"));
        }
        return 0;
    }

    /// <summary>Each stick in turn: a press in its area, a drag away from it held, a release at the cycle's end.</summary>
    private static (Vector2 At, bool Held)? Steer(int frame, Vector2 scale)
    {
        bool left = frame % 600 < 300;
        int inCycle = frame % 300;
        Vector2 press = left ? new Vector2(270f, 450f) : new Vector2(800f, 450f);
        Vector2 drag = left ? new Vector2(200f, 100f) : new Vector2(-200f, -50f);
        return ((inCycle == 0 ? press : press + drag) * scale, inCycle != 299);
    }

    private static double[] Step(HeadlessHost host, Func<int, (Vector2 At, bool Held)?> pointer, int frames)
    {
        double[] times = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            if (pointer(i) is (Vector2 at, bool held))
            {
                host.Engine.Input.FeedPointer(at, held);
            }
            else
            {
                host.Engine.Input.FeedPointer(Vector2.Zero, held: false);
            }
            long start = Stopwatch.GetTimestamp();
            host.Frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return times;
    }
}
