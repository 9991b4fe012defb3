using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Pressing, dragging and releasing a racket. A pressed racket follows the pointer; on the release every racket
/// of the board looks at where it ended: the resting racket under the pointer takes the drop (swap or merge),
/// the others land on a free slot within reach or go home.
/// </summary>
public partial class Item : IPointerEnterHandler, IPointerExitHandler, IPointerUpHandler, IPointerDownHandler
{
    /// <summary>Half side of the square around a racket that catches the pointer, in pixels of a 1080-wide screen.</summary>
    public const float CatchReach = 100f;

    /// <summary>Half side of the square around a racket within which a slot is in reach, in pixels of a 1080-wide screen.</summary>
    public const float PlaceReach = 200f;

    // Positions are computed through the canvas's matrices; a resting racket lies exactly one slot spacing
    // (the reach) from its neighbours, so the strict bound must not let rounding pull a neighbour into reach.
    const float BoundSlack = 0.01f;

    /// <summary>Set on the racket a merge took off the board; it is gone at the end of the frame.</summary>
    internal bool mergedAway;

    public void OnPointerEnter(PointerEventData eventData)
    {
    }

    public void OnPointerExit(PointerEventData eventData)
    {
    }

    public void OnPointerUp(PointerEventData eventData) => isPress = false;

    public void OnPointerDown(PointerEventData eventData)
    {
        isPress = true;
        Main.MoveItem = this;
        // Drawn above the other rackets while it follows the pointer.
        Transform.SetAsLastSibling();
        isOn = false;
        DragRelease.Watch();
    }

    /// <summary>The engine reports no mouse drags on objects; kept for the log line it gives.</summary>
    public void OnMouseDrag() => Log.Error(EngineObject.Name + " DragName");

    protected override void Update()
    {
        if (MenuHidden) return;
        var pointer = Input.mousePosition;
        isOn = JudgeItem(pointer, Transform.Position);
        if (isPress) Transform.Position = new Vector3(pointer.X, pointer.Y, 0);
    }

    protected override void LateUpdate()
    {
        if (MenuHidden || !Input.GetMouseButtonUp(0) || mergedAway) return;
        // A racket still falling is not the player's to drop: passing a slot on its way down must not make that its home.
        var board = PingPongPlace.Instance;
        if (board.IsFalling(Transform)) return;
        board.MarkDirty();   // a drop, a swap, a merge or a way home: the board is stored at the frame's end
        if (isOn && AtHome)
        {
            Main.ChangeItem = this;
            Main.CheckItem();
            return;
        }
        if (!CheckAllPlace()) ReSetPos();
    }

    /// <summary>Whether the pointer at <paramref name="pointer"/> lies in the catch square of a racket at <paramref name="racket"/>.</summary>
    public bool JudgeItem(Vector3 pointer, Vector3 racket) => Within(pointer, racket, CatchReach * CatchScale);

    /// <summary>Whether a slot at <paramref name="slot"/> is within reach of a racket at <paramref name="racket"/>.</summary>
    public bool JudgePlace(Vector3 racket, Vector3 slot) => Within(racket, slot, PlaceReach * CatchScale);

    /// <summary>
    /// Drops the racket onto the first slot, in slot order, within reach of where it is. False when no slot is in
    /// reach or that slot belongs to another racket (later slots are not tried).
    /// </summary>
    public bool CheckAllPlace()
    {
        var board = PingPongPlace.Instance;
        var here = Transform.Position;
        foreach (var slot in board.GetPlaceList())
        {
            if (!IsAlive(slot) || !JudgePlace(here, slot.Position)) continue;
            if (SlotClaims.IsTaken(board, slot.Position, this)) return false;
            Transform.Position = slot.Position;
            originalV3 = slot.Position;
            return true;
        }
        return false;
    }

    /// <summary>Sends the racket home; the first time only uses up <see cref="isFirstTime"/> and leaves it where it is.</summary>
    public void ReSetPos()
    {
        if (isFirstTime)
        {
            isFirstTime = false;
            return;
        }
        Transform.Position = originalV3;
    }

    /// <summary>Whether the racket stands on its home (the engine's vector equality).</summary>
    public bool AtHome => SlotClaims.Same(Transform.Position, originalV3);

    /// <summary>Screen pixels per pixel of the 1080-wide screen the reaches are measured for.</summary>
    float CatchScale
    {
        get
        {
            var canvas = EngineObject.GetComponentInParent<Canvas>();
            return canvas == null ? 1f : canvas.RootCanvas.ScaleFactor;
        }
    }

    static bool Within(Vector3 a, Vector3 b, float reach)
    {
        float bound = reach - BoundSlack;
        return MathF.Abs(a.X - b.X) < bound && MathF.Abs(a.Y - b.Y) < bound;
    }

    /// <summary>While the main menu exists and is hidden (a level is played), the rackets ignore the pointer.</summary>
    static bool MenuHidden => MainUI.Instance is { } menu && IsAlive(menu) && !menu.GetActiveState();
}

/// <summary>
/// Forgets the dragged racket once the release that ended its drag has been handled, so a later tap elsewhere
/// never acts as a drop of it.
/// </summary>
static class DragRelease
{
    static bool _watching;

    public static void Watch()
    {
        if (_watching) return;
        _watching = true;
        EngineLoop.AfterUpdate += AfterUpdate;
    }

    static void AfterUpdate()
    {
        if (!Input.GetMouseButtonUp(0)) return;
        Main.MoveItem = null;
        Main.ChangeItem = null;
    }
}
