/*
 * Holds the fixed colours that the scene's builders share, so changing one recolours each part
 * that reads it: SkyTop, for instance, is the main camera's background. Opponents' shirts and
 * accents are set in OpponentModels instead.
 */
using Engine;

namespace Game.Scene;

/// <summary>The colours of the 3D scene (flat colours, soft shading).</summary>
public static class ScenePalette
{
    public static readonly Color SkyTop = Color.FromHex("#1E2A5A");
    public static readonly Color SkyBottom = Color.FromHex("#3B4FA0");
    public static readonly Color Table = Color.FromHex("#1F8A4C");
    public static readonly Color TableEdge = Color.FromHex("#18703D");
    public static readonly Color TableLine = Color.FromHex("#FFFFFF");
    public static readonly Color Net = Color.FromHex("#3A3A3A");
    public static readonly Color NetTape = Color.FromHex("#F4F4F4");
    public static readonly Color Post = Color.FromHex("#2A2A2A");
    public static readonly Color Legs = Color.FromHex("#2B2B33");
    public static readonly Color Floor = Color.FromHex("#8A8278");
    public static readonly Color FloorLine = Color.FromHex("#7C746B");
    public static readonly Color Ball = Color.FromHex("#FFFFFF");
    /// <summary>
    /// Black at 32% opacity; BallTemplate uses it unlit for the disc under the ball.
    /// </summary>
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.32f);
    public static readonly Color Skin = Color.FromHex("#F2C7A5");
    /// <summary>
    /// Also colours the opponents' eyes, so a lighter shade changes both.
    /// </summary>
    public static readonly Color Hair = Color.FromHex("#2E2320");
    public static readonly Color Shorts = Color.FromHex("#26304F");
}
