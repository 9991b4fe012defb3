using System.Numerics;

namespace Engine;

/// <summary>
/// A source of input: the window's keyboard and mouse, a scripted feed, a test feed. <see cref="Input"/> polls
/// every device once at the start of each frame; the device reports what happened since its previous poll, in
/// order, and only changes (a device that reports the pointer every frame pins it there).
/// </summary>
public interface IInputDevice
{
    void Poll(IInputSink sink);
}

/// <summary>What a device reports into. Positions are screen pixels: origin at the bottom-left, y up.</summary>
public interface IInputSink
{
    void KeyDown(KeyCode key);
    void KeyUp(KeyCode key);

    /// <summary>0 left, 1 right, 2 middle.</summary>
    void MouseButtonDown(int button);
    void MouseButtonUp(int button);
    void PointerMoved(Vector2 screenPosition);

    /// <summary>Wheel notches; positive away from the user.</summary>
    void Scrolled(float notches);

    /// <summary>A typed character (after keyboard layout and shift).</summary>
    void Typed(char c);
}
