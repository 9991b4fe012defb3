using System.Numerics;

namespace Game.Scene;

/// <summary>
/// Where things stand, in metres: the table's centre is at the origin on the floor, the player's end towards −Z,
/// the opponent's towards +Z. Every ball segment runs between two points of different depth (z), because a ball
/// knows it has arrived only when it passes its target's depth.
/// </summary>
public static class TableLayout
{
    public const float TableLength = 2.74f;
    public const float TableWidth = 1.525f;
    public const float TableHeight = 0.76f;
    public const float TableThickness = 0.04f;
    public const float NetHeight = 0.1525f;
    public const float BallDiameter = 0.07f;

    public const float HalfLength = TableLength / 2f;
    public const float HalfWidth = TableWidth / 2f;

    /// <summary>Height of a ball's centre as it touches the table.</summary>
    public const float BounceY = TableHeight + BallDiameter / 2f;

    const float Side = 0.42f;

    // Where the opponent hits the ball, by style (left, middle, right as the player sees them).
    public static readonly Vector3 Cube4L = new(-Side, 1.02f, 1.78f);
    public static readonly Vector3 Cube4 = new(0f, 1.05f, 1.80f);
    public static readonly Vector3 Cube4R = new(Side, 1.02f, 1.78f);

    // Where the opponent's stroke bounces on the player's half.
    public static readonly Vector3 Cube1L = new(-0.36f, BounceY, -0.62f);
    public static readonly Vector3 Cube1 = new(0.04f, BounceY, -0.66f);
    public static readonly Vector3 Cube1R = new(0.40f, BounceY, -0.62f);

    /// <summary>The player's bat.</summary>
    public static readonly Vector3 Cube2 = new(0.22f, 1.0f, -1.62f);

    // Where the player's return bounces on the opponent's half.
    public static readonly Vector3 Cube3L = new(-0.38f, BounceY, 0.68f);
    public static readonly Vector3 Cube3 = new(0f, BounceY, 0.72f);
    public static readonly Vector3 Cube3R = new(0.38f, BounceY, 0.68f);

    // A spoiled ball flies off to one side, over the floor.
    public static readonly Vector3 Cube5 = new(-1.55f, 1.25f, -0.35f);
    public static readonly Vector3 Cube6 = new(1.60f, 1.15f, 0.25f);

    /// <summary>Looked up by the director and never used; kept for the scene's completeness.</summary>
    public static readonly Vector3 Cube7 = new(0f, 1.6f, 0f);

    /// <summary>The opponent holds the bat out to one side: standing this far right puts the bat on the hit point.</summary>
    public const float BatHandOffset = 0.32f;

    // Where the opponent stands (on the floor), by style.
    public static readonly Vector3 EnemyPosLeft = new(-Side + BatHandOffset, 0f, 2.22f);
    public static readonly Vector3 EnemyPosMiddle = new(BatHandOffset, 0f, 2.25f);
    public static readonly Vector3 EnemyPosRight = new(Side + BatHandOffset, 0f, 2.22f);

    /// <summary>The main camera at rest: slightly above and behind the player's bat, looking down the table.</summary>
    public static readonly Vector3 CameraPosition = new(0.05f, 2.3f, -3.55f);
    public static readonly Vector3 CameraLookAt = new(0f, 0.66f, 0.7f);
    public const float CameraFieldOfView = 56f;

    /// <summary>True when a floor point lies under the table top.</summary>
    public static bool IsOverTable(float x, float z) => MathF.Abs(x) <= HalfWidth && MathF.Abs(z) <= HalfLength;
}
