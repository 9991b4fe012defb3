using System.Globalization;
using Engine;
using Engine.Raylib.Tests;
using Engine.Rendering;

namespace RallyBeat.Tests;

/// <summary>The framework's main page in a real window: its bars and grids, and a stack held mid-drag over a button.</summary>
public class ClientInventoryWindowTests
{
    // The window's loading screen unpacks first: input waits until the page is surely up.
    const float Ready = 3f;

    static Texture Screenshot(int frames, params string[] input) => WindowShot.Take("Game", frames, input);

    static string At(float seconds, string action, float x, float y) =>
        seconds.ToString(CultureInfo.InvariantCulture) + " " + action + " " + x.ToString(CultureInfo.InvariantCulture) + " " +
        y.ToString(CultureInfo.InvariantCulture);

    static int Count(Texture t, int x0, int y0, int x1, int y1, Func<Color, bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
            if (test(t.GetPixel(x, y))) n++;
        return n;
    }

    static bool Near(Color c, string hex)
    {
        var h = Color.FromHex(hex);
        return MathF.Abs(c.R - h.R) < 0.06f && MathF.Abs(c.G - h.G) < 0.06f && MathF.Abs(c.B - h.B) < 0.06f;
    }

    static bool Gold(Color c) => Near(c, "#FFC83D");
    static bool Orange(Color c) => Near(c, "#FF8A1F");
    static bool EmptyCell(Color c) => Near(c, "#E2E6F0");

    [DisplayFact]
    public void The_main_page_shows_the_bars_the_bag_and_the_tools_bar_at_the_edges_of_the_field()
    {
        var shot = Screenshot(240);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        // Pixel rows run from the top. The coin badge top left, twelve empty bag cells at the right, four tools cells at the bottom.
        Assert.True(Count(shot, 14, 18, 70, 70, Gold) > 1200, "coin badge");
        Assert.True(Count(shot, 1008, 88, 1260, 450, EmptyCell) > 12 * 3500, "bag cells");
        Assert.True(Count(shot, 474, 618, 806, 710, EmptyCell) > 4 * 3500, "tools cells");
    }

    [DisplayFact]
    public void A_stack_held_mid_drag_is_drawn_above_the_page_s_shop_button()
    {
        // Buy into bag cell 0 (again a second later, in case the page came up late), press the stack there and hold
        // it over the page's orange Shop button. Other windows of the display opening and closing over this one move
        // its pointer to wherever the display's pointer is: the hold repeats its place every frame or so until the shot.
        var script = new List<string>
        {
            At(Ready, "tap", 1134, 236),
            At(Ready + 1, "tap", 1134, 236),
            At(Ready + 2, "down", 1054, 556),
            At(Ready + 2.5f, "move", 1100, 600),
        };
        for (float t = Ready + 3; t < Ready + 60; t += 0.02f) script.Add(At(t, "move", 1180, 678));
        var shot = Screenshot(600, script.ToArray());
        // The stack's gold badge lies over the button's middle (above the pointer), the button's orange around it.
        int held = Count(shot, 1172, 22, 1188, 37, Gold);
        Assert.True(held > 150, "the held stack over the button: " + held);
        Assert.True(Count(shot, 1100, 16, 1260, 72, Orange) > 1500, "the button around it");
        // The bag cell it left shows no stack.
        Assert.Equal(0, Count(shot, 1018, 128, 1090, 200, Gold));
    }
}
