/*
 * Times the game's save code against the classic format on the same state, then one real save to
 * disk, then deliveries on the event bus. Run builds the data and prints the figures;
 * MedianMicroseconds measures the save cases, while Rate measures the bus and keeps its best round
 * instead of the median. The save figures are only printed: the exit code comes from BusBench,
 * which reports failure when its listener heard nothing.
 */
using System.Diagnostics;
using System.Globalization;
using Kestrel.Core;
using SweetTalk.Foundation;
using SweetTalk.State;
using SweetTalk.State.Persistence;
using SweetTalk.Tests.State;

namespace SweetTalk.Bench;

/// <summary>
/// Save and load of a full state against the classic formatter on the same graph, then bus throughput. The four
/// save cases run in interleaved rounds after a warm-up long enough for tiered compilation to finish, and each
/// figure is the median round.
/// </summary>
internal static class SaveBench
{
    /// <summary>
    /// An odd count, so the middle entry is a true median: index 20, with 20 rounds on either side.
    /// </summary>
    private const int ROUNDS = 41;
    private const int CALLS_PER_ROUND = 100;
    /// <summary>
    /// Spent anew in each call of MedianMicroseconds, so the disk case also warms up for this long
    /// with real saves.
    /// </summary>
    private static readonly TimeSpan s_warmUp = TimeSpan.FromSeconds(3);

    public static int Run()
    {
        IGameCatalogue catalogue = EmptyGameCatalogue.s_instance;
        SaveData full = SaveFixtures.Full(catalogue);
        byte[] ours = Serialize(full);
        // Read back from our own bytes, so both formats handle the same content and the classic
        // reader must accept what our writer produces.
        object classicGraph = ClassicSaveFormat.Deserialize(ours);
        byte[] classic = ClassicSaveFormat.Serialize(classicGraph);

        (string Name, Action Call)[] cases =
        [
            ("write ours", () => Serialize(full)),
            ("write classic", () => ClassicSaveFormat.Serialize(classicGraph)),
            ("read ours", () => SaveDataFunctions.Read(new MemoryStream(ours), catalogue)),
            ("read classic", () => ClassicSaveFormat.Deserialize(classic)),
        ];
        // The results keep the order of the cases, and the lines below pick them by position: 0
        // and 1 are the writes, 2 and 3 the reads. Reordering the cases would mislabel the
        // figures.
        double[] medians = MedianMicroseconds(cases);

        Console.WriteLine($"save file, full state (1000 highscore entries, every list filled); {ROUNDS} interleaved rounds of {CALLS_PER_ROUND} calls after {s_warmUp.TotalSeconds:0} s of warm-up, medians");
        Console.WriteLine(Invariant($"  size   ours {ours.Length,8} B   classic {classic.Length,8} B   ratio {(double)ours.Length / classic.Length:F2}"));
        Console.WriteLine(Invariant($"  write  ours {medians[0],8:F1} us  classic {medians[1],8:F1} us  ratio {medians[0] / medians[1]:F2}"));
        Console.WriteLine(Invariant($"  read   ours {medians[2],8:F1} us  classic {medians[3],8:F1} us  ratio {medians[2] / medians[3]:F2}"));

        string folder = Directory.CreateTempSubdirectory("sweettalk-bench-").FullName;
        string file = Path.Combine(folder, "SweetTalk.dat");
        // Fewer rounds and calls, 55 timed saves in all, because each one goes to the disk. The
        // result is in microseconds, hence the division by 1000 when it is printed.
        double durableSave = MedianMicroseconds([("durable save", () => SaveDataFunctions.Save(full, folder, file))], rounds: 11, calls: 5)[0];
        Directory.Delete(folder, recursive: true);
        Console.WriteLine(Invariant($"  durable save to disk (temporary file, backup, rename, flushes): {durableSave / 1000:F2} ms"));

        return BusBench();
    }

