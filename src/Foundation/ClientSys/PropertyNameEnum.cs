namespace Foundation;

/// <summary>The player's properties; the name of a value is its name in the table and in the store.</summary>
public enum PropertyNameEnum
{
    coin = 1,
    level = 2,
    ruby = 3,
}
