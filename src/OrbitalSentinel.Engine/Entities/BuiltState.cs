using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace OrbitalSentinel.Engine.Entities;

/// <summary>
/// The field values one object had when its template built it, and how to put them back: every
/// assignable field is copied back from a copy taken at build time, and the lists, arrays and
/// objects the build made for this copy alone get their contents back as well. What the build
/// shared between copies (art, sounds, other templates) and what belongs to the same tree gets its
/// reference back and nothing more.
/// </summary>
internal sealed class BuiltState
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, Action<object, object>> Copiers = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ReferenceFields = new();
    private static readonly ConcurrentDictionary<Type, Func<object, IContent>> ListContents = new();
    private static readonly ConcurrentDictionary<Type, (MethodInfo? Clear, PropertyInfo? Count)> Collections = new();
    private static readonly Func<object, object> Clone = CreateClone();

    private readonly object target;
    private readonly object snapshot;
    private readonly Action<object, object> copy;
    private readonly IContent[] contents;

    private BuiltState(object target, object snapshot, IContent[] contents)
    {
        this.target = target;
        this.snapshot = snapshot;
        copy = CopierOf(target.GetType());
        this.contents = contents;
    }

    /// <summary>Puts back the contents of one collection or object a copy owns.</summary>
    internal interface IContent
    {
        void Restore();
    }

    /// <summary>
    /// Captures <paramref name="target"/> as built. <paramref name="reference"/> is the same object of
    /// another build of the same template: a field that points to one object in both builds is
    /// shared content; one that points to two is this copy's own.
    /// </summary>
    /// <exception cref="NotSupportedException">The build gave this copy a filled collection that cannot be put back.</exception>
    public static BuiltState Capture(object target, object? reference, Entity root)
    {
        HashSet<object>? seen = null;
        return Capture(target, reference, root, ref seen);
    }

    public void Restore()
    {
        copy(snapshot, target);
        foreach (var content in contents)
        {
            content.Restore();
        }
    }

    // Growing a pool is rare, but it happens in play: this is kept lean.
    internal static BuiltState Capture(object target, object? reference, Entity root, ref HashSet<object>? seen)
    {
        if (reference is not null && reference.GetType() != target.GetType())
        {
            reference = null;
        }

        List<IContent>? contents = null;
        foreach (var field in ReferenceFields.GetOrAdd(target.GetType(), static t => FieldsOf(t).Where(f => !f.FieldType.IsValueType).ToArray()))
        {
            object? value = field.GetValue(target);
            object? other = reference is null ? null : field.GetValue(reference);
            if (value is null || ReferenceEquals(value, other) || value is string or Delegate or Type or PooledCopy || InTree(value, root))
            {
                continue;
            }

            // Only the objects a copy owns can lead back to one another.
            seen ??= new HashSet<object>(ReferenceEqualityComparer.Instance) { target };
            if (seen.Add(value))
            {
                (contents ??= new List<IContent>()).Add(ContentOf(value, other, field, root, ref seen));
            }
        }

        return new BuiltState(target, Clone(target), contents?.ToArray() ?? Array.Empty<IContent>());
    }

    internal static bool InTree(object value, Entity root)
    {
        var entity = value switch
        {
            Entity e => e,
            Transform t => t.Entity,
            Component c => c.EntityOrNull,
            _ => null,
        };
        for (var t = entity?.Transform; t is not null; t = t.Parent)
        {
            if (t.Entity == root)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>How to put back the contents of <paramref name="value"/>, an object the copy owns.</summary>
    /// <exception cref="NotSupportedException">A filled collection that cannot be put back.</exception>
    internal static IContent ContentOf(object value, object? other, FieldInfo field, Entity root, ref HashSet<object>? seen)
    {
        if (value is Array array)
        {
            return new ArrayContent(array);
        }

        var type = value.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            // A compiled factory: creating one by reflection per copy cost more than the content.
            return ListContents.GetOrAdd(type, static t => typeof(BuiltState)
                .GetMethod(nameof(NewListContent), BindingFlags.Static | BindingFlags.NonPublic)!
                .MakeGenericMethod(t.GetGenericArguments())
                .CreateDelegate<Func<object, IContent>>())(value);
        }

        if (value is IEnumerable)
        {
            // Other collections are put back only when the build left them empty.
            var (clear, count) = Collections.GetOrAdd(type, static t => (t.GetMethod("Clear", BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes), t.GetProperty("Count", BindingFlags.Instance | BindingFlags.Public)));
            if (clear is null || count is null || (int)count.GetValue(value)! != 0)
            {
                throw new NotSupportedException($"{field.DeclaringType?.Name}.{field.Name} holds a {type.Name} filled by the build; only lists, arrays and empty collections can be put back.");
            }

            return new ClearContent(clear.CreateDelegate<Action>(value));
        }

        return new NestedContent(Capture(value, other, root, ref seen));
    }

    internal static IEnumerable<FieldInfo> FieldsOf(Type type)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(Instance))
            {
                yield return field;
            }
        }
    }

    internal static Action<object, object> CopierOf(Type type) => Copiers.GetOrAdd(type, static t =>
    {
        // Read-only fields keep the object they were given at construction; only their contents change.
        var from = Expression.Parameter(typeof(object), "from");
        var to = Expression.Parameter(typeof(object), "to");
        var source = Expression.Variable(t, "source");
        var destination = Expression.Variable(t, "destination");
        var body = new List<Expression>
        {
            Expression.Assign(source, Expression.Convert(from, t)),
            Expression.Assign(destination, Expression.Convert(to, t)),
        };
        foreach (var field in FieldsOf(t).Where(f => !f.IsInitOnly))
        {
            body.Add(Expression.Assign(Expression.Field(destination, field), Expression.Field(source, field)));
        }

        return Expression.Lambda<Action<object, object>>(Expression.Block([source, destination], body), from, to).Compile();
    });

    private static Func<object, object> CreateClone()
    {
        var method = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
        return method.CreateDelegate<Func<object, object>>();
    }

    private sealed class ArrayContent(Array array) : IContent
    {
        private readonly Array built = (Array)array.Clone();

        public void Restore() => Array.Copy(built, array, built.Length);
    }

    private static IContent NewListContent<T>(object list) => new ListContent<T>((List<T>)list);

    private sealed class ListContent<T>(List<T> list) : IContent
    {
        private readonly T[] built = list.ToArray();

        public void Restore()
        {
            list.Clear();
            list.AddRange(built);
        }
    }

    private sealed class ClearContent(Action clear) : IContent
    {
        public void Restore() => clear();
    }

    private sealed class NestedContent(BuiltState state) : IContent
    {
        public void Restore() => state.Restore();
    }
}
