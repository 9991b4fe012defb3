using System.Numerics;
using Engine;
using Engine.UI;

namespace Editor.SceneEditor;

/// <summary>
/// One item of a menu: its path (the text shown), the action called with the path when it is picked, and an
/// optional validation that answers false to show the item disabled.
/// </summary>
public sealed record MenuItem(string Path, Action<string>? Action, Func<string, bool>? Validate = null)
{
    public bool IsValid() => Validate == null || Validate(Path);
}

/// <summary>A pop-up list of items at the pointer.</summary>
public interface IContextMenu
{
    void Open(IReadOnlyList<MenuItem> items, Vector2? screenPosition = null);

    void Close();

    bool IsOpen { get; }
}

/// <summary>
/// The pop-up layer's menu. Disabled items are shown grey and cannot be picked; picking an item closes the menu
/// and calls its action once; a press anywhere outside the menu (any button) closes it and does nothing else.
/// </summary>
public sealed class ContextMenu : Behaviour, IContextMenu
{
    public const float Width = 200;

    RectTransform? _blocker;
    RectTransform? _panel;
    readonly List<(MenuItem Item, Button Button, bool Valid)> _shown = new();

    public bool IsOpen => _panel != null && IsAlive(_panel);

    public IReadOnlyList<(MenuItem Item, Button Button, bool Valid)> Shown => _shown;

    /// <summary>The menu's panel while open (for placing and hit tests).</summary>
    public RectTransform? Panel => IsOpen ? _panel : null;

    RectTransform Layer => (RectTransform)Transform;

    public void Open(IReadOnlyList<MenuItem> items, Vector2? screenPosition = null)
    {
        Close();
        if (items.Count == 0) return;
        var screen = screenPosition ?? new Vector2(Input.mousePosition.X, Input.mousePosition.Y);

        _blocker = EditorWidgets.Fill("Menu Blocker", Transform);
        EditorWidgets.Rect(_blocker, Color.Clear, raycast: true);
        _blocker.EngineObject.AddComponent<PressRelay>().Pressed = Close;

        float height = items.Count * EditorStyle.RowHeight + 8;
        var layer = Layer.Rect;
        var local = Layer.ScreenToLocalPoint(screen);
        // From the layer's top-left corner, kept wholly inside the layer.
        float x = Math.Clamp(local.X - layer.X, 0, MathF.Max(0, layer.Width - Width));
        float y = Math.Clamp(layer.YMax - local.Y, 0, MathF.Max(0, layer.Height - height));
        _panel = EditorWidgets.At("Context Menu", Transform, new Vector2(x, y), new Vector2(Width, height));
        var shadow = EditorWidgets.Node("Shadow", _panel, Vector2.Zero, Vector2.One, new Vector2(-1, -6), new Vector2(6, 1));
        EditorWidgets.Rect(shadow, EditorStyle.Shadow, EditorStyle.Radius + 3);
        EditorWidgets.Rect(_panel, EditorStyle.Header, EditorStyle.Radius, raycast: true);

        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            bool valid = SafeValid(item);
            var row = EditorWidgets.At("Item " + item.Path, _panel, new Vector2(4, 4 + i * EditorStyle.RowHeight), new Vector2(Width - 8, EditorStyle.RowHeight));
            var button = EditorWidgets.Button(row, item.Path, EditorStyle.Header, EditorStyle.Body, TextAnchor.MiddleLeft);
            var tints = button.Colors;
            tints.Highlighted = new Color(0.8f, 1.1f, 2.2f, 1f);
            tints.Disabled = Color.White;
            button.Colors = tints;
            button.Interactable = valid;
            if (!valid && EditorWidgets.LabelOf(button) is { } label) label.Color = EditorStyle.DisabledText;
            button.OnClick.AddListener(() => Pick(item));
            _shown.Add((item, button, valid));
        }
    }

    static bool SafeValid(MenuItem item)
    {
        try
        {
            return item.IsValid();
        }
        catch (Exception e)
        {
            Log.Exception(e, "validating menu item " + item.Path);
            return false;
        }
    }

    /// <summary>Picks an item as a click would: nothing for a disabled or unknown one.</summary>
    public void Pick(MenuItem item)
    {
        if (!IsOpen || !_shown.Any(s => s.Item == item && s.Valid)) return;
        Close();
        item.Action?.Invoke(item.Path);
    }

    public void Close()
    {
        _shown.Clear();
        foreach (var rt in new[] { _panel, _blocker })
        {
            if (rt == null || !IsAlive(rt)) continue;
            rt.EngineObject.SetActive(false);
            Destroy(rt.EngineObject);
        }
        _panel = _blocker = null;
    }

    protected override void Update()
    {
        // The right and middle buttons do not reach the pointer events: a press of one outside closes the menu too.
        if (!IsOpen || !(Input.GetMouseButtonDown(1) || Input.GetMouseButtonDown(2))) return;
        var p = Input.mousePosition;
        if (!_panel!.ContainsScreenPoint(new Vector2(p.X, p.Y))) Close();
    }

    protected override void OnDisable() => Close();
}

/// <summary>Calls <see cref="Pressed"/> when the pointer is pressed on its object.</summary>
public sealed class PressRelay : Behaviour, IPointerDownHandler
{
    public Action? Pressed;

    public void OnPointerDown(PointerEventData eventData) => Pressed?.Invoke();
}
