using Kestrel.Core;
using Kestrel.Platform;
using SweetTalk.Platform;

namespace SweetTalk.Tests.Services;

public sealed class JsonLinesFileTests : IDisposable
{
    private readonly TempFolder m_temp = new();

    public void Dispose() => m_temp.Dispose();

    [Fact]
    public void A_full_file_moves_to_the_previous_name_and_only_one_previous_file_is_kept()
    {
        JsonLinesFile file = new(new AppPaths("SweetTalk", m_temp.Path), "analytics-test.jsonl", maxBytes: 100);

        for (int i = 0; i < 20; i++)
        {
            file.Append(i, static (writer, n) => writer.WriteNumber("n", n));
        }

        string current = m_temp.Combine("analytics-test.jsonl");
        string previous = m_temp.Combine("analytics-test.1.jsonl");
        Assert.Equal(["analytics-test.1.jsonl", "analytics-test.jsonl"], Directory.GetFiles(m_temp.Path).Select(Path.GetFileName).Order());
        Assert.True(new FileInfo(current).Length <= 100);
        Assert.True(new FileInfo(previous).Length <= 100);
        // Lines are 9 or 10 bytes ("{"n":12}\n"): 10 fit a file; the newest 20 - 10 = 10 remain across both.
        string[] lines = [.. File.ReadAllLines(previous), .. File.ReadAllLines(current)];
        Assert.Equal("{\"n\":19}", lines[^1]);
        Assert.Equal(Enumerable.Range(20 - lines.Length, lines.Length).Select(n => $"{{\"n\":{n}}}"), lines);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_logged_once_and_never_throws()
    {
        string blocked = m_temp.Combine("not-a-folder");
        File.WriteAllText(blocked, "a file where the data folder should be");
        JsonLinesFile file = new(new AppPaths("SweetTalk", blocked), "analytics-test.jsonl");
        using LogCapture log = Log.Capture();

        for (int i = 0; i < 3; i++)
        {
            file.Append(i, static (writer, n) => writer.WriteNumber("n", n));
        }

        Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, log.Entries[0].Level);
    }

    [Fact]
    public void Numbers_that_json_cannot_hold_are_written_as_text()
    {
        JsonLinesFile file = new(new AppPaths("SweetTalk", m_temp.Path), "analytics-test.jsonl");

        file.Append(0, static (writer, _) =>
        {
            JsonLinesFile.WriteValue(writer, "nan", float.NaN);
            JsonLinesFile.WriteValue(writer, "big", long.MaxValue);
        });

        Assert.Equal("{\"nan\":\"NaN\",\"big\":9223372036854775807}", File.ReadAllText(m_temp.Combine("analytics-test.jsonl")).TrimEnd());
    }
}