    /// <summary>Microseconds per call of each case: the median of rounds that take the cases in turn.</summary>
    private static double[] MedianMicroseconds((string Name, Action Call)[] cases, int rounds = ROUNDS, int calls = CALLS_PER_ROUND)
    {
        Stopwatch warm = Stopwatch.StartNew();
        // The time is checked only between passes, so each case warms up equally often and the
        // last pass may run over.
        while (warm.Elapsed < s_warmUp)
        {
            foreach ((_, Action call) in cases)
            {
                call();
            }
        }
        double[][] perRound = [.. cases.Select(_ => new double[rounds])];
        for (int round = 0; round < rounds; round++)
        {
            // With four cases, round 0 runs 0 1 2 3 and round 1 runs 1 2 3 0. Results are filed
            // under the case, not under its turn.
            for (int k = 0; k < cases.Length; k++)
            {
                // Each round starts with another case, so none always runs right after the same one.
                int c = (round + k) % cases.Length;
                long start = Stopwatch.GetTimestamp();
                for (int i = 0; i < calls; i++)
                {
                    cases[c].Call();
                }
                perRound[c][round] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / calls;
            }
        }
        return [.. perRound.Select(static times =>
        {
            // Sorts in place, which is fine because the order of the rounds is not needed any
            // more.
            Array.Sort(times);
            return times[times.Length / 2];
        })];
    }

    private static byte[] Serialize(SaveData data)
    {
        using MemoryStream stream = new();
        SaveDataFunctions.Write(stream, data);
        return stream.ToArray();
    }

    /// <summary>
    /// Rate divides this count by the time taken, so a delegate passed to it has to deliver exactly
    /// this many events.
    /// </summary>
    private const int EVENTS = 1_000_000;
    private const uint BENCH_EVENT_ID = 0x7fff_0001;

    private static int BusBench()
    {
        // The bus reads the clock of the engine running the calling flow.
        new Engine(new ManualClock()).MakeCurrent();
        Counter listener = new();
        EventManager.AddListener(listener, BENCH_EVENT_ID);
        // Made before the timing starts and used again in each pass, so creating the events is not
        // measured.
        BaseEvent[] events = [.. Enumerable.Range(0, EVENTS).Select(_ => new BenchEvent(BENCH_EVENT_ID))];
        // Queueing and draining are timed together, so this rate covers the whole way of an event
        // through the queue.
        double queued = Rate(() =>
        {
            foreach (BaseEvent e in events)
            {
                EventManager.QueueEvent(e);
            }
            EventManager.Process(float.MaxValue);
        });
        double immediate = Rate(() =>
        {
            foreach (BaseEvent e in events)
            {
                EventManager.ProcessEventNow(e);
            }
        });
        Console.WriteLine("event bus, one listener");
        Console.WriteLine(Invariant($"  queued    {queued / 1e6,6:F1} M deliveries/s"));
        Console.WriteLine(Invariant($"  immediate {immediate / 1e6,6:F1} M deliveries/s   queued/immediate {queued / immediate:F2}"));
        return listener.m_count == 0 ? 1 : 0;
    }

    private static double Rate(Action deliverAll)
    {
        // One untimed pass comes first, then five timed ones. The best is kept, the one least
        // disturbed by other work: a million events in 0.05 s are 20 M/s.
        deliverAll();
        double best = 0;
        for (int round = 0; round < 5; round++)
        {
            Stopwatch watch = Stopwatch.StartNew();
            deliverAll();
            best = Math.Max(best, EVENTS / watch.Elapsed.TotalSeconds);
        }
        return best;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private sealed class Counter : IEventListener
    {
        /// <summary>
        /// Six passes of each kind make 12 million if all are delivered; only zero counts as a
        /// failure.
        /// </summary>
        public long m_count;

        public void OnEvent(BaseEvent baseEvent) => m_count++;
    }

    private sealed class BenchEvent(uint id) : BaseEvent(id);
}
