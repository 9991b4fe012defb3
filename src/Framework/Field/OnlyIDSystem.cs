using Engine;
using Foundation;

namespace Orb;

/// <summary>The one id counter that units, groups, affects and scene records share for the life of the process.</summary>
public class OnlyIDSystem : SingleBase<OnlyIDSystem>
{
    public const int PlayerIdSpread = 10_000_000;
    const int MaxPlayerIndex = 21;

    public int maxID = 1;
    public int maxPlayerIndex;

    /// <summary>The next id: the counter after one more step, spread by the local player's index.</summary>
    public int GetMaxID()
    {
        maxID++;
        return maxID + GlobalInfo.Instance.MyselfPlayerIndex * PlayerIdSpread;
    }

    public int GetMaxPlayerIndex()
    {
        maxPlayerIndex++;
        if (maxPlayerIndex > MaxPlayerIndex) Log.Error("maxPlayerIndex 超过最大值 21 亿");
        return maxPlayerIndex;
    }

    public void SetmaxPlayerIndex(int index)
    {
        if (index > maxPlayerIndex) maxPlayerIndex = index;
        if (maxPlayerIndex > MaxPlayerIndex) Log.Error("maxPlayerIndex 超过最大值 21 亿");
    }
}
