/*
 * Keeps an object's pose relative to its parent and derives the world pose by walking up parentRef
 * on each read. No world value is cached, so moving a parent moves its subtree without touching
 * the children. World setters convert through the parent and end in the local setters, which raise
 * hasChanged. SetParent keeps both ends of the parent link in step and then tells World, which
 * updates scene roots and active state. The raw methods at the end only store or link, for callers
 * that do the rest themselves.
 */
using System.Numerics;

namespace Gorv.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent. y is up, angles are
/// degrees, Euler angles apply z, then x, then y.
/// </summary>
public sealed class Transform : Component
{
    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;
    Transform? parentRef;
    /// <summary>
    /// List order is sibling order. Each entry's parentRef must point back here, so change both
    /// together.
    /// </summary>
    internal readonly List<Transform> children = new();

    /// <summary>Set whenever the transform changes; game code may clear it.</summary>
    public bool hasChanged { get; set; }

    /// <summary>
    /// The setters raise the flag even for an equal value, and only on this transform, not on
    /// children whose world pose moves along.
    /// </summary>
    public Vector3 localPosition { get => localPos; set { localPos = value; hasChanged = true; } }
    /// <summary>
    /// Normalizing keeps the stored value a pure rotation, so composing it adds no scale.
    /// </summary>
    public Quaternion localRotation { get => localRot; set { localRot = Quaternion.Normalize(value); hasChanged = true; } }
    public Vector3 localScale { get => localScl; set { localScl = value; hasChanged = true; } }
    public Vector3 localEulerAngles { get => Rotation.ToEuler(localRot); set => localRotation = Rotation.Euler(value); }

