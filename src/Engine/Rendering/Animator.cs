/*
 * Runs one current state at a time and poses the object's tree from that state's clip. Each Update
 * first lets the bool values choose a transition, then advances the clock, samples the clip and,
 * when a non-looping clip has ended, moves on to its next state. Every change of state goes
 * through Play, which sets the state and its clock together and samples at once. States,
 * transitions and parameters are tied together only by name, looked up when used.
 */
namespace Engine.Rendering;

/// <summary>
/// Plays named states, each a keyframed clip over the object's tree, and follows transitions on bool
/// parameters. Asking for a state it does not have plays nothing (and says so once).
/// </summary>
public sealed class Animator : Behaviour
{
    [Kept] public List<AnimatorState> States = new();
    [Kept] public List<AnimatorTransition> Transitions = new();
    [Kept] public List<AnimatorParameter> Parameters = new();
    /// <summary>Played when the animator first wakes, if set.</summary>
    [Kept] public string? DefaultState;

    public float Speed { get; set; } = 1f;

    Dictionary<string, bool>? _values;
    /// <summary>
    /// Holds state and parameter names under different prefixes, so a missing state and a missing
    /// parameter of the same name each get their own warning.
    /// </summary>
    readonly HashSet<string> _warned = new();
    readonly Dictionary<string, Transform?> _paths = new();
    AnimatorState? _current;
    float _time;

    public string? CurrentStateName => _current?.Name;
    public float StateTime => _time;

    /// <summary>The current state's time over its clip's length (grows past 1 while a loop repeats).</summary>
    public float NormalizedTime => _current?.Clip is { Length: > 0 } clip ? _time / clip.Length : 1f;

    public bool IsPlaying(string stateName) => _current != null && _current.Name == stateName;

    public AnimatorState AddState(string name, AnimationClip? clip, string? nextState = null)
    {
        States.RemoveAll(s => s.Name == name);
        var state = new AnimatorState { Name = name, Clip = clip, NextState = nextState };
        States.Add(state);
        return state;
    }

    public void AddBool(string name, bool defaultValue = false)
    {
        Parameters.RemoveAll(p => p.Name == name);
        Parameters.Add(new AnimatorParameter { Name = name, DefaultValue = defaultValue });
        // Dropping the values makes the next access rebuild them from the defaults, so values set
        // earlier with SetBool are lost.
        _values = null;
    }

    public void AddTransition(string from, string to, string parameter, bool value = true) =>
        Transitions.Add(new AnimatorTransition { From = from, To = to, Parameter = parameter, Value = value });

    public bool HasState(string name) => FindState(name) != null;

    /// <summary>Starts a state from <paramref name="normalizedTime"/> of its clip; a missing state changes nothing.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = FindState(stateName);
        if (state == null)
        {
            if (_warned.Add("state:" + stateName)) Log.Warning("Animator on " + Name + ": no state named " + stateName);
            return;
        }
        _current = state;
        // Turns the fraction into clip time: 0.5 of a clip of length 2 starts at 1. Without a clip
        // the clock starts at 0.
        _time = normalizedTime * (state.Clip?.Length ?? 0f);
        Sample();
    }

    public void SetBool(string name, bool value)
    {
        var values = Values();
        if (!values.ContainsKey(name))
        {
            if (_warned.Add("param:" + name)) Log.Warning("Animator on " + Name + ": no parameter named " + name);
            return;
        }
        values[name] = value;
    }

    public bool GetBool(string name) => Values().TryGetValue(name, out var v) && v;

    protected override void Awake()
    {
        // A state already started by an earlier Play call is kept.
        if (_current == null && !string.IsNullOrEmpty(DefaultState)) Play(DefaultState);
    }

    protected override void Update()
    {
        FollowTransitions();
        if (_current == null) return;
        _time += Time.deltaTime * Speed * _current.Speed;
        var clip = _current.Clip;
        // The clock is clamped and the last frame sampled before the next state starts, so the
        // ending pose is applied even when a frame overshoots the end. A next state naming the
        // current one is not replayed; the last frame holds.
        if (clip != null && !clip.Loop && _time >= clip.Length)
        {
            _time = clip.Length;
            Sample();
            if (!string.IsNullOrEmpty(_current.NextState) && _current.NextState != _current.Name) Play(_current.NextState);
            return;
        }
        Sample();
    }

    void FollowTransitions()
    {
        if (Transitions.Count == 0) return;
        var values = Values();
        foreach (var t in Transitions)
        {
            // List order is priority: the first match wins and ends the search. An empty From
            // matches even when no state is playing.
            if (t.From.Length > 0 && t.From != _current?.Name) continue;
            // Without this skip, a parameter that keeps its value would restart the target state
            // on each Update.
            if (t.To == _current?.Name) continue;
            if (values.TryGetValue(t.Parameter, out var v) && v == t.Value)
            {
                Play(t.To);
                return;
            }
        }
    }

    void Sample()
    {
        var clip = _current?.Clip;
        if (clip == null) return;
        float length = clip.Length;
        // A looping clock keeps growing and is wrapped only here: 2.5 in a clip of length 1
        // samples at 0.5.
        float t = clip.Loop && length > 0 ? _time % length : MathF.Min(_time, length);
        clip.Sample(Transform, t, FindPath);
    }

    Transform? FindPath(string path)
    {
        // A cached miss or a destroyed transform is searched for again, so a child added later
        // under that path is still found.
        if (_paths.TryGetValue(path, out var t) && t != null && IsAlive(t)) return t;
        t = Transform.Find(path);
        _paths[path] = t;
        return t;
    }

    AnimatorState? FindState(string name)
    {
        foreach (var s in States)
            if (s.Name == name) return s;
        return null;
    }

    Dictionary<string, bool> Values()
    {
        if (_values == null)
        {
            _values = new Dictionary<string, bool>();
            foreach (var p in Parameters) _values[p.Name] = p.DefaultValue;
        }
        return _values;
    }
}
