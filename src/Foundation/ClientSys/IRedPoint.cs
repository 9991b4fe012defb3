using Engine;

namespace Foundation;

/// <summary>Marks where a page's notice dot goes.</summary>
public class IRedPoint : Behaviour
{
}
