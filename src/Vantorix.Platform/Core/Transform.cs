using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vantorix.Platform.Core;

/// <summary>
/// Position, rotation and scale of an object relative to its parent. World values are
/// derived lazily and cached; a change marks the subtree dirty. The world is right-handed
/// with Y up: an object faces along -Z (its <see cref="Forward"/>) and +X is its right.
/// </summary>
public sealed partial class Transform : Component
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool worldDirty = true;

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    /// <summary>Set by every change to this transform or an ancestor; systems that mirror it (physics, drawing) clear it.</summary>
    public bool HasChanged { get; set; } = true;

    /// <summary>Bumped on every change here or above; lets caches tell a stale copy without clearing a shared flag.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (X pitch, Y yaw, Z roll; applied roll, pitch, then yaw).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Euler.ToDegrees(localRotation);
        set => LocalRotation = Euler.FromDegrees(value);
    }

    public Vector3 EulerAngles
    {
        get => Euler.ToDegrees(Rotation);
        set => Rotation = Euler.FromDegrees(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            UpdateWorld();
            return localToWorld;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return worldRotation;
        }

        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring shear from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward => Turn(-Vector3.UnitZ, Rotation);

    public Vector3 Back => -Forward;

    public Vector3 Right => Turn(Vector3.UnitX, Rotation);

    public Vector3 Up => Turn(Vector3.UnitY, Rotation);

    public Transform Root => Parent is null ? this : Parent.Root;

    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)children.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"{Path} has {children.Count} children, no child {index}");
        }

        return children[index];
    }

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // Walked part by part over the text itself: a split made garbage at every look-up.
        var current = this;
        var rest = path.AsSpan();
        while (!rest.IsEmpty)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? [] : rest[(slash + 1)..];
            if (part.IsEmpty)
            {
                continue;
            }

            Transform? next = null;
            foreach (var child in current.children)
            {
                if (part.SequenceEqual(child.GameObject.Name))
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    public int SiblingIndex => Parent is null ? GameObject.Scene?.RootIndexOf(GameObject) ?? 0 : Parent.children.IndexOf(this);

    /// <summary>The object's path from its scene root, e.g. "Canvas/MainPanel/PlayButton".</summary>
    public string Path => Parent is null ? GameObject.Name : $"{Parent.Path}/{GameObject.Name}";

    public ListView<Transform> Children => new(children);

    /// <summary>Moves under a new parent (null: scene root), keeping the world pose unless told otherwise.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent))
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"cannot parent {Path} under its own descendant {parent.Path}");
        }

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;

        GameObject.DetachFromParentOrScene();
        Parent = parent;
        if (parent is not null)
        {
            parent.children.Add(this);
            GameObject.Scene = parent.GameObject.Scene;
        }
        else
        {
            GameObject.AttachToScene(GameObject.Scene ?? Runtime.Current?.Scenes.ActiveScene);
        }

        if (worldPositionStays)
        {
            localPosition = parent is null ? position : parent.InverseTransformPoint(position);
            localRotation = parent is null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }

        MarkDirty();
        GameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 delta, Space space = Space.Self) =>
        Position += space == Space.Self ? Turn(delta, Rotation) : delta;

    /// <summary>Rotates by Euler angles in degrees, about local axes (Self) or world axes (World).</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Euler.FromDegrees(eulerDegrees);
        Rotation = space == Space.Self ? Rotation * q : q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * (MathF.PI / 180f));
        Rotation = space == Space.Self ? Rotation * q : q * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * (MathF.PI / 180f));
        Position = point + Turn(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Turns so that <see cref="Forward"/> points at the target, keeping the given up as close as possible.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = LookRotation(dir, worldUp ?? Vector3.UnitY);
    }

    public void LookAt(Transform target, Vector3? worldUp = null) => LookAt(target.Position, worldUp);

    /// <summary>The rotation whose forward (-Z) points along the direction.</summary>
    public static Quaternion LookRotation(Vector3 direction, Vector3 up)
    {
        var f = Vector3.Normalize(direction);
        if (MathF.Abs(Vector3.Dot(f, Vector3.Normalize(up))) > 0.9999f)
        {
            up = MathF.Abs(f.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX;
        }

        var view = Matrix4x4.CreateLookAt(Vector3.Zero, f, up);
        Matrix4x4.Invert(view, out var world);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(world));
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 TransformDirection(Vector3 local) => Turn(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Turn(world, Quaternion.Inverse(Rotation));

    [MethodImpl(MethodImplOptions.NoInlining)]
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        return Matrix4x4.Invert(LocalToWorld, out var inv) ? Vector3.Transform(world, inv) : world - Position;
    }

    internal void RemoveChild(Transform child) => children.Remove(child);

    internal void ClearParentLink() => Parent = null;

    /// <summary>
    /// Leaves the hierarchy for good, keeping the world pose as its own: a torn-down object that
    /// something still points at then holds only itself, not its whole scene through its parent and children.
    /// </summary>
    internal void CutLoose()
    {
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        children.Clear();
        Parent = null;
        localPosition = position;
        localRotation = rotation;
        localScale = scale;
        MarkDirty();
    }

    internal void AddChildRaw(Transform child)
    {
        child.Parent = this;
        children.Add(child);
        child.MarkDirty();
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        Version++;
        HasChanged = true;
        if (worldDirty)
        {
            // Already dirty: the subtree below was marked when this went dirty.
            return;
        }

        worldDirty = true;
        foreach (var child in children)
        {
            child.MarkDirty();
        }
    }

    private void UpdateWorld()
    {
        if (!worldDirty)
        {
            return;
        }

        var local = Compose(localScale, localRotation, localPosition);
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

    // The vector maths below is kept out of its callers (and InverseTransformPoint out of its own):
    // inlined into a larger method it leaves a vector helper call that the precompiler will not
    // make, and the whole caller would be compiled at run time, and run unoptimised first.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Vector3 Turn(Vector3 v, Quaternion q) => Vector3.Transform(v, q);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Matrix4x4 Compose(Vector3 scale, Quaternion rotation, Vector3 position) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
}
