using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Foundation;
using Game;

using static RallyBeat.Tests.EndToEndFiles;

namespace RallyBeat.Tests;

/// <summary>One board slot: its saved local position, its world position (screen pixels) and its canvas point.</summary>
internal sealed record Slot(Vector2 Local, Vector2 Screen, Vector2 Canvas);

/// <summary>
/// Canvas points (1080 × 1920, y up) of the controls the end-to-end scripts press, read from the game's own
/// templates, and where the board puts a slot of a saved local position.
/// </summary>
internal sealed record GameLayout(Vector2 Play, Vector2 LevelOneStart, Vector2 Buy, Vector2 Shop, Vector2 Ad, Vector2 Collect,
    Vector2 Double, Vector2 OfflineDouble, Vector2 VideoClose, Vector2 FreeSpot, Slot[] EightSlots, Slot Origin, Slot AxisX, Slot AxisY)
{
    public static GameLayout Current => Lazy.Value;

    static readonly Lazy<GameLayout> Lazy = new(Read);

    /// <summary>
    /// The slot the board lays out at a layout position (a cell of the "MergeSlot" table): the board places slots
    /// by a fixed linear rule, read off three probe slots.
    /// </summary>
    public Slot SlotAt(Vector2 cell)
    {
        Vector2 Map(Func<Slot, Vector2> part) => part(Origin) + cell.X * part(AxisX) + cell.Y * part(AxisY);
        return new Slot(Map(s => s.Local), Map(s => s.Screen), Map(s => s.Canvas));
    }

    /// <summary>The canvas point of a slot saved at a local position (as in "Player.MergeSlotPosList").</summary>
    public Vector2 CanvasOfSavedSlot(Vector2 local)
    {
        // Invert the local part of the rule: local = origin + x·axisX + y·axisY.
        var d = local - Origin.Local;
        float det = AxisX.Local.X * AxisY.Local.Y - AxisY.Local.X * AxisX.Local.Y;
        float x = (d.X * AxisY.Local.Y - AxisY.Local.X * d.Y) / det;
        float y = (AxisX.Local.X * d.Y - d.X * AxisX.Local.Y) / det;
        return SlotAt(new Vector2(x, y)).Canvas;
    }

    /// <summary>The slots of a slot row of the "MergeSlot" table ("x,y#x,y…"), in its order.</summary>
    public Slot[] SlotsOf(string slotList) => slotList.Split('#').Select(cell =>
    {
        var xy = cell.Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        return SlotAt(new Vector2(xy[0], xy[1]));
    }).ToArray();

    /// <summary>
    /// Clones the game's own templates on the headless screen, as the program does, and reads where their controls
    /// are; the level selection is read where it slides in, and the slots are laid out as the board lays them.
    /// </summary>
    static GameLayout Read()
    {
        lock (InProcessEngine.Gate) return ReadLocked();
    }

    static GameLayout ReadLocked()
    {
        Application.Configure(ProgramProcess.TempDir(), Path.Combine(AppContext.BaseDirectory, "content", "Resources"),
            Path.Combine(AppContext.BaseDirectory, "content", "StreamingAssets"));
        EngineLoop.ResetWorld();
        GameContent.Register();
        try
        {
            var menu = CloneOf("MainUI");
            var canvas = menu.GetComponent<Canvas>()!;
            Vector2 ToCanvas(Vector2 screen) => canvas.ScreenToCanvasPoint(screen);
            Vector2 At(EngineObject root, string name, string? parent = null) =>
                ToCanvas(Named(root, name, parent).WorldRect.Center);

            menu.GetComponentInChildren<SlidePage>(includeInactive: true)!.Show();
            Settle(menu);

            // Slots are placed by the board's own rule (anchored positions of "Place" under "PlaceList").
            var placeList = Named(menu, "PlaceList");
            Assert.True(TemplateCatalogue.TryGet(PingPongPlace.PlaceTemplate, out var placeTemplate));
            Slot Placed(Vector2 cell)
            {
                var place = (RectTransform)EngineEntity.Instantiate(placeTemplate, placeList).Transform;
                place.AnchoredPosition = cell;
                var screen = new Vector2(place.Position.X, place.Position.Y);
                var slot = new Slot(new Vector2(place.LocalPosition.X, place.LocalPosition.Y), screen, ToCanvas(screen));
                EngineEntity.DestroyImmediate(place.EngineObject);
                return slot;
            }
            var origin = Placed(Vector2.Zero);
            Slot Axis(Slot probe) => new((probe.Local - origin.Local) / 100f, (probe.Screen - origin.Screen) / 100f, (probe.Canvas - origin.Canvas) / 100f);
            var axisX = Axis(Placed(new Vector2(100, 0)));
            var axisY = Axis(Placed(new Vector2(0, 100)));

            var result = CloneOf(SuccessUI.TemplateName);
            Settle(result);
            var offline = CloneOf(OfflineRewardUI.TemplateName);
            Settle(offline);
            var gaming = CloneOf("UIGaming");
            var video = AdPanel.Show("layout", 5f, _ => { });

            // A spot of the in-game screen with no control on it, for the taps of the rally.
            var free = new Vector2(540, 300);
            foreach (var control in gaming.GetComponentsInChildren<Selectable>(includeInactive: true))
                Assert.False(control.GetComponent<RectTransform>()!.WorldRect.Contains(canvas.CanvasToScreenPoint(free)),
                    "the rally's tap spot lies on " + control.EngineObject.Name);

            var layout = new GameLayout(
                Play: At(menu, "PlayBtn"),
                LevelOneStart: At(menu, "StartBtn", LevelSelectTemplate.ButtonName + "1"),
                Buy: At(menu, "BuyBtn"),
                Shop: At(menu, "ShopBtn"),
                Ad: At(menu, "AdBtn"),
                Collect: At(result, "GetBtn"),
                Double: At(result, "DoubleGetBtn"),
                OfflineDouble: At(offline, "DoubleBtn"),
                VideoClose: At(video.EngineObject, "CloseBtn"),
                FreeSpot: free,
                EightSlots: [],
                Origin: origin, AxisX: axisX, AxisY: axisY);
            var eight = Load<MergeSlotDataManagerCsv>("MergeSlot").GetPosListByNum(8);
            Assert.NotEqual("", eight);
            // Unused cells of a layout are written "0,0".
            var cells = eight.Split('#').Where(c => c.Replace(" ", "") != "0,0");
            return layout with { EightSlots = layout.SlotsOf(string.Join("#", cells)) };
        }
        finally
        {
            EngineLoop.ResetWorld();
        }
    }

    static EngineObject CloneOf(string template)
    {
        Assert.True(TemplateCatalogue.TryGet(template, out var t), "no template " + template);
        return EngineEntity.Instantiate(t);
    }

    /// <summary>Ends every motion at once (pop-ins, slides): the places the controls come to rest at.</summary>
    static void Settle(EngineObject root)
    {
        foreach (var t in root.GetComponentsInChildren<Transform>(includeInactive: true)) t.KillTweens(complete: true);
    }

    static RectTransform Named(EngineObject root, string name, string? parent = null) =>
        root.GetComponentsInChildren<RectTransform>(includeInactive: true)
            .Single(rt => rt.EngineObject.Name == name && (parent == null || rt.Transform.Parent?.EngineObject.Name == parent));
}
