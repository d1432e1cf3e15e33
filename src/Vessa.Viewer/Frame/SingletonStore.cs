using Vessa.Engine;

namespace Vessa.Viewer.Frame;

/// <summary>The stored singleton instances of one world, so tests with their own worlds do not share them.</summary>
internal sealed class SingletonStore
{
    private static readonly WorldLocal<SingletonStore> Stores = new(static _ => new SingletonStore());
    private readonly Dictionary<Type, Component> instances = new();

    public static SingletonStore Of(World world) => Stores.Of(world);

    public bool TryGet<T>(out T instance) where T : Component
    {
        // A stored instance whose object was destroyed counts as missing.
        if (instances.TryGetValue(typeof(T), out var c) && Objects.Exists(c))
        {
            instance = (T)c;
            return true;
        }
        instance = null!;
        return false;
    }

    public void Set<T>(T instance) where T : Component => instances[typeof(T)] = instance;
}
