using Engine;

namespace Foundation;

/// <summary>Brings the client UI up on its first frame, once.</summary>
public class ClientUIStart : Behaviour
{
    protected override void Update()
    {
        enabled = false;
        ClientSysMgr.instance.Init();
        WinQZSysMgr.Instance?.ShowWin(WinQZName.MainUI);
    }
}
