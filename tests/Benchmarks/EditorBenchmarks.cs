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

    /// <summary>Shows the config, then expands every list and nested panel, a frame after each round, until none is left closed.</summary>
    [Benchmark]
    public int Open()
    {
        _host.SetCD(_config);
        EngineLoop.Step(1f / 60f);
        int rounds = 0;
        while (ExpandAll(_host.cdPanel!) && rounds++ < 10) EngineLoop.Step(1f / 60f);
        return rounds;
    }

    /// <summary>Opens what is closed under <paramref name="panel"/>; false when everything was open already.</summary>
    static bool ExpandAll(CDInfoPanel panel)
    {
        bool opened = false;
        foreach (var list in panel.GetComponentsInChildren<ListEditor>())
            if (list.Expander is { IsOn: false } e) { e.IsOn = true; opened = true; }
        foreach (var nested in panel.GetComponentsInChildren<CDInfoPanel>())
            if (nested.Expander is { IsOn: false } e) { e.IsOn = true; opened = true; }
        return opened;
    }

    [Benchmark]
    public void FrameWithTheInspectorOpen() => EngineLoop.Step(1f / 60f);
}
