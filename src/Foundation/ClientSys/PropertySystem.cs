/*
 * Holds the player's properties and gives other code access to them by name. Start publishes the
 * instance and then loads the table, creating a FloatProperty or BigIntegerProperty for each enum
 * name according to its row. Names with no row or an unknown type are logged and left out, so
 * callers such as PropertyBarUI check ContainKey before GetProperty.
 */
using Engine;

namespace Foundation;

/// <summary>The first client system: one property per name of <see cref="PropertyNameEnum"/>, built from "PropertyConfig".</summary>
public class PropertySystem : ISystem
{
    public const string PropertyCsvName = "PropertyConfig";

    public static PropertySystem? Instance { get; private set; }

    public string csvName = "";

    public Action<string, float, float>? OnChangeProperty;

    public readonly Dictionary<PropertyNameEnum, IProperty> propertys = new();

    public void Start()
    {
        Instance = this;
        LoadProperty();
    }

    public void Destroy()
    {
    }

    /// <summary>The property of that name; a name without a property throws <see cref="KeyNotFoundException"/>.</summary>
    public IProperty GetProperty(PropertyNameEnum name) => propertys[name];

    /// <summary>
    /// Throws for a name that was left out at loading. The amount must have the property's own
    /// number type: 1f suits a float property, while the integer 1 is refused.
    /// </summary>
    public void ChangeProperty(PropertyNameEnum name, object count) => GetProperty(name).Change(count);

    public bool ContainKey(PropertyNameEnum name) => propertys.ContainsKey(name);

    public void LoadProperty()
    {
        // A reload makes new property objects, so references and OnChange subscriptions taken
        // earlier still belong to the old ones.
        propertys.Clear();
        CsvConfigDataManager.Instance.loadLocalCsvFile(PropertyCsvName, typeof(PropertyCsvMgr));
        // A missing table, or one of another type, becomes null here; each name below then logs an
        // error and is skipped.
        var table = CsvConfigDataManager.Instance.managerCsvs.TryGetValue(PropertyCsvName, out var loaded) ? loaded as PropertyCsvMgr : null;
        Log.Info(" 游戏属性表读取完成 " + table);
        foreach (var name in Enum.GetValues<PropertyNameEnum>())
        {
            // The match is exact, so a row named "Coin" does not serve the enum value coin.
            var row = table?.GetProperty(name.ToString());
            if (row == null)
            {
                Log.Error("属性 表 PropertyConfig 中没有属性：" + name);
                continue;
            }
            switch (row.numType)
            {
                case "float":
                    propertys[name] = new FloatProperty(row);
                    break;
                case "BigInteger":
                    propertys[name] = new BigIntegerProperty(row);
                    break;
                default:
                    Log.Error("不支持的属性类型 numType=" + row.numType + " ,propertyName =" + row.propertyName);
                    break;
            }
        }
    }
}
