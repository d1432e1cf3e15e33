using System.Runtime.CompilerServices;

namespace Vessa.Engine;

/// <summary>
/// A value held once per <see cref="World"/>, made on first use: what would otherwise be a static field,
/// so that every test and every run keeps its own.
/// </summary>
/// <typeparam name="T">The type of the value.</typeparam>
public sealed class WorldLocal<T>
{
    private readonly ConditionalWeakTable<World, Holder> values = new();
    // Made once: a lambda over the factory built at each look-up would allocate on every read.
    private readonly ConditionalWeakTable<World, Holder>.CreateValueCallback make;

    /// <summary>Creates a holder whose value in a world starts as <paramref name="create"/> makes it.</summary>
    public WorldLocal(Func<World, T> create) => make = w => new Holder(create(w));

    /// <summary>Creates a holder whose value in a world starts as the default of <typeparamref name="T"/>.</summary>
    public WorldLocal()
        : this(static _ => default!)
    {
    }

    /// <summary>Gets or sets the value in the current world.</summary>
    public T Value
    {
        get => Of(World.Current);
        set => Set(World.Current, value);
    }

    /// <summary>Gets the value in <paramref name="world"/>, making it on first use.</summary>
    public T Of(World world) => values.GetValue(world, make).Value;

    /// <summary>Sets the value in <paramref name="world"/>.</summary>
    public void Set(World world, T value) => values.GetValue(world, static _ => new Holder(default!)).Value = value;

    /// <summary>Gets the value in <paramref name="world"/> without making one; false when none was made or set.</summary>
    public bool TryGet(World? world, out T value)
    {
        if (world is not null && values.TryGetValue(world, out var holder))
        {
            value = holder.Value;
            return true;
        }
        value = default!;
        return false;
    }

    private sealed class Holder(T value)
    {
        public T Value = value;
    }
}
