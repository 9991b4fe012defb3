/*
 * Gives UI tests their screen, pointer and recorders. The constructor sizes the screen and makes
 * Feed the input device; the helpers then build elements on a canvas, turn canvas points into
 * pixels, script the feed and step the loop, so the effect can be read once a helper returns. Draw
 * runs the UI system against a RecordingPainter, whose lists show what was drawn, while EventLog
 * notes the pointer callbacks its object receives. EventLog.Shared is static and is not cleared
 * here, so a test that compares it has to empty it first.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// A fresh world with a 540 × 960 screen and a scripted pointer. Canvases use the game's 1080 × 1920 reference,
/// so one canvas unit is half a pixel; positions given to <see cref="Tap"/> and friends are canvas points.
/// </summary>
public abstract class UITest : EngineTest
{
    protected static readonly Vector2 Reference = new(1080, 1920);
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no scripted input carries over
    /// from one test to the next.
    /// </summary>
    protected readonly TestInputFeed Feed = new();

    protected UITest()
    {
        // Runs before the constructor of a derived class, so canvases made there already see this
        // screen size.
        Screen.SetSize(540, 960);
        Input.SetDevice(Feed);
    }

    public override void Dispose()
    {
        // The world is torn down first and the screen size put back afterwards, so a test that
        // resized the screen does not pass its size on.
        base.Dispose();
        Screen.SetSize(540, 960);
    }

    /// <summary>
    /// The reference is nullable because a Vector2 field cannot be a default argument; null stands
    /// for the shared Reference.
    /// </summary>
    protected static Canvas MakeCanvas(string name = "Canvas", int sortingOrder = 0, Vector2? reference = null)
    {
        var canvas = new EngineObject(name).AddComponent<Canvas>();
        canvas.ReferenceResolution = reference ?? Reference;
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A child element centred at <paramref name="centre"/> (canvas units from the canvas's lower-left corner).</summary>
    protected static RectTransform Element(string name, Component parent, Vector2 centre, Vector2 size)
    {
        var rt = new EngineObject(name).AddComponent<RectTransform>();
        rt.SetParent(parent.Transform, false);
        // With both anchors on one point, AnchoredPosition is measured from that corner and
        // SizeDelta is the whole size. The corner is the parent's, so the centre is a canvas point
        // only when the parent is the canvas itself.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = size;
        rt.AnchoredPosition = centre;
        return rt;
    }

    protected static Image ImageAt(string name, Component parent, Vector2 centre, Vector2 size)
    {
        var image = Element(name, parent, centre, size).EngineObject.AddComponent<Image>();
        image.Color = Color.White;
        return image;
    }

    /// <summary>
    /// The white Image is already on the object when T is added, so T can find a graphic beside it
    /// from the start.
    /// </summary>
    protected static T Widget<T>(string name, Component parent, Vector2 centre, Vector2 size) where T : Component, new()
    {
        var image = ImageAt(name, parent, centre, size);
        return image.EngineObject.AddComponent<T>();
    }

    /// <summary>The screen point (pixels, y up) of a canvas point.</summary>
    protected static Vector2 ScreenOf(Canvas canvas, Vector2 canvasPoint) => canvas.CanvasToScreenPoint(canvasPoint);

    protected void Tap(Canvas canvas, Vector2 canvasPoint)
    {
        // Three steps rather than one, because a tap is a press followed by a release and both
        // have to be played out.
        Feed.Now().Tap(ScreenOf(canvas, canvasPoint));
        Step(3);
    }

    /// <summary>
    /// Leaves the pointer down. The caller decides how long the hold lasts by stepping before it
    /// calls Release.
    /// </summary>
    protected void Press(Canvas canvas, Vector2 canvasPoint)
    {
        Feed.Now().Press(ScreenOf(canvas, canvasPoint));
        Step();
    }

    protected void MoveTo(Canvas canvas, Vector2 canvasPoint)
    {
        Feed.Now().MoveTo(ScreenOf(canvas, canvasPoint));
        Step();
    }

    /// <summary>
    /// The point may differ from the one pressed, which lets a test let go outside the widget.
    /// </summary>
    protected void Release(Canvas canvas, Vector2 canvasPoint)
    {
        Feed.Now().Release(ScreenOf(canvas, canvasPoint));
        Step();
    }

    /// <summary>
    /// Also called for its side effect alone: graphics take up their state tint just before
    /// drawing, so a test that reads a tint draws first and can ignore the painter.
    /// </summary>
    protected static RecordingPainter Draw()
    {
        var painter = new RecordingPainter();
        UISystem.Draw(painter);
        return painter;
    }
}

/// <summary>A painter that writes down what it was asked to draw.</summary>
public sealed class RecordingPainter : IUIPainter
{
    /// <summary>
    /// One word per drawing or clipping call, in the order received. The typed lists below keep the
    /// details but not the order between different kinds of call.
    /// </summary>
    public readonly List<string> Calls = new();
    public readonly List<(Rect Rect, Color Color)> Rects = new();
    public readonly List<(string Text, Vector2 Position, float Size, Color Color)> Texts = new();
    public readonly List<(Texture? Texture, Vector2[] Points, Vector2[] Uvs, Color Tint)> Fans = new();
    public readonly List<(Texture Texture, Rect Source, Rect Destination, Color Tint)> Textures = new();
    public readonly List<Rect> Clips = new();
    /// <summary>
    /// Pushes minus pops, so it is back at 0 after a balanced draw and negative after a pop too
    /// many.
    /// </summary>
    public int Depth;

    public void FillRect(Rect rect, Color color)
    {
        Calls.Add("rect");
        Rects.Add((rect, color));
    }

    /// <summary>
    /// Shares Rects with FillRect and drops the radius; only the word in Calls tells the two apart.
    /// </summary>
    public void FillRoundedRect(Rect rect, float radius, Color color)
    {
        Calls.Add("rounded");
        Rects.Add((rect, color));
    }

    /// <summary>
    /// Leaves just its word in Calls; the rectangle, thickness and colour are not kept.
    /// </summary>
    public void DrawRectOutline(Rect rect, float thickness, Color color) => Calls.Add("outline");

    public void DrawTexture(Texture texture, Rect source, Rect destination, Color tint)
    {
        Calls.Add("texture");
        Textures.Add((texture, source, destination, tint));
    }

    public void DrawRenderTexture(RenderTexture texture, Rect source, Rect destination, Color tint) => Calls.Add("render texture");

    public void DrawTriangleFan(Texture? texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color tint)
    {
        Calls.Add("fan");
        // Spans cannot be stored in a list, so the points are copied into arrays that outlive the
        // call.
        Fans.Add((texture, points.ToArray(), uvs.ToArray(), tint));
    }

    public void DrawText(string text, Vector2 position, float fontSize, FontStyle style, Color color)
    {
        Calls.Add("text");
        // The font style is not kept, so a test cannot check it here.
        Texts.Add((text, position, fontSize, color));
    }

    /// <summary>
    /// Answers without recording anything, so measuring does not show up in Calls.
    /// </summary>
    public Vector2 MeasureText(string text, float fontSize, FontStyle style) =>
        ApproximateTextMeasurer.Instance.MeasureText(text, fontSize, style);

    public void PushClip(Rect rect)
    {
        Calls.Add("clip");
        // The rectangle stays in the list after its PopClip, so Clips is the history of clips and
        // not the current stack.
        Clips.Add(rect);
        Depth++;
    }

    public void PopClip()
    {
        Calls.Add("unclip");
        Depth--;
    }
}

/// <summary>Writes down the pointer events its object hears.</summary>
public sealed class EventLog : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    /// <summary>
    /// Holds entries such as "Btn:down" from several objects in one sequence, for checks on the
    /// order between objects; Events covers a single object.
    /// </summary>
    public static readonly List<string> Shared = new();
    public readonly List<string> Events = new();

    void Add(string e)
    {
        Events.Add(e);
        Shared.Add(Name + ":" + e);
    }

    public void OnPointerEnter(PointerEventData eventData) => Add("enter");
    public void OnPointerExit(PointerEventData eventData) => Add("exit");
    public void OnPointerDown(PointerEventData eventData) => Add("down");
    public void OnPointerUp(PointerEventData eventData) => Add("up");
    public void OnPointerClick(PointerEventData eventData) => Add("click");
    public void OnBeginDrag(PointerEventData eventData) => Add("begin");
    public void OnDrag(PointerEventData eventData) => Add("drag");
    public void OnEndDrag(PointerEventData eventData) => Add("end");
    public void OnDrop(PointerEventData eventData) => Add("drop");
}
