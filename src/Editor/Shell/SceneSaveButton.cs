using Engine;
using Engine.UI;

namespace Orb;

/// <summary>The scene tools' save button: saves the scene through the root panel, which keeps the preview out of it.</summary>
public class SceneSaveButton : Behaviour
{
    public Button? button;

    protected override void Awake() => button?.OnClick.AddListener(ShooterEditPanel.SaveScene);
}
