namespace Engine.UI;

/// <summary>Small helpers shared by the widgets.</summary>
internal static class UIUtility
{
    /// <summary>The component's rect transform, added in place of a plain transform on first use.</summary>
    public static RectTransform RectOf(Component c)
    {
        if (c.Transform is RectTransform rt) return rt;
        return c.EngineObject.AddComponent<RectTransform>();
    }

    /// <summary>The enabled component of type T on the object, or null (no allocation).</summary>
    public static T? Find<T>(EngineObject obj) where T : class
    {
        var components = obj.Components;
        for (int ci = 0; ci < components.Count; ci++)
        {
            var c = components[ci];
            if (c is T t && (c is not Behaviour b || b.Enabled)) return t;
        }
        return null;
    }

    /// <summary>Whether every canvas group above the element allows interaction.</summary>
    public static bool GroupsAllowInteraction(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            var components = p.EngineObject.Components;
            for (int ci = 0; ci < components.Count; ci++)
            {
                var c = components[ci];
                if (c is not CanvasGroup g || !g.Enabled) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) return true;
            }
        }
        return true;
    }
}
