using System.Collections;
using Vessa.Ar.Tracking;

namespace Vessa.Ar;

/// <summary>The trackables a manager holds; <c>foreach</c> over it does not allocate.</summary>
public readonly struct TrackableCollection<T> : IReadOnlyList<T>
    where T : class
{
    private readonly List<T> items;
    private readonly Dictionary<TrackableId, T> byId;

    internal TrackableCollection(List<T> items, Dictionary<TrackableId, T> byId)
    {
        this.items = items;
        this.byId = byId;
    }

    /// <summary>Gets the number of trackables.</summary>
    public int Count => items.Count;

    /// <summary>Gets a trackable by position, oldest first.</summary>
    public T this[int index] => items[index];

    /// <summary>Returns an enumerator over the trackables, oldest first.</summary>
    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();

    /// <summary>Finds a trackable by id.</summary>
    public bool TryGetTrackable(TrackableId id, out T? trackable) => byId.TryGetValue(id, out trackable);
}
