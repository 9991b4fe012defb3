using Engine;

namespace Orb;

/// <summary>Starts the framework in edit mode and brings up the editor from its template "OrbEditor".</summary>
public class StartOrbEditor : Behaviour
{
    public const string TemplateName = "OrbEditor";

    /// <summary>Where the editor's copy goes (the package's workspace, set by the scene).</summary>
    public Transform? workspace;

    [NotKept] public EngineObject? runtimeGo;

    protected override void Start()
    {
        OrbSystem.SetIsEdit(true);
        OrbSystem.Initial();
        InitialEditor();
    }

    public void InitialEditor()
    {
        var template = Resources.Load<EngineObject>(TemplateName);
        if (template == null)
        {
            Log.Error("找不到编辑器模板 " + TemplateName);
            return;
        }
        runtimeGo = Instantiate(template, workspace, worldPositionStays: false);
        if (runtimeGo.GetComponent<Engine.UI.RectTransform>() is { } rt) rt.StretchToParent();
        runtimeGo.SetActive(true);
    }
}
