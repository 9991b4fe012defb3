/*
 * Keeps one object's component list and its single transform, and answers component queries on the
 * object, its descendants and its ancestors. The constructor attaches a transform before it
 * registers the object with World, so a registered object has one. AddComponent appends a new
 * component and then tells World, except for a Transform type, which takes over the existing
 * transform's slot. SetActive only stores the own flag and leaves the effect on the hierarchy to
 * World.RefreshActive. Each change to the component list must also clear the cached contact
 * answer.
 */
namespace Engine;

/// <summary>
/// A node of the object tree: name, tag, layer, an own active flag, a transform and components.
/// Objects made while a template builder runs are template parts: they never run hooks.
/// </summary>
public sealed class EngineObject : EngineEntity
{
    readonly List<Component> _components = new();
    string _name;
    bool _activeSelf = true;
    internal bool ActiveCached;
    internal readonly bool Live;
    internal bool KeptAcrossLoads;
    internal readonly long Serial;

    /// <summary>
    /// Whether the object is live is settled here once, from the template catalogue's building
    /// state, and cannot change afterwards.
    /// </summary>
    public EngineObject(string name = "EngineObject") : this(name, !TemplateCatalogue.IsBuilding)
    {
    }

    internal EngineObject(string name, bool live)
    {
        _name = name;
        Live = live;
        Serial = World.NextSerial();
        // The transform is attached first, so it takes index 0 of the component list and the
        // serial drawn right after the object's own.
        Transform = new Transform();
        AttachComponent(Transform);
        // True is right at this point because a new object has no parent and its own flag starts
        // true.
        ActiveCached = true;
        World.Register(this);
    }

    public override string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public string Tag { get; set; } = "Untagged";

    int _layer;

    /// <summary>
    /// Out-of-range values are clamped, not rejected: 40 is stored as 31 and -1 as 0.
    /// </summary>
    public int Layer
    {
        get => _layer;
        set => _layer = Math.Clamp(value, 0, 31);
    }

    public Transform Transform { get; private set; }

    /// <summary>True for the parts of a template (held outside every scene).</summary>
    public bool IsTemplate => !Live;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => ActiveCached && !Destroyed;

    public IReadOnlyList<Component> Components => _components;
    internal List<Component> ComponentList => _components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// An unchanged flag returns early, so no refresh runs. A root counts as having an active
    /// parent; under an inactive parent the own flag still changes, but the refresh is told that
    /// the parent is inactive.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        var parent = Transform.Parent;
        World.RefreshActive(this, parent == null || parent.EngineObject.ActiveCached);
    }

    /// <summary>Sets the own flag without running transitions (the cloner activates whole trees itself).</summary>
    internal void SetActiveSilently(bool value) => _activeSelf = value;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException("not a concrete component type: " + type);
        var component = (Component)Activator.CreateInstance(type)!;
        if (component is Transform t)
        {
            // A second transform is never appended: even a plain Transform type replaces the
            // current one, and World.ComponentAdded is not called for it.
            ReplaceTransform(t);
            return t;
        }
        AttachComponent(component);
        // World is told only after the attach, when the component already has its owner, its
        // serial and its place in the list.
        World.ComponentAdded(this, component);
        return component;
    }

    internal void AttachComponent(Component component)
    {
        component.Attach(this);
        component.Serial = World.NextSerial();
        _components.Add(component);
        _contactsKnown = false;
    }

    /// <summary>
    /// Only takes the component out of the list; it neither marks it destroyed nor tells World.
    /// </summary>
    internal void DetachComponent(Component component)
    {
        _components.Remove(component);
        _contactsKnown = false;
    }

    /// <summary>
    /// The second flag means something only while the first is true; list changes clear the first,
    /// and the next read of HasContactBehaviours scans again.
    /// </summary>
    bool _contactsKnown, _hasContacts;

    /// <summary>
    /// Whether a component has contact hooks, looked at again after a component comes or goes: contact reports
    /// come by the hundred a step, many to objects (a bullet's model) where nothing hears them.
    /// </summary>
    internal bool HasContactBehaviours
    {
        get
        {
            if (_contactsKnown) return _hasContacts;
            _contactsKnown = true;
            _hasContacts = false;
            foreach (var c in _components)
                if (c is Behaviour { Hooks.Contacts: true }) _hasContacts = true;
            return _hasContacts;
        }
    }

    /// <summary>A Transform subclass takes the plain transform's place, its parent, children and placement.</summary>
    internal void ReplaceTransform(Transform replacement)
    {
        var old = Transform;
        replacement.Attach(this);
        // Keeping the old serial and, below, the old list index leaves the component order as it
        // was.
        replacement.Serial = old.Serial;
        replacement.TakePlaceOf(old);
        _components[_components.IndexOf(old)] = replacement;
        _contactsKnown = false;
        Transform = replacement;
        // Marked only after the replacement has taken over, so IsAlive turns false for references
        // still held to the old transform.
        old.Destroyed = true;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    /// <summary>
    /// Base types and interfaces match too, and the first match in list order wins; components
    /// marked destroyed but still listed are skipped.
    /// </summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.Destroyed) return c;
        return null;
    }

    /// <summary>
    /// When this returns false the out value is null, despite its non-nullable type.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>
    /// Searches depth first, the object itself before its children. Without includeInactive, an
    /// inactive object ends the search of its whole branch.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.EngineObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();

        static void Collect(EngineObject o, List<T> into, bool inactive)
        {
            if (!inactive && !o.ActiveInHierarchy) return;
            foreach (var c in o._components)
                if (c is T t && !c.Destroyed) into.Add(t);
            foreach (var child in o.Transform.Children) Collect(child.EngineObject, into, inactive);
        }
    }

    /// <summary>
    /// Starts at this object, then climbs to the root. Active state is not checked, so components
    /// on inactive ancestors are found as well.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.EngineObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>An active live object with this name (the first made), or null.</summary>
    public static EngineObject? Find(string name) => World.FindActiveByName(name);

    public static EngineObject? FindWithTag(string tag) => World.FindActiveByTag(tag);

    public override string ToString() => Name;
}
