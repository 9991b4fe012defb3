using Engine.Rendering;

namespace Orb;

/// <summary>One choice of an option list: the text shown, an optional picture, and the value put into the field when picked.</summary>
public class SelectRTOption
{
    public string text = "";
    public Sprite? sprite;
    public object? value;
}
