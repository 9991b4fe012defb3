using Engine;

namespace Editor.SceneEditor;

/// <summary>The runtime editor: whether it is open, and a change event raised at each open and close.</summary>
public interface IEditorHost
{
    bool IsOpened { get; }

    event Action OpenedChanged;

    void Open();

    void Close();
}

/// <summary>
/// The runtime editor's state. Closing it takes down every editor window (the window manager listens), so
/// whatever registers windows does so again at the next opening.
/// </summary>
public sealed class EditorHost : IEditorHost
{
    readonly Callback _openedChanged = new();

    public bool IsOpened { get; private set; }

    public event Action OpenedChanged
    {
        add => _openedChanged.Add(value);
        remove => _openedChanged.Remove(value);
    }

    public void Open()
    {
        if (IsOpened) return;
        IsOpened = true;
        _openedChanged.Raise();
    }

    public void Close()
    {
        if (!IsOpened) return;
        IsOpened = false;
        _openedChanged.Raise();
    }
}
