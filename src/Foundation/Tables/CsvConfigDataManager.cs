using Engine;

namespace Foundation;

/// <summary>
/// Process-wide registry of tables: each file name is loaded once, into the table class of its first request.
/// Table classes come from code (a <see cref="Type"/>), never from data.
/// </summary>
public sealed class CsvConfigDataManager
{
    static CsvConfigDataManager? instance;

    public static string LocalCsvFilePath = "Data/";

    public readonly Dictionary<string, ManagerCsv> managerCsvs = new();

    /// <summary>Raised after each attempt to fill a table.</summary>
    public Action? csvFileLoadFinish;

    public static CsvConfigDataManager Instance => instance ??= new CsvConfigDataManager();

    public void loadLocalCsvFile<T>(string fileName) where T : ManagerCsv => loadLocalCsvFile(fileName, typeof(T));

    /// <summary>Loads the table "Data/" + the name part of <paramref name="fileName"/> into a new <paramref name="type"/>, within the call.</summary>
    public void loadLocalCsvFile(string fileName, Type type)
    {
        if (managerCsvs.ContainsKey(fileName)) return;

        var table = Create(type);
        if (table == null)
        {
            Log.Error(" 无法加载指定 csv: " + fileName);
            return;
        }
        // Registered before the look-up: a missing file leaves an empty table that is not tried again.
        managerCsvs[fileName] = table;

        var namePart = Path.GetFileNameWithoutExtension(fileName.Replace('\\', '/'));
        var bytes = Engine.Resources.LoadBytes(LocalCsvFilePath + namePart);
        if (bytes == null)
        {
            Log.Error("找不到 指定 csv 文件" + namePart);
            return;
        }

        table.skipNumber = 2;
        table.inited = false;
        try
        {
            table.Init(bytes, "UTF-8");
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
        csvFileLoadFinish?.Invoke();
    }

    /// <summary>True when every registered table is filled (and when none is registered).</summary>
    public bool LoadFinished() => managerCsvs.Values.All(t => t.LoadFinished());

    static ManagerCsv? Create(Type type)
    {
        if (type == null || type.IsAbstract || !typeof(ManagerCsv).IsAssignableFrom(type)) return null;
        try
        {
            return Activator.CreateInstance(type) as ManagerCsv;
        }
        catch (Exception e)
        {
            Log.Warning(type.Name + ": " + (e.InnerException ?? e).Message);
            return null;
        }
    }
}
