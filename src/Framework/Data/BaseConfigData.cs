using Engine;

namespace Orb;

/// <summary>
/// Base of every config record: its key in the store, the class it configures and the name shown in the editor.
/// Records hold only public fields, written in the stored form in declaration order.
/// </summary>
[CDPanel(CDPanelKind.CDInfoPanel, "")]
public class BaseConfigData
{
    public string pName = Guid.NewGuid().ToString();
    [HiddenInEditor]
    public string typeName = "必须重写对应affect类型名字，在构造函数中";
    public string uName = "";

    public override string ToString() => pName;

    public virtual string GetActorName() => "";

    /// <summary>The display name, or the configured class's name when none was given.</summary>
    public string GetUName() => string.IsNullOrWhiteSpace(uName) ? typeName : uName;
}
