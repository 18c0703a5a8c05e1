using Kestrel.Core;
using Kestrel.Rendering;
using SweetTalk.Platform;
using SweetTalk.Content;
using SweetTalk.Services;

namespace SweetTalk.Commands;

/// <summary>What <see cref="ContentCheckCommand.Check"/> found: the content as read, and every problem as a line naming its file and field.</summary>
public sealed record ContentCheckResult(GameContent Content, IReadOnlyList<string> Problems)
{
    public bool IsValid => Problems.Count == 0;
}

/// <summary><c>content check</c>: validates every content file, loads every file the game loads, and lists each problem with its file and field.</summary>
public static class ContentCheckCommand
{
    /// <param name="screenCheck">once every file passes, checks what the screens show and returns its problems' count (the text fit)</param>
    /// <returns>0 when the content is usable, 1 when there is any problem.</returns>
    public static int Run(string contentRoot, TextWriter output, TextWriter error, Func<string, GameContent, TextWriter, int>? screenCheck = null)
    {
        ContentCheckResult result = Check(contentRoot, rasterCacheFolder: null);
        foreach (string problem in result.Problems)
        {
            error.WriteLine(problem);
        }
        int problems = result.Problems.Count;
        if (problems == 0)
        {
            problems += screenCheck?.Invoke(contentRoot, result.Content, error) ?? 0;
        }
        if (problems == 0)
        {
            output.WriteLine($"content is fine: {result.Content.Levels.Count} levels, {result.Content.Stories.Length} stories, {result.Content.Sceneries.Count} sceneries");
            return 0;
        }
        error.WriteLine($"{problems} problem(s) in the content");
        return 1;
    }

    /// <summary>
    /// Every check of the command, on an engine of its own; the engine that was current stays current, so a
    /// running game can check its content again. A raster cache folder only spares parsing drawings it knows.
    /// </summary>
    public static ContentCheckResult Check(string contentRoot, string? rasterCacheFolder)
    {
        Engine? caller = Engine.Current;
        GameContent content = GameContent.Load(contentRoot);
        try
        {
            Engine engine = new();
            using Assets assets = engine.Service<Assets>();
            assets.Configure(contentRoot, rasterCacheFolder);
            ContentLoadCheck.Run(engine, content, content.Problems);
        }
        finally
        {
            caller?.MakeCurrent();
        }
        List<string> problems = [.. content.Problems.All.Select(static p => p.ToString())];
        if (!ServiceContent.TryLoad(contentRoot, MaxABTest.Check, out _, out string? servicesError))
        {
            problems.Add(servicesError);
        }
        return new ContentCheckResult(content, problems);
    }
}
