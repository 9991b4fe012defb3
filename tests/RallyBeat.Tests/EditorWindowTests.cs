using System.Globalization;
using Engine;
using Engine.Raylib.Tests;
using Engine.Rendering;
using Orb;

namespace RallyBeat.Tests;

/// <summary>
/// The editor in a real window: at start, with a shooter expanded in the inspector, with the config list's
/// context menu open, and with two menu windows one over the other. Each screenshot is kept beside the test's
/// data folder ("editor-*.png") and its pixels checked where the part shown must be.
/// </summary>
public class EditorWindowTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    // The window unpacks on a worker before the editor opens: the script waits until the editor is surely up.
    const float Start = 3.5f;

    static readonly Color Panel = Color.FromHex("#23283A"), Header = Color.FromHex("#2E3550"), Field = Color.FromHex("#191D2B");
    static readonly Color Accent = Color.FromHex("#2F7BFF"), Play = Color.FromHex("#FF8A1F"), Disabled = Color.FromHex("#5C6378");

    static string At(float seconds, string action) => (Start + seconds).ToString(CultureInfo.InvariantCulture) + " " + action;

    static Texture Screenshot(string name, params string[] input)
    {
        Environment.SetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE", "1");
        var dir = ProgramProcess.TempDir();
        var shot = Path.Combine(dir, "editor-" + name + ".png");
        var script = Path.Combine(dir, "input.txt");
        File.WriteAllLines(script, input);
        var r = ProgramProcess.Run(Timeout, "--scene", "OrbEditor", "--frames", "420", "--data-dir", dir, "--screenshot", shot, "--input", script);
        Assert.True(r.ExitCode == 0, r.Errors);
        Assert.DoesNotContain("[error]", File.ReadAllText(Path.Combine(dir, "rallybeat.log")));
        return Texture.LoadPngFile(shot);
    }

    /// <summary>Pixels within a small distance of <paramref name="colour"/> inside a canvas rectangle (y up).</summary>
    static int Count(Texture t, Color colour, float x0 = 0, float y0 = 0, float x1 = 1280, float y1 = 720, float within = 0.05f)
    {
        int n = 0;
        for (int y = (int)(720 - y1); y < (int)(720 - y0); y++)
        for (int x = (int)x0; x < (int)x1; x++)
        {
            var c = t.GetPixel(x, y);          // rows from the top
            if (MathF.Abs(c.R - colour.R) + MathF.Abs(c.G - colour.G) + MathF.Abs(c.B - colour.B) < within) n++;
        }
        return n;
    }

    /// <summary>Pixels brighter than <paramref name="least"/> in every channel inside a canvas rectangle (y up).</summary>
    static int Light(Texture t, float x0, float y0, float x1, float y1, float least)
    {
        int n = 0;
        for (int y = (int)(720 - y1); y < (int)(720 - y0); y++)
        for (int x = (int)x0; x < (int)x1; x++)
        {
            var c = t.GetPixel(x, y);
            if (c.R > least && c.G > least && c.B > least) n++;
        }
        return n;
    }

    [DisplayFact]
    public void At_start_the_list_the_inspector_the_toolbar_and_the_field_show()
    {
        var shot = Screenshot("start", At(0.5f, "move 640 360"));
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        Assert.True(Count(shot, Panel, 0, 0, 260, 620) > 100_000, "config list");
        Assert.True(Count(shot, Panel, 880, 0, 1280, 620) > 150_000, "inspector");
        Assert.True(Count(shot, Play, 1100, 660, 1180, 684) > 1200, "Play button");
        Assert.True(Count(shot, Accent, 1010, 660, 1090, 684) > 1200, "Save button");
    }

    [DisplayFact]
    public void A_shooter_added_to_a_unit_expands_to_its_vector_count_sliders_dropdown_and_collapsed_bullet_unit()
    {
        var shooter = PickerCell(Affects().IndexOf(nameof(ShooterCommonAffectCD)));
        var shot = Screenshot("shooter",
            At(0.0f, "tap 120 607"), At(0.5f, "tap 570 300"),                     // the first unit config, menu closed
            At(1.0f, "tap " + AddButton), At(1.5f, "tap " + shooter),
            At(2.3f, "tap 918 556"));                                             // the shooter's expander
        // The vector's X, Y and Z tags on the first row, the two slider handles below the open fan angles.
        Assert.True(Light(shot, 1060, 330, 1200, 390, 0.85f) > 40, "slider handles: " + Light(shot, 1060, 330, 1200, 390, 0.85f));
        Assert.True(Count(shot, Field, 1060, 522, 1280, 540) > 2000, "vector boxes: " + Count(shot, Field, 1060, 522, 1280, 540));
        Assert.True(Count(shot, Accent, 1060, 330, 1200, 390) > 4, "slider fill");
    }

    /// <summary>The affect configs the picker offers, in its order.</summary>
    static List<string> Affects() => OrbTypes.ConfigClasses.Values.Select(t => t.Name)
        .Where(n => n is not (nameof(BaseConfigData) or nameof(UnitConfigData) or nameof(AffectConfigData)))
        .OrderBy(n => n, StringComparer.Ordinal).ToList();

    // The add button of the first unit config's affect list.
    const string AddButton = "1196 583";

    /// <summary>The centre of the picker's cell <paramref name="index"/>: four 200 × 80 cells a row, from the top left.</summary>
    static string PickerCell(int index) => (314 + index % 4 * 206) + " " + (566 - index / 4 * 86);

    [DisplayFact]
    public void The_picker_shows_the_affect_configs_in_a_grid_over_the_editor()
    {
        var shot = Screenshot("picker", At(0.0f, "tap 120 607"), At(0.5f, "tap 570 300"), At(1.0f, "tap " + AddButton));
        int rows = (Affects().Count + 3) / 4;
        // Cells of the header colour fill the grid's rows; the space under the last row is the grid's dark back.
        int cells = Count(shot, Header, 214, 626 - rows * 86, 1032, 606, 0.15f);
        Assert.True(cells > rows * 4 * 12_000, "cells: " + cells);
        Assert.True(Count(shot, Field, 214, 56, 1060, 626 - rows * 86 - 10) > 10_000, "grid back");
        Assert.True(Light(shot, 214, 526, 414, 606, 0.55f) > 20, "first caption: " + Light(shot, 214, 526, 414, 606, 0.55f));
    }

    [DisplayFact]
    public void The_config_lists_menu_shows_OpenInfo_greyed()
    {
        var shot = Screenshot("menu", At(0.0f, "tap 120 607"));
        Assert.True(Count(shot, Header, 120, 500, 320, 607) > 15_000, "menu panel: " + Count(shot, Header, 120, 500, 320, 607));
        // The third item's text is grey: no light pixels on its row, while the first row's text is light.
        Assert.True(Light(shot, 124, 533, 320, 553, 0.7f) < 5, "OpenInfo greyed: " + Light(shot, 124, 533, 320, 553, 0.7f));
        Assert.True(Light(shot, 124, 581, 320, 601, 0.7f) > 60, "CreateNew light: " + Light(shot, 124, 581, 320, 601, 0.7f));
        Assert.True(Count(shot, Disabled, 124, 533, 320, 553, 0.25f) > 20, "grey text");
    }

    [DisplayFact]
    public void Two_menu_windows_open_one_over_the_other()
    {
        var shot = Screenshot("windows",
            At(0.0f, "tap 59 705"), At(0.5f, "tap 104 677"),                      // MenuWindow → GameCDWin
            At(1.0f, "tap 59 705"), At(1.5f, "tap 104 581"));                     // MenuWindow → CDInfoWin
        // Two window headers, the second cascaded 26 down and right of the first and drawn over it.
        Assert.True(Count(shot, Header, 220, 600, 520, 630) > 5000, "first header");
        Assert.True(Count(shot, Header, 246, 574, 620, 604) > 8000, "second header");
    }
}
