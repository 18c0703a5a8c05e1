/*
 * Checks that the animation library refuses skeleton names that contain folders or climb out of
 * its own. Each case runs on a headless host whose assets point at the content folder beside the
 * test binaries.
 */
using Kestrel.Animation;
using Kestrel.Content;
using Kestrel.Host;
using Kestrel.Rendering;

namespace Kestrel.Tests.Content;

public sealed class ContentReferenceTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public ContentReferenceTests() => m_host.Engine.Service<Assets>().Configure(Path.Combine(AppContext.BaseDirectory, "content"), null);

    public void Dispose() => m_host.Dispose();

    [Theory]
    // The same file, but a name with folders could as well lead anywhere.
    [InlineData("../skeletons/demo-figure")]
    [InlineData("../../../outside")]
    [InlineData("/etc/hostname")]
    [InlineData("..")]
    public void The_animation_library_reads_only_plain_names_from_its_folders(string name)
    {
        AnimationLibrary library = AnimationLibrary.Of(m_host.Engine);

        ContentException refused = Assert.Throws<ContentException>(() => library.Skeleton(name));

        Assert.Equal($"animation/skeletons: the name '{name}' must be a plain name without folders", refused.Message);
        // A plain name still loads from the same library, so the refusal above is due to the name
        // and not to a missing folder.
        Assert.Equal("demo-figure", library.Skeleton("demo-figure").Name);
    }
}
