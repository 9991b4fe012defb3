using Engine;

namespace Foundation;

/// <summary>
/// What both kinds of property share: the start value from the row, a stored value that wins over it, and
/// changes that are saved before anyone hears of them.
/// </summary>
public abstract class PropertyBase<T> : IProperty where T : notnull
{
    public readonly PropertyConfigCsv csv;

    protected T _current;

    public Callback<object, object> OnChange { get; } = new();

    protected PropertyBase(PropertyConfigCsv csv)
    {
        this.csv = csv;
        _current = Parse(csv.current, out var start) ? start : Fallback("start value \"" + csv.current + "\"");
        Load();
    }

    public string Name => csv.propertyName;

    public object Current
    {
        get => _current;
        set => _current = (T)value;
    }

    /// <summary>Takes the stored value, reading the store from its file first when nobody has.</summary>
    public void Load()
    {
        var store = LocalConfigXML.Instance;
        if (!store.Loaded) store.ReadXML();
        if (!store.Read(Name, out var text)) return;
        if (Parse(text, out var stored)) _current = stored;
        else Log.Error("属性 " + Name + " 的存储值不是数字: \"" + text + "\"，使用表中的值");
    }

    public void Change(object count)
    {
        if (count is not T amount)
            throw new InvalidCastException("属性 " + Name + " 只接受 " + typeof(T).Name + "，收到 " + (count?.GetType().Name ?? "null"));
        _current = Add(_current, amount);
        Save();
        if (OnChange.HasSubscribers) OnChange.Raise(amount, _current);
    }

    public void Save() => LocalConfigXML.Instance.Write(Name, Format(_current));

    public bool HasMin() => csv.hasMin;

    public bool HasMax() => csv.hasMax;

    public object Min => throw new NotImplementedException();

    public object Max => throw new NotImplementedException();

    protected abstract bool Parse(string text, out T value);

    protected abstract string Format(T value);

    protected abstract T Add(T a, T b);

    T Fallback(string what)
    {
        Log.Error("属性 " + Name + " 的" + what + "不是数字，从 0 开始");
        return default!;
    }
}
