using System.Collections;
using System.Reflection;

namespace Editor.SceneEditor;

/// <summary>Reading and writing fields and properties by reflection, and the default values of types.</summary>
public static class Members
{
    public static Type? TypeOf(MemberInfo member) => member switch
    {
        FieldInfo f => f.FieldType,
        PropertyInfo p => p.PropertyType,
        _ => null,
    };

    public static object? GetValue(MemberInfo member, object? owner) => member switch
    {
        FieldInfo f => f.GetValue(f.IsStatic ? null : owner),
        PropertyInfo p when p.CanRead => p.GetValue(owner),
        _ => null,
    };

    public static bool CanWrite(MemberInfo member) => member switch
    {
        FieldInfo f => !f.IsInitOnly && !f.IsLiteral,
        PropertyInfo p => p.CanWrite,
        _ => false,
    };

    public static void SetValue(MemberInfo member, object? owner, object? value)
    {
        switch (member)
        {
            case FieldInfo f when CanWrite(f): f.SetValue(f.IsStatic ? null : owner, value); break;
            case PropertyInfo p when p.CanWrite: p.SetValue(owner, value); break;
        }
    }

    /// <summary>"" for text, the zero value of a value type, null for everything else.</summary>
    public static object? DefaultValue(Type type)
    {
        if (type == typeof(string)) return "";
        return type.IsValueType ? Activator.CreateInstance(type) : null;
    }

    /// <summary>The element type of a list or array type, or null.</summary>
    public static Type? ElementType(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        for (var t = type; t != null; t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
        foreach (var i in type.GetInterfaces())
            if (i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IList<>)) return i.GetGenericArguments()[0];
        return typeof(IList).IsAssignableFrom(type) ? typeof(object) : null;
    }
}
