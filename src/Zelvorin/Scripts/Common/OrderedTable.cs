using System.Diagnostics.CodeAnalysis;

namespace Zelvorin.Scripts.Common;

/// <summary>
/// A fixed lookup table that is walked in the order its entries were given; the rules depend on
/// that order (the bonus draw, the brick code lookup), so it must not rest on a hash order.
/// </summary>
public sealed class OrderedTable<TKey, TValue> : IReadOnlyDictionary<TKey, TValue> where TKey : notnull
{
    private readonly KeyValuePair<TKey, TValue>[] _entries;
    private readonly Dictionary<TKey, TValue> _lookup;

    public OrderedTable(params (TKey Key, TValue Value)[] entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        _entries = new KeyValuePair<TKey, TValue>[entries.Length];
        _lookup = new Dictionary<TKey, TValue>(entries.Length);
        for (var i = 0; i < entries.Length; i++)
        {
            _entries[i] = new KeyValuePair<TKey, TValue>(entries[i].Key, entries[i].Value);
            _lookup.Add(entries[i].Key, entries[i].Value);
        }
    }

    public TValue this[TKey key] => _lookup[key];

    public int Count => _entries.Length;

    public IEnumerable<TKey> Keys => _entries.Select(e => e.Key);

    public IEnumerable<TValue> Values => _entries.Select(e => e.Value);

    public bool ContainsKey(TKey key) => _lookup.ContainsKey(key);

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value) => _lookup.TryGetValue(key, out value);

    /// <summary>Walks the entries in their fixed order without allocating.</summary>
    public ArraySegment<KeyValuePair<TKey, TValue>>.Enumerator GetEnumerator() =>
        new ArraySegment<KeyValuePair<TKey, TValue>>(_entries).GetEnumerator();

    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() =>
        ((IEnumerable<KeyValuePair<TKey, TValue>>)_entries).GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => _entries.GetEnumerator();
}
