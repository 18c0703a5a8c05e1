using System.Diagnostics;
using System.Globalization;
using Kestrel.Host;
using Kestrel.Rendering;
using SweetTalk.Demos;
using SweetTalk.Effects;

namespace SweetTalk.Bench;

/// <summary>
/// The physics effects' scene stepped headless (simulation, components and the draw list, no drawing): the
/// frame's cost while the vase lies in pieces, the busiest moment, against the frames without pieces.
/// </summary>
internal static class EffectsPhysicsBench
{
    public static int Run(string[] args)
    {
        int cycles = BenchOptions.Int(args, "--cycles", 5);
        using HeadlessHost host = new();
        host.Engine.Service<Assets>().Configure(BenchOptions.Text(args, "--content") ?? BenchOptions.FindContent(), null);
        DemoScenes.RegisterAll(host.Engine);
        host.Engine.Scenes.LoadSceneNow(EffectsPhysicsDemo.NAME);
        // The first cycle warms up the code and the rasters.
        host.Frames((int)(EffectsPhysicsDemo.CYCLE_SECONDS * 60f));
        List<double> withPieces = [], without = [];
        Stopwatch watch = new();
        for (int frame = 0; frame < cycles * EffectsPhysicsDemo.CYCLE_SECONDS * 60f; frame++)
        {
            watch.Restart();
            host.Frame();
            double ms = watch.Elapsed.TotalMilliseconds;
            int pieces = host.Engine.FindAll<MeshFader>().Count;
            (pieces > 0 ? withPieces : without).Add(ms);
        }
        Console.WriteLine($"frames with vase pieces: {Describe(withPieces)}");
        Console.WriteLine($"frames without:          {Describe(without)}");
        return 0;
    }

    private static string Describe(List<double> ms)
    {
        if (ms.Count == 0)
        {
            return "none";
        }
        ms.Sort();
        return string.Create(CultureInfo.InvariantCulture, $"{ms.Count} frames, median {ms[ms.Count / 2]:0.00} ms, p95 {ms[(int)(ms.Count * 0.95)]:0.00} ms, max {ms[^1]:0.00} ms");
    }
}
