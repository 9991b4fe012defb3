/*
 * Assembles the static hall from SceneShapes parts and returns its root object. BuildHall lays the
 * floor, court, barriers and sky, then calls BuildTable, which hangs the table under that root and
 * the net under the table. The table's sizes come from TableLayout, which also holds the ball's
 * bounce points, so the two line up only while the hall and table pivots stay at the origin.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using static Game.Scene.TableLayout;

namespace Game.Scene;

/// <summary>Builds the hall: floor, sky backdrop, the table with its lines, the net and its posts.</summary>
public static class TableBuilder
{
    const float Line = 0.02f;

    public static EngineObject BuildHall()
    {
        var hall = new EngineObject("Hall");
        var t = hall.Transform;

        SceneShapes.Part(PrimitiveType.Plane, "Floor", t, Vector3.Zero, new Vector3(3f, 1f, 4f), ScenePalette.Floor);
        // A slightly darker court rectangle and low barriers frame the play area.
        SceneShapes.Box("Court", t, new Vector3(0, 0.002f, 0), new Vector3(5.2f, 0.004f, 9f), ScenePalette.FloorLine);
        // Its upper face is at 0.006 against 0.004 for the court beneath, so it covers all of that
        // but a border 0.1 wide.
        SceneShapes.Box("Court Inner", t, new Vector3(0, 0.004f, 0), new Vector3(5.0f, 0.004f, 8.8f), ScenePalette.Floor);
        var barrier = Color.FromHex("#2F3F86");
        SceneShapes.Box("Barrier Back", t, new Vector3(0, 0.3f, 4.6f), new Vector3(5.4f, 0.6f, 0.06f), barrier);
        // The side barriers run from z = -3.8 to 4.6, where they meet the back one; the player's
        // end is left open.
        SceneShapes.Box("Barrier Left", t, new Vector3(-2.7f, 0.3f, 0.4f), new Vector3(0.06f, 0.6f, 8.4f), barrier);
        SceneShapes.Box("Barrier Right", t, new Vector3(2.7f, 0.3f, 0.4f), new Vector3(0.06f, 0.6f, 8.4f), barrier);
        // The stripe spans z = 4.55 to 4.57 and so sits on the barrier's front face, which is at
        // 4.57.
        SceneShapes.Box("Barrier Stripe", t, new Vector3(0, 0.5f, 4.56f), new Vector3(5.4f, 0.06f, 0.02f), Color.FromHex("#FF8A1F"));

        SceneShapes.GradientQuad("Sky", t, new Vector3(0, 4f, 9f), new Vector2(30f, 12f), ScenePalette.SkyTop, ScenePalette.SkyBottom);

        BuildTable(t);
        return hall;
    }

    static void BuildTable(Transform hall)
    {
        var table = SceneShapes.Empty("Table", hall, Vector3.Zero).Transform;
        // Boxes are placed by their centre: 0.76 - 0.02 = 0.74 puts the upper face exactly at
        // TableHeight.
        float topY = TableHeight - TableThickness / 2f;
        SceneShapes.Box("Top", table, new Vector3(0, topY, 0), new Vector3(TableWidth, TableThickness, TableLength), ScenePalette.Table);
        SceneShapes.Box("Apron", table, new Vector3(0, topY - 0.04f, 0),
            new Vector3(TableWidth - 0.06f, 0.05f, TableLength - 0.06f), ScenePalette.TableEdge);

        // White lines lie a hair above the top so they never flicker into it.
        float lineY = TableHeight + 0.001f;
        // Moving in by half a line width keeps the outer edge flush with the table's: -0.7625 +
        // 0.01 = -0.7525. The next three lines do the same at their own edges.
        SceneShapes.Box("Line Left", table, new Vector3(-HalfWidth + Line / 2f, lineY, 0), new Vector3(Line, 0.002f, TableLength), ScenePalette.TableLine);
        SceneShapes.Box("Line Right", table, new Vector3(HalfWidth - Line / 2f, lineY, 0), new Vector3(Line, 0.002f, TableLength), ScenePalette.TableLine);
        SceneShapes.Box("Line Near", table, new Vector3(0, lineY, -HalfLength + Line / 2f), new Vector3(TableWidth, 0.002f, Line), ScenePalette.TableLine);
        SceneShapes.Box("Line Far", table, new Vector3(0, lineY, HalfLength - Line / 2f), new Vector3(TableWidth, 0.002f, Line), ScenePalette.TableLine);
        SceneShapes.Box("Line Centre", table, new Vector3(0, lineY, 0), new Vector3(0.006f, 0.002f, TableLength), ScenePalette.TableLine);

        // A leg is 0.72 high, from the floor to the underside of the top, so it follows any change
        // of height or thickness.
        float legX = HalfWidth - 0.12f, legZ = HalfLength - 0.25f, legH = TableHeight - TableThickness;
        foreach (var (x, z) in new[] { (-legX, -legZ), (legX, -legZ), (-legX, legZ), (legX, legZ) })
            SceneShapes.Box("Leg", table, new Vector3(x, legH / 2f, z), new Vector3(0.05f, legH, 0.05f), ScenePalette.Legs);
        SceneShapes.Box("Leg Bar", table, new Vector3(0, 0.25f, 0), new Vector3(0.04f, 0.04f, TableLength - 0.6f), ScenePalette.Legs);

        // The pivot lies on the table's surface, so the heights of the net's parts count from
        // there, not from the floor.
        var net = SceneShapes.Empty("Net", table, new Vector3(0, TableHeight, 0)).Transform;
        // The net overhangs each side by 0.15, which puts the posts at x = ±0.9125, clear of the
        // table's edge at ±0.7625.
        float span = TableWidth + 0.3f;
        SceneShapes.Box("Mesh", net, new Vector3(0, NetHeight / 2f, 0), new Vector3(span, NetHeight, 0.004f), ScenePalette.Net.WithAlpha(0.82f));
        // The tape's upper edge is level with the net's, and at twice the mesh's thickness it
        // stands out on both faces.
        SceneShapes.Box("Tape", net, new Vector3(0, NetHeight - 0.008f, 0), new Vector3(span, 0.016f, 0.008f), ScenePalette.NetTape);
        foreach (float x in new[] { -span / 2f, span / 2f })
            SceneShapes.Box("Post", net, new Vector3(x, NetHeight / 2f, 0), new Vector3(0.025f, NetHeight + 0.02f, 0.05f), ScenePalette.Post);
    }
}
