using Engine;

namespace Foundation;

/// <summary>Marks a shop window.</summary>
public class ShopWinQZ : Behaviour
{
}
