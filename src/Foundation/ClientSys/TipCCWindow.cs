using System.Numerics;
using Engine;

namespace Foundation;

/// <summary>
/// The window that holds the floating tips: one tip object per distinct text, cloned from the model tip and
/// reused whenever that text is shown again.
/// </summary>
public class TipCCWindow : Behaviour
{
    /// <summary>Where the window's template lives in the resource folder.</summary>
    public const string TemplatePath = "UICommon/" + TipCCTemplate.Name;

    /// <summary>The model tip; hidden when the window first runs, cloned for every new text.</summary>
    public TipCCItem? demoItem;

    /// <summary>One tip object per text ever shown; entries are never removed. Each window has its own (never cloned).</summary>
    public Dictionary<string, TipCCItem> items { get; } = new();

    protected override void Awake()
    {
        if (IsAlive(demoItem)) demoItem!.EngineObject.SetActive(false);
    }

    /// <summary>
    /// Clones the tip window template under the tip layer (<see cref="TipLayer"/>), keeping its local placement;
    /// null when the template is missing.
    /// </summary>
    public static TipCCWindow? LoadWindow()
    {
        var template = Resources.LoadTemplate(TemplatePath);
        if (template == null)
        {
            LogOnce.Error("prefab:" + TemplatePath, "TipCCWindow: 找不到提示窗口模板 " + TemplatePath);
            return null;
        }
        var clone = Instantiate(template, TipLayer.Resolve(), worldPositionStays: false);
        var window = clone.GetComponent<TipCCWindow>();
        if (window == null)
        {
            Log.Error("TipCCWindow: the template " + TemplatePath + " has no TipCCWindow");
            Destroy(clone);
        }
        return window;
    }

    public void AddMsg(Vector3 pos, string text)
    {
        if (!items.TryGetValue(text, out var item) || !IsAlive(item))
        {
            if (!IsAlive(demoItem))
            {
                Log.Error("TipCCWindow: no model tip to show \"" + text + "\"");
                return;
            }
            var model = demoItem!.EngineObject;
            var clone = Instantiate(model, model.Transform.Parent, worldPositionStays: false);
            clone.SetActive(true);
            // First among its siblings, so a new tip is drawn beneath the ones already there.
            clone.Transform.SetAsFirstSibling();
            item = clone.GetComponent<TipCCItem>()!;
            items[text] = item;
        }
        item.SetMsg(pos, text);
    }

    public void ShowActive() => EngineObject.SetActive(true);

    public void HideActive() => EngineObject.SetActive(false);

    public void Refresh()
    {
    }
}
