/*
 * Times headless frames of two scenes and prints medians and 95th percentiles. The first scene is
 * the registered demo; the second is built here from filler objects and lamps, with one fog effect
 * switched on and off in turn. Host prepares a fresh engine for each scene, Time collects
 * milliseconds per frame and Report sorts and prints them.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kestrel.Core;
using Kestrel.Host;
using Kestrel.Mathematics;
using Kestrel.Rendering;
using SweetTalk.Demos;
using SweetTalk.Effects;

namespace SweetTalk.Bench;

/// <summary>
/// The small scene components' cost per frame, headless (no drawing): the whole effects-small demo, and the fog of
/// war's search for its lights in a scene of many objects, timed with the fog on against the same scene with it off.
/// </summary>
internal static class EffectsSmallBench
{
    public static int Run(string[] args)
    {
        int frames = BenchOptions.Int(args, "--frames", 1200);
        int objects = BenchOptions.Int(args, "--objects", 1000);
        string content = BenchOptions.Text(args, "--content") ?? BenchOptions.FindContent();
        Log.MirrorToStandardError = false;

        using (HeadlessHost host = Host(content))
        {
            DemoScenes.RegisterAll(host.Engine);
            host.Engine.Scenes.LoadSceneNow(EffectsSmallDemo.NAME);
            // These frames are not timed; they let the scene load and the code warm up.
            host.Frames(120);
            Report($"effects-small demo, a whole frame (engine step and draw list)", Time(host, frames, () => { }));
        }

        using (HeadlessHost host = Host(content))
        {
            Camera camera = SceneCamera.Create(host.Engine, Color.White);
            for (int i = 0; i < objects; i++)
            {
                GameObject filler = new($"Filler {i}", host.Engine);
                // Places fillers in ten columns: number 237 lands at (7, 2.37).
                filler.Transform.Position = new Vector3(i % 10, i / 100f, 0f);
            }
            // Two more lamps than MAX_LIGHT_SOURCES, so the fog faces more sources than that
            // limit.
            for (int i = 0; i < FogOfWarEffect.MAX_LIGHT_SOURCES + 2; i++)
            {
                GameObject lamp = new($"Lamp {i}", host.Engine);
                lamp.Transform.Position = new Vector3(-3f + i, 0f, 0f);
                lamp.AddComponent<FogOfWarLightSource>();
            }
            FogOfWarEffect fog = camera.GameObject.AddComponent<FogOfWarEffect>();
            host.Frames(60);
            List<double> on = [], off = [];
            // Short alternating blocks let drift in the machine's speed fall on both sides. With
            // 1200 frames each block has 60, which gives 1200 per side.
            for (int block = 0; block < 20; block++)
            {
                fog.Enabled = true;
                on.AddRange(Time(host, frames / 20, () => { }));
                fog.Enabled = false;
                off.AddRange(Time(host, frames / 20, () => { }));
            }
            Report($"{objects} objects, 6 lamps, fog on", on);
            Report($"{objects} objects, 6 lamps, fog off", off);
            // A difference of two medians, so noise can push it below zero when the fog costs
            // little.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"the fog's share: {Median(on) - Median(off):F4} ms a frame (medians)"));
        }
        return 0;
    }

    /// <summary>
    /// Content is configured before the host is handed out, because scenes load assets from it. The
    /// caller owns the host and disposes it.
    /// </summary>
    private static HeadlessHost Host(string content)
    {
        HeadlessHost host = new();
        host.Engine.MakeCurrent();
        host.Engine.Service<Assets>().Configure(content, null);
        return host;
    }

    private static List<double> Time(HeadlessHost host, int frames, Action before)
    {
        List<double> times = new(frames);
        for (int i = 0; i < frames; i++)
        {
            // Runs before the clock starts, so its cost stays out of the frame's time.
            before();
            long start = Stopwatch.GetTimestamp();
            host.Frame();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return times;
    }

    private static double Median(List<double> times)
    {
        // Sorts a copy and takes the upper middle element for an even count; the list must not be
        // empty.
        List<double> sorted = [.. times.Order()];
        return sorted[sorted.Count / 2];
    }

    private static void Report(string what, List<double> times)
    {
        List<double> sorted = [.. times.Order()];
        // For 1200 frames p95 is element 1140 of the sorted times.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: median {sorted[sorted.Count / 2]:F3} ms, p95 {sorted[(int)(sorted.Count * 0.95)]:F3} ms over {sorted.Count} frames"));
    }
}
