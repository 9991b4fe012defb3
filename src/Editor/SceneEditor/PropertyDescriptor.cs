using System.Reflection;

namespace Editor.SceneEditor;

/// <summary>What a property editor is to edit: a field or property of a target, with its label and callbacks.</summary>
public sealed class PropertyDescriptor
{
    public PropertyDescriptor(string label, object? target, MemberInfo? member, MemberInfo? componentMember = null,
        Action? valueChangedCallback = null, ValueRange? range = null, PropertyDescriptor[]? childDescriptors = null)
    {
        Label = label;
        Target = target;
        MemberInfo = member;
        ComponentMemberInfo = componentMember ?? member;
        ValueChangedCallback = valueChangedCallback;
        Range = range;
        ChildDescriptors = childDescriptors;
    }

    public string Label { get; }
    public object? Target { get; }
    public MemberInfo? MemberInfo { get; }
    public MemberInfo? ComponentMemberInfo { get; }
    public Action? ValueChangedCallback { get; }
    public ValueRange? Range { get; }
    public PropertyDescriptor[]? ChildDescriptors { get; }

    /// <summary>The type the editors map is asked about: <see cref="ValueRange"/> when a range is set, else the member's own type.</summary>
    public Type? MemberType => MemberInfo == null ? null : Range != null ? typeof(ValueRange) : Members.TypeOf(MemberInfo);
}
