/*
 * Walks two entity trees by reflection and lists where their state differs. Between first gives
 * the entities, transforms and components of both trees a path as their place, then starts a Walk
 * at the two roots. There Compare goes over the fields of a pair of objects and hands each pair of
 * values to Value, which settles them or calls Compare again to look deeper. Both maps must be
 * complete before the walk, since a field can refer to an object anywhere in its tree.
 */
using System.Collections;
using System.Reflection;
using OrbitalSentinel.Engine.Entities;

namespace OrbitalSentinel.Engine.Testing;

/// <summary>
/// Where two entity trees differ, field by field, through every entity, transform, component and
/// whatever they own: how a test proves that a recycled copy of a pooled template cannot be told
/// from a new one. References into each tree are compared by their place in it; what differs by
/// nature between two copies (creation order, physics registration, the pool bookkeeping) is left out.
/// </summary>
public static class StateDifferences
{
    /// <summary>
    /// DeclaredOnly keeps each level of a class to its own fields; FieldsOf climbs the base types
    /// itself, because reflection on a derived type leaves out the private fields of its bases.
    /// </summary>
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Stamps of creation and registration order, which two copies never share.
    private static readonly HashSet<string> Ignored = new(StringComparer.Ordinal)
    {
        "<Sequence>k__BackingField",
        "<CreationIndex>k__BackingField",
        "<RegistrationId>k__BackingField",
        "<WorldIndex>k__BackingField",
        "<Version>k__BackingField",
        "<PooledCopy>k__BackingField",
        "<OwnerStamp>k__BackingField",
        "<EnableSequence>k__BackingField",
        // Each particle system seeds its own sequence when it first plays.
        "random",
        "seededFrom",
    };

    /// <summary>Each difference as "path: value against value"; empty when the trees are alike.</summary>
    public static List<string> Between(Entity first, Entity second)
    {
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        var walk = new Walk(Places(first), Places(second));
        walk.Compare(first, second, first.Name);
        return walk.Differences;
    }

    /// <summary>
    /// With a root "Ship", its transform is at "Ship/transform", its second component at
    /// "Ship/1:Mover", its first child at "Ship/0:Gun". The root's name starts each place, so roots
    /// with different names turn every pair of references into the trees into a difference.
    /// </summary>
    private static Dictionary<object, string> Places(Entity root)
    {
        // By identity, so a class with its own Equals cannot merge two objects into one place.
        var places = new Dictionary<object, string>(ReferenceEqualityComparer.Instance);
        void Add(Entity entity, string path)
        {
            places[entity] = path;
            places[entity.Transform] = path + "/transform";
            for (int i = 0; i < entity.Components.Count; i++)
            {
                places[entity.Components[i]] = $"{path}/{i}:{entity.Components[i].GetType().Name}";
            }

            for (int i = 0; i < entity.Transform.ChildCount; i++)
            {
                var child = entity.Transform.GetChild(i).Entity;
                Add(child, $"{path}/{i}:{child.Name}");
            }
        }

        Add(root, root.Name);
        return places;
    }

