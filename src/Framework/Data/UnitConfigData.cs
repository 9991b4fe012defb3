namespace Orb;

/// <summary>The config of one unit: its affect configs, in creation order, and the model that gives it its look.</summary>
public class UnitConfigData : BaseConfigData
{
    public List<BaseConfigData> cds = new();
    public string modelName = "";

    public UnitConfigData() => typeName = "Unit";

    public override string GetActorName() => modelName;
}
