/*
 * Links scene objects into a tree and converts between local and world space. The local position,
 * rotation and scale are what is stored; a world position comes from matrices multiplied up the
 * parents, while world rotation and scale are chained from the stored parts at every read. A
 * changed local value ends in MarkDirty, which flags the matrices below as stale and raises
 * Version. SetParent updates both ends of the link, then hands over to
 * SceneObject.OnParentChanged, which sorts out root list, scene and active state.
 */
using System.Numerics;

namespace MatchPile.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are derived
/// lazily from a cached matrix that is invalidated down the hierarchy on every change.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    /// <summary>
    /// Holds the whole chain up to the root, and may be read only while _dirty is false.
    /// </summary>
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _dirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public string Name => SceneObject.Name;

    /// <summary>Bumped on every change of this transform or an ancestor; bodies use it to follow.</summary>
    public int Version { get; private set; }

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root => _parent == null ? this : _parent.Root;

    /// <summary>
    /// A live view, not a copy: re-parenting a child inside a foreach over it makes the loop throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

    // The list itself, so engine walks enumerate without boxing.
    internal List<Transform> ChildList => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        // There is no equality check, so setting the same value still raises Version.
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalized here because Rotation and the axis vectors rely on unit length, and repeated
        // turns would let rounding errors grow.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        // Only the quaternion is kept, so angles read back can differ from those set: 720 degrees
        // is the same turn as 0.
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_dirty)
            {
                // System.Numerics multiplies row vectors from the left, so the order reads scale,
                // rotate, translate, then the parent. With a parent at x = 10 scaled by 2, a local
                // x of 1 lands at 1 * 2 + 10 = 12.
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                            Matrix4x4.CreateTranslation(_localPosition);
                // Reading the parent's matrix cleans it too, so a clean transform has clean
                // ancestors; MarkDirty builds on that.
                _world = _parent == null ? local : local * _parent.LocalToWorldMatrix;
                _dirty = false;
            }

            return _world;
        }
    }

    /// <summary>
    /// A zero scale on any axis leaves no inverse; the identity then makes InverseTransformPoint
    /// return its input unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix =>
        Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // The right-hand factor turns first: local, then parent. Taking it from quaternions rather
        // than the matrix keeps scale out of it.
        get => _parent == null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    /// <summary>The product of the local scales up to the root (rotation ignored).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _localScale * _parent.LossyScale;

    /// <summary>
    /// Turned by a unit quaternion only, so the three axes keep length 1 whatever the scale.
    /// </summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>
    /// Position and scale play no part, so the vector keeps its length, unlike in TransformPoint.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>Turns about the object's own axes by Euler angles in degrees.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathX.Euler(eulerDegrees);

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>
    /// Re-parents; with <paramref name="worldPositionStays"/> the world position, rotation and
    /// scale are kept (scale as far as a non-rotated hierarchy allows).
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent)
        {
            return;
        }

        // Starts at the new parent itself, so making a transform its own parent is refused as
        // well. A cycle would leave the walks up to the root without an end.
        for (var p = parent; p != null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot be made a child of its own descendant.");
            }
        }

        // World values must be read before the link changes, since they are derived through the
        // old parent.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Divides out the new parent's scale: world 6 under a parent of 3 gives local 2. A
            // zero parent scale gives 0 instead of a division by zero.
            _localScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
            _localRotation = parent == null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            MarkDirty();
            _localPosition = parent == null ? worldPos : parent.InverseTransformPoint(worldPos);
        }

        MarkDirty();
        // Comes last because the scene object reads Parent, already changed, to pick its root
        // list, scene and active state.
        SceneObject.OnParentChanged();
    }

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // Takes the first child matching each part and never backtracks: for "a/b" with two
        // children named "a", only the first is searched for "b". An empty path looks for a child
        // with an empty name.
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (string.Equals(child.Name, part, StringComparison.Ordinal))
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

    /// <summary>This transform or the first descendant (depth first, child order) with the name.</summary>
    public Transform? FindDeep(string name, bool includeInactive = true)
    {
        // A switched-off or destroyed object hides its whole subtree here; with includeInactive
        // both are still found.
        if (!includeInactive && !SceneObject.ActiveInHierarchy)
        {
            return null;
        }

        if (string.Equals(Name, name, StringComparison.Ordinal))
        {
            return this;
        }

        foreach (var child in _children)
        {
            var hit = child.FindDeep(name, includeInactive);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself, and any ancestor matches.
        for (var p = this; p != null; p = p._parent)
        {
            if (p == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Empties the list only: each child's _parent is left as it was and no callback runs.
    /// </summary>
    internal void DetachAll() => _children.Clear();

    private void MarkDirty()
    {
        // Raised even when already dirty, so a follower comparing versions sees changes made
        // between two matrix reads.
        Version++;
        if (_dirty)
        {
            // Children are marked whenever this one is, so they are dirty already.
            foreach (var c in _children)
            {
                if (!c._dirty)
                {
                    c.MarkDirty();
                }
                else
                {
                    c.Version++;
                    c.BumpChildren();
                }
            }

            return;
        }

        _dirty = true;
        foreach (var c in _children)
        {
            c.MarkDirty();
        }
    }

    private void BumpChildren()
    {
        foreach (var c in _children)
        {
            c.Version++;
            c.BumpChildren();
        }
    }
}
