using System.Collections.Concurrent;
using System.Diagnostics;
using Kestrel.Audio;
using Kestrel.Content;
using Kestrel.Core;
using Kestrel.Rendering;
using SweetTalk.Audio;
using SweetTalk.Commands;
using SweetTalk.Content;
using SweetTalk.Level;
using SweetTalk.Localization;
using SweetTalk.State;

namespace SweetTalk.Game;

/// <summary>
/// Takes the content files a designer changes while the game runs (<c>--watch</c>). Changes arrive from the
/// folder's watcher on any thread and are taken on the frame's; once the folder has been quiet for
/// <see cref="QUIET_SECONDS"/> of game time, so that an editor's burst of writes counts once, the whole folder is
/// checked as <c>content check</c> checks it. Content with a problem is not used: the overlay lists the problems
/// and the game plays on with what it had, until a later change passes. Passing content is applied by file: a
/// level file (or the sceneries) restarts the level playing it at the same dialog, the translation table is read
/// again, changed art and sounds are loaded again; any other file waits for a restart, which the overlay says.
/// Only paths inside the folder count, and nothing but the content's own loaders reads them.
/// </summary>
public sealed class ContentWatcher : Component
{
    public const float QUIET_SECONDS = 0.25f;

    /// <summary>The file that marks the root of the source tree.</summary>
    public const string SOURCE_TREE_MARKER = "SweetTalk.slnx";

    private const string MISSED_CHANGES = "Some changes to the content were missed; save the file again, or restart.";

    private static readonly string[] s_contentExtensions = [".json", ".tsv", ".txt", ".csv", ".svg", ".wav", ".ogg", ".ttf"];
    private static readonly string[] s_soundExtensions = [".wav", ".ogg"];

    private readonly ConcurrentQueue<string> m_changes = new();
    // Changed since the last content that passed, so a fix applies what the broken state held back too.
    private readonly SortedSet<string> m_unapplied = new(StringComparer.Ordinal);
    private readonly SortedSet<string> m_needRestart = new(StringComparer.Ordinal);
    private GameContent? m_content;
    private string m_root = "";
    private string? m_rasterCacheFolder;
    private FileSystemWatcher? m_folderWatcher;
    private ContentProblemsOverlay? m_overlay;
    private double m_applyAt = double.PositiveInfinity;
    private volatile bool m_missedChanges;

    /// <summary>What the watcher shows over the game.</summary>
    public ContentProblemsOverlay Overlay => m_overlay ?? throw new InvalidOperationException("the watcher is not set up");

    /// <summary>Whether changes have arrived that the next frame takes.</summary>
    public bool HasIncomingChanges => !m_changes.IsEmpty;

    /// <summary>Whether taken changes wait for the folder to go quiet or for content that passes.</summary>
    public bool HasUnappliedChanges => m_unapplied.Count > 0;

    /// <summary>
    /// A watcher of the running game's content, which the game was started from. It survives scene changes;
    /// <see cref="WatchFolder"/> connects it to the folder.
    /// </summary>
    /// <param name="rasterCacheFolder">the game's raster cache, which spares the checks parsing unchanged art</param>
    public static ContentWatcher Create(Engine engine, GameContent content, string? rasterCacheFolder)
    {
        GameObject holder = new("Content Watcher", engine);
        holder.SurvivesSceneChanges = true;
        ContentWatcher watcher = holder.AddComponent<ContentWatcher>();
        watcher.m_content = content;
        watcher.m_root = Path.GetFullPath(content.Root);
        watcher.m_rasterCacheFolder = rasterCacheFolder;
        watcher.m_overlay = ContentProblemsOverlay.Create(engine);
        return watcher;
    }

    /// <summary>
    /// The content folder of the source tree the program was built in: the nearest folder above
    /// <paramref name="programFolder"/> with the solution file and a content folder; none when it runs from elsewhere.
    /// </summary>
    public static string? SourceTreeContent(string programFolder)
    {
        for (DirectoryInfo? folder = new(programFolder); folder != null; folder = folder.Parent)
        {
            string content = Path.Combine(folder.FullName, ContentFolder.DEFAULT_NAME);
            if (File.Exists(Path.Combine(folder.FullName, SOURCE_TREE_MARKER)) && Directory.Exists(content))
            {
                return content;
            }
        }
        return null;
    }

    /// <summary>Starts hearing the folder's changes; a folder that cannot be watched is said in the overlay.</summary>
    public void WatchFolder()
    {
        try
        {
            FileSystemWatcher watcher = new(m_root)
            {
                IncludeSubdirectories = true,
                NotifyFilter = NotifyFilters.FileName | NotifyFilters.DirectoryName | NotifyFilters.LastWrite | NotifyFilters.Size,
            };
            watcher.Changed += (_, e) => Notify(e.FullPath);
            watcher.Created += (_, e) => Notify(e.FullPath);
            watcher.Deleted += (_, e) => Notify(e.FullPath);
            watcher.Renamed += (_, e) =>
            {
                Notify(e.OldFullPath);
                Notify(e.FullPath);
            };
            watcher.Error += (_, _) => m_missedChanges = true;
            watcher.EnableRaisingEvents = true;
            m_folderWatcher = watcher;
            Log.Info($"watching the content folder '{m_root}'");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            m_needRestart.Add($"The content folder cannot be watched ({e.Message}); changes show after a restart.");
            ShowNotes();
        }
    }

