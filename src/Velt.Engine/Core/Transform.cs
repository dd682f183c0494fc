/*
 * Stores only local position, rotation and scale, and derives the world matrix and rotation from
 * them on demand. Setters of world values convert into the parent's space, store the result
 * locally and end in MarkDirty, which flags this transform and its whole subtree. The next read of
 * a world value calls Refresh, which brings the ancestors up to date first and then caches the
 * result. SetParent relinks both sides of the hierarchy, tells the world about it and can
 * recompute the local values so that the object stays where it was.
 */
namespace Velt.Engine;

/// <summary>Position, rotation and scale of an object, local to its parent, with the world values derived.</summary>
public sealed partial class Transform : Component
{
    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;
    Transform parentRef;
    internal readonly List<Transform> children = new();

    /// <summary>
    /// While this is true, worldMatrix and worldRot are stale and must be read through Refresh. A
    /// dirty transform has dirty descendants, because a child can only become clean by refreshing
    /// its parent first.
    /// </summary>
    bool worldDirty = true;
    Matrix4x4 worldMatrix;
    Quaternion worldRot;
    /// <summary>Bumped on every change of this transform or an ancestor; systems use it to notice moves.</summary>
    public int version { get; private set; }

    public Transform parent
    {
        get => parentRef;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentRef != null) t = t.parentRef;
            return t;
        }
    }

    public int childCount => children.Count;
    public Transform GetChild(int i) => children[i];
    public IReadOnlyList<Transform> Children => children;

    public int GetSiblingIndex() => parentRef == null ? (gameObject.world?.RootIndex(gameObject) ?? 0) : parentRef.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        // Roots are not reordered here; their order belongs to the world.
        if (parentRef == null) return;
        var list = parentRef.children;
        list.Remove(this);
        // The clamp uses the count after removal. With three children two remain, so int.MaxValue
        // becomes 2 and the child is added at the end.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Child by name, or by relative path "A/B".</summary>
    public Transform Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var t = this;
        foreach (var part in path.Split('/'))
        {
            // Empty parts are skipped, so "A//B" and "/A/B" both mean "A/B".
            if (part.Length == 0) continue;
            Transform next = null;
            // Among children of the same name the first in sibling order wins, and the search does
            // not go back to try the others.
            foreach (var c in t.children)
                if (c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so it counts as a child of itself; SetParent relies
        // on that to refuse parenting an object to itself.
        for (var t = this; t != null; t = t.parentRef) if (t == other) return true;
        return false;
    }

    public void SetParent(Transform newParent, bool worldPositionStays = true)
    {
        if (newParent == parentRef) return;
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"cannot parent '{name}' under its own descendant '{newParent.name}'");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // World values must be read before the links change, since afterwards they would be worked
        // out from the new parent.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        // Taken before relinking, so the world can compare the old active state with the one under
        // the new parent.
        bool wasActive = gameObject.activeInHierarchy;
        var w = gameObject.world;
        var oldParent = parentRef;
        oldParent?.children.Remove(this);
        parentRef = newParent;
        newParent?.children.Add(this);
        w?.OnParentChanged(gameObject, oldParent, newParent, wasActive);

        if (worldPositionStays)
        {
            var pr = newParent == null ? Quaternion.Identity : newParent.rotation;
            var ps = newParent == null ? Vector3.One : newParent.lossyScale;
            // Undoes the parent's rotation, the reverse of the product in Refresh. For scale, a
            // world value of 2 under a parent of 4 becomes a local 0.5.
            localRot = Quaternion.Normalize(Quaternion.Inverse(pr) * wr);
            localScl = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            localPos = newParent == null ? wp : newParent.InverseTransformPoint(wp);
        }
        MarkDirty();
    }

    /// <summary>
    /// A parent flattened to 0 on an axis has no usable quotient, so the local scale becomes 0
    /// instead of infinity or NaN.
    /// </summary>
    static float Div(float a, float b) => b == 0 ? 0 : a / b;

    // ---- local values ----------------------------------------------------------------------------
    public Vector3 localPosition { get => localPos; set { localPos = value; MarkDirty(); } }
    public Quaternion localRotation { get => localRot; set { localRot = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 localScale { get => localScl; set { localScl = value; MarkDirty(); } }
    public Vector3 localEulerAngles { get => Quat.ToEuler(localRot); set => localRotation = Quat.Euler(value); }

    /// <summary>Sets local position, rotation and scale at once (used by loaders and clones).</summary>
    public void SetLocal(Vector3 pos, Quaternion rot, Vector3 scale)
    {
        localPos = pos; localRot = Quaternion.Normalize(rot); localScl = scale;
        MarkDirty();
    }

    // ---- world values ----------------------------------------------------------------------------
    public Matrix4x4 localToWorldMatrix { get { Refresh(); return worldMatrix; } }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 position
    {
        get { Refresh(); return worldMatrix.Translation; }
        set
        {
            // Parent scale counts here as well: under an unrotated parent at x 5 with scale 2, a
            // world x of 7 is stored as 1.
            localPos = parentRef == null ? value : parentRef.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return worldRot; }
        set
        {
            localRot = Quaternion.Normalize(parentRef == null ? value : Quaternion.Inverse(parentRef.rotation) * value);
            MarkDirty();
        }
    }

    public Vector3 eulerAngles { get => Quat.ToEuler(rotation); set => rotation = Quat.Euler(value); }

    /// <summary>Product of the scales up the hierarchy (exact without rotated non-uniform parents).</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = localScl;
            for (var p = parentRef; p != null; p = p.parentRef) s *= p.localScl;
            return s;
        }
    }

    public Vector3 forward { get => Vector3.Transform(Vector3.UnitZ, rotation); set => rotation = Quat.LookRotation(value); }
    public Vector3 right { get => Vector3.Transform(Vector3.UnitX, rotation); set => rotation = FromTo(Vector3.UnitX, value); }
    public Vector3 up { get => Vector3.Transform(Vector3.UnitY, rotation); set => rotation = FromTo(Vector3.UnitY, value); }

    /// <summary>
    /// Shortest turn that takes one direction to the other. The right and up setters use it from
    /// the fixed world axis, so the earlier rotation, with any roll, is dropped.
    /// </summary>
    static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from); to = Vector3.Normalize(to);
        float d = Vector3.Dot(from, to);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f)
        {
            // Opposite directions have a zero cross product, so any perpendicular axis serves for
            // the half turn. From Y, X cross Y gives Z; from X that product is zero and the Y axis
            // is tried instead.
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        // Adding 1 to the cosine gives the half-angle quaternion after normalising. From X to Y
        // the cross product is (0,0,1) and d is 0, so (0,0,1,1) normalises to 90 degrees about Z.
        return Quaternion.Normalize(new Quaternion(c, 1 + d));
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    /// <summary>
    /// Applies rotation and scale but no translation, whereas TransformDirection only rotates and
    /// so keeps the length.
    /// </summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);

    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.World) position += delta;
        else position += TransformDirection(delta);
    }

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Quat.Euler(eulers);
        // In a quaternion product the right factor acts first, so q on the right turns about the
        // object's own axes and q on the left about the world's.
        if (relativeTo == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        var q = Quat.AngleAxis(degrees, relativeTo == Space.Self ? axis : axis);
        if (relativeTo == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quat.AngleAxis(degrees, axis);
        // Turns the offset from the pivot, then the object by the same amount, so it keeps its
        // face to the pivot. An offset of 2 along X turned 180 degrees about Y becomes -2.
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);
    public void LookAt(Vector3 worldPosition, Vector3 worldUp) => rotation = Quat.LookRotation(worldPosition - position, worldUp);
    public void LookAt(Transform target) => LookAt(target.position);

    public void SetPositionAndRotation(Vector3 p, Quaternion r) { position = p; rotation = r; }

    // ---- cache -----------------------------------------------------------------------------------
    void MarkDirty()
    {
        version++;
        // Only a leaf that is already dirty may stop here. With children the walk must go on even
        // when dirty, because their version has to rise too.
        if (worldDirty && children.Count == 0) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    void MarkDirtyFromParent()
    {
        version++;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    void Refresh()
    {
        if (!worldDirty) return;
        // Vectors are rows, so the factors apply left to right: scale, rotate, move, and then the
        // parent's matrix.
        var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
        if (parentRef == null)
        {
            worldMatrix = local;
            worldRot = localRot;
        }
        else
        {
            worldMatrix = local * parentRef.localToWorldMatrix;
            // Rotation is composed apart from the matrix, so scale never enters it.
            worldRot = Quaternion.Normalize(parentRef.rotation * localRot);
        }
        worldDirty = false;
    }
}
