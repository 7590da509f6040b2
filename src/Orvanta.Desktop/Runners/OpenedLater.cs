namespace Orvanta.Desktop;

/// <summary>
/// Something the window can start without, opened the first time <see cref="Value"/> is asked for (on the
/// thread that asks: the frame thread) and disposed with this, if it was ever opened.
/// </summary>
internal sealed class OpenedLater<T>(Func<T> open) : IDisposable where T : class, IDisposable
{
    private T? _value;

    /// <summary>The thing, opened now if it was not yet.</summary>
    public T Value => _value ??= open();

    /// <summary>The thing if it has been opened, or null.</summary>
    public T? IfOpened => _value;

    public void Dispose() => _value?.Dispose();
}
