using System.Reflection;
using Editor.SceneEditor;
using Engine;
using Engine.UI;

namespace Orb.UI;

/// <summary>
/// A list field of a config: the add button picks new elements from the options its annotation's supplier gives
/// (in the option picker), or adds the element type's default value when it names none.
/// </summary>
public class ListNEditor : ListFieldEditor
{
    public const string TemplateName = "ListNEditor";
    public const string DefaultAddedLog = "直接加 默认值！";

    [NotKept] public EngineObject? m_editorPrefab;
    public Button? m_input;

    protected override EngineObject? ElementPrefab { get => m_editorPrefab; set => m_editorPrefab = value; }

    protected override void Awake()
    {
        base.Awake();
        m_input?.OnClick.AddListener(OnBtnClick);
    }

    protected override void OnDestroy() => m_input?.OnClick.RemoveListener(OnBtnClick);

    public void OnBtnClick()
    {
        var supplier = Member?.GetCustomAttribute<CDPanelAttribute>()?.resPath ?? "";
        if (supplier.Length == 0)
        {
            if (m_elementType != null) AddElement(Members.DefaultValue(m_elementType));
            Log.Info(DefaultAddedLog);
            return;
        }
        Log.Info(ObjSelectEditor.SupplierLog + supplier);
        SelectRTOptionWindow.OpenSelectDropDownOptionWindow(InvokeFuncByName(supplier), OnSelectItem);
    }

    public void OnSelectItem(SelectRTOption option) => AddElement(option.value);

    public void AddElement(object? value) => Append(value);

    /// <summary>
    /// The result of the edited record's public parameterless methods named <paramref name="name"/>, called in
    /// turn (the last one's result is kept); none when there is no such method.
    /// </summary>
    public object? InvokeFuncByName(string name)
    {
        var record = Accessor;
        if (record == null) return null;
        object? result = null;
        foreach (var method in record.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static))
        {
            // A method that wants arguments cannot be asked for options.
            if (method.Name != name || method.GetParameters().Length > 0 || method.ContainsGenericParameters) continue;
            try
            {
                result = method.Invoke(method.IsStatic ? null : record, null);
            }
            catch (TargetInvocationException e)
            {
                Log.Exception(e.InnerException ?? e, "option supplier " + name);
            }
        }
        return result;
    }
}
