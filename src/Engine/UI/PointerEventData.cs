using System.Numerics;

namespace Engine.UI;

/// <summary>What a pointer event handler is told. Positions are screen pixels, origin bottom-left, y up.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this press (or frame, for moves).</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public int Button { get; internal set; }

    public int ClickCount { get; internal set; }

    /// <summary>Unscaled time of the last click.</summary>
    public float ClickTime { get; internal set; }

    /// <summary>Wheel notches this frame (y).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The topmost UI object under the pointer, or null.</summary>
    public EngineObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The graphic hit, or null.</summary>
    public Graphic? RaycastGraphic { get; internal set; }

    /// <summary>The deepest object the pointer is over, for enter and exit.</summary>
    public EngineObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press (its down handler, or its click handler when it has none).</summary>
    public EngineObject? PointerPress { get; internal set; }

    /// <summary>The object hit when the press began, handler or not.</summary>
    public EngineObject? RawPointerPress { get; internal set; }

    /// <summary>The object that is or would be dragged.</summary>
    public EngineObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>False once a drag has taken the press from the pressed object.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>A handler of the potential drag may clear it to start dragging at the first move.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Set by a handler that has dealt with the event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    public bool IsPointerMoving => Delta.LengthSquared() > 0;

    internal void ResetUsed() => Used = false;

    public override string ToString() =>
        "pointer " + Position + " press " + (PointerPress?.Name ?? "none") + " drag " + (PointerDrag?.Name ?? "none") +
        (Dragging ? " dragging" : "");
}
