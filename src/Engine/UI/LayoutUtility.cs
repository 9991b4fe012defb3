namespace Engine.UI;

/// <summary>
/// What a layout group or size fitter reads from an element along an axis (0 = width, 1 = height): the minimum,
/// preferred and flexible size. A layout group on the element gives the size of its laid-out children, else a
/// text or image its natural size; a <see cref="LayoutElement"/> overrides either.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis) => Get(rt, axis).Min;

    public static float GetPreferredSize(RectTransform rt, int axis) => Get(rt, axis).Preferred;

    public static float GetFlexibleSize(RectTransform rt, int axis) => Get(rt, axis).Flexible;

    internal static (float Min, float Preferred, float Flexible) Get(RectTransform rt, int axis)
    {
        float min = 0, preferred = 0, flexible = 0;
        LayoutGroup? group = null;
        Graphic? graphic = null;
        LayoutElement? element = null;
        var components = rt.EngineObject.Components;
        for (int ci = 0; ci < components.Count; ci++)
        {
            var c = components[ci];
            switch (c)
            {
                case LayoutGroup g when g.Enabled: group ??= g; break;
                case Text or Image when ((Graphic)c).Enabled: graphic ??= (Graphic)c; break;
                case LayoutElement e when e.Enabled: element ??= e; break;
            }
        }
        if (group != null)
        {
            min = group.TotalMin[axis];
            preferred = group.TotalPreferred[axis];
            flexible = group.TotalFlexible[axis];
        }
        else if (graphic != null)
        {
            preferred = axis == 0 ? graphic.PreferredWidth : graphic.PreferredHeight;
        }
        if (element != null)
        {
            float m = axis == 0 ? element.MinWidth : element.MinHeight;
            float p = axis == 0 ? element.PreferredWidth : element.PreferredHeight;
            float f = axis == 0 ? element.FlexibleWidth : element.FlexibleHeight;
            if (m >= 0) min = m;
            if (p >= 0) preferred = p;
            if (f >= 0) flexible = f;
        }
        return (min, MathF.Max(min, preferred), flexible);
    }

    internal static bool IgnoresLayout(RectTransform rt)
    {
        var components = rt.EngineObject.Components;
        for (int ci = 0; ci < components.Count; ci++)
        {
            var c = components[ci];
            if (c is LayoutElement { Enabled: true, IgnoreLayout: true }) return true;
        }
        return false;
    }
}
