using System.Reflection;

namespace Foundation;

public static class ReflectionUtils2
{
    /// <summary>
    /// Every concrete class of <paramref name="assembly"/> that <paramref name="baseType"/> is assignable from, in the
    /// module's definition order (callers build their objects in this order).
    /// </summary>
    public static List<Type> GetDerivedTypes(Type baseType, Assembly assembly)
    {
        var result = new List<Type>();
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsAbstract || !baseType.IsAssignableFrom(type)) continue;
            result.Add(type);
        }
        return result;
    }
}
