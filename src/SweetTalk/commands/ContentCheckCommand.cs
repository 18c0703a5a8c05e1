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
    /// <returns>0 when the content is usable, 1 when there is any problem.</returns>
    public static int Run(string contentRoot, TextWriter output, TextWriter error)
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
            problems += CheckTextFit(contentRoot, content, error);
        }
        if (problems == 0)
        {
            output.WriteLine($"content is fine: {content.Levels.Count} levels, {content.Stories.Length} stories, {content.Sceneries.Count} sceneries");
            return 0;
        }
        error.WriteLine($"{problems} problem(s) in the content");
        return 1;
    }

    /// <summary>Plays the gallery's screens headless in every language of the table and names each text that does not fit its box.</summary>
    private static int CheckTextFit(string contentRoot, GameContent content, TextWriter error)
    {
        if (!ContentFolder.TryResolve(contentRoot, out ContentFolder? folder, out string? folderError)
            || !ServiceContent.TryLoad(contentRoot, MaxABTest.Check, out ServiceContent? services, out folderError))
        {
            error.WriteLine(folderError);
            return 1;
        }
        bool mirrored = Log.MirrorToStandardError;
        // The game's own lines would drown the report; its errors still fail the check through the tour.
        Log.MirrorToStandardError = false;
        try
        {
            using GallerySession session = new(folder, services, content, GallerySession.TableLanguages(contentRoot));
            if (!session.RunHeadless(out string? failure))
            {
                error.WriteLine($"the text-fit check could not play the screens: {failure}");
                return 1;
            }
            foreach (TextFitProblem problem in session.TextCheck.Problems)
            {
                error.WriteLine(problem);
            }
            return session.TextCheck.Problems.Count;
        }
        finally
        {
            Log.MirrorToStandardError = mirrored;
        }
    }
}
