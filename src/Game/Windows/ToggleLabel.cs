using Engine;
using Engine.UI;

namespace Game;

/// <summary>Gives a toggle's label the colour that reads on its state: light on the lit pill, dark on the plain one.</summary>
public sealed class ToggleLabel : Behaviour
{
    public Toggle? Toggle;
    public Text? Label;
    public Color On = Color.White;
    public Color Off = UiPalette.TextMuted;

    protected override void LateUpdate()
    {
        if (IsAlive(Toggle) && IsAlive(Label)) Label!.Color = Toggle!.IsOn ? On : Off;
    }
}
