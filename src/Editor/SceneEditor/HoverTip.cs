/*
 * Pointer entry only stamps the time; Update polls that stamp and, once the delay has passed,
 * builds the box under the context menu's transform. Pointer exit and disabling both remove the
 * box through Hide.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Editor.SceneEditor;

/// <summary>Shows <see cref="Text"/> in a small box by the pointer once it has rested on the object for a moment.</summary>
public sealed class HoverTip : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public const float Delay = 0.6f;

    public string Text = "";

    /// <summary>
    /// Unscaled time of entry; negative means no hover is being timed.
    /// </summary>
    float _enteredAt = -1;
    RectTransform? _box;

    public bool IsShown => _box != null && IsAlive(_box);

    public void OnPointerEnter(PointerEventData eventData) => _enteredAt = Time.unscaledTime;

    public void OnPointerExit(PointerEventData eventData)
    {
        _enteredAt = -1;
        Hide();
    }

    protected override void Update()
    {
        // The delay counts from entry, so moving within the object does not restart it.
        if (_enteredAt < 0 || IsShown || Text.Length == 0 || Time.unscaledTime - _enteredAt < Delay) return;
        var layer = ServiceContainer.Resolve<IContextMenu>() as Component;
        if (layer == null) return;
        var parent = (RectTransform)layer.Transform;
        var local = parent.ScreenToLocalPoint(new Vector2(Input.mousePosition.X, Input.mousePosition.Y));
        var r = parent.Rect;
        float width = MathF.Min(360, TextMetrics.Width(Text, EditorStyle.Small) + 16);
        // Math.Clamp throws if its maximum is below its minimum, hence the inner Max for a parent
        // narrower than the box.
        float x = Math.Clamp(local.X - r.X + 12, 0, MathF.Max(0, r.Width - width));
        // Flips y to run down from the top: YMax 300 and local y 250 give 68.
        float y = Math.Clamp(r.YMax - local.Y + 18, 0, MathF.Max(0, r.Height - 24));
        _box = EditorWidgets.At("Hover Tip", parent, new Vector2(x, y), new Vector2(width, 22));
        EditorWidgets.Rect(_box, EditorStyle.Header, EditorStyle.Radius);
        var label = EditorWidgets.Fill("Text", _box, 0);
        label.OffsetMin = new Vector2(8, 0);
        EditorWidgets.Label(label, Text, EditorStyle.Small, EditorStyle.Text);
    }

    void Hide()
    {
        if (!IsShown) return;
        _box!.EngineObject.SetActive(false);
        Destroy(_box.EngineObject);
        _box = null;
    }

    protected override void OnDisable() => Hide();
}