    public Transform? parent { get => parentRef; set => SetParent(value, true); }
    public Transform root { get { Transform t = this; while (t.parentRef is not null) t = t.parentRef; return t; } }
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            // Numerics multiplies row vectors, so the leftmost factor acts first: scale, rotate,
            // translate, then the parent's matrix. A local position of (1,0,0) under an unrotated
            // parent at (10,0,0) with scale 2 gives world (12,0,0).
            Matrix4x4 local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
            return parentRef is null ? local : local * parentRef.localToWorldMatrix;
        }
    }

    /// <summary>
    /// A matrix with no inverse, such as one with a zero scale, yields identity, so inverse
    /// transforms then return their input unchanged.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out Matrix4x4 inv) ? inv : Matrix4x4.Identity;

    public Vector3 position
    {
        get => parentRef is null ? localPos : parentRef.TransformPoint(localPos);
        set => localPosition = parentRef is null ? value : parentRef.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        // The right factor acts first: local turn, then the parent's. The setter undoes the
        // parent: with the parent at 30 degrees about y, a world value of 90 stores 60.
        get => parentRef is null ? localRot : parentRef.rotation * localRot;
        set => localRotation = parentRef is null ? value : Quaternion.Inverse(parentRef.rotation) * value;
    }

    public Vector3 eulerAngles { get => Rotation.ToEuler(rotation); set => rotation = Rotation.Euler(value); }

    /// <summary>World scale, ignoring skew from rotated parents.</summary>
    public Vector3 lossyScale => parentRef is null ? localScl : parentRef.lossyScale * localScl;

    public Vector3 right { get => Vector3.Transform(Vector3.UnitX, rotation); }
    /// <summary>
    /// Setting up replaces the whole rotation with the shortest turn from world up, so any earlier
    /// heading is lost.
    /// </summary>
    public Vector3 up { get => Vector3.Transform(Vector3.UnitY, rotation); set => rotation = FromToRotation(Vector3.UnitY, value); }
    public Vector3 forward { get => Vector3.Transform(Vector3.UnitZ, rotation); set => rotation = Rotation.LookRotation(value); }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    /// <summary>
    /// Directions are only rotated and keep their length; the vector methods also apply scale, and
    /// the point methods apply translation as well.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot) { position = pos; rotation = rot; }

    /// <summary>
    /// Both modes move by world units: Self turns the offset by the rotation but does not scale it.
    /// </summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
        => position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        Quaternion q = Rotation.Euler(eulers);
        // Multiplying on the right turns about the object's own axes, on the left about the
        // world's.
        if (relativeTo == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        Quaternion q = Rotation.AngleAxis(angle, axis);
        if (relativeTo == Space.Self) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    /// <summary>Rotates about a world axis through a world point; position and rotation both change.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        Quaternion q = Rotation.AngleAxis(angle, axis);
        // Turns the offset from the pivot and adds it back: (1,0,0) turned 180 degrees about y
        // around the origin lands on (-1,0,0).
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);
    public void LookAt(Vector3 worldPosition, Vector3 worldUp) => rotation = Rotation.LookRotation(worldPosition - position, worldUp);
    public void LookAt(Transform target) => LookAt(target.position);

    static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        from = from.Normalized(); to = to.Normalized();
        float d = Vector3.Dot(from, to);
        if (d > 0.999999f) return Quaternion.Identity;
        // For opposite vectors both the cross product and 1 + d vanish, leaving nothing to
        // normalize. Any perpendicular axis serves for a half turn; the second choice covers a
        // from vector lying along x.
        if (d < -0.999999f)
        {
            Vector3 axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, from);
            return Quaternion.CreateFromAxisAngle(axis.Normalized(), MathF.PI);
        }
        Vector3 c = Vector3.Cross(from, to);
        // The parts are in proportion to the sine and cosine of half the angle. At 90 degrees c
        // has length 1 and w is 1, which normalizes to 0.707 each, a half angle of 45.
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Moves this object under a new parent; with <paramref name="worldPositionStays"/> its world pose is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        // Compares references because the overloaded == treats a destroyed object as null.
        if (ReferenceEquals(newParent, parentRef)) return;
        // A loop in the tree would make root and every other parent walk endless.
        for (Transform? t = newParent; t is not null; t = t.parentRef)
            if (ReferenceEquals(t, this)) throw new InvalidOperationException("cannot parent an object under itself");
        // Read before relinking, since world values and the scene are derived through the old
        // parent chain.
        Vector3 wp = position; Quaternion wr = rotation; Vector3 ws = lossyScale;
        Scene? oldScene = gameObject.scene;
        parentRef?.children.Remove(this);
        parentRef = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            position = wp;
            rotation = wr;
            Vector3 ps = newParent?.lossyScale ?? Vector3.One;
            // Under a parent of world scale 4, a world scale of 2 is stored as 0.5.
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        hasChanged = true;
        // Comes last because it can run enable and disable hooks, which should see the finished
        // link and pose. The old scene lets a detached child become a root there.
        World.OnReparented(gameObject, oldScene);
    }

    /// <summary>
    /// With a parent scale of nearly zero no quotient can restore the world scale, so it is kept as
    /// the local one.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Finds a descendant by name or by a relative path such as "Panel/Label".</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        // Empty parts are dropped, so an empty path returns this transform. Each level takes the
        // first child of that name and never backtracks to a twin; inactive children count too.
        foreach (string part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (Transform c in current!.children)
                if (c.gameObject.name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of all descendants for a name.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (Transform c in children)
        {
            if (c.gameObject.name == childName) return c;
            // A match deep under an earlier child wins over a later direct child.
            Transform? d = c.FindDeep(childName);
            if (d is not null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (Transform? t = this; t is not null; t = t.parentRef) if (ReferenceEquals(t, other)) return true;
        return false;
    }

    public int GetSiblingIndex() => parentRef?.children.IndexOf(this) ?? World.RootIndex(gameObject);

    public void SetSiblingIndex(int index)
    {
        if (parentRef is null) return;
        parentRef.children.Remove(this);
        // The index refers to the list after removal: moving A to 2 in A, B, C gives B, C, A. The
        // clamp is what lets SetAsLastSibling pass int.MaxValue.
        parentRef.children.Insert(Math.Clamp(index, 0, parentRef.children.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void DetachChildren()
    {
        // Iterates over a copy because SetParent removes each child from the list.
        foreach (Transform c in children.ToArray()) c.SetParent(null, true);
    }

    /// <summary>
    /// Neither normalizes the rotation nor raises hasChanged.
    /// </summary>
    internal void SetLocalRaw(Vector3 p, Quaternion r, Vector3 s) { localPos = p; localRot = r; localScl = s; }
    /// <summary>
    /// Does not remove the child from an earlier parent's list, so it must not be in one.
    /// </summary>
    internal void LinkChildRaw(Transform child) { child.parentRef = this; children.Add(child); }
    /// <summary>
    /// World is not told; World.Materialize later reads this link to decide whether the clone
    /// becomes a scene root.
    /// </summary>
    internal void LinkParentForClone(Transform p) { parentRef = p; p.children.Add(this); }
}
