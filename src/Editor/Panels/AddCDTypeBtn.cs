using Engine;

namespace Orb;

/// <summary>A placeholder of the editor's window templates; no fields, no behaviour.</summary>
public class AddCDTypeBtn : Behaviour
{
}