    /// <summary>Says that the file at <paramref name="fullPath"/> changed; from any thread.</summary>
    public void Notify(string fullPath) => m_changes.Enqueue(fullPath);

    protected override void Update()
    {
        bool changed = false;
        while (m_changes.TryDequeue(out string? fullPath))
        {
            if (ContentPath(m_root, fullPath) is string file)
            {
                m_unapplied.Add(file);
                changed = true;
            }
        }
        if (m_missedChanges)
        {
            m_missedChanges = false;
            m_needRestart.Add(MISSED_CHANGES);
            ShowNotes();
        }
        double now = Time.UnscaledTime;
        if (changed)
        {
            m_applyAt = now + QUIET_SECONDS;
        }
        if (now >= m_applyAt)
        {
            m_applyAt = double.PositiveInfinity;
            Apply();
        }
    }

    protected override void OnDestroy()
    {
        m_folderWatcher?.Dispose();
        m_folderWatcher = null;
    }

    /// <summary>The content-relative path of a changed file the content could hold; none for anything else (outside the folder, hidden, an editor's scratch file).</summary>
    internal static string? ContentPath(string root, string fullPath)
    {
        string relative = Path.GetRelativePath(root, Path.GetFullPath(fullPath)).Replace(Path.DirectorySeparatorChar, '/');
        bool hidden = relative.Split('/').Any(static part => part.StartsWith('.'));
        return ContentReference.IsInside(relative) && !hidden && s_contentExtensions.Contains(Path.GetExtension(relative), StringComparer.OrdinalIgnoreCase)
            ? relative
            : null;
    }

    private void Apply()
    {
        long started = Stopwatch.GetTimestamp();
        ContentCheckResult result = ContentCheckCommand.Check(m_root, m_rasterCacheFolder);
        int checkedIn = (int)Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (!result.IsValid)
        {
            Log.Warning($"changed content not used, {result.Problems.Count} problem(s); the first: {result.Problems[0]}");
            Overlay.ShowProblems(result.Problems);
            return;
        }
        string[] changed = [.. m_unapplied];
        m_unapplied.Clear();
        m_needRestart.Remove(MISSED_CHANGES);
        Overlay.ShowProblems([]);
        HashSet<string> levels = new(StringComparer.Ordinal);
        bool sceneries = false;
        bool strings = false;
        foreach (string file in changed)
        {
            if (file.StartsWith(GameContent.LEVELS_FOLDER + "/", StringComparison.Ordinal) && file.Count(static c => c == '/') == 1 && file.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            {
                levels.Add(Path.GetFileNameWithoutExtension(file));
            }
            else if (file == GameContent.SCENERIES_FILE)
            {
                sceneries = true;
            }
            else if (IsTranslationTable(file))
            {
                strings = true;
            }
            else if (file.StartsWith(ContentLoadCheck.ART_FOLDER + "/", StringComparison.Ordinal) && file.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
            {
                Engine.Service<Assets>().Reload(file);
            }
            else if (s_soundExtensions.Contains(Path.GetExtension(file), StringComparer.OrdinalIgnoreCase))
            {
                Engine.Service<AudioSystem>().Reload(Path.Combine(m_root, file));
                AudioManager.Instance?.ForgetClips();
            }
            else
            {
                m_needRestart.Add($"{file} changed: restart the game to see it.");
            }
        }
        if (levels.Count > 0 || sceneries)
        {
            m_content!.TakeLevelsFrom(result.Content);
            LevelTemplates.RegisterAll(Engine, m_content);
            RestartLevel(levels, sceneries);
        }
        if (strings)
        {
            Strings.SwitchLanguage(Engine, Strings.Language);
        }
        ShowNotes();
        Log.Info($"content reloaded (checked in {checkedIn} ms): {string.Join(", ", changed)}");
    }

    private static bool IsTranslationTable(string file)
    {
        string folder = Path.GetDirectoryName(file)?.Replace(Path.DirectorySeparatorChar, '/') ?? "";
        return folder is "" or TextResources.SUBFOLDER
            && Path.GetFileNameWithoutExtension(file).Equals(Strings.STRINGS_RESOURCE_FILE_NAME, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The level playing starts again at its dialog when its file changed (or any level's scenery may have); a level already decided waits for its next start.</summary>
    private void RestartLevel(HashSet<string> levels, bool anyLevel)
    {
        if (LevelManager.Current is not { } level || level.m_LevelState is LevelState.Won or LevelState.Failed
            || (!anyLevel && !levels.Contains(level.GameObject.Name))
            || Engine.FindService<PlaySession>()?.Loader is not { } loader)
        {
            return;
        }
        int dialog = level.m_DialogIndex;
        loader.Load(loader.CurrentSceneIndex);
        if (LevelManager.Current is { } restarted)
        {
            restarted.SetDialogIndex(Math.Min(dialog, restarted.m_NumDialoges - 1));
        }
    }

    private void ShowNotes() => Overlay.ShowNotes([.. m_needRestart]);
}
