using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Tweening;
using Foundation;

namespace Game;

/// <summary>How the board is written into the saved state and read back.</summary>
public partial class PingPongPlace
{
    /// <summary>"Player.MergeSlotPosList": the slots' local x,y in board order.</summary>
    public void SaveSlotPostlist()
    {
        if (_rebuilt) PingpongGamePlayerInfo.Instance.MergeSlotPosList = _storedSlots = SlotText();
    }

    /// <summary>"Player.MergeItemPosList": the rackets' world x,y in list order.</summary>
    public void SaveItemPosList()
    {
        if (_rebuilt) PingpongGamePlayerInfo.Instance.MergeItemPosList = _storedPositions = PositionText();
    }

    /// <summary>"Player.MergeItemLevelList": the rackets' levels in list order.</summary>
    public void SaveItemLevelList()
    {
        if (_rebuilt) PingpongGamePlayerInfo.Instance.MergeItemLevelList = _storedLevels = LevelText();
    }

    /// <summary>Writes the three board keys when any of them changed since the last write (a crash loses no racket).</summary>
    public void StoreBoard()
    {
        if (!_rebuilt) return;
        var slots = SlotText();
        var positions = PositionText();
        var levels = LevelText();
        if (slots == _storedSlots && positions == _storedPositions && levels == _storedLevels) return;
        var info = PingpongGamePlayerInfo.Instance;
        info.MergeSlotPosList = _storedSlots = slots;
        info.MergeItemPosList = _storedPositions = positions;
        info.MergeItemLevelList = _storedLevels = levels;
    }

    bool AnyRacketMoving()
    {
        if (_falling.Count > 0) return true;
        foreach (var t in ItemList)
            if (IsAlive(t) && t.EngineObject.GetComponent<Item>() is { isPress: true }) return true;
        return false;
    }

    string SlotText() => Joined(PlaceList, static (text, slot) => AppendPosition(text, slot.LocalPosition));

    // A racket dragged or still falling is stored at its home, so it never comes back off its slot.
    string PositionText() => Joined(ItemList, (text, item) =>
    {
        var racket = item.EngineObject.GetComponent<Item>();
        AppendPosition(text, AtRest(racket != null && racket.HasHome ? racket.originalV3 : item.Position));
    });

    string LevelText() => Joined(ItemList, static (text, item) =>
        text.Append((item.EngineObject.GetComponent<Item>()?.level ?? 1).ToString(CultureInfo.InvariantCulture)));

    /// <summary>The live entries of a list, each written by <paramref name="append"/>, separated by "#".</summary>
    static string Joined(List<Transform> list, Action<StringBuilder, Transform> append)
    {
        var text = new StringBuilder();
        bool first = true;
        foreach (var entry in list)
        {
            if (!IsAlive(entry)) continue;
            if (!first) text.Append('#');
            first = false;
            append(text, entry);
        }
        return text.ToString();
    }

    // Shortest text that reads back to the same float, with a point whatever the device's language: a restored
    // racket must land exactly on its slot, or the slot would read as free.
    static void AppendPosition(StringBuilder text, Vector3 p) =>
        text.Append(p.X.ToString(CultureInfo.InvariantCulture)).Append(',').Append(p.Y.ToString(CultureInfo.InvariantCulture));

    static bool TryReadPosition(string entry, string source, out float x, out float y)
    {
        x = y = 0;
        var parts = entry.Split(',');
        if (parts.Length >= 2
            && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out x)
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out y))
            return true;
        if (entry.Trim().Length > 0) Log.Error(source + ": \"" + entry + "\" is not a position x,y; skipped");
        return false;
    }
}
