using System.Numerics;

namespace CrustCourier.Platform.Scene;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent, and the ordered children.
/// World values are derived on demand from the parent chain and cached until something up the chain
/// moves, so reading them every frame costs a flag check.
/// </summary>
public sealed class Transform
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Transform? parent;
    readonly List<Transform> children = new();

    Matrix4x4 worldMatrix = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;
    bool worldDirty = true;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }
    public Transform? Parent => parent;
    public int ChildCount => children.Count;

    /// <summary>Makes room for <paramref name="count"/> children, for a parent that takes children in mid-run.</summary>
    public void MakeRoomForChildren(int count) => children.EnsureCapacity(count);

    /// <summary>
    /// Room for a copy's <paramref name="count"/> children before they are copied under it: the room the
    /// list would have grown to by taking them one at a time, made at once.
    /// </summary>
    internal void MakeRoomForCopiedChildren(int count)
    {
        if (count > 0) children.EnsureCapacity((int)BitOperations.RoundUpToPowerOf2((uint)count));
    }

    public Transform GetChild(int index) => children[index];
    internal List<Transform> Children => children;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return worldMatrix.Translation; }
        set
        {
            if (parent == null) { LocalPosition = value; return; }
            Matrix4x4.Invert(parent.LocalToWorld, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            if (parent == null) { LocalRotation = value; return; }
            LocalRotation = Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>The product of the scales up the chain (ignores skew, as rotated parents may give).</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Axes.Up, Rotation);

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return worldMatrix; }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the forward axis toward a world point, keeping world up as up.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Axes.Up);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = EulerMath.LookRotation(dir, up);
    }

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>
    /// Moves this transform under a new parent (or to the root). With keepWorld the world pose stays
    /// where it was; otherwise the local values are kept and the world pose follows the new parent.
    /// </summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become a child of its own descendant.");

        Vector3 worldPos = default; Quaternion worldRot = default; Vector3 worldScale = default;
        if (keepWorld) { worldPos = Position; worldRot = Rotation; worldScale = LossyScale; }

        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        newParent?.MarkSubtreeChanged();   // this transform may be marked already: the new parents learn of it here

        if (keepWorld)
        {
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(
                parentScale.X != 0 ? worldScale.X / parentScale.X : worldScale.X,
                parentScale.Y != 0 ? worldScale.Y / parentScale.Y : worldScale.Y,
                parentScale.Z != 0 ? worldScale.Z / parentScale.Z : worldScale.Z);
            MarkDirty();
            Position = worldPos;
            Rotation = worldRot;
        }
        else MarkDirty();
        Object.ParentChanged();
    }

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? 0;

    public Transform? Find(string childName)
    {
        foreach (var c in children)
            if (c.Object.Name == childName) return c;
        return null;
    }

    /// <summary>
    /// Goes up whenever the world pose may have changed since it was last read, so a cache elsewhere
    /// (physics bounds) can tell with one comparison whether to read the pose again.
    /// </summary>
    internal int Version { get; private set; }

    /// <summary>
    /// Called when the world pose changes after it was last read (once until it is read again), so
    /// that physics visits only the colliders that moved instead of polling every one each step.
    /// </summary>
    internal Action<Transform>? PoseChanged;

    /// <summary>
    /// Set when the pose, the parent or the components of this transform or of one below it change;
    /// cleared only by a reader that walks the subtree (the interface layout), which can then pass over
    /// a subtree where it is clear. Every ancestor of a transform where it is set has it set too, so
    /// marking stops at the first ancestor already marked. New transforms start marked.
    /// </summary>
    internal bool SubtreeChanged = true;

    /// <summary>Marks this transform and its ancestors as changed below (see <see cref="SubtreeChanged"/>).</summary>
    internal void MarkSubtreeChanged()
    {
        for (var t = this; t != null && !t.SubtreeChanged; t = t.parent) t.SubtreeChanged = true;
    }

    /// <summary>
    /// Tells this transform and those below it that the pose changed. A transform already waiting to be
    /// recomputed and already marked as changed below has nothing new to learn, which is the common case
    /// of a pose set several times in a frame: that check is kept small enough to be inlined.
    /// </summary>
    void MarkDirty()
    {
        if (worldDirty && SubtreeChanged) return;
        MarkDirtyAndChildren();
    }

    void MarkDirtyAndChildren()
    {
        MarkSubtreeChanged();
        if (worldDirty) return;
        worldDirty = true;
        Version++;
        PoseChanged?.Invoke(this);
        foreach (var c in children) c.MarkDirty();
    }

    /// <summary>Brings the world values up to date; a flag check while they are (inlined in every reader).</summary>
    void Refresh()
    {
        if (worldDirty) Recompute();
    }

    void Recompute()
    {
        // Scale, then rotation, then translation: the rotation's rows scaled, the position as the last
        // row. The same numbers as multiplying the three matrices, without two full products.
        var local = Matrix4x4.CreateFromQuaternion(localRotation);
        local.M11 *= localScale.X; local.M12 *= localScale.X; local.M13 *= localScale.X;
        local.M21 *= localScale.Y; local.M22 *= localScale.Y; local.M23 *= localScale.Y;
        local.M31 *= localScale.Z; local.M32 *= localScale.Z; local.M33 *= localScale.Z;
        local.Translation = localPosition;
        if (parent == null)
        {
            worldMatrix = local;
            worldRotation = localRotation;
        }
        else
        {
            worldMatrix = local * parent.LocalToWorld;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        worldDirty = false;
    }
}
