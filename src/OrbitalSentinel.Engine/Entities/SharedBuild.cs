using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace OrbitalSentinel.Engine.Entities;

/// <summary>
/// What the copies of one pooled template share of their build. The pool's reference build never
/// goes live, so its objects stand for every copy's state as built: putting a copy back copies each
/// of its objects from the reference's, then sets what is the copy's own (references into its own
/// tree, the lists and objects its build made for it alone). Each copy keeps only those, in the
/// order of the steps recorded from the first copy; a copy whose build walks otherwise keeps a
/// whole state of its own instead, and so does every copy's object whose plain values differed
/// between the first copy and the reference (a build that numbers its copies, say): values are
/// weighed once a template, so a recipe must build alike every time where the first two agree.
/// </summary>
internal sealed class SharedBuild
{
    private static readonly ConcurrentDictionary<Type, Shape> Shapes = new();
    private static readonly ConcurrentDictionary<Type, Contents?> ContentsByType = new();

    private readonly Step[] steps;

    private SharedBuild(Step[] steps)
    {
        this.steps = steps;
    }

    private enum Kind : byte
    {
        // The value is the copy's object, put back from the step's prototype; the sets after it are its fields.
        Object,

        // The value is a state of the copy's own, for an object unlike the reference's.
        OwnState,

        // The value goes into a field of the last object.
        Set,

        // The value is a collection of the copy's, given the prototype's contents.
        SameContents,

        // The value puts back contents of the copy's own.
        OwnContents,

        // The value is a collection the build left empty.
        Empty,

        // The value is a list of the copy's that held objects of its own tree, at these steps.
        TreeList,
    }

