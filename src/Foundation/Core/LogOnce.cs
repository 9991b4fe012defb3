using Engine;

namespace Foundation;

/// <summary>
/// Errors that would repeat on every request (a template asked for each frame) are logged once per key. A new
/// archive or a fresh start forgets them, so a fault that comes back is reported again.
/// </summary>
public static class LogOnce
{
    static readonly HashSet<string> Logged = new(StringComparer.Ordinal);

    /// <summary>Logs <paramref name="text"/> as an error unless <paramref name="key"/> was logged already.</summary>
    public static void Error(string key, string text)
    {
        if (Logged.Add(key)) Log.Error(text);
    }

    public static void Forget() => Logged.Clear();
}
