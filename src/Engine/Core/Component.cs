namespace Engine;

/// <summary>A part of an engine object. Components have a parameterless constructor; set-up state lives in fields.</summary>
public abstract class Component : EngineEntity
{
    EngineObject? _owner;

    /// <summary>The object this component belongs to.</summary>
    public EngineObject EngineObject => _owner ?? throw new InvalidOperationException("component is not attached");

    public Transform Transform => EngineObject.Transform;

    public override string Name
    {
        get => _owner?.Name ?? GetType().Name;
        set => EngineObject.Name = value;
    }

    public string Tag
    {
        get => EngineObject.Tag;
        set => EngineObject.Tag = value;
    }

    public bool CompareTag(string tag) => EngineObject.CompareTag(tag);

    internal void Attach(EngineObject owner) => _owner = owner;

    internal long Serial;

    public T? GetComponent<T>() where T : class => EngineObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => EngineObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => EngineObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => EngineObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => EngineObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => EngineObject.GetComponentInParent<T>();

    /// <summary>Called on a fresh copy after all references were remapped, before its Awake.</summary>
    protected virtual void OnCloned(Component source)
    {
    }

    internal void CallOnCloned(Component source) => OnCloned(source);

    /// <summary>Called when the component is removed or its object destroyed (engine components free state here).</summary>
    internal virtual void OnRemoved()
    {
    }

    /// <summary>Called when the object's active-in-hierarchy state changes (engine components register here).</summary>
    internal virtual void OnActiveChanged(bool active)
    {
    }
}
