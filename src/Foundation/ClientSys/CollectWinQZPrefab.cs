using Engine;

namespace Foundation;

/// <summary>The window template list, a data asset of the resource folder.</summary>
public class CollectWinQZPrefab : DataAsset
{
    public List<WinQZPrefabPath> paths = new();
}
