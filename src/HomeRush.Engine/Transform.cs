/*
 * Links objects into a tree and keeps two poses for each node: a stored local one, and a world one
 * derived from it and the parent. World setters convert their value into the parent's space and
 * end in the local setters, which call MarkDirty to flag the node and its descendants. World
 * getters call Refresh, which climbs to the parent first and then combines its cached values with
 * the local ones. SetParent edits the parent link and both child lists together, so the tree stays
 * consistent.
 */
using System.Runtime.CompilerServices;

namespace HomeRush.Engine;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. Forward is +Z, up is +Y,
/// right is +X; angles in the public API are in degrees. World values are cached and recomputed
/// only after something above them moved.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = [];
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;
    private Transform? parentTransform;
    /// <summary>
    /// Starts true so that the first world read computes the cache instead of returning the initial
    /// values.
    /// </summary>
    private bool worldDirty = true;
    private Vector3 worldPos;
    private Quaternion worldRot = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform is not null) t = t.parentTransform;
            return t;
        }
    }

    public int childCount => children.Count;

    /// <summary>
    /// A read-only view of the live list, not a copy: reparenting a child inside a foreach over it
    /// breaks the enumeration.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;

    public Transform GetChild(int index) => children[index];

    public Vector3 localPosition
    {
        get => localPos;
        set { localPos = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set { localRot = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => localScl;
        set { localScl = value; MarkDirty(); }
    }

    /// <summary>
    /// Only the quaternion is stored, so angles read back are worked out from it and need not be
    /// the numbers that were set.
    /// </summary>
    public Vector3 localEulerAngles
    {
        get => MathX.ToEuler(localRot);
        set => localRotation = MathX.Euler(value);
    }

    /// <summary>
    /// With a parent at (10,0,0), unrotated and scaled by 2, setting (14,0,0) stores a local x of
    /// (14 - 10) / 2 = 2, and Refresh gets back 10 + 2 * 2 = 14.
    /// </summary>
    public Vector3 position
    {
        get { Refresh(); return worldPos; }
        set => localPosition = parentTransform is null ? value : parentTransform.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get { Refresh(); return worldRot; }
        // Undoes the parent's rotation on the left because Refresh multiplies it back in on that
        // side.
        set => localRotation = parentTransform is null
            ? value
            : Quaternion.Inverse(parentTransform.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => MathX.ToEuler(rotation);
        set => rotation = MathX.Euler(value);
    }

    /// <summary>The scale in the world, ignoring any skew that rotated parents would add.</summary>
    public Vector3 lossyScale
    {
        get { Refresh(); return worldScale; }
    }

    public Vector3 forward
    {
        get => rotation * Vector3.UnitZ;
        set => rotation = MathX.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right => rotation * Vector3.UnitX;

    public Vector3 up => rotation * Vector3.UnitY;

    /// <summary>Model matrix (scale, then rotation, then translation) in System.Numerics row-vector form.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return Matrix4x4.CreateScale(worldScale) * Matrix4x4.CreateFromQuaternion(worldRot) * Matrix4x4.CreateTranslation(worldPos);
        }
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentTransform) return;
        // The walk starts at the new parent itself, so parenting to oneself throws too. It runs
        // before anything changes, so a refused call leaves the tree as it was.
        for (var p = newParent; p is not null; p = p.parentTransform)
            if (p == this) throw new InvalidOperationException($"'{name}' cannot become a child of its own child.");

        // Read before the links change, since these getters compute through the old parent. They
        // also leave this node clean, which lets the later MarkDirty reach the descendants.
        var keepPosition = position;
        var keepRotation = rotation;
        var keepScale = lossyScale;
        parentTransform?.children.Remove(this);
        parentTransform = newParent;
        newParent?.children.Add(this);
        // Runs while the local values are still those relative to the old parent.
        World.Objects.OnParentChanged(gameObject);

        if (worldPositionStays)
        {
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            // Writes the fields directly, leaving the single MarkDirty below to invalidate the
            // subtree once. Without worldPositionStays the local values are kept, and the object
            // moves with its new parent.
            localScl = Divide(keepScale, parentScale);
            localRot = newParent is null ? keepRotation : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * keepRotation);
            localPos = newParent is null ? keepPosition : newParent.InverseTransformPoint(keepPosition);
        }
        MarkDirty();
        gameObject.RefreshActive();
    }

    /// <summary>Unhooks a destroyed object from its parent without moving it.</summary>
    internal void ForgetParent()
    {
        parentTransform?.children.Remove(this);
        parentTransform = null;
    }

    public void SetPositionAndRotation(Vector3 newPosition, Quaternion newRotation)
    {
        position = newPosition;
        rotation = newRotation;
    }

    public void SetSiblingIndex(int index)
    {
        if (parentTransform is null) return;
        var list = parentTransform.children;
        list.Remove(this);
        // Count is taken after the removal, so the clamp allows the end slot: among three
        // siblings, int.MaxValue becomes 2. An index therefore means the final position.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public int GetSiblingIndex() => parentTransform?.children.IndexOf(this) ?? 0;

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The direct child of that name, or a path "a/b/c" of children.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in t.children)
                if (child.name == part) { next = child; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// Counts a transform as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parentTransform)
            if (t == other) return true;
        return false;
    }

    public Vector3 TransformPoint(Vector3 point) => position + rotation * (point * lossyScale);

    /// <summary>
    /// Reverses TransformPoint step by step: subtract the position, undo the rotation, then divide
    /// by the scale. An axis with zero scale gives 0.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 point) =>
        Divide(Quaternion.Inverse(rotation) * (point - position), lossyScale);

    public Vector3 TransformDirection(Vector3 direction) => rotation * direction;

    public Vector3 InverseTransformDirection(Vector3 direction) => Quaternion.Inverse(rotation) * direction;

    public Vector3 TransformVector(Vector3 vector) => rotation * (vector * lossyScale);

    /// <summary>
    /// Self follows the object's axes but not its scale, so a translation of length 1 moves it one
    /// world unit even when scaled by 5.
    /// </summary>
    public void Translate(Vector3 translation, Space space = Space.Self) =>
        position += space == Space.Self ? rotation * translation : translation;

    /// <summary>Rotates by Euler angles in degrees, about local axes by default.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var delta = MathX.Euler(eulerDegrees);
        // Multiplying on the right turns about the object's own axes; multiplying on the left, as
        // below, turns about the world's.
        if (space == Space.Self) localRotation = localRot * delta;
        else rotation = delta * rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self) =>
        Rotate(MathX.AngleAxis(degrees, axis), space);

    private void Rotate(Quaternion delta, Space space)
    {
        if (space == Space.Self) localRotation = localRot * delta;
        else rotation = delta * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = MathX.AngleAxis(degrees, axis);
        // Swings the offset from the pivot; the next line turns the object by the same amount, so
        // it keeps the same side towards the pivot.
        position = point + q * (position - point);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var direction = worldPosition - position;
        // Closer than about 1e-6 units there is no usable direction, so the current rotation is
        // kept.
        if (direction.LengthSquared() < 1e-12f) return;
        rotation = MathX.LookRotation(direction, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public void DetachChildren()
    {
        // Iterates over a copy because SetParent removes each child from this list.
        foreach (var child in children.ToArray()) child.SetParent(null, true);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void MarkDirty()
    {
        // A dirty transform always has dirty descendants, since a child refreshes its parent first.
        if (worldDirty) return;
        worldDirty = true;
        foreach (var child in children) child.MarkDirty();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Refresh()
    {
        if (!worldDirty) return;
        if (parentTransform is null)
        {
            worldPos = localPos;
            worldRot = localRot;
            worldScale = localScl;
        }
        else
        {
            var p = parentTransform;
            // Must come first: the lines below read the parent's cached fields directly. It also
            // ensures no node is clean under a dirty parent, without which MarkDirty's early
            // return would leave stale descendants.
            p.Refresh();
            worldScale = p.worldScale * localScl;
            worldRot = Quaternion.Normalize(p.worldRot * localRot);
            // The parent's scale applies to the offset before its rotation, matching
            // TransformPoint.
            worldPos = p.worldPos + p.worldRot * (localPos * p.worldScale);
        }
        worldDirty = false;
    }

    /// <summary>
    /// Yields 0 on an axis with a zero divisor, keeping infinities and NaN from a flattened parent
    /// out of the local values.
    /// </summary>
    private static Vector3 Divide(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);
}
