using Kestrel.Content;
using Kestrel.Core;
using Kestrel.Rendering;
using SweetTalk.Platform;
using SweetTalk.Content;
using SweetTalk.Services;

namespace SweetTalk.Commands;

/// <summary><c>content check</c>: validates every content file, loads every file the game loads, and lists each problem with its file and field.</summary>
public static class ContentCheckCommand
{
    /// <param name="screenCheck">once every file passes, checks what the screens show and returns its problems' count (the text fit)</param>
    /// <returns>0 when the content is usable, 1 when there is any problem.</returns>
    public static int Run(string contentRoot, TextWriter output, TextWriter error, Func<string, GameContent, TextWriter, int>? screenCheck = null)
    {
        GameContent content = GameContent.Load(contentRoot);
        Engine engine = new();
        Assets assets = engine.Service<Assets>();
        assets.Configure(contentRoot, rasterCacheFolder: null);
        ContentLoadCheck.Run(engine, content, content.Problems);
        assets.Dispose();
        int problems = content.Problems.All.Count;
        foreach (ContentProblem problem in content.Problems.All)
        {
            error.WriteLine(problem);
        }
        if (!ServiceContent.TryLoad(contentRoot, MaxABTest.Check, out _, out string? servicesError))
        {
            error.WriteLine(servicesError);
            problems++;
        }
        if (problems == 0)
        {
            problems += screenCheck?.Invoke(contentRoot, content, error) ?? 0;
        }
        if (problems == 0)
        {
            output.WriteLine($"content is fine: {content.Levels.Count} levels, {content.Stories.Length} stories, {content.Sceneries.Count} sceneries");
            return 0;
        }
        error.WriteLine($"{problems} problem(s) in the content");
        return 1;
    }
}
