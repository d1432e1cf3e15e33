using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Vessa.Engine;

/// <summary>
/// The originals and their copies while a hierarchy is cloned, so references between objects of the
/// hierarchy point into the copy while references outside it (materials, meshes, other objects) stay
/// as they are.
/// </summary>
/// <remarks>
/// The default copy (<see cref="CopyFields"/>) takes the instance fields of every class of the component
/// below <see cref="Component"/> that does not override <see cref="Component.CopyTo"/> itself; a class
/// that overrides it copies its own fields (and may call <see cref="CopyDeclaredFields"/> for the plain
/// ones). Readonly fields keep what the clone's constructor made; events and routine handles belong to
/// the original and are not copied; arrays and lists are copied, their elements remapped.
/// </remarks>
public sealed class CloneMap
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> DefaultFields = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> DeclaredFields = new();
    private readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);

    /// <summary>Gets the number of objects cloned so far.</summary>
    public int Count => map.Count;

    /// <summary>Records that <paramref name="copy"/> is the clone of <paramref name="original"/>.</summary>
    public void Add(EngineObject original, EngineObject copy) => map[original] = copy;

    /// <summary>Gets the clone of an object of the hierarchy, or the object itself when it lies outside.</summary>
    public T Remap<T>(T original) where T : class => original is EngineObject e && map.TryGetValue(e, out var copy) ? (T)(object)copy : original;

    /// <summary>Copies the fields of the classes of <paramref name="source"/> that do not copy for themselves.</summary>
    public void CopyFields(Component source, Component clone)
    {
        foreach (var field in DefaultFields.GetOrAdd(source.GetType(), CollectDefaultFields))
        {
            field.SetValue(clone, RemapValue(field.GetValue(source)));
        }
    }

    /// <summary>Copies the plain fields declared by <paramref name="declaringType"/> itself, for a <see cref="Component.CopyTo"/> override.</summary>
    public void CopyDeclaredFields(Component source, Component clone, Type declaringType)
    {
        foreach (var field in DeclaredFields.GetOrAdd(declaringType, static t => Copyable(t).ToArray()))
        {
            field.SetValue(clone, RemapValue(field.GetValue(source)));
        }
    }

    private object? RemapValue(object? value)
    {
        switch (value)
        {
            case EngineObject e:
                return Remap(e);
            case Array array when array.Rank == 1:
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++)
                {
                    copy.SetValue(RemapValue(array.GetValue(i)), i);
                }
                return copy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    listCopy.Add(RemapValue(item));
                }
                return listCopy;
            default:
                return value;
        }
    }

    private static FieldInfo[] CollectDefaultFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var current = type; current is not null && current != typeof(Component) && current != typeof(Behaviour); current = current.BaseType)
        {
            if (!CopiesItself(current))
            {
                fields.AddRange(Copyable(current));
            }
        }
        return fields.ToArray();
    }

    private static bool CopiesItself(Type type) =>
        type.GetMethod(nameof(Component.CopyTo), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly, new[] { typeof(Component), typeof(CloneMap) }) is not null;

    private static IEnumerable<FieldInfo> Copyable(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => !f.IsInitOnly && !typeof(Delegate).IsAssignableFrom(f.FieldType) && f.FieldType != typeof(Routine));
}
