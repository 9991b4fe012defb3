namespace Engine.UI;

/// <summary>
/// A widget's event (a click, a value change). Listeners run in the order they were added; one that throws is
/// logged and the others still run. Events are never copied by a clone: wire them when the copy starts.
/// </summary>
public sealed class UIEvent
{
    readonly Callback _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke() => _listeners.Raise();
}

/// <inheritdoc cref="UIEvent"/>
public sealed class UIEvent<T>
{
    readonly Callback<T> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value) => _listeners.Raise(value);
}
