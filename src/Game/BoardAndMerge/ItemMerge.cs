using System.Globalization;
using Engine;
using Foundation;

namespace Game;

/// <summary>A racket that took a merge rises one level and plays the merge effect over itself.</summary>
public partial class Item
{
    public const string MergeEffectTemplate = "MergeEffectUI";

    /// <summary>
    /// One level up: the new level and icon, the merge effect with the old icon, a new best racket for the
    /// preview, the recommended buy and income text refreshed, and the coin display 1 s later.
    /// </summary>
    public void UpLevel()
    {
        level++;
        PingPongPlace.Current?.MarkDirty();
        if (IsAlive(levelText)) levelText!.Content = level.ToString(CultureInfo.InvariantCulture);

        EngineObject? template = null;
        OrbRunner.LoadPrefab(MergeEffectTemplate, t => template = t);
        if (template != null)
            Instantiate(template).GetComponent<MergeEffectUI>()?.SetData(IsAlive(IconImg) ? IconImg!.Sprite : null, Transform.Position);
        else Log.Error("Item: 找不到模板 " + MergeEffectTemplate);

        if (IsAlive(IconImg))
        {
            var icon = PingpongGameImage.Instance.GetListImgByIndex(level - 1);
            if (icon != null) IconImg!.Sprite = icon.Sprite;
        }

        var info = PingpongGamePlayerInfo.Instance;
        if (info.MaxLevelItemNum < level)
        {
            info.MaxLevelItemNum = level;
            ModelUI.Instance?.ChangeModelMaxData();
        }
        MergeUI.Instance?.RefreshRecommendText();
        SetCoinNum();
        Timers.Once(1f, CurrentCoinUpdate);
    }
}
