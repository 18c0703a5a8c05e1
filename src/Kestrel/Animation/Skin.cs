namespace Kestrel.Animation;

/// <summary>Attachments by slot and attachment name. The default skin fills in what a named skin lacks.</summary>
public sealed class Skin(string name)
{
    private readonly Dictionary<(int Slot, string Name), RegionAttachment> m_attachments = [];

    public string Name { get; } = name;

    public RegionAttachment? Find(int slot, string attachment) => m_attachments.GetValueOrDefault((slot, attachment));

    internal void Add(int slot, string attachment, RegionAttachment region) => m_attachments[(slot, attachment)] = region;
}
