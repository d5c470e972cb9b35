using System.Numerics;

namespace Scopesmith.Platform;

/// <summary>
/// The pose of a scene object: a local position, rotation and scale relative to its parent,
/// with the world pose derived on demand and cached until something above it changes.
/// </summary>
public sealed class Transform
{
    private static long changeCounter;

    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Matrix4x4 worldToLocal = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool worldDirty = true;
    private bool inverseDirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => children.Count;

    /// <summary>Rises every time this transform's world pose may have changed.</summary>
    public long ChangeStamp { get; private set; }

    /// <summary>The latest stamp handed to any transform: unchanged means no transform changed.</summary>
    internal static long GlobalChangeStamp => Volatile.Read(ref changeCounter);

    public Transform GetChild(int index) => children[index];

    /// <summary>The first direct child with this name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var c in children)
            if (c.SceneObject.Name == name) return c;
        return null;
    }

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? SceneObject.Scene.RootIndexOf(SceneObject);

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
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>The product of the local scales from the root down (exact without shear).</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward => Rotations.Forward(Rotation);
    public Vector3 Up => Rotations.Up(Rotation);
    public Vector3 Right => Rotations.Right(Rotation);

    /// <summary>Local-to-world matrix in row-vector form (v * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return localToWorld; }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Refresh();
            if (inverseDirty)
            {
                if (!Matrix4x4.Invert(localToWorld, out worldToLocal)) worldToLocal = Matrix4x4.Identity;
                inverseDirty = false;
            }
            return worldToLocal;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPose(Vector3 position, Vector3 eulerDegrees, Vector3 scale)
    {
        localPosition = position;
        localRotation = Rotations.FromEuler(eulerDegrees);
        localScale = scale;
        MarkDirty();
    }

    /// <summary>Turns the transform so its forward axis points at a world point.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 up) => Rotation = Rotations.LookRotation(worldPoint - Position, up);
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    /// <summary>Re-parents this transform as the last child of <paramref name="parent"/> (null: the
    /// scene root). With <paramref name="keepWorldPose"/> the world position and rotation stay.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented under itself.");
        if (parent is not null && parent.SceneObject.Scene != SceneObject.Scene)
            throw new InvalidOperationException("A transform cannot be parented into another scene.");

        Vector3 pos = default;
        Quaternion rot = default;
        if (keepWorldPose) { pos = Position; rot = Rotation; }

        var scene = SceneObject.Scene;
        if (Parent is null) scene.RemoveRoot(SceneObject);
        else Parent.children.Remove(this);

        Parent = parent;
        if (parent is null) scene.AddRoot(SceneObject);
        else parent.children.Add(this);

        MarkDirty();
        if (keepWorldPose) { Position = pos; Rotation = rot; }
        SceneObject.OnHierarchyChanged();
    }

    internal void AttachInitial(Transform? parent)
    {
        Parent = parent;
        parent?.children.Add(this);
    }

    /// <summary>A detached root takes its place as the last child of <paramref name="parent"/>, or as a root.</summary>
    internal void AttachReady(Transform? parent)
    {
        Parent = parent;
        if (parent is null) SceneObject.Scene.AddRoot(SceneObject);
        else parent.children.Add(this);
        MarkDirty();
    }

    /// <summary>Room for <paramref name="more"/> children beyond those there are.</summary>
    internal void MakeRoomForChildren(int more) => children.EnsureCapacity(children.Count + more);

    internal void DetachForDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    internal void MarkDirty()
    {
        // A dirty transform's descendants are all dirty already (a child only cleans itself
        // after cleaning its parent), so the walk can stop here.
        if (worldDirty && inverseDirty)
        {
            ChangeStamp = ++changeCounter;
            return;
        }
        worldDirty = true;
        inverseDirty = true;
        ChangeStamp = ++changeCounter;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation);
        local.Translation = localPosition;
        if (Parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * Parent.LocalToWorld;
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
        }
        worldDirty = false;
    }

    public override string ToString() => $"Transform({SceneObject.Name})";
}
