using System.Collections.Concurrent;
using System.Collections;
using System.Reflection;
using Engine.Physics;

namespace Engine;

/// <summary>
/// A component with hooks. Awake runs when its object is first active in the hierarchy, OnEnable after it and on
/// every enable, Start before its first Update.
/// </summary>
public abstract class Behaviour : Component
{
    [Kept] bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool Running;          // active and enabled, OnEnable called
    internal bool StartQueued;
    internal int UpdateSlot = -1, FixedSlot = -1, LateSlot = -1, GuiSlot = -1;
    internal readonly HookSet Hooks;

    protected Behaviour()
    {
        Hooks = HookSet.For(GetType());
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.RefreshBehaviour(this);
        }
    }

    /// <summary>Lower-case alias kept for the game code's vocabulary.</summary>
    public bool enabled
    {
        get => Enabled;
        set => Enabled = value;
    }

    public bool IsActiveAndEnabled => Running && !Destroyed;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationQuit() { }
    protected virtual void OnGUI() { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionStay(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnControllerColliderHit(ControllerColliderHit hit) { }


    // The loop calls the hooks through these; subclasses override the protected hooks.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationQuit() => OnApplicationQuit();
    internal void CallOnGUI() => OnGUI();
    internal void CallOnCollisionEnter(Collision arg) => OnCollisionEnter(arg);
    internal void CallOnCollisionStay(Collision arg) => OnCollisionStay(arg);
    internal void CallOnCollisionExit(Collision arg) => OnCollisionExit(arg);
    internal void CallOnTriggerEnter(Collider arg) => OnTriggerEnter(arg);
    internal void CallOnTriggerStay(Collider arg) => OnTriggerStay(arg);
    internal void CallOnTriggerExit(Collider arg) => OnTriggerExit(arg);
    internal void CallOnControllerColliderHit(ControllerColliderHit arg) => OnControllerColliderHit(arg);

    public Routine StartRoutine(IEnumerator routine) => Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Routines.StopAll(this);

    /// <summary>Runs one of this behaviour's parameterless methods by name after <paramref name="delay"/> seconds.</summary>
    public void Invoke(string methodName, float delay)
    {
        var method = FindMethod(methodName);
        if (method == null)
        {
            Log.Error("Invoke: no method " + methodName + " on " + GetType().Name);
            return;
        }
        Timers.OnceNamed(delay, methodName, this, () => { if (IsAlive(this)) method.Invoke(this, null); });
    }

    /// <summary>Runs a method by name repeatedly; cancelled with <see cref="CancelInvoke(string)"/>.</summary>
    public void InvokeRepeating(string methodName, float delay, float interval)
    {
        var method = FindMethod(methodName);
        if (method == null)
        {
            Log.Error("InvokeRepeating: no method " + methodName + " on " + GetType().Name);
            return;
        }
        Timers.RepeatNamed(delay, interval, methodName, this, () => { if (IsAlive(this)) method.Invoke(this, null); });
    }

    public void CancelInvoke(string methodName) => Timers.CancelNamed(methodName, this);

    public void CancelInvoke() => Timers.CancelOwner(this);

    MethodInfo? FindMethod(string name) =>
        GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
}

/// <summary>Which per-frame hooks a behaviour type overrides, found once per type.</summary>
internal sealed class HookSet
{
    // Read at every behaviour's construction (pooled bullets' affects by the dozen a frame): lock-free once known.
    static readonly ConcurrentDictionary<Type, HookSet> Cache = new();
    public bool Update, FixedUpdate, LateUpdate, Gui;

    /// <summary>Whether the type hears any contact report (most behaviours of a unit do not).</summary>
    public bool Contacts;

    public static HookSet For(Type type) => Cache.TryGetValue(type, out var set) ? set : Cache.GetOrAdd(type, Find);

    static HookSet Find(Type type) => new()
    {
        Update = Overrides(type, "Update"),
        FixedUpdate = Overrides(type, "FixedUpdate"),
        LateUpdate = Overrides(type, "LateUpdate"),
        Gui = Overrides(type, "OnGUI"),
        Contacts = Overrides(type, "OnCollisionEnter", typeof(Collision)) || Overrides(type, "OnCollisionStay", typeof(Collision)) ||
                   Overrides(type, "OnCollisionExit", typeof(Collision)) || Overrides(type, "OnTriggerEnter", typeof(Collider)) ||
                   Overrides(type, "OnTriggerStay", typeof(Collider)) || Overrides(type, "OnTriggerExit", typeof(Collider)) ||
                   Overrides(type, "OnControllerColliderHit", typeof(ControllerColliderHit)),
    };

    static bool Overrides(Type type, string name, params Type[] parameters)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
