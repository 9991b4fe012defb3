using System.Reflection;
using Engine;

namespace Orb.UI;

/// <summary>Calls the option supplier a field's annotation names on the config that owns the field.</summary>
public static class OptionSupplier
{
    /// <summary>The options for <paramref name="member"/> of <paramref name="owner"/>, or none when its annotation names no supplier.</summary>
    public static SelectRTOptionWindowParam? Get(object? owner, MemberInfo? member)
    {
        if (owner == null || member?.GetCustomAttribute<CDPanelAttribute>() is not { resPath.Length: > 0 } annotation) return null;
        var method = owner.GetType().GetMethod(annotation.resPath, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance,
            Type.EmptyTypes);
        if (method == null || method.ReturnType != typeof(SelectRTOptionWindowParam))
        {
            Log.Error(owner.GetType().Name + " has no option supplier " + annotation.resPath);
            return null;
        }
        try
        {
            return method.Invoke(owner, null) as SelectRTOptionWindowParam;
        }
        catch (TargetInvocationException e)
        {
            Log.Exception(e.InnerException ?? e, "option supplier " + annotation.resPath);
            return null;
        }
    }
}
