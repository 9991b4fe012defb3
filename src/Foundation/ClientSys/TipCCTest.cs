using System.Numerics;
using Engine;
using Engine.UI;

namespace Foundation;

/// <summary>Developer panel: two buttons that show tips through the current tip system.</summary>
public class TipCCTest : Behaviour
{
    protected override void OnGUI()
    {
        if (GUI.Button(new Rect(20, 20, 260, 60), "添加一个默认的 Qzk"))
            TipCCSystem.Instance?.AddMsg(new Vector3(100, 100, 0), "这是一个默认的 item");
        if (GUI.Button(new Rect(20, 90, 260, 60), "第二个tip"))
            TipCCSystem.Instance?.AddMsg(Vector3.Zero, "第二个tip");
    }
}
