using System.Diagnostics;
using SweetTalk.Foundation;
using SweetTalk.State;
using SweetTalk.Tests.State;
using SweetTalk.State.Persistence;

// Save and load of a full state against the classic formatter on the same graph, then bus throughput.
IGameCatalogue catalogue = EmptyGameCatalogue.s_instance;
SaveData full = SaveFixtures.Full(catalogue);
byte[] ours = Serialize(full);
object classicGraph = ClassicSaveFormat.Deserialize(ours);
byte[] classic = ClassicSaveFormat.Serialize(classicGraph);

double writeOurs = Measure(() => Serialize(full));
double writeClassic = Measure(() => ClassicSaveFormat.Serialize(classicGraph));
double readOurs = Measure(() => SaveDataFunctions.Read(new MemoryStream(ours), catalogue));
double readClassic = Measure(() => ClassicSaveFormat.Deserialize(classic));

Console.WriteLine("save file, full state (1000 highscore entries, every list filled)");
Console.WriteLine($"  size   ours {ours.Length,8} B   classic {classic.Length,8} B   ratio {(double)ours.Length / classic.Length:F2}");
Console.WriteLine($"  write  ours {writeOurs,8:F1} us  classic {writeClassic,8:F1} us  ratio {writeOurs / writeClassic:F2}");
Console.WriteLine($"  read   ours {readOurs,8:F1} us  classic {readClassic,8:F1} us  ratio {readOurs / readClassic:F2}");

string folder = Directory.CreateTempSubdirectory("sweettalk-bench-").FullName;
string file = Path.Combine(folder, "SweetTalk.dat");
double durableSave = Measure(() => SaveDataFunctions.Save(full, folder, file), iterations: 50);
Directory.Delete(folder, recursive: true);
Console.WriteLine($"  durable save to disk (temporary file, backup, rename, flushes): {durableSave / 1000:F2} ms");

const int EVENTS = 1_000_000;
Counter listener = new();
const uint ID = 0x7fff_0001;
EventManager.AddListener(listener, ID);
BaseEvent[] events = [.. Enumerable.Range(0, EVENTS).Select(_ => new BenchEvent(ID))];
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
Console.WriteLine($"  queued    {queued / 1e6,6:F1} M deliveries/s");
Console.WriteLine($"  immediate {immediate / 1e6,6:F1} M deliveries/s   queued/immediate {queued / immediate:F2}");
return listener.m_count == 0 ? 1 : 0;

static byte[] Serialize(SaveData data)
{
    using MemoryStream stream = new();
    SaveDataFunctions.Write(stream, data);
    return stream.ToArray();
}

// Microseconds per call, best of five rounds after a warm-up.
static double Measure(Action action, int iterations = 200)
{
    for (int i = 0; i < 20; i++)
    {
        action();
    }
    double best = double.MaxValue;
    for (int round = 0; round < 5; round++)
    {
        Stopwatch watch = Stopwatch.StartNew();
        for (int i = 0; i < iterations; i++)
        {
            action();
        }
        best = Math.Min(best, watch.Elapsed.TotalMicroseconds / iterations);
    }
    return best;
}

static double Rate(Action deliverAll)
{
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

internal sealed class Counter : IEventListener
{
    public long m_count;

    public void OnEvent(BaseEvent baseEvent) => m_count++;
}

internal sealed class BenchEvent(uint id) : BaseEvent(id);
