using System.Globalization;
using System.Text.Json;
using Foundation;

namespace RallyBeat.Tests;

/// <summary>The files an end-to-end run shares with the program: its preference file and the build's tables.</summary>
internal static class EndToEndFiles
{
    /// <summary>Writes a preference file in the store's own form, for the program to start from.</summary>
    public static void WritePrefs(string dir, Dictionary<string, (string Type, string Value)> values)
    {
        using var stream = File.Create(Path.Combine(dir, "prefs.json"));
        using var json = new Utf8JsonWriter(stream);
        json.WriteStartObject();
        foreach (var (key, (type, value)) in values)
        {
            json.WriteStartObject(key);
            json.WriteString("type", type);
            if (type == "int") json.WriteNumber("value", int.Parse(value, CultureInfo.InvariantCulture));
            else json.WriteString("value", value);
            json.WriteEndObject();
        }
        json.WriteEndObject();
    }

    /// <summary>One of the build's tables, read from the content copied next to the tests.</summary>
    public static T Load<T>(string name) where T : ManagerCsv, new()
    {
        var table = new T { skipNumber = 2, inited = false };
        table.Init(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "Resources", "Data", name + ".csv")), "UTF-8");
        return table;
    }

    /// <summary>The beat times of a level's rhythm table, in row order.</summary>
    public static float[] BeatsOf(Game.LevelDataCsv level)
    {
        var rhythm = Load<Game.RhythmDataManagerCsv>(level.rhythmCSV);
        return Enumerable.Range(1, rhythm.GetListCount()).Select(rhythm.GetTimeByID).ToArray();
    }

    /// <summary>The beats on which a ball reaches the player's bat: row 2's ball lands on row 3's beat, then every fourth.</summary>
    public static float[] HitBeatsOf(float[] beats)
    {
        var hits = new List<float>();
        for (int r = 2; r + 1 <= beats.Length; r += 4) hits.Add(beats[r]);
        return hits.ToArray();
    }

    /// <summary>Level 1's row of the build's level table.</summary>
    public static Game.LevelDataCsv LevelOneRow() =>
        Load<Game.LevelDataManagerCsv>("Level").GetLevelDataList().Values.First(l => l.ID == 1);

    /// <summary>The program's preference file, read as the store writes it.</summary>
    internal sealed class Prefs
    {
        readonly Dictionary<string, JsonElement> _values = new();

        public static Prefs Read(string path)
        {
            var prefs = new Prefs();
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            foreach (var p in doc.RootElement.EnumerateObject()) prefs._values[p.Name] = p.Value.GetProperty("value").Clone();
            return prefs;
        }

        /// <summary>The stored text ("" for a stored null), or "&lt;absent&gt;".</summary>
        public string GetString(string key) => _values.TryGetValue(key, out var v) ? v.GetString() ?? "" : "<absent>";

        public string GetString(string key, string fallback) => _values.TryGetValue(key, out var v) ? v.GetString() ?? fallback : fallback;

        public int GetInt(string key, int fallback = -1) => _values.TryGetValue(key, out var v) ? v.GetInt32() : fallback;
    }
}
