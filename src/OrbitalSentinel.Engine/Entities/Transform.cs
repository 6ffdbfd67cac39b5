using System.Numerics;

namespace OrbitalSentinel.Engine.Entities;

/// <summary>
/// Place of an entity in the 2D playfield: local position, rotation in degrees about z and a
/// three-axis scale, relative to the parent. World values are cached and recomputed lazily.
/// </summary>
public sealed class Transform
{
    // Shared by every transform without children (most of them); never written to.
    private static readonly List<Transform> NoChildren = new(0);

    private List<Transform> children = NoChildren;
    private Vector2 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;
    private Matrix3x2 worldMatrix = Matrix3x2.Identity;
    private float worldRotation;
    private Vector3 lossyScale = Vector3.One;
    private bool dirty = true;

    internal Transform(Entity entity)
    {
        Entity = entity;
    }

    public Entity Entity { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    /// <summary>The children in order; a struct view, so walking it with foreach allocates nothing.</summary>
    public ChildList Children => new(children);

    /// <summary>Bumped whenever this transform or an ancestor moves; lets readers cache derived data.</summary>
    public int Version { get; private set; }

    public Transform GetChild(int index) => children[index];

    public Vector2 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = value;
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

    public Vector2 Position
    {
        get
        {
            Refresh();
            return worldMatrix.Translation;
        }
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }

            // A parent scaled to zero maps every point to one place: there is no local position to find.
            if (Matrix3x2.Invert(Parent.WorldMatrix, out var inverse))
            {
                LocalPosition = Vector2.Transform(value, inverse);
            }
        }
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary><see cref="LocalRotation"/> brought into [0, 360), as an angle readout shows it.</summary>
    public float LocalEulerAngleZ => NormalizeDegrees(LocalRotation);

    /// <summary><see cref="Rotation"/> brought into [0, 360).</summary>
    public float EulerAngleZ => NormalizeDegrees(Rotation);

