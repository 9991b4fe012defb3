/*
 * Builds the inventory parts of the main page on a 1280 × 720 canvas and checks that each lies on
 * screen, that none overlaps another, and that the expected views are present. The parts are
 * cloned from a detached template, stretched to the canvas and laid out before any rectangle is
 * read.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using QZ.Inventory.UI;

namespace Foundation.Tests.Inventory;

public class MainPagePartsTests : IDisposable
{
    readonly InventoryWorld _w = new();

    public void Dispose()
    {
        _w.Dispose();
        Screen.SetSize(540, 960);
    }

    [Fact]
    public void The_main_page_parts_lie_inside_the_canvas_and_apart()
    {
        Screen.SetSize(1280, 720);
        // InventoryWorld does not start this system, so it is started here, before the page with
        // its property bars is created.
        new PropertySystem().Start();
        var canvas = UIBuild.Canvas("Canvas", new Vector2(1280, 720), 0);
        var template = TemplateCatalogue.BuildDetached(() =>
        {
            var page = new EngineObject("Page").AddComponent<RectTransform>();
            ClientInventoryParts.AddToMainPage(page);
            return page.EngineObject;
        });
        var page = (RectTransform)EngineEntity.Instantiate(template).Transform;
        page.SetParent(canvas.Transform, false);
        page.StretchToParent();
        EngineLoop.Step(1 / 60f);
        // The world rectangles read below are only meaningful once the layout is up to date.
        UISystem.Refresh();

        var parts = new List<(string Name, Rect Rect)>();
        foreach (var child in page.Children) parts.Add((child.Name, ((RectTransform)child).WorldRect));
        var screen = new Rect(0, 0, 1280, 720);
        foreach (var (name, rect) in parts)
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.X + rect.Width <= screen.Width && rect.Y + rect.Height <= screen.Height, name + " " + rect);
        // Starting j at i + 1 compares each pair once and no part with itself; four parts would
        // give six comparisons.
        for (int i = 0; i < parts.Count; i++)
        for (int j = i + 1; j < parts.Count; j++)
            Assert.False(parts[i].Rect.Overlaps(parts[j].Rect), parts[i].Name + " overlaps " + parts[j].Name);

        Assert.Equal(12, page.EngineObject.GetComponentsInChildren<BagInventoryUI>().Single().cells.Count);
        Assert.Equal(4, page.EngineObject.GetComponentsInChildren<ToolsInventoryUI>().Single().cells.Count);
        Assert.Single(page.EngineObject.GetComponentsInChildren<QZ.Inventory.Buy2BagBtn>());
        Assert.Equal(3, page.EngineObject.GetComponentsInChildren<PropertyBarUI>().Length);
    }
}
