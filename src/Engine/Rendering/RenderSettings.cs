using System.Numerics;

namespace Engine.Rendering;

/// <summary>The one light of the scene: a sun from above and behind the viewer, plus ambient light.</summary>
public static class RenderSettings
{
    /// <summary>The direction the light travels (world space).</summary>
    public static Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
    public static Color LightColor { get; set; } = new(1f, 0.98f, 0.94f);
    public static Color AmbientColor { get; set; } = new(0.5f, 0.52f, 0.58f);
}
