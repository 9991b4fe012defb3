/*
 * Builds one property bar in code and wires it to a PropertyBarUI component. Build lays out the
 * pill, badge, value text and button under one root, with Badge choosing the colours and mark. The
 * component then gets its property name and references, and its own Start looks the property up
 * and replaces the placeholder text.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Foundation;

/// <summary>Builds a property bar: a dark pill with the property's badge, its value and a "+" developer button.</summary>
public static class PropertyBarTemplate
{
    public static readonly Vector2 Size = new(230, 48);

    public static PropertyBarUI Build(Transform parent, PropertyNameEnum name, Vector2 position, Vector2 anchor)
    {
        var root = UIBuild.Node("PropertyBar_" + name, parent, position, Size, anchor);
        UIBuild.Image("Pill", root, Vector2.Zero, Size, InventoryLook.Pill, Size.Y / 2);
        var (face, rim, mark) = Badge(name);
        // The badge is 48 + 6 = 54 units, slightly taller than the pill. Its face is 8 smaller at
        // the same centre, which leaves a rim 4 wide.
        float badge = Size.Y + 6;
        UIBuild.Circle("IconRim", root, new Vector2(badge / 2 - 6, 0), badge, rim, UIBuild.Left);
        var icon = UIBuild.Circle("Icon", root, new Vector2(badge / 2 - 6, 0), badge - 8, face, UIBuild.Left);
        UIBuild.Label("Mark", icon.Transform, mark, InventoryLook.Body, rim, Vector2.Zero, new Vector2(badge - 8), bold: true);
        // The "0" stays on screen if PropertyBarUI finds no such property. The width is 230 - 54 -
        // 48 - 8 = 120, leaving room for the badge and the button.
        var text = UIBuild.Label("Value", root, "0", InventoryLook.Number, name == PropertyNameEnum.coin ? InventoryLook.Gold : Color.White,
            new Vector2(badge + 4, 0), new Vector2(Size.X - badge - Size.Y - 8, Size.Y), TextAnchor.MiddleLeft, bold: true, anchor: UIBuild.Left);
        // With the pivot on the left edge, the offset of 58 is where the text starts, so it runs
        // from 58 to 178 of the 230 units.
        text.RectTransform.Pivot = UIBuild.Left;
        var add = UIBuild.Button("Add", root, "+", new Vector2(-Size.Y / 2 + 2, 0), new Vector2(Size.Y - 12), InventoryLook.Add, UIBuild.Right);

        var bar = root.EngineObject.AddComponent<PropertyBarUI>();
        bar.propertyName = name;
        bar.icon = icon;
        bar.text = text;
        // Coins and rubies are whole numbers: their button adds the big 10; the level is a float and adds 1.
        if (name == PropertyNameEnum.level) bar.addOneButton = add;
        else bar.add1ABButton = add;
        return bar;
    }

    static (Color Face, Color Rim, string Mark) Badge(PropertyNameEnum name) => name switch
    {
        PropertyNameEnum.coin => (InventoryLook.Gold, InventoryLook.GoldRim, "$"),
        PropertyNameEnum.ruby => (Color.FromHex("#FF5A7A"), Color.FromHex("#A0203C"), "◆"),
        _ => (InventoryLook.Blue, Color.FromHex("#1A4FB0"), "★"),
    };
}
