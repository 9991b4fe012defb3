namespace Game;

/// <summary>The side of the table on which the opponent plays the next ball.</summary>
public enum AttackStyle
{
    LeftStyle = 1,
    MiddleStyle = 2,
    RightStyle = 3,
}
