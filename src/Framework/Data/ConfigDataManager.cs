using System.Globalization;
using Engine;
using Foundation;

namespace Orb;

/// <summary>
/// Every config record of the project by key, kept as one typed JSON text under "ConfigDataKey" of the project
/// data file.
/// </summary>
public class ConfigDataManager : SingleBase<ConfigDataManager>
{
    public const string SaveKey = "ConfigDataKey";

    public Dictionary<string, BaseConfigData> cds = new();

    /// <summary>The one setting of every read and write: the framework's closed type table.</summary>
    public static readonly TypeTable Settings = OrbTypes.Table;

    public Dictionary<string, BaseConfigData> classicEmitter = new();

    /// <summary>True after a load met a text it could not read, until something is saved again.</summary>
    public bool LoadFailed { get; internal set; }

    /// <summary>Where the last unreadable text was kept, or null.</summary>
    public string? KeptAsidePath { get; private set; }

    public BaseConfigData? GetUnitData(string? key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        if (cds.TryGetValue(key, out var record)) return record;
        Log.Error("找不到指定的单位配置数据 ：" + key);
        return null;
    }

    public UnitConfigData? GetUnitDataByName(string name)
    {
        foreach (var record in cds.Values)
            if (record is UnitConfigData unit && unit.uName == name) return unit;
        return null;
    }

    public Dictionary<string, BaseConfigData> LoadClassicData()
    {
        classicEmitter = new Dictionary<string, BaseConfigData>();
        return classicEmitter;
    }

    public BaseConfigData? GetClassicEmitter(string key) =>
        key != null && classicEmitter.TryGetValue(key, out var record) ? record : null;

    public static string ToJson(BaseConfigData record) => TypedJson.Serialize(record, Settings);

    /// <summary>Reads one record; throws <see cref="InvalidDataException"/> with the reason when the text is unreadable.</summary>
    public static BaseConfigData ToData(string json)
    {
        if (TryToData(json, out var record, out var error)) return record!;
        throw new InvalidDataException(error);
    }

    public static bool TryToData(string json, out BaseConfigData? record, out string? error)
    {
        record = null;
        if (!TypedJson.TryDeserialize(json, typeof(BaseConfigData), Settings, out var value, out error)) return false;
        record = value as BaseConfigData;
        if (record != null) return true;
        error = "typed JSON: the text holds no config record";
        return false;
    }

    public void LoadAllConfigData()
    {
        ProjectXML.Instance.Read(SaveKey, out var text);
        if (string.IsNullOrEmpty(text))
        {
            Log.Error("找不到  ProjectXML,创建一个新的 ！！");
            var fresh = new UnitConfigData();
            cds[fresh.pName] = fresh;
        }
        else if (TypedJson.TryDeserialize(text, typeof(Dictionary<string, BaseConfigData>), Settings, out var value, out var error)
                 && value is Dictionary<string, BaseConfigData> read)
        {
            cds = read;
            LoadFailed = false;
        }
        else
        {
            // The records stay as they were; the text is kept so nothing the editor saved is lost.
            Log.Error("无法读取配置数据 " + SaveKey + ": " + (error ?? "the text holds no store"));
            LoadFailed = true;
            KeptAsidePath = ProjectDataSafety.KeepAside(SaveKey, text);
        }
        Log.Info(" 读取 所有 CD 数据 ");
    }

    /// <summary>
    /// Writes the whole store. Refused while an unreadable store was kept aside and nothing was added since, so an
    /// empty store never replaces what the editor had saved.
    /// </summary>
    public void SaveAllConfigData()
    {
        if (LoadFailed && cds.Count == 0)
        {
            Log.Warning("配置数据没有保存: 读不出的内容保存在 " + KeptAsidePath);
            return;
        }
        ProjectXML.Instance.Write(SaveKey, TypedJson.Serialize(cds, Settings));
        LoadFailed = false;
    }

    /// <summary>Reloads the project data file, then every record; the load the framework's start-up uses.</summary>
    public void TestCD()
    {
        ProjectXML.Instance.ReadXML();
        LoadAllConfigData();
    }

    public void TestConfigData()
    {
        if (ProjectXML.Instance.HasKey(SaveKey)) return;
        Log.Error(" 这个函数应该废弃了 ，再也不要出现了！！！！！！！！！！！！ ");
        var old = Engine.Resources.Load<string>(OrbRunner.BulletPath + "/oldWeapon");
        if (old != null) ProjectXML.Instance.Write(SaveKey, old);
    }

    public void PrintCDS()
    {
        foreach (var (key, record) in cds) Log.Info("key=" + key + "cd {" + record);
    }

    /// <summary>A new record of a config class with a fresh key, added to the store; null for any other class.</summary>
    public static BaseConfigData? CreateUnitConfigData(Type configClass)
    {
        if (!OrbTypes.IsConfigClass(configClass)) return null;
        var record = (BaseConfigData)Activator.CreateInstance(configClass)!;
        record.pName = Guid.NewGuid().ToString();
        Instance.cds.Add(record.pName, record);
        return record;
    }

    public static T CreateUnitConfigData<T>() where T : BaseConfigData, new() => (T)CreateUnitConfigData(typeof(T))!;

    /// <summary>Removes the entry whose value is this very record (whatever its <c>pName</c> says now).</summary>
    public static bool DeleteUnitConfigData(BaseConfigData record)
    {
        foreach (var (key, value) in Instance.cds)
            if (ReferenceEquals(value, record)) return Instance.cds.Remove(key);
        return false;
    }

    /// <summary>
    /// A deep copy keyed by the source's key followed by the current local time in ticks; a copy whose key is
    /// already taken is refused as an error to the caller.
    /// </summary>
    public static BaseConfigData DuplicateUnitConfigData(BaseConfigData record)
    {
        var copy = ToData(ToJson(record));
        copy.pName = record.pName + DateTime.Now.Ticks.ToString(CultureInfo.InvariantCulture);
        Instance.cds.Add(copy.pName, copy);
        return copy;
    }

    /// <summary>Gives a record a new key; false, changing nothing, for its own key or one already taken.</summary>
    public bool RenameConfigData(BaseConfigData record, string newKey)
    {
        if (string.IsNullOrEmpty(newKey) || newKey == record.pName || cds.ContainsKey(newKey)) return false;
        DeleteUnitConfigData(record);
        record.pName = newKey;
        cds.Add(newKey, record);
        return true;
    }
}
