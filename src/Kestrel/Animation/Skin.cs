namespace Kestrel.Animation;

/// <summary>Attachments by slot and attachment name. The default skin fills in what a named skin lacks.</summary>
public sealed class Skin(string name)
{
    private readonly Dictionary<(int Slot, string Name), RegionAttachment> m_attachments = [];

    public string Name { get; } = name;

    public RegionAttachment? Find(int slot, string attachment) => m_attachments.GetValueOrDefault((slot, attachment));

    /// <summary>Every attachment of the skin with its slot, for checks that load their images.</summary>
    public IEnumerable<(int Slot, RegionAttachment Region)> Attachments => m_attachments.Select(a => (a.Key.Slot, a.Value));

    internal void Add(int slot, string attachment, RegionAttachment region) => m_attachments[(slot, attachment)] = region;
}
