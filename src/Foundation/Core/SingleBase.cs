namespace Foundation;

/// <summary>Plain singleton, made on first access with its parameterless constructor; lives for the process.</summary>
public abstract class SingleBase<T> where T : class, new()
{
    static T? m_aInstance;

    public static T Instance => m_aInstance ??= new T();
}
