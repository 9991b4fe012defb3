using Engine;

namespace Foundation;

/// <summary>Looks window names up in the window template list "WinQZPrefabInfo", loaded on first use.</summary>
public static class WinQZPrefabPathHelp
{
    public const string ResourceName = "WinQZPrefabInfo";

    static CollectWinQZPrefab? _path;

    /// <summary>The list; a missing one is looked for again, and logged again, on every access.</summary>
    static CollectWinQZPrefab? List
    {
        get
        {
            if (_path != null) return _path;
            _path = Resources.Load<CollectWinQZPrefab>(ResourceName);
            if (_path == null) Log.Error(" 找不到 WinQZ 预制的 路径信息文件");
            return _path;
        }
    }

    public static bool HaveWinQZPrefabPath(WinQZName name) => Row(name) != null;

    /// <summary>The template name of the first row for <paramref name="name"/>, or the empty text.</summary>
    public static string GetWinQZPrefabPath(WinQZName name) => Row(name)?.path ?? "";

    /// <summary>The first row for <paramref name="name"/>, or null.</summary>
    public static WinQZPrefabPath? Row(WinQZName name)
    {
        var list = List;
        if (list?.paths == null) return null;
        foreach (var row in list.paths)
            if (row != null && row.winQZName == name) return row;
        return null;
    }

    /// <summary>Forgets the loaded list (tests; a new resource folder).</summary>
    public static void Reset() => _path = null;
}
