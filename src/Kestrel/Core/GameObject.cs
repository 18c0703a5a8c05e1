namespace Kestrel.Core;

/// <summary>
/// An object of the scene: a name, a tag, a layer, an active flag, a transform with ordered children, and its components.
/// Created objects join the engine's scene as roots; they are destroyed at the end of the frame that asks for it.
/// </summary>
public sealed class GameObject
{
    public const string UNTAGGED = "Untagged";

    private readonly List<Component> m_components = [];
    private bool m_activeSelf = true;
    private int m_layer;

    /// <summary>Makes a root object in the engine of the current flow (see <see cref="Engine.Current"/>).</summary>
    public GameObject(string name = "GameObject")
        : this(name, Engine.Current ?? throw new InvalidOperationException("no engine is current; create objects through an engine"))
    {
    }

    public GameObject(string name, Engine engine) : this(name, engine, static () => new Transform())
    {
    }

    /// <summary>Lets specialised transforms (the UI's rectangles) take the transform's place.</summary>
    public GameObject(string name, Engine engine, Func<Transform> makeTransform)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Engine = engine;
        Transform = makeTransform();
        Attach(Transform);
        engine.AddRoot(this);
        engine.Sync(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = UNTAGGED;

    public Engine Engine { get; }

    public Transform Transform { get; }

    /// <summary>0 to 31; cameras and ray casts filter by it.</summary>
    public int Layer
    {
        get => m_layer;
        set => m_layer = value is >= 0 and < Layers.COUNT ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0 to 31");
    }

    public bool ActiveSelf => m_activeSelf;

    public bool ActiveInHierarchy => m_activeSelf && (Transform.Parent == null || Transform.Parent.GameObject.ActiveInHierarchy);

    /// <summary>Kept when the scene changes (only meaningful on roots).</summary>
    public bool SurvivesSceneChanges { get; set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroy was called; the object is still found and drawn until the end of the frame.</summary>
    public bool IsDestroying { get; internal set; }

    public IReadOnlyList<Component> Components => m_components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool active)
    {
        if (m_activeSelf == active)
        {
            return;
        }
        m_activeSelf = active;
        Engine.Sync(this);
        Transform.ActiveChanged();
    }

    public T AddComponent<T>() where T : Component, new() => Attach(new T());

    /// <summary>Attaches a component made elsewhere (one with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component => Attach(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in m_components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in m_components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first match on this object or below it, depth first, children in order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        T? own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        foreach (Transform child in Transform.Children)
        {
            T? found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        List<T> results = [];
        CollectInChildren(results, includeInactive);
        return results;
    }

    public void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        GetComponents(results);
        // By index: an enumerator of the read-only list would be allocated for every object walked.
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].GameObject.CollectInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            T? found = t.GameObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Deferred to the end of the frame; children go with it.</summary>
    public void Destroy() => Engine.Destroy(this);

    public static void Destroy(GameObject target) => target.Destroy();

    public override string ToString() => Name;

    internal void RemoveComponent(Component component) => m_components.Remove(component);

    private T Attach<T>(T component) where T : Component
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"cannot add {typeof(T).Name} to destroyed object {Name}");
        }
        component.Attach(this, Engine.NextId());
        m_components.Add(component);
        if (component is not Kestrel.Core.Transform)
        {
            Engine.Sync(component);
        }
        return component;
    }
}
