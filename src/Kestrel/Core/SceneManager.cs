namespace Kestrel.Core;

/// <summary>A load in progress: progress stops at 0.9 until activation is allowed, as loading screens expect.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}

/// <summary>
/// The engine's one scene and its swaps. Scenes are registered builders; a swap happens at the end of the frame
/// that asked for it: every root not marked to survive is destroyed, the new scene is built, and
/// <see cref="ActiveSceneChanged"/> is raised with the old and new names.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine m_engine;
    private readonly Dictionary<string, Action<Engine>> m_builders = new(StringComparer.Ordinal);
    private SceneLoadOperation? m_pending;

    internal SceneManager(Engine engine) => m_engine = engine;

    public string ActiveSceneName { get; private set; } = "";

    public IEnumerable<string> Names => m_builders.Keys.Order(StringComparer.Ordinal);

    public event Action<string, string>? ActiveSceneChanged;

    public void Register(string name, Action<Engine> build)
    {
        if (!m_builders.TryAdd(name, build))
        {
            throw new InvalidOperationException($"a scene named '{name}' is already registered");
        }
    }

    public bool Contains(string name) => m_builders.ContainsKey(name);

    /// <summary>Swaps to the scene at the end of this frame.</summary>
    public void LoadScene(string name) => LoadSceneAsync(name);

    /// <summary>Starts a load; a later request replaces one that has not been activated yet.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        if (!m_builders.ContainsKey(name))
        {
            throw new KeyNotFoundException($"no scene is named '{name}'");
        }
        m_pending = new SceneLoadOperation(name);
        return m_pending;
    }

    /// <summary>Swaps at once, outside the frame; for the first scene of a run.</summary>
    public void LoadSceneNow(string name)
    {
        LoadSceneAsync(name);
        ProcessPendingLoad();
    }

    internal void ProcessPendingLoad()
    {
        SceneLoadOperation? operation = m_pending;
        if (operation == null)
        {
            return;
        }
        if (!operation.AllowSceneActivation)
        {
            operation.Progress = 0.9f;
            return;
        }
        m_pending = null;
        string previous = ActiveSceneName;
        m_engine.DestroySceneObjects();
        ActiveSceneName = operation.SceneName;
        m_builders[operation.SceneName](m_engine);
        ActiveSceneChanged?.Invoke(previous, operation.SceneName);
        operation.Complete();
    }
}
