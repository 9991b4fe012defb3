using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Xml.Linq;

namespace RallyBeat.Tests;

/// <summary>
/// The editor run by the real program, headless, from input scripts over its 1280 × 720 canvas: a new unit
/// config named in the inspector and saved; two entries control-clicked and duplicated; an entry deleted; and a
/// restart that shows the same list. What is checked is the project data file the framework reads.
/// </summary>
public class EditorEndToEndTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    // Canvas points (y up): config-list entries from the top, the context menu's items below the pointer, the
    // inspector's uName box for a unit config, the toolbar's Save.
    const float EntryX = 120, FirstEntryY = 607, EntryStep = 28;
    const float MenuItemX = 100, MenuFirstItem = 16, MenuItemStep = 24;
    const string UNameBox = "1160 504", Save = "1050 672", Away = "570 300";

    static float EntryY(int i) => FirstEntryY - i * EntryStep;

    static string Entry(int i) => F(EntryX) + " " + F(EntryY(i));

    /// <summary>The context menu's item <paramref name="item"/> after a click on entry <paramref name="entry"/>.</summary>
    static string MenuItem(int entry, int item) => F(EntryX + MenuItemX) + " " + F(EntryY(entry) - MenuFirstItem - item * MenuItemStep);

    static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    sealed record UnitRecord(string Key, string UName);

    /// <summary>The unit configs stored under "ConfigDataKey", in stored order.</summary>
    static List<UnitRecord> Stored(string dir)
    {
        var xml = XDocument.Load(Path.Combine(dir, "StaticData", "GameData", "LocalConfig.xml"));
        var json = xml.Root!.Element("ConfigDataKey")!.Value;
        using var doc = JsonDocument.Parse(json);
        return doc.RootElement.EnumerateObject()
            .Where(p => p.Name != "$type")
            .Select(p => (p.Name, p.Value))
            .Where(p => p.Value.GetProperty("$type").GetString()!.StartsWith("UnitConfigData,", StringComparison.Ordinal))
            .Select(p => new UnitRecord(p.Name, p.Value.GetProperty("uName").GetString()!))
            .ToList();
    }

    static ProgramProcess.Result Run(string dir, StringBuilder script)
    {
        var path = Path.Combine(dir, "input-" + Guid.NewGuid().ToString("N")[..6] + ".txt");
        File.WriteAllText(path, script.ToString());
        var r = ProgramProcess.Run(Timeout, "--scene", "OrbEditor", "--headless", "--data-dir", dir, "--input", path);
        Assert.True(r.ExitCode == 0, r.Output + r.Errors);
        return r;
    }

    static StringBuilder Script(params (float At, string Line)[] lines)
    {
        var sb = new StringBuilder();
        foreach (var (at, line) in lines) sb.Append(F(at)).Append(' ').Append(line).Append('\n');
        return sb;
    }

    /// <summary>A fresh data folder after one start of the editor: the shipped demo store, extracted.</summary>
    static (string Dir, List<UnitRecord> Units) Fresh()
    {
        var dir = ProgramProcess.TempDir();
        Run(dir, Script((2.0f, "quit")));
        var units = Stored(dir);
        Assert.True(units.Count >= 3, "the demo store has fewer than three unit configs");
        // The scripts click entries by row: the list shows about twenty without scrolling.
        Assert.True(units.Count <= 20, "the demo store has " + units.Count + " unit configs; the new entry would lie below the rows shown");
        return (dir, units);
    }

    /// <summary>Replaces the text of the focused box: select all, then type.</summary>
    static (float, string)[] TypeOver(float at, string text) => new[]
    {
        (at, "keydown leftcontrol"), (at + 0.05f, "key a"), (at + 0.15f, "keyup leftcontrol"), (at + 0.3f, "type " + text),
        (at + 0.5f, "key return"),
    };

    [Fact]
    public void CreateNew_then_a_typed_name_and_Save_leave_one_more_unit_config_with_that_name()
    {
        var (dir, before) = Fresh();
        int n = before.Count;
        var lines = new List<(float, string)>
        {
            (2.5f, "tap " + Entry(0)), (3.0f, "tap " + MenuItem(0, 0)),      // CreateNew: a new entry at the end
            (3.5f, "tap " + Entry(n)), (4.0f, "tap " + Away), (4.5f, "tap " + UNameBox),
        };
        lines.AddRange(TypeOver(5.0f, "Blaster"));
        lines.Add((6.0f, "tap " + Save));
        lines.Add((6.5f, "quit"));
        Run(dir, Script(lines.ToArray()));
        var after = Stored(dir);
        Assert.Equal(before, after.Take(n));
        Assert.Equal(n + 1, after.Count);
        Assert.Equal("Blaster", after[n].UName);
        Assert.DoesNotContain(before, u => u.Key == after[n].Key);
    }

    [Fact]
    public void Two_control_clicked_entries_duplicated_and_one_deleted_leave_exactly_that_and_a_restart_lists_the_same()
    {
        var (dir, before) = Fresh();
        // Duplicate the first and the third: the copies follow, the later selected first.
        Run(dir, Script((2.5f, "tap " + Entry(0)), (2.8f, "tap " + Away), (3.1f, "keydown leftcontrol"), (3.2f, "tap " + Entry(2)),
            (3.5f, "keyup leftcontrol"), (3.8f, "tap " + MenuItem(2, 1)), (4.3f, "tap " + Save), (4.8f, "quit")));
        var after = Stored(dir);
        int n = before.Count;
        Assert.Equal(before, after.Take(n));
        Assert.Equal(n + 2, after.Count);
        Assert.Equal((before[2].UName, before[0].UName), (after[n].UName, after[n + 1].UName));
        Assert.StartsWith(before[2].Key, after[n].Key);
        Assert.StartsWith(before[0].Key, after[n + 1].Key);

        // After a restart the list shows the same entries in the same order: deleting the second removes exactly it.
        Run(dir, Script((2.5f, "tap " + Entry(1)), (3.0f, "tap " + MenuItem(1, 3)), (3.5f, "tap " + Save), (4.0f, "quit")));
        var expected = after.Where((_, i) => i != 1).ToList();
        Assert.Equal(expected, Stored(dir));
    }
}
