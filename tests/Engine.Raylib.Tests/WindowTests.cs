using System.Numerics;
using Engine.Rendering;
using WindowFixture;

namespace Engine.Raylib.Tests;

/// <summary>
/// The real window: the fixture draws a table scene, a render texture, text and a button; the screenshot's
/// pixels are read in chosen regions. Window pixels are y down; the fixture's canvas is 1080 × 1920, y up,
/// shown at half size in the 540 × 960 window.
/// </summary>
public class WindowTests
{
    const int Width = 540, Height = 960;

    static Rect ToWindow(Rect canvas) =>
        new(canvas.X / 2, (FixtureScene.Reference.Y - canvas.YMax) / 2, canvas.Width / 2, canvas.Height / 2);

    static bool Near(Color a, Color b, float tolerance = 10 / 255f) =>
        MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance && MathF.Abs(a.B - b.B) <= tolerance;

    static IEnumerable<(int x, int y, Color c)> Pixels(Texture t, Rect r)
    {
        for (int y = (int)r.Y; y < (int)r.YMax; y++)
        for (int x = (int)r.X; x < (int)r.XMax; x++)
            yield return (x, y, t.GetPixel(x, y));
    }

    static float Share(Texture t, Rect r, Func<Color, bool> test)
    {
        var all = Pixels(t, r).ToList();
        return all.Count(p => test(p.c)) / (float)all.Count;
    }

    static bool Gold(Color c) => c.R > 0.6f && c.G > 0.45f && c.B < 0.35f && c.R > c.B + 0.3f;
    static bool Red(Color c) => c.R > 0.5f && c.G < 0.35f && c.B < 0.35f;
    static bool White(Color c) => c.R > 0.85f && c.G > 0.85f && c.B > 0.85f;
    static bool Whitish(Color c) => c.R > 0.65f && c.G > 0.65f && c.B > 0.65f;

    static FixtureProcess.Run Draw(params string[] input)
    {
        var run = FixtureProcess.Start(input.Length > 0 ? 90 : 45, input);
        Assert.True(run.ExitCode == 0, "the fixture failed: " + run.Errors);
        Assert.NotNull(run.Screenshot);
        Assert.Equal(Width, run.Screenshot!.Width);
        Assert.Equal(Height, run.Screenshot.Height);
        return run;
    }

    [DisplayFact]
    public void TheScreenshotShowsTheSceneTheRenderTextureTheTextAndTheButton()
    {
        var shot = Draw().Screenshot!;

        // 3D: sky behind, the green table in the middle, the white ball on the left (X is not mirrored).
        Assert.True(Near(shot.GetPixel(270, 150), FixtureScene.Sky), "sky at the top: " + shot.GetPixel(270, 150));
        Assert.True(Share(shot, new Rect(200, 480, 140, 60), c => c.G > c.R + 0.2f && c.G > c.B + 0.1f) > 0.9f, "table");
        Assert.True(Share(shot, new Rect(120, 420, 120, 80), Whitish) > 0.1f, "ball left of centre");
        Assert.True(Share(shot, new Rect(300, 420, 120, 80), Whitish) < 0.01f, "nothing white right of centre");
        var floor = shot.GetPixel(270, 700);
        Assert.True(floor.R > floor.B && floor.R > 0.3f && floor.R < 0.7f, "grey floor in front: " + floor);

        // The render texture: its own sky, the gold cube, and the marker above the cube (upright picture).
        var preview = ToWindow(FixtureScene.PreviewRect);
        Assert.True(Near(shot.GetPixel((int)preview.X + 4, (int)preview.Y + 4), FixtureScene.PreviewSky));
        var gold = Pixels(shot, preview).Where(p => Gold(p.c)).ToList();
        var red = Pixels(shot, preview).Where(p => Red(p.c)).ToList();
        Assert.True(gold.Count > 500, "gold cube in the preview: " + gold.Count);
        Assert.True(red.Count > 50, "marker in the preview: " + red.Count);
        Assert.True(red.Average(p => p.y) < gold.Average(p => p.y), "the marker is drawn above the cube");

        // Text: the title has white glyph pixels, but is not a white block.
        float title = Share(shot, ToWindow(FixtureScene.TitleRect), White);
        Assert.InRange(title, 0.03f, 0.5f);

        // The button: orange face, white label.
        var button = ToWindow(FixtureScene.ButtonRect);
        Assert.True(Share(shot, button, c => Near(c, FixtureScene.ButtonColor, 24 / 255f)) > 0.6f, "orange button");
        Assert.InRange(Share(shot, button, Whitish), 0.003f, 0.3f);

        var status = ToWindow(FixtureScene.StatusRect);
        Assert.True(Near(shot.GetPixel((int)status.Center.X, (int)status.Center.Y), FixtureScene.Waiting));

        // The hit flash: of two red blocks in front of the table the flashed one (left) is drawn white.
        var flashed = new Rect(85, 680, 50, 50);
        var plain = new Rect(405, 680, 50, 50);
        Assert.True(Share(shot, flashed, White) > 0.9f, "the flashed block is white");
        Assert.True(Share(shot, plain, Red) > 0.9f, "the other block stays red");
    }

    [DisplayFact]
    public void AScriptedClickOnTheButtonChangesWhatIsDrawn()
    {
        var button = FixtureScene.ButtonRect;
        var before = Draw().Screenshot!;
        var run = Draw("0.4 tap " + button.Center.X.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " +
                       button.Center.Y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var after = run.Screenshot!;

        Assert.Contains("clicks: 1", run.Output);
        var status = ToWindow(FixtureScene.StatusRect);
        Assert.True(Near(after.GetPixel((int)status.Center.X, (int)status.Center.Y), FixtureScene.Done), "status turned green");
        var label = ToWindow(button);
        int changed = Pixels(after, label).Count(p => !Near(p.c, before.GetPixel(p.x, p.y), 40 / 255f));
        Assert.True(changed > 100, "the button's label was redrawn: " + changed + " pixels changed");
    }

    [DisplayFact]
    public void AClickOutsideTheButtonChangesNothing()
    {
        var run = Draw("0.4 tap 540 1000");
        Assert.Contains("clicks: 0", run.Output);
        var status = ToWindow(FixtureScene.StatusRect);
        Assert.True(Near(run.Screenshot!.GetPixel((int)status.Center.X, (int)status.Center.Y), FixtureScene.Waiting));
    }
}
