using System.Reflection;
using Editor.SceneEditor;
using Engine;
using Engine.UI;

namespace Orb.UI;

/// <summary>
/// A text field chosen from the options its config supplies (the supplier its annotation names): the value,
/// and a button opening the option picker; a pick is written into the field.
/// </summary>
public class ObjSelectEditor : PropertyEditor
{
    public const string TemplateName = "ObjSelectEditor";
    public const string SupplierLog = " 添加被选值，使用参数";

    public Button? m_input;
    public Text? text;

    protected override void Awake() => m_input?.OnClick.AddListener(OnBtnClick);

    protected override void OnDestroy()
    {
        if (m_input != null) m_input.OnClick.RemoveListener(OnBtnClick);
    }

    protected override void ShowValue(object? value) => SetInputField(value);

    public void SetInputField(object? value)
    {
        if (value != null && text != null) text.Content = value.ToString() ?? "";
    }

    public void OnBtnClick()
    {
        if (Member?.GetCustomAttribute<CDPanelAttribute>() is not { } annotation) return;
        Log.Info(SupplierLog + annotation.resPath);
        SelectRTOptionWindow.OpenSelectDropDownOptionWindow(InvokeFuncByName(annotation.resPath), OnSelectItem);
    }

    /// <summary>The result of the edited record's parameterless method <paramref name="name"/>; none (logged) when it has none.</summary>
    public object? InvokeFuncByName(string name)
    {
        var record = Accessor;
        var method = record?.GetType().GetMethod(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes);
        if (record == null || method == null)
        {
            Log.Error("找不到 函数 " + name);
            return null;
        }
        try
        {
            return method.Invoke(record, null);
        }
        catch (TargetInvocationException e)
        {
            Log.Exception(e.InnerException ?? e, "option supplier " + name);
            return null;
        }
    }

    public void OnSelectItem(SelectRTOption option)
    {
        // Only text (or none) fits a text field; anything else leaves the field as it was.
        if (option.value is not (null or string)) return;
        BeginEdit();
        Write(option.value as string);
        EndEdit();
        if (text != null) text.Content = option.text;
    }
}
