/*
 * Checks the Transform hierarchy and the engine's lookups by name and tag. Tests build small trees
 * of GameObjects in one engine, change parents, placement or active state, and read back world
 * values, child order or search results. xUnit creates the class anew for each test, so objects
 * from one test are not found by another.
 */
using System.Numerics;
using Kestrel.Core;

namespace Kestrel.Tests.Core;

public class TransformTests
{
    private readonly Engine m_engine = new();

    [Fact]
    public void World_placement_follows_parent_changes_through_the_cache()
    {
        Transform parent = new GameObject("p", m_engine).Transform;
        Transform child = new GameObject("c", m_engine).Transform;
        child.SetParent(parent);
        child.LocalPosition = new Vector3(1, 0, 0);
        // This read comes before the parent changes so that a world position has already been
        // worked out; without it the later checks could not catch a stale cached value.
        Assert.Equal(new Vector3(1, 0, 0), child.Position);
        parent.LocalScale = new Vector3(2, 2, 1);
        parent.LocalRotationZ = 90f;
        parent.LocalPosition = new Vector3(10, 0, 0);
        // Scale, rotation and position apply in that order: (1, 0) becomes (2, 0), then (0, 2),
        // then (10, 2).
        Assert.Equal(10f, child.Position.X, 4);
        Assert.Equal(2f, child.Position.Y, 4);
        Assert.Equal(90f, Kestrel.Core.QuaternionAngles.ZDegrees(child.Rotation), 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_placement_only_when_asked(bool worldPositionStays)
    {
        Transform parent = new GameObject("p", m_engine).Transform;
        parent.LocalPosition = new Vector3(5, 5, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        Transform child = new GameObject("c", m_engine).Transform;
        child.LocalPosition = new Vector3(1, 1, 0);
        child.SetParent(parent, worldPositionStays);
        // When the world placement is not kept, the local (1, 1) is read in the parent's space: 5
        // + 2 * 1 = 7 on both axes.
        Vector3 expected = worldPositionStays ? new Vector3(1, 1, 0) : new Vector3(7, 7, 0);
        Assert.Equal(expected.X, child.Position.X, 4);
        Assert.Equal(expected.Y, child.Position.Y, 4);
    }

    [Fact]
    public void Sibling_order_and_paths()
    {
        Transform root = new GameObject("root", m_engine).Transform;
        Transform a = new GameObject("a", m_engine).Transform;
        Transform b = new GameObject("b", m_engine).Transform;
        Transform deep = new GameObject("deep", m_engine).Transform;
        a.SetParent(root);
        b.SetParent(root);
        deep.SetParent(b);
        b.SetAsFirstSibling();
        Assert.Equal([b, a], root.Children);
        Assert.Equal(0, b.SiblingIndex);
        Assert.Same(deep, root.Find("b/deep"));
        Assert.Null(root.Find("a/deep"));
        // Deep is a descendant of root, so this parenting would close a loop and has to be
        // refused.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(deep));
    }

    [Fact]
    public void Find_by_name_and_tag_skips_inactive_objects_unless_asked()
    {
        GameObject hidden = new("hidden", m_engine) { Tag = "Chest" };
        GameObject shown = new("shown", m_engine) { Tag = "Chest" };
        hidden.SetActive(false);
        Assert.Null(m_engine.Find("hidden"));
        Assert.Same(hidden, m_engine.Find("hidden", includeInactive: true));
        Assert.Equal([shown], m_engine.FindAllWithTag("Chest"));
        // The expected order is that of creation, so hidden comes first although it is inactive.
        Assert.Equal([hidden, shown], m_engine.FindAllWithTag("Chest", includeInactive: true));
    }
}
