namespace Orb;

/// <summary>The config of one unit: its affect configs, in creation order, and the model that gives it its look.</summary>
public partial class UnitConfigData : BaseConfigData
{
    [CDPanel(CDPanelKind.ListNEditor, nameof(GetFieldOption_cds))]
    public List<BaseConfigData> cds = new();
    [CDPanel(CDPanelKind.ObjSelectEditor, nameof(GetField_modelName))]
    public string modelName = "";

    public UnitConfigData() => typeName = "Unit";

    public override string GetActorName() => modelName;
}
