using System.Numerics;
using Engine;
using Engine.UI;

namespace Foundation;

/// <summary>A bar showing one property's value, kept up to date while the bar lives.</summary>
public class PropertyBarUI : Behaviour
{
    public PropertyNameEnum propertyName = PropertyNameEnum.coin;

    public Image? icon;

    public Text? text;

    /// <summary>Developer buttons of the template: add the float 1, or the big integer 10 and check the unit text.</summary>
    public Button? addOneButton;

    public Button? add1ABButton;

    public IProperty? property;

    protected override void Awake()
    {
        addOneButton?.OnClick.AddListener(TestAddOne);
        add1ABButton?.OnClick.AddListener(TestAdd1AB);
    }

    protected override void Start()
    {
        var system = PropertySystem.Instance;
        if (system == null || !system.ContainKey(propertyName))
        {
            Log.Error("属性条找不到属性：" + propertyName);
            return;
        }
        property = system.GetProperty(propertyName);
        ShowValue();
        property.OnChange.Add(OnChange);
    }

    protected override void OnDestroy() => property?.OnChange.Remove(OnChange);

    void OnChange(object changeCount, object current) => ShowValue();

    void ShowValue()
    {
        if (text != null && property != null) text.Content = property.ToString() ?? "";
    }

    public void TestAddOne() => property?.Change(1f);

    public void TestAdd1AB()
    {
        if (property == null) return;
        property.Change(new BigInteger(10));
        var units = BigIntegerUnitCsv.instance;
        units.TestBigStr("1.33M");
        units.TestBigStr("1.0aa");
        units.TestBigStr("999af");
    }
}
