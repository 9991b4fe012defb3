using Engine;

namespace InputQZ;

/// <summary>
/// The process-wide map from key names to input sources, at most <see cref="MaxMappings"/> of them. Mappings stay
/// packed from slot 0, so the first empty key slot ends the map; keys compare exactly.
/// </summary>
public static class InputMgr
{
    public const int MaxMappings = 500;

    static readonly string?[] _keys = new string?[MaxMappings];
    static readonly IButton?[] _buttons = new IButton?[MaxMappings];

    /// <summary>Maps <paramref name="key"/> to <paramref name="button"/>, replacing an earlier mapping of the same key.</summary>
    public static void SetMap(string key, IButton button)
    {
        // A null key would read as the end of the map and hide every later mapping.
        ArgumentNullException.ThrowIfNull(key);
        int slot = Find(key);
        if (slot < 0) slot = Count();
        if (slot >= MaxMappings) throw new InvalidOperationException("Exceeded maximum limit of " + MaxMappings + " mappings");
        _keys[slot] = key;
        _buttons[slot] = button;
    }

    /// <summary>Removes the mapping of <paramref name="key"/> and moves every later one down a slot.</summary>
    public static void RemoveMap(string key)
    {
        int slot = Find(key);
        if (slot < 0) throw new InvalidOperationException("No mapping exists for key " + key);
        int count = Count();
        for (int i = slot; i < count - 1; i++)
        {
            _keys[i] = _keys[i + 1];
            _buttons[i] = _buttons[i + 1];
        }
        _keys[count - 1] = null;
        _buttons[count - 1] = null;
    }

    public static bool ContainsMap(string key) => Find(key) >= 0;

    public static IButton GetButton(string key)
    {
        int slot = Find(key);
        if (slot < 0) throw new UnassignedReferenceException("No mapping exists for key " + key);
        return _buttons[slot]!;
    }

    public static float GetCurrentValue(string key) => GetButton(key).GetCurrentValue();

    public static float GetCurrentRawValue(string key) => GetButton(key).GetCurrentRawValue();

    public static bool IsDown(string key) => GetButton(key).IsDown();

    public static bool IsUp(string key) => GetButton(key).IsUp();

    public static bool IsHeld(string key) => GetButton(key).IsHeld();

    /// <summary>Empties every mapping.</summary>
    public static void Clear()
    {
        for (int i = 0; i < MaxMappings && _keys[i] != null; i++)
        {
            _keys[i] = null;
            _buttons[i] = null;
        }
    }

    /// <summary>The mapped keys in slot order.</summary>
    public static IEnumerable<string> Keys
    {
        get
        {
            for (int i = 0; i < MaxMappings && _keys[i] != null; i++) yield return _keys[i]!;
        }
    }

    static int Find(string key)
    {
        for (int i = 0; i < MaxMappings && _keys[i] != null; i++)
            if (string.Equals(_keys[i], key, StringComparison.Ordinal)) return i;
        return -1;
    }

    static int Count()
    {
        int n = 0;
        while (n < MaxMappings && _keys[n] != null) n++;
        return n;
    }
}
