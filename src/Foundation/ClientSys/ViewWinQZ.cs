using Engine.UI;

namespace Foundation;

/// <summary>
/// A window shown and hidden through the view of the same object, at once. Its optional <see cref="closeBtn"/>
/// hides it; with <see cref="destroyOnHide"/> a hidden window is also destroyed (windows made anew on every show).
/// </summary>
public class ViewWinQZ : WinQZBase
{
    public Button? closeBtn;
    public bool destroyOnHide;

    UIView? _view;

    protected override void Awake()
    {
        _view = GetComponent<UIView>();
        if (_view == null) Engine.Log.Error("ViewWinQZ: " + Name + " 没有 UIView");
        if (IsAlive(closeBtn)) closeBtn!.OnClick.AddListener(HideWin);
    }

    public override void ShowWin() => _view?.Show(instant: true);

    public override void HideWin()
    {
        _view?.Hide(instant: true);
        if (destroyOnHide) Destroy(EngineObject);
    }
}
