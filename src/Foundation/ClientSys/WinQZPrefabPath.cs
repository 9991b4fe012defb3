namespace Foundation;

/// <summary>One row of the window template list: a window name and the name of its template.</summary>
[Serializable]
public class WinQZPrefabPath
{
    public WinQZName winQZName;
    public string path = "";
}
