using Engine;
using Orb.UI;

namespace Orb;

/// <summary>A component of the editor's window templates that names the config list it holds; no behaviour.</summary>
public class CDMgrPanel : Behaviour
{
    public CDListPanel? listPanel;
}
