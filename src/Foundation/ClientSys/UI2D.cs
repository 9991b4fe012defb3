using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Foundation;

/// <summary>
/// The UI root: the canvas every page, window, tip and the on-screen stick go under, through its layer
/// transforms. The latest root made is <see cref="Instance"/>; it hands its tip layer to the tips.
/// </summary>
public class UI2D : Behaviour
{
    public static EngineObject? GO;
    public static Transform? transForm;
    public static UI2D? Instance;

    /// <summary>The world camera of the canvas on the same object, taken when the root is made.</summary>
    public Camera? uiCamera;

    public Transform? game3DRoot;
    public Transform? pageRoot;
    public Transform? floatRoot;
    public Transform? winRoot;
    public Transform? tipRoot;
    public Transform? topRoot;

    protected override void Awake()
    {
        GO = EngineObject;
        transForm = Transform;
        Instance = this;
        uiCamera = GetComponent<Canvas>()?.WorldCamera;
        TipLayer.UiRootTipLayer = CurrentTipLayer;
    }

    static Transform? CurrentTipLayer() => IsAlive(Instance) ? Instance!.tipRoot : null;

    /// <summary>
    /// Puts a page under the root itself, keeping its local placement, just above the stick's layer: pages lie
    /// over the stick and under the windows, tips and the top layer.
    /// </summary>
    public void AddPage(EngineObject page)
    {
        page.Transform.SetParent(Transform, worldPositionStays: false);
        if (game3DRoot != null && IsAlive(game3DRoot) && game3DRoot.Parent == Transform)
            page.Transform.SetSiblingIndex(game3DRoot.GetSiblingIndex() + 1);
    }

    /// <summary>Destroys the root's object and forgets it; <see cref="Instance"/> stays as it is.</summary>
    public static void Destroy()
    {
        if (IsAlive(GO)) Destroy(GO!);
        GO = null;
        transForm = null;
    }
}
