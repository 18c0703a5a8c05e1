/*
 * Links objects into a tree and converts points, directions and rotations between local and world
 * space. The three local values are the stored state; world values are derived from them by
 * walking up the parents, and the world setters convert back to local. Writing a local value marks
 * the whole subtree stale at once, but a matrix is rebuilt only when it is next read. A transform
 * with a parent sits in that parent's child list, while the engine keeps the order of the roots,
 * so reparenting has to update both.
 */
using System.Numerics;

namespace Kestrel.Core;

/// <summary>
/// Position, rotation and scale relative to the parent, and the ordered children. The world matrix is cached
/// and recomputed only after this transform or one of its ancestors changed.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> m_children = [];
    private Vector3 m_localPosition;
    private Quaternion m_localRotation = Quaternion.Identity;
    private Vector3 m_localScale = Vector3.One;
    private Transform? m_parent;
    private Matrix4x4 m_localToWorld = Matrix4x4.Identity;
    private bool m_worldDirty = true;

    public override bool CanBeDisabled => false;

    public Transform? Parent => m_parent;

    public Transform Root => m_parent == null ? this : m_parent.Root;

    /// <summary>
    /// This is the live list, not a copy: reparenting or reordering a child inside a foreach over
    /// it makes the enumeration throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => m_children;

    public int ChildCount => m_children.Count;

    /// <summary>Bumped on every change of this transform or an ancestor; caches compare it.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => m_localPosition;
        set
        {
            m_localPosition = value;
            Invalidate();
        }
    }

    public Quaternion LocalRotation
    {
        get => m_localRotation;
        set
        {
            // Normalizing keeps rounding errors from building up over repeated turns; the value
            // must have a length above zero.
            m_localRotation = Quaternion.Normalize(value);
            Invalidate();
        }
    }

    public Vector3 LocalScale
    {
        get => m_localScale;
        set
        {
            m_localScale = value;
            Invalidate();
        }
    }

    /// <summary>Rotation about z in degrees, counter-clockwise, as 2-D code thinks of it.</summary>
    public float LocalRotationZ
    {
        get => QuaternionAngles.ZDegrees(m_localRotation);
        // Replaces the whole rotation, so any tilt about x or y is lost. Setting 270 reads back as
        // -90.
        set => LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * (MathF.PI / 180f));
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (m_worldDirty)
            {
                // Vectors multiply from the left here, so scale applies first, then rotation, then
                // translation: with scale 2 and position (5, 0, 0), the local point (1, 0, 0)
                // lands at (7, 0, 0).
                Matrix4x4 local = Matrix4x4.CreateScale(m_localScale)
                    * Matrix4x4.CreateFromQuaternion(m_localRotation)
                    * Matrix4x4.CreateTranslation(m_localPosition);
                // Reading the parent's property, not its field, first brings stale ancestors up to
                // date.
                m_localToWorld = m_parent == null ? local : local * m_parent.LocalToWorld;
                m_worldDirty = false;
            }
            return m_localToWorld;
        }
    }

    /// <summary>
    /// Inverted anew on each read. A matrix with no inverse, such as one with a zero scale, gives
    /// the identity, so points then pass through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out Matrix4x4 inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = m_parent == null ? value : Vector3.Transform(value, m_parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        // Concatenate applies its first argument first: the local turn, then the parent's. The
        // setter undoes the parent's turn last for the same reason.
        get => m_parent == null ? m_localRotation : Quaternion.Concatenate(m_localRotation, m_parent.Rotation);
        set => LocalRotation = m_parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(m_parent.Rotation));
    }

    /// <summary>The world scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => m_parent == null ? m_localScale : m_parent.LossyScale * m_localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>
    /// Uses only the rotation, so unlike TransformPoint it ignores position and scale and keeps the
    /// vector's length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public Transform GetChild(int index) => m_children[index];

    /// <summary>
    /// The walk starts at this transform, so it counts as a child of itself; SetParent relies on
    /// that to refuse a transform as its own parent.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t != null; t = t.m_parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A descendant by name or by a path of names ("Panel/Title").</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        foreach (Range part in path.AsSpan().Split('/'))
        {
            ReadOnlySpan<char> name = path.AsSpan()[part];
            Transform? next = null;
            // Only direct children are searched at each step, and the first match is final: if two
            // are named "Panel" and only the second holds "Title", "Panel/Title" gives null.
            foreach (Transform child in current.m_children)
            {
                if (name.SequenceEqual(child.GameObject.Name))
                {
                    next = child;
                    break;
                }
            }
            if (next == null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    public int SiblingIndex
    {
        get => m_parent != null ? m_parent.m_children.IndexOf(this) : Engine.RootIndex(GameObject);
        set
        {
            if (m_parent == null)
            {
                Engine.MoveRoot(GameObject, value);
                return;
            }
            List<Transform> siblings = m_parent.m_children;
            siblings.Remove(this);
            // The count is taken after the removal, so it is the last valid place: among three
            // siblings, int.MaxValue clamps to 2.
            siblings.Insert(System.Math.Clamp(value, 0, siblings.Count), this);
            OnChildrenReordered();
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Moves under another parent (or to the roots with null); with <paramref name="worldPositionStays"/> the world placement is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == m_parent)
        {
            return;
        }
        if (parent != null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"{GameObject.Name} cannot become a child of its own descendant {parent.GameObject.Name}");
        }
        if (parent != null && parent.Engine != Engine)
        {
            throw new InvalidOperationException("objects of different engines cannot be parented");
        }
        // The world values must be read before the links change, as they depend on the old parent.
        Vector3 worldPosition = Position;
        Quaternion worldRotation = Rotation;
        Vector3 worldScale = LossyScale;

        if (m_parent != null)
        {
            m_parent.m_children.Remove(this);
            m_parent.OnChildrenReordered();
        }
        else
        {
            Engine.RemoveRoot(GameObject);
        }
        m_parent = parent;
        if (parent != null)
        {
            parent.m_children.Add(this);
            parent.OnChildrenReordered();
        }
        else
        {
            Engine.AddRoot(GameObject);
        }

        if (worldPositionStays)
        {
            // Solves for local values that give the old world ones under the new parent: world
            // scale 6 under a parent scale of 2 becomes 3. The fields are set directly so that the
            // subtree is invalidated once, below.
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            m_localScale = new Vector3(Divide(worldScale.X, parentScale.X), Divide(worldScale.Y, parentScale.Y), Divide(worldScale.Z, parentScale.Z));
            m_localRotation = parent == null ? worldRotation : Quaternion.Concatenate(worldRotation, Quaternion.Inverse(parent.Rotation));
            m_localPosition = parent == null ? worldPosition : Vector3.Transform(worldPosition, parent.WorldToLocal);
        }
        // Needed even when the local values were kept, since the new parent changes the world
        // matrix. It precedes the hook so that overrides read fresh world values.
        Invalidate();
        OnParentChanged();
        Engine.Sync(GameObject);
    }

    /// <summary>Called after the parent changed; rectangles re-lay themselves out.</summary>
    protected virtual void OnParentChanged()
    {
    }

    /// <summary>Called when children were added, removed or reordered.</summary>
    protected virtual void OnChildrenReordered()
    {
    }

    /// <summary>Called when its object was shown or hidden by its own flag.</summary>
    protected virtual void OnActiveChanged()
    {
    }

    internal void ActiveChanged() => OnActiveChanged();

    /// <summary>Marks the cached world matrix stale here and below.</summary>
    protected void Invalidate()
    {
        Version++;
        m_worldDirty = true;
        // Descends even if this matrix is already stale, because Version must rise on each change
        // for caches that compare it.
        foreach (Transform child in m_children)
        {
            child.Invalidate();
        }
    }

    /// <summary>
    /// Unlike SetParent, this does not add the object to the engine's roots, invalidate or call
    /// OnParentChanged.
    /// </summary>
    internal void DetachFromParentOnDestroy()
    {
        if (m_parent != null)
        {
            m_parent.m_children.Remove(this);
            m_parent.OnChildrenReordered();
            m_parent = null;
        }
    }

    /// <summary>
    /// A zero parent scale leaves the world scale as it is, which avoids infinity or NaN.
    /// </summary>
    private static float Divide(float a, float b) => b == 0f ? a : a / b;
}

/// <summary>
/// For a pure z turn the two Atan2 arguments are the angle's sine and cosine: at 90 degrees W and Z
/// are about 0.707, giving 1 and 0.
/// </summary>
internal static class QuaternionAngles
{
    /// <summary>The z angle in degrees of a rotation about z (the 2-D case), in (-180, 180].</summary>
    public static float ZDegrees(Quaternion q) =>
        MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.Y * q.Y) + (q.Z * q.Z)))) * (180f / MathF.PI);
}