    /// <summary>The entities of a copy in the order the steps walk them, the root first.</summary>
    public static void CollectEntities(Entity entity, Entity? reference, List<Entity> entities, List<Entity?> references)
    {
        entities.Add(entity);
        references.Add(reference);
        var transform = entity.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var other = reference is not null && i < reference.Transform.ChildCount ? reference.Transform.GetChild(i).Entity : null;
            CollectEntities(transform.GetChild(i).Entity, other, entities, references);
        }
    }

    /// <summary>Records the steps from a copy and its values; the steps serve later copies of the template.</summary>
    /// <exception cref="NotSupportedException">The build gave the copy a filled collection that cannot be put back.</exception>
    public static SharedBuild Record(Entity root, Entity reference, out object?[] values)
    {
        var walk = Walk.Begin(root, null);
        walk.Tree(root, reference);
        values = walk.Values.ToArray();
        var build = new SharedBuild(walk.Recorded.ToArray());
        walk.End();
        return build;
    }

    /// <summary>The values of another copy, or null when its build walks otherwise than the recorded one.</summary>
    /// <exception cref="NotSupportedException">The build gave the copy a filled collection that cannot be put back.</exception>
    public object?[]? Capture(Entity root, Entity reference)
    {
        var walk = Walk.Begin(root, steps);
        walk.Tree(root, reference);
        var values = walk.Failed || walk.Values.Count != steps.Length ? null : walk.Values.ToArray();
        walk.End();
        return values;
    }

    public void Restore(object?[] values)
    {
        object current = null!;
        for (int i = 0; i < steps.Length; i++)
        {
            var step = steps[i];
            object? value = values[i];
            switch (step.Kind)
            {
                case Kind.Object:
                    current = value!;
                    step.Shape!.Copy(step.Prototype!, current);
                    break;
                case Kind.OwnState:
                    ((BuiltState)value!).Restore();
                    break;
                case Kind.Set:
                    step.Field!.Set(current, value);
                    break;
                case Kind.SameContents:
                    step.Contents!.CopyFrom(step.Prototype!, value!);
                    break;
                case Kind.OwnContents:
                    ((BuiltState.IContent)value!).Restore();
                    break;
                case Kind.Empty:
                    step.Contents!.Clear!(value!);
                    break;
                case Kind.TreeList:
                    step.Contents!.Refill!(value!, step.Items!, values);
                    break;
            }
        }
    }

    private static Shape ShapeOf(Type type) => Shapes.GetOrAdd(type, static t => new Shape(t));

    private static bool HoldsReferences(Type type) =>
        (bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!.MakeGenericMethod(type).Invoke(null, null)!;

    private readonly record struct Step(Kind Kind, object? Prototype = null, Shape? Shape = null, FieldShape? Field = null, Contents? Contents = null, int[]? Items = null)
    {
        // By identity: a prototype's own idea of equality says nothing of the walk.
        public bool IsLike(Step other) =>
            Kind == other.Kind && ReferenceEquals(Prototype, other.Prototype) && ReferenceEquals(Shape, other.Shape) && ReferenceEquals(Field, other.Field) && ReferenceEquals(Contents, other.Contents)
            && (ReferenceEquals(Items, other.Items) || (Items is not null && other.Items is not null && Items.AsSpan().SequenceEqual(other.Items)));
    }

    // One walk over a copy beside the reference: recording the steps, or checking a later copy
    // against them. One per thread, kept: a reserve walks thousands of copies.
    private sealed class Walk
    {
        [ThreadStatic]
        private static Walk? current;

        private readonly HashSet<object> seen = new(ReferenceEqualityComparer.Instance);
        private readonly List<(object Value, object? Other, FieldInfo Field)> owned = new();
        private readonly List<Entity> entities = new();
        private readonly List<Entity?> references = new();

        // The step each object of the tree was put back at, for lists that hold them.
        private readonly Dictionary<object, int> steps = new(ReferenceEqualityComparer.Instance);
        private readonly List<(object List, object? Other, FieldInfo Field, Contents Contents)> treeLists = new();
        private readonly List<int> items = new();
        private Entity root = null!;
        private Step[]? expected;

        public List<Step> Recorded { get; } = new();

        public List<object?> Values { get; } = new();

        public bool Failed { get; private set; }

        public static Walk Begin(Entity root, Step[]? expected)
        {
            var walk = current ??= new Walk();
            walk.root = root;
            walk.expected = expected;
            walk.Failed = false;
            walk.seen.Clear();
            walk.owned.Clear();
            walk.entities.Clear();
            walk.references.Clear();
            walk.steps.Clear();
            walk.treeLists.Clear();
            walk.Recorded.Clear();
            walk.Values.Clear();
            return walk;
        }

        // Holds nothing of the copy once it is walked.
        public void End() => Begin(null!, null);

        public void Tree(Entity entity, Entity reference)
        {
            CollectEntities(entity, reference, entities, references);
            for (int i = 0; i < entities.Count && !Failed; i++)
            {
                var other = references[i];
                Object(entities[i], other);
                Object(entities[i].Transform, other?.Transform);
                var components = entities[i].Components;
                for (int c = 0; c < components.Count && !Failed; c++)
                {
                    Object(components[c], other is not null && c < other.Components.Count ? other.Components[c] : null);
                }
            }

            // Once every object of the tree has its step, the lists that hold them.
            foreach (var (list, other, field, contents) in treeLists)
            {
                if (!Failed)
                {
                    TreeList(list, other, field, contents);
                }
            }
        }

        private void TreeList(object list, object? other, FieldInfo field, Contents contents)
        {
            items.Clear();
            var held = (IList)list;
            for (int i = 0; i < held.Count; i++)
            {
                object? item = held[i];
                if (item is null || !steps.TryGetValue(item, out int at))
                {
                    items.Clear();
                    HashSet<object>? known = seen;
                    Emit(new Step(Kind.OwnContents), BuiltState.ContentOf(list, other, field, root, ref known));
                    return;
                }

                items.Add(at);
            }

            // A recorded step keeps its own copy of the places; a later copy only compares.
            int[] places = expected is null ? items.ToArray() : ExpectedItems();
            Emit(new Step(Kind.TreeList, Contents: contents, Items: places), list);
        }

        private int[] ExpectedItems()
        {
            int at = Values.Count;
            return at < expected!.Length && expected[at].Items is { } recorded && recorded.AsSpan().SequenceEqual(CollectionsMarshal.AsSpan(items)) ? recorded : items.ToArray();
        }

        private void Emit(Step step, object? value)
        {
            if (expected is null)
            {
                Recorded.Add(step);
            }
            else
            {
                int at = Values.Count;
                if (at >= expected.Length || !expected[at].IsLike(step))
                {
                    Failed = true;
                    return;
                }
            }

            Values.Add(value);
        }

        private void Object(object target, object? reference)
        {
            if (Failed)
            {
                return;
            }

            seen.Add(target);
            var shape = ShapeOf(target.GetType());
            // The first copy's plain values are weighed against the reference's; later copies
            // follow what that found.
            bool unlike = reference is null || reference.GetType() != target.GetType()
                || (expected is null ? !shape.SameValues(target, reference) : Values.Count < expected.Length && expected[Values.Count].Kind == Kind.OwnState);
            if (unlike)
            {
                // Unlike the reference: the whole state is the copy's own, as it was before sharing.
                HashSet<object>? known = seen;
                Emit(new Step(Kind.OwnState), BuiltState.Capture(target, reference, root, ref known));
                return;
            }

            Emit(new Step(Kind.Object, reference, shape), target);
            steps[target] = Values.Count - 1;
            int first = owned.Count;
            foreach (var field in shape.References)
            {
                object? value = field.Field.GetValue(target);
                object? other = field.Field.GetValue(reference);
                if (ReferenceEquals(value, other))
                {
                    continue;
                }

                if (field.Settable)
                {
                    if (expected is null)
                    {
                        // Readies the field's accessor while the reserve builds, not at a first recycling in play.
                        field.Set(target, value);
                    }

                    Emit(new Step(Kind.Set, Field: field), value);
                }

                if (value is not null and not string and not Delegate and not Type and not PooledCopy && !BuiltState.InTree(value, root) && seen.Add(value))
                {
                    owned.Add((value, other, field.Field));
                }
            }

            foreach (var field in shape.Boxed)
            {
                object? value = field.Field.GetValue(target);
                if (expected is null)
                {
                    field.Set(target, value);
                }

                Emit(new Step(Kind.Set, Field: field), value);
            }

            // The sets above belong to this object; what it owns comes after them.
            int last = owned.Count;
            for (int i = first; i < last && !Failed; i++)
            {
                var (value, other, field) = owned[i];
                Owned(value, other, field);
            }

            owned.RemoveRange(first, last - first);
        }

        private void Owned(object value, object? other, FieldInfo field)
        {
            var type = value.GetType();
            var contents = ContentsByType.GetOrAdd(type, static t => Contents.Of(t));
            if (contents is null)
            {
                Object(value, other);
            }
            else if (other is not null && other.GetType() == type && contents.Same(value, other))
            {
                Emit(new Step(Kind.SameContents, other, Contents: contents), value);
            }
            else if (contents.Refill is not null)
            {
                treeLists.Add((value, other, field, contents));
            }
            else if (contents.Clear is not null && contents.Count!(value) == 0)
            {
                Emit(new Step(Kind.Empty, Contents: contents), value);
            }
            else
            {
                HashSet<object>? known = seen;
                Emit(new Step(Kind.OwnContents), BuiltState.ContentOf(value, other, field, root, ref known));
            }
        }
    }

    // How one type's objects are compared with the reference's and put back from it.
    private sealed class Shape
    {
        private readonly FieldInfo[] values;

        public Shape(Type type)
        {
            Copy = BuiltState.CopierOf(type);
            var fields = BuiltState.FieldsOf(type).ToArray();
            References = fields.Where(f => !f.FieldType.IsValueType).Select(f => new FieldShape(f)).ToArray();
            Boxed = fields.Where(f => f.FieldType.IsValueType && !f.IsInitOnly && HoldsReferences(f.FieldType)).Select(f => new FieldShape(f)).ToArray();
            values = fields.Where(f => f.FieldType.IsValueType && !f.IsInitOnly && !HoldsReferences(f.FieldType)).ToArray();
        }

        public Action<object, object> Copy { get; }

        public FieldShape[] References { get; }

        // Values that hold references are the copy's own whatever they hold.
        public FieldShape[] Boxed { get; }

        // By reflection, once a template: a compiled comparer a type cost a new process as much
        // as the rest of its first reserve.
        public bool SameValues(object a, object b)
        {
            foreach (var field in values)
            {
                object? x = field.GetValue(a);
                object? y = field.GetValue(b);
                bool same = (x, y) switch
                {
                    (float f, float g) => BitConverter.SingleToInt32Bits(f) == BitConverter.SingleToInt32Bits(g),
                    (double f, double g) => BitConverter.DoubleToInt64Bits(f) == BitConverter.DoubleToInt64Bits(g),
                    _ => Equals(x, y),
                };
                if (!same)
                {
                    return false;
                }
            }

            return true;
        }
    }

    // Set by reflection, not by a compiled setter a field: compiling those doubled what a new
    // process spends readying its first reserve, and a copy has only a few fields of its own.
    private sealed class FieldShape(FieldInfo field)
    {
        public FieldInfo Field { get; } = field;

        // False for a read-only field, which keeps its object; only its contents are put back.
        public bool Settable => !Field.IsInitOnly;

        public void Set(object target, object? value) => Field.SetValue(target, value);
    }

    // The collections a copy can own: lists and arrays given the prototype's contents, others put back empty.
    private sealed class Contents
    {
        private Contents(Func<object, object, bool> same, Action<object, object> copyFrom, Action<object>? clear, Func<object, int>? count, Action<object, int[], object?[]>? refill = null)
        {
            Same = same;
            CopyFrom = copyFrom;
            Clear = clear;
            Count = count;
            Refill = refill;
        }

        public Func<object, object, bool> Same { get; }

        public Action<object, object> CopyFrom { get; }

        public Action<object>? Clear { get; }

        public Func<object, int>? Count { get; }

        // For a list of objects: filled again with the copy's objects at the given steps.
        public Action<object, int[], object?[]>? Refill { get; }

        // Null for a plain object, which is walked field by field.
        public static Contents? Of(Type type)
        {
            if (type.IsSZArray)
            {
                var element = type.GetElementType()!;
                return new Contents(Generic<Func<object, object, bool>>(nameof(SameArrays), element), static (from, to) => Array.Copy((Array)from, (Array)to, ((Array)from).Length), null, null);
            }

            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var element = type.GetGenericArguments()[0];
                return new Contents(
                    Generic<Func<object, object, bool>>(nameof(SameLists), element),
                    Generic<Action<object, object>>(nameof(CopyList), element),
                    null,
                    null,
                    element.IsValueType ? null : Generic<Action<object, int[], object?[]>>(nameof(RefillList), element));
            }

            if (typeof(IEnumerable).IsAssignableFrom(type))
            {
                var clear = type.GetMethod("Clear", BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
                var count = type.GetProperty("Count", BindingFlags.Instance | BindingFlags.Public);
                if (clear is null || count is null || count.PropertyType != typeof(int))
                {
                    return new Contents(static (_, _) => false, static (_, _) => { }, null, null);
                }

                var target = Expression.Parameter(typeof(object), "target");
                var typed = Expression.Convert(target, type);
                return new Contents(
                    static (_, _) => false,
                    static (_, _) => { },
                    Expression.Lambda<Action<object>>(Expression.Call(typed, clear), target).Compile(),
                    Expression.Lambda<Func<object, int>>(Expression.Property(typed, count), target).Compile());
            }

            return null;
        }

        private static T Generic<T>(string name, Type element)
            where T : Delegate =>
            typeof(Contents).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(element).CreateDelegate<T>();

        private static bool SameArrays<T>(object a, object b) => SameItems(((T[])a).AsSpan(), ((T[])b).AsSpan());

        private static bool SameLists<T>(object a, object b) => SameItems(CollectionsMarshal.AsSpan((List<T>)a), CollectionsMarshal.AsSpan((List<T>)b));

        private static bool SameItems<T>(ReadOnlySpan<T> a, ReadOnlySpan<T> b)
        {
            if (a.Length != b.Length)
            {
                return false;
            }

            for (int i = 0; i < a.Length; i++)
            {
                if (typeof(T).IsValueType ? !EqualityComparer<T>.Default.Equals(a[i], b[i]) : !ReferenceEquals(a[i], b[i]))
                {
                    return false;
                }
            }

            return true;
        }

        private static void RefillList<T>(object list, int[] items, object?[] values)
        {
            var typed = (List<T>)list;
            typed.Clear();
            foreach (int at in items)
            {
                typed.Add((T)values[at]!);
            }
        }

        private static void CopyList<T>(object from, object to)
        {
            var list = (List<T>)to;
            list.Clear();
            list.AddRange((List<T>)from);
        }
    }
}