    /// <summary>The accumulated scale of this transform and its ancestors.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return lossyScale;
        }
    }

    public Matrix3x2 WorldMatrix
    {
        get
        {
            Refresh();
            return worldMatrix;
        }
    }

    /// <summary>The heading: the local y axis in world space.</summary>
    public Vector2 Up
    {
        get
        {
            float radians = Rotation * MathF.PI / 180f;
            return new Vector2(-MathF.Sin(radians), MathF.Cos(radians));
        }
        set => Rotation = DirectionToDegrees(value);
    }

    /// <summary>The local x axis in world space.</summary>
    public Vector2 Right
    {
        get
        {
            float radians = Rotation * MathF.PI / 180f;
            return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        }
    }

    /// <summary>The z rotation (degrees) whose up axis points along <paramref name="direction"/>.</summary>
    public static float DirectionToDegrees(Vector2 direction) =>
        MathF.Atan2(-direction.X, direction.Y) * 180f / MathF.PI;

    /// <summary>Brings any angle in degrees into [0, 360).</summary>
    public static float NormalizeDegrees(float degrees)
    {
        float result = degrees % 360f;
        if (result < 0f)
        {
            result += 360f;
        }

        // -1e-8 % 360 + 360 rounds to 360 itself.
        return result >= 360f ? 0f : result;
    }

    public void SetPositionAndRotation(Vector2 position, float rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Rotate(float degrees) => LocalRotation += degrees;

    public void Translate(Vector2 worldOffset) => Position += worldOffset;

    /// <summary>Turns the transform by <paramref name="degrees"/> (counter-clockwise) about a world point, moving and rotating it.</summary>
    public void RotateAround(Vector2 worldPoint, float degrees)
    {
        var turn = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f);
        var offset = Vector2.TransformNormal(Position - worldPoint, turn);
        Position = worldPoint + offset;
        Rotation += degrees;
    }

    /// <summary>Turns the transform so that its up axis points at <paramref name="worldPoint"/>.</summary>
    public void LookAt(Vector2 worldPoint)
    {
        var direction = worldPoint - Position;
        if (direction.LengthSquared() > 0f)
        {
            Rotation = DirectionToDegrees(direction);
        }
    }

    public Vector2 TransformPoint(Vector2 localPoint) => Vector2.Transform(localPoint, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 worldPoint) =>
        Matrix3x2.Invert(WorldMatrix, out var inverse) ? Vector2.Transform(worldPoint, inverse) : Vector2.Zero;

    /// <summary>Position among the parent's children (or 0 at the root).</summary>
    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? 0;

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings (clamped); order decides look-ups and drawing.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is { } parent)
        {
            parent.MoveChild(this, index);
            MarkDirty();
        }
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public Vector2 TransformDirection(Vector2 localDirection) => Vector2.TransformNormal(localDirection, Matrix3x2.CreateRotation(Rotation * MathF.PI / 180f));

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Moves this transform under <paramref name="parent"/> (null: to the root).</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        Entity.SetParentInternal(parent, worldPositionStays);
    }

    internal void Reparent(Transform? parent, bool worldPositionStays)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{Entity.Name}' under its own descendant '{parent.Entity.Name}'.");
        }

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        Parent?.children.Remove(this);
        Parent = parent;
        if (parent is not null)
        {
            if (ReferenceEquals(parent.children, NoChildren))
            {
                parent.children = new List<Transform>();
            }

            parent.children.Add(this);
        }
        if (worldPositionStays)
        {
            if (parent is null)
            {
                localPosition = position;
                localRotation = rotation;
                localScale = scale;
            }
            else if (Matrix3x2.Invert(parent.WorldMatrix, out var inverse))
            {
                localPosition = Vector2.Transform(position, inverse);
                localRotation = rotation - parent.Rotation;
                var parentScale = parent.LossyScale;
                localScale = new Vector3(
                    SafeDivide(scale.X, parentScale.X),
                    SafeDivide(scale.Y, parentScale.Y),
                    SafeDivide(scale.Z, parentScale.Z));
            }
        }

        MarkDirty();
    }

    internal void MoveChild(Transform child, int index)
    {
        children.Remove(child);
        children.Insert(Math.Clamp(index, 0, children.Count), child);
    }

    /// <summary>The list of children this transform holds now, to be kept across <see cref="Restored"/>.</summary>
    internal List<Transform> ChildrenList => children;

    /// <summary>Room for <paramref name="count"/> children, made ahead so a parent that fills up in play does not grow its list then.</summary>
    public void ReserveChildren(int count)
    {
        if (ReferenceEquals(children, NoChildren))
        {
            children = new List<Transform>(count);
        }
        else
        {
            children.EnsureCapacity(count);
        }
    }

    /// <summary>
    /// A pooled copy was put back to its build: world values are recomputed from the restored
    /// local ones, and a list of children made in play is kept (emptied) for the next life.
    /// </summary>
    internal void Restored(List<Transform> before)
    {
        if (ReferenceEquals(children, NoChildren) && !ReferenceEquals(before, NoChildren))
        {
            before.Clear();
            children = before;
        }

        dirty = true;
        Version++;
    }

    private static float SafeDivide(float value, float by) => by == 0f ? value : value / by;

    private void MarkDirty()
    {
        Version++;

        // Descendants already marked still have their versions moved. Indexed: most transforms
        // have no children, and an enumerator per write was a measurable part of a physics step.
        dirty = true;
        var list = children;
        for (int i = 0; i < list.Count; i++)
        {
            list[i].MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!dirty)
        {
            return;
        }

        var local = Matrix3x2.CreateScale(localScale.X, localScale.Y)
            * Matrix3x2.CreateRotation(localRotation * MathF.PI / 180f)
            * Matrix3x2.CreateTranslation(localPosition);
        if (Parent is null)
        {
            worldMatrix = local;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            worldMatrix = local * Parent.WorldMatrix;
            worldRotation = Parent.Rotation + localRotation;
            lossyScale = localScale * Parent.LossyScale;
        }

        dirty = false;
    }

    /// <summary>A read-only view of a transform's children whose enumerator is a struct.</summary>
    public readonly struct ChildList : IReadOnlyList<Transform>
    {
        private readonly List<Transform> items;

        internal ChildList(List<Transform> items)
        {
            this.items = items;
        }

        public int Count => items.Count;

        public Transform this[int index] => items[index];

        public List<Transform>.Enumerator GetEnumerator() => items.GetEnumerator();

        IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => items.GetEnumerator();

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => items.GetEnumerator();
    }
}
