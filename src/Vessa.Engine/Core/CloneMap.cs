using System.Collections.Concurrent;
using System.Reflection;

namespace Vessa.Engine;

/// <summary>
/// The originals and their copies while a hierarchy is cloned, so references between objects of the
/// hierarchy point into the copy while references outside it stay as they are.
/// </summary>
public sealed class CloneMap
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);

    /// <summary>Records that <paramref name="copy"/> is the clone of <paramref name="original"/>.</summary>
    public void Add(EngineObject original, EngineObject copy) => map[original] = copy;

    /// <summary>Gets the clone of an object of the hierarchy, or the object itself when it lies outside.</summary>
    public T Remap<T>(T original) where T : class => original is EngineObject e && map.TryGetValue(e, out var copy) ? (T)(object)copy : original;

    /// <summary>Copies every instance field declared below <see cref="Component"/> from source to clone, remapping engine objects.</summary>
    public void CopyFields(Component source, Component clone)
    {
        foreach (var field in FieldsOf(source.GetType()))
        {
            object? value = field.GetValue(source);
            field.SetValue(clone, RemapValue(value));
        }
    }

    private object? RemapValue(object? value)
    {
        switch (value)
        {
            case EngineObject e:
                return Remap(e);
            case Array array when array.GetType().GetElementType() is { } element && typeof(EngineObject).IsAssignableFrom(element):
                var copy = Array.CreateInstance(element, array.Length);
                for (int i = 0; i < array.Length; i++)
                {
                    copy.SetValue(RemapValue(array.GetValue(i)), i);
                }
                return copy;
            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(Component) && current != typeof(Behaviour); current = current.BaseType)
        {
            fields.AddRange(current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsInitOnly || !f.FieldType.IsGenericType));
        }
        return fields.ToArray();
    });
}
