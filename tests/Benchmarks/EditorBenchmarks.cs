using System.Numerics;
using BenchmarkDotNet.Attributes;
using Editor.SceneEditor;
using Engine;
using Engine.UI;
using Orb;
using Orb.UI;

namespace Benchmarks;

/// <summary>
/// The editor's inspector on the largest config there is (a unit config holding one of every affect config, the
/// demo shooter with its bullet unit among them), every list and nested panel expanded: opening it, and one
/// editor frame with it open.
/// </summary>
[MemoryDiagnoser]
public class EditorBenchmarks
{
    CDInfoPanelList _host = null!;
    UnitConfigData _config = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineLoop.ResetWorld();
        Screen.SetSize(1280, 720);
        Application.Configure(Path.Combine(Path.GetTempPath(), "rb-bench-editor"));
        Foundation.FoundationContent.Register();
        OrbContent.Register();
        EditorContent.Register();
        var canvas = UIBuild.Canvas("Editor Canvas", new Vector2(1280, 720), 0);
        var layers = SceneEditorPackage.Install(canvas.Transform, EditorContent.CreateEditorsMap());
        ServiceContainer.Resolve<IEditorHost>()!.Open();
        var host = EngineEntity.Instantiate(TemplateCatalogue.BuildDetached(PanelTemplates.BuildInspector), layers.Workspace, false);
        ((RectTransform)host.Transform).StretchToParent();
        _host = host.GetComponent<CDInfoPanelList>()!;
        _config = new UnitConfigData { uName = "everything" };
        foreach (var option in SelectRTOptionHelp.GetAllOption()) _config.cds.Add((BaseConfigData)option.value!);
        EngineLoop.Step(1f / 60f);
        Open();
    }

    /// <summary>Shows the config and expands everything in it, then lays it out in one frame.</summary>
    [Benchmark]
    public void Open()
    {
        _host.SetCD(_config);
        ExpandAll(_host.cdPanel!);
        EngineLoop.Step(1f / 60f);
    }

    static void ExpandAll(CDInfoPanel panel)
    {
        if (panel.Expander != null) panel.Expander.IsOn = true;
        foreach (var list in panel.EditorsPanel!.GetComponentsInChildren<ListEditor>())
            if (list.Expander != null) list.Expander.IsOn = true;
        foreach (var nested in panel.EditorsPanel.GetComponentsInChildren<CDInfoPanel>())
            if (nested != panel && nested.Expander is { IsOn: false }) ExpandAll(nested);
    }

    [Benchmark]
    public void FrameWithTheInspectorOpen() => EngineLoop.Step(1f / 60f);
}
