using Engine;
using Foundation;

namespace Orb;

/// <summary>The player's attack start and end, which shooters in player-fire mode follow.</summary>
public class OrbEvent : SingleBase<OrbEvent>
{
    readonly Callback _attackStart = new();
    readonly Callback _attackEnd = new();

    public event Action playerAttackStartEvent { add => _attackStart.Add(value); remove => _attackStart.Remove(value); }
    public event Action playerAttackEndEvent { add => _attackEnd.Add(value); remove => _attackEnd.Remove(value); }

    public void CallPlayerAttackStartEvent() => _attackStart.Raise();

    public void CallPlayerAttackEndEvent() => _attackEnd.Raise();
}

public class OrbHelper : SingleBase<OrbHelper>
{
    public Transform? GetSBtnPivot() => null;
}

/// <summary>The right mouse button starts and ends the player's attack.</summary>
public class KeyEventTest : Behaviour
{
    protected override void Update()
    {
        if (Input.GetMouseButtonDown(1)) OrbEvent.Instance.CallPlayerAttackStartEvent();
        if (Input.GetMouseButtonUp(1)) OrbEvent.Instance.CallPlayerAttackEndEvent();
    }
}

/// <summary>Selection helpers for the editor's scene list; the authoring-time selection hooks do nothing.</summary>
public class AutoSelectUnit : Behaviour
{
    public static AutoSelectUnit? Instance;

    protected override void Awake() => Instance = this;

    /// <summary>The object of the nearest unit at or above <paramref name="obj"/>, else the object itself.</summary>
    public static EngineObject GetUnitGameObject(EngineObject obj) =>
        Unit.GetUnitFather(obj.Transform)?.EngineObject ?? obj;

    public static void ClearEditorSelect()
    {
    }

    public static void SelectInEditor(EngineObject obj)
    {
    }

    public static void SelectInEditorAdd(EngineObject obj)
    {
    }

    public static void SelectInEditorDel(EngineObject obj)
    {
    }
}
