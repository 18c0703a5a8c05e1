namespace Kestrel.Core;

/// <summary>The 32 object layers and their names; cameras and ray casts filter by layer masks.</summary>
public sealed class Layers
{
    public const int COUNT = 32;
    public const int DEFAULT = 0;
    public const int IGNORE_RAYCAST = 2;
    public const int UI = 5;

    private readonly string?[] m_names = new string?[COUNT];

    public Layers()
    {
        m_names[DEFAULT] = "Default";
        m_names[IGNORE_RAYCAST] = "Ignore Raycast";
        m_names[UI] = "UI";
    }

    public void Define(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, COUNT);
        int existing = NameToLayer(name);
        if (existing >= 0 && existing != layer)
        {
            throw new InvalidOperationException($"layer name '{name}' already names layer {existing}");
        }
        m_names[layer] = name;
    }

    /// <summary>The layer of that name, or -1.</summary>
    public int NameToLayer(string name) => Array.IndexOf(m_names, name);

    public string LayerToName(int layer) => layer is >= 0 and < COUNT ? m_names[layer] ?? "" : "";

    /// <summary>A mask with the named layers set; unknown names are an error, not a silent zero.</summary>
    public int GetMask(params ReadOnlySpan<string> names)
    {
        int mask = 0;
        foreach (string name in names)
        {
            int layer = NameToLayer(name);
            if (layer < 0)
            {
                throw new ArgumentException($"no layer is named '{name}'", nameof(names));
            }
            mask |= 1 << layer;
        }
        return mask;
    }
}
