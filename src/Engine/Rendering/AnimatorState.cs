namespace Engine.Rendering;

/// <summary>A named state of an animator: the clip it plays and what follows when a non-looping clip ends.</summary>
[Serializable]
public sealed class AnimatorState
{
    public string Name = "";
    public AnimationClip? Clip;
    public float Speed = 1f;
    /// <summary>The state played when this state's clip ends without looping; none stays on the last frame.</summary>
    public string? NextState;
}

/// <summary>Moves the animator to <see cref="To"/> while a bool parameter has a value; "" as From means any state.</summary>
[Serializable]
public sealed class AnimatorTransition
{
    public string From = "";
    public string To = "";
    public string Parameter = "";
    public bool Value = true;
}

/// <summary>A bool parameter of an animator and the value it starts with.</summary>
[Serializable]
public sealed class AnimatorParameter
{
    public string Name = "";
    public bool DefaultValue;
}
