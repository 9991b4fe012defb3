using Engine;

namespace Foundation;

/// <summary>Makes windows from the window template list.</summary>
public static class WinQZHelp
{
    /// <summary>
    /// Clones the template listed for <paramref name="winName"/> under the UI root's page layer, keeping its local
    /// placement, and hands the clone to <paramref name="createComplete"/>. Nothing is made for a name without a row.
    /// </summary>
    public static void CreateWindQZ(WinQZName winName, Action<EngineObject>? createComplete)
    {
        // One look at the list per request, so a missing list is reported once per request.
        var row = WinQZPrefabPathHelp.Row(winName);
        if (row == null) Log.Error("无法 找到 指定WinQZ的 预制路径" + winName);
        var path = row?.path;
        if (string.IsNullOrEmpty(path)) return;
        OrbRunner.LoadPrefab(path, template =>
        {
            if (template == null) return;
            var layer = EngineEntity.IsAlive(UI2D.Instance) ? UI2D.Instance!.pageRoot : null;
            if (layer == null || !EngineEntity.IsAlive(layer))
            {
                Log.Error("没有 UI 根的 pageRoot，无法创建窗口 " + path);
                return;
            }
            var clone = EngineEntity.Instantiate(template, layer, worldPositionStays: false);
            createComplete?.Invoke(clone);
        });
    }
}
