namespace Kestrel.Core;

/// <summary>
/// A named builder of an object hierarchy. Instantiating makes a fresh hierarchy whose root carries the
/// template's name; the creation steps run once the whole hierarchy is built, as with a loaded object.
/// <paramref name="makeTransform"/> gives the root a specialised transform (a UI rectangle).
/// </summary>
public sealed class Template(string name, Action<GameObject> build, Func<Transform>? makeTransform = null)
{
    public string Name { get; } = name;

    internal Func<Transform>? MakeTransform { get; } = makeTransform;

    public GameObject Instantiate(Engine engine, Transform? parent = null) => engine.Instantiate(this, parent);

    internal void Build(GameObject root) => build(root);
}

/// <summary>The templates known by name (content refers to templates by name).</summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, Template> m_templates = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => m_templates.Keys.Order(StringComparer.Ordinal);

    public Template Register(string name, Action<GameObject> build, Func<Transform>? makeTransform = null)
    {
        Template template = new(name, build, makeTransform);
        if (!m_templates.TryAdd(name, template))
        {
            throw new InvalidOperationException($"a template named '{name}' is already registered");
        }
        return template;
    }

    public bool Contains(string name) => m_templates.ContainsKey(name);

    public Template Get(string name) =>
        m_templates.TryGetValue(name, out Template? template) ? template : throw new KeyNotFoundException($"no template is named '{name}'");

    public bool TryGet(string name, out Template template) => m_templates.TryGetValue(name, out template!);
}