    private static IEnumerable<FieldInfo> FieldsOf(Type type)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(Instance))
            {
                yield return field;
            }
        }
    }

    private sealed class Walk(Dictionary<object, string> firstPlaces, Dictionary<object, string> secondPlaces)
    {
        private readonly HashSet<object> seen = new(ReferenceEqualityComparer.Instance);

        public List<string> Differences { get; } = new();

        public void Compare(object first, object second, string path)
        {
            // References can lead back to an object already under way; marking it before its
            // fields are read ends such a cycle. A struct is boxed anew at each read, so it is
            // never held back here.
            if (!seen.Add(first))
            {
                return;
            }

            // The fields below are read from both objects, and a field of one class cannot be read
            // from an object of an unrelated one.
            if (first.GetType() != second.GetType())
            {
                Differences.Add($"{path}: {first.GetType().Name} against {second.GetType().Name}");
                return;
            }

            foreach (var field in FieldsOf(first.GetType()))
            {
                // Matched by bare name, whichever class declares the field: another class's
                // "random" is passed over too.
                if (!Ignored.Contains(field.Name))
                {
                    Value(field.GetValue(first), field.GetValue(second), $"{path}.{field.Name}");
                }
            }
        }

        private void Value(object? first, object? second, string path)
        {
            if (first is null || second is null)
            {
                if (first is not null || second is not null)
                {
                    Differences.Add($"{path}: {first ?? "null"} against {second ?? "null"}");
                }

                return;
            }

            // Looked up before the identity check below: if both fields hold the first tree's own
            // transform, this reports "Ship/transform against outside", where that check would
            // pass them as alike.
            bool firstInTree = firstPlaces.TryGetValue(first, out var firstPlace);
            bool secondInTree = secondPlaces.TryGetValue(second, out var secondPlace);
            if (firstInTree || secondInTree)
            {
                if (firstPlace != secondPlace)
                {
                    Differences.Add($"{path}: {firstPlace ?? "outside"} against {secondPlace ?? "outside"}");
                }

                // Goes on even when the places differ, and under the object's own place, so a
                // difference inside it has the same path however the walk got there.
                if (firstInTree && secondInTree)
                {
                    Compare(first, second, firstPlace!);
                }

                return;
            }

            if (ReferenceEquals(first, second) || first is Type or Pointer)
            {
                return;
            }

            switch (first)
            {
                // Equals allows floats no tolerance, but takes NaN as equal to NaN. Other structs
                // go on to the default case and are compared by their fields.
                case string or ValueType when first.GetType().IsPrimitive || first is string || first.GetType().IsEnum:
                    if (!first.Equals(second))
                    {
                        Differences.Add($"{path}: {first} against {second}");
                    }

                    return;
                case Delegate one:
                    var other = (Delegate)second;
                    if (one.Method != other.Method)
                    {
                        Differences.Add($"{path}: calls {one.Method.Name} against {other.Method.Name}");
                    }

                    // Methods bound to a component of each tree are alike when both components
                    // have the same place; static methods have a null target on both sides.
                    Value(one.Target, other.Target, path + ".Target");
                    return;
                case IDictionary dictionary:
                    // By content: the hashing inside differs with the keys' identities.
                    var otherDictionary = (IDictionary)second;
                    if (dictionary.Count != otherDictionary.Count)
                    {
                        Differences.Add($"{path}: {dictionary.Count} entries against {otherDictionary.Count}");
                        return;
                    }

                    foreach (DictionaryEntry entry in dictionary)
                    {
                        // A key in the tree is matched by its place, any other by its text, since
                        // matching keys of two copies can be different objects.
                        string key = firstPlaces.TryGetValue(entry.Key, out var keyPlace) ? keyPlace : entry.Key.ToString() ?? "?";
                        object? match = null;
                        bool found = false;
                        foreach (DictionaryEntry candidate in otherDictionary)
                        {
                            string otherKey = secondPlaces.TryGetValue(candidate.Key, out var otherPlace) ? otherPlace : candidate.Key.ToString() ?? "?";
                            if (otherKey == key)
                            {
                                match = candidate.Value;
                                found = true;
                                break;
                            }
                        }

                        // The counts are equal here, so while key texts are distinct, a key only
                        // the second holds also leaves one unmatched in the first: {a, b} against
                        // {a, c} reports b.
                        if (!found)
                        {
                            Differences.Add($"{path}[{key}]: only in the first");
                            continue;
                        }

                        Value(entry.Value, match, $"{path}[{key}]");
                    }

                    return;
                // Compared item by item in order, so a list's spare capacity and internal change
                // counter do not count as differences.
                case IList list when first is Array || first.GetType().IsGenericType:
                    var otherList = (IList)second;
                    if (list.Count != otherList.Count)
                    {
                        Differences.Add($"{path}: {list.Count} items against {otherList.Count}");
                        return;
                    }

                    for (int i = 0; i < list.Count; i++)
                    {
                        Value(list[i], otherList[i], $"{path}[{i}]");
                    }

                    return;
                default:
                    // Has no place of its own, so its fields are reported under the path that led
                    // here.
                    Compare(first, second, path);
                    return;
            }
        }
    }
}
