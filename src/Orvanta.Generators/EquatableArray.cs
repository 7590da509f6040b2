/*
 * Wraps an immutable array so that two wrappers are equal when their items match in order, which
 * lets records holding one compare by content; reads go through Items, not the raw field.
 */
using System.Collections;
using System.Collections.Immutable;

namespace Orvanta.Generators;

/// <summary>An array compared by its items, so that the generator's models cache between edits.</summary>
internal readonly struct EquatableArray<T>(ImmutableArray<T> items) : IEquatable<EquatableArray<T>>, IEnumerable<T>
    where T : IEquatable<T>
{
    private readonly ImmutableArray<T> _items = items;

    /// <summary>
    /// A default struct holds a default array, which throws when enumerated; reading it as empty
    /// makes it equal an empty list.
    /// </summary>
    public ImmutableArray<T> Items => _items.IsDefault ? ImmutableArray<T>.Empty : _items;

    public int Length => Items.Length;

    public bool Equals(EquatableArray<T> other) => Items.SequenceEqual(other.Items);

    public override bool Equals(object? obj) => obj is EquatableArray<T> other && Equals(other);

    public override int GetHashCode()
    {
        int hash = 17;
        // Order counts, as in Equals: item hashes 1, 2 give 16370, but 2, 1 give 16400.
        foreach (var item in Items) hash = (hash * 31) + item.GetHashCode();
        return hash;
    }

    public IEnumerator<T> GetEnumerator() => ((IEnumerable<T>)Items).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

internal static class EquatableArray
{
    /// <summary>
    /// Takes the items at once, so later changes to the caller's list do not show.
    /// </summary>
    public static EquatableArray<T> From<T>(IEnumerable<T> items) where T : IEquatable<T> => new(items.ToImmutableArray());
}
