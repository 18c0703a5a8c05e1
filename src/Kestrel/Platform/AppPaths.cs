namespace Kestrel.Platform;

/// <summary>
/// Where the application keeps its files: the persistent data folder (save file, preferences, logs of the
/// outside-service stand-ins) and the cache folder. Both follow the XDG base-directory rules unless the
/// command line names a data folder, in which case the cache lives inside it so a run stays self-contained.
/// Folders are created on first use.
/// </summary>
public sealed class AppPaths
{
    private const string CACHE_SUBFOLDER = "cache";

    private readonly string m_dataFolder;
    private readonly string m_cacheFolder;
    private bool m_dataFolderCreated;
    private bool m_cacheFolderCreated;

    /// <param name="productName">the application's product name; names the folders and the save file</param>
    /// <param name="dataFolderOverride">the folder given on the command line, or null for the XDG location</param>
    /// <param name="environment">reads an environment variable; the process environment when null</param>
    public AppPaths(string productName, string? dataFolderOverride = null, Func<string, string?>? environment = null)
    {
        if (string.IsNullOrWhiteSpace(productName) || productName != Path.GetFileName(productName) ||
            productName is "." or ".." || productName.Contains('\\'))
        {
            throw new ArgumentException($"the product name '{productName}' is not a plain folder name", nameof(productName));
        }
        environment ??= Environment.GetEnvironmentVariable;
        ProductName = productName;
        if (!string.IsNullOrEmpty(dataFolderOverride))
        {
            m_dataFolder = Path.GetFullPath(dataFolderOverride);
            m_cacheFolder = Path.Combine(m_dataFolder, CACHE_SUBFOLDER);
        }
        else
        {
            m_dataFolder = Path.Combine(BaseFolder(environment, "XDG_DATA_HOME", ".local/share"), productName);
            m_cacheFolder = Path.Combine(BaseFolder(environment, "XDG_CACHE_HOME", ".cache"), productName);
        }
    }

    public string ProductName { get; }

    /// <summary>The persistent data folder, created on first use.</summary>
    /// <exception cref="IOException">the folder cannot be created; the message names it</exception>
    public string DataFolder => Ensure(m_dataFolder, ref m_dataFolderCreated);

    /// <summary>The cache folder, for files that can be rebuilt; created on first use.</summary>
    /// <exception cref="IOException">the folder cannot be created; the message names it</exception>
    public string CacheFolder => Ensure(m_cacheFolder, ref m_cacheFolderCreated);

    // A relative or empty XDG value is invalid and ignored, as the base-directory rules require.
    private static string BaseFolder(Func<string, string?> environment, string variable, string homeRelativeDefault)
    {
        string? value = environment(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value))
        {
            return value;
        }
        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }
        return Path.Combine(home, homeRelativeDefault);
    }

    private static string Ensure(string folder, ref bool created)
    {
        if (!created)
        {
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"cannot create the folder '{folder}': {e.Message}", e);
            }
            created = true;
        }
        return folder;
    }
}
