using Engine;

namespace Game;

/// <summary>Shows <see cref="Target"/> exactly while <see cref="Source"/> is shown (a backing behind a text that is shown and hidden).</summary>
public sealed class ShowWith : Behaviour
{
    public EngineObject? Source;
    public EngineObject? Target;

    protected override void LateUpdate()
    {
        if (!IsAlive(Source) || !IsAlive(Target)) return;
        bool shown = Source!.ActiveSelf;
        if (Target!.ActiveSelf != shown) Target.SetActive(shown);
    }
}
