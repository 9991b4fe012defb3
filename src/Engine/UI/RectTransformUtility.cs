using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Conversions between screen pixels (y up) and UI element spaces.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The screen point in the element's local space. Overlay canvases need no camera; the parameter is accepted
    /// for callers that pass their canvas's camera. False when the element is edge-on to the screen.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        var m = rect.WorldToLocalMatrix;
        if (!float.IsFinite(m.M11) || !float.IsFinite(m.M22))
        {
            localPoint = Vector2.Zero;
            return false;
        }
        localPoint = rect.ScreenToLocalPoint(screenPoint);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null) =>
        rect.ContainsScreenPoint(screenPoint);

    /// <summary>A world point under an overlay canvas on the screen (they coincide).</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint) => new(worldPoint.X, worldPoint.Y);
}
