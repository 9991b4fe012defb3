namespace Engine.UI;

/// <summary>Gives a toggle's label the colour that reads on its state: <see cref="On"/> on the lit mark, <see cref="Off"/> on the plain back.</summary>
public sealed class ToggleLabel : Behaviour
{
    public Toggle? Toggle;
    public Text? Label;
    public Color On = Color.White;
    public Color Off = Color.FromHex("#6B7192");

    protected override void LateUpdate()
    {
        if (IsAlive(Toggle) && IsAlive(Label)) Label!.Color = Toggle!.IsOn ? On : Off;
    }
}
