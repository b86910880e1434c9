namespace Loophole.Platform;

/// <summary>
/// A read-only view of one kind of a material's named parameters. Enumerating it allocates
/// nothing, so a backend can send them to its shader on every draw.
/// </summary>
public readonly struct MaterialParameters<T>
{
    private readonly Dictionary<string, T> _values;

    internal MaterialParameters(Dictionary<string, T> values) => _values = values;

    public int Count => _values.Count;

    public Dictionary<string, T>.Enumerator GetEnumerator() => _values.GetEnumerator();
}
