/*
 * Runs the shooter editor panel with its live preview and checks what the preview puts on the
 * field and what stays out of a saved scene. Gun configs are stored first, then the editor is
 * started and its toggles, config list and save button are tapped as a user would. Preview units
 * share the field with placed units, so the tests tell them apart by config or group.
 */
using Engine;
using Foundation;
using Orb;

namespace Editor.Tests.Shell;

public class PreviewInEditorTests : EditorWorld
{
    ShooterEditPanel Editor()
    {
        // The workspace is assigned before the first step because the component uses it when it
        // starts; after two frames runtimeGo holds the panel.
        var start = new EngineObject("Start").AddComponent<StartOrbEditor>();
        start.workspace = Layers.Workspace;
        Step(2);
        return start.runtimeGo!.GetComponent<ShooterEditPanel>()!;
    }

    /// <summary>A click on an empty spot, which closes the config list's menu.</summary>
    static readonly System.Numerics.Vector2 CloseMenu = new(900, 300);

    static UnitConfigData Gun(string name)
    {
        // No first delay and a 0.1 interval make the gun fire almost at once, so a few frames are
        // enough to get bullets.
        var gun = Config(ActorModels.Gun, new ShooterCommonAffectCD { fireType = FireTypeOrb.Allways, firstDelay = 0, fireCD = 0.1f });
        gun.uName = name;
        return gun;
    }

    [Fact]
    public void The_preview_shows_the_selected_unit_config_while_its_toggle_is_on()
    {
        Gun("rifle");
        Gun("pistol");
        // The configs must be saved before the editor starts, since starting reads the store again
        // from the project data file.
        ConfigDataManager.Instance.SaveAllConfigData();
        var panel = Editor();
        var preview = panel.previewPanel!;
        Assert.False(preview.EngineObject.ActiveSelf);
        Tap(panel.cdListPanel!.cdItems.Single(i => i.CD is UnitConfigData { uName: "rifle" }).selectButton!);
        // Selecting a config while the preview is off must not create a unit.
        Assert.Empty(Field.units);
        Tap(CloseMenu);

        Tap(panel.ShowPreviewPanel!);
        Assert.Equal("rifle", ((UnitConfigData)preview.unit!.baseConfigData!).uName);
        Assert.Single(preview.gizmos);
        Tap(panel.cdListPanel.cdItems.Single(i => i.CD is UnitConfigData { uName: "pistol" }).selectButton!);
        Assert.Equal("pistol", ((UnitConfigData)preview.unit!.baseConfigData!).uName);
        // The filter keeps units that head their own group, which leaves out bullets the gun may
        // have fired. Finding just the current preview unit shows that the rifle's unit was
        // removed on the switch to the pistol.
        Assert.Equal(new[] { preview.unit }, Field.units.Where(u => u.groupID == u.unitID));
        Tap(CloseMenu);

        Tap(panel.ShowPreviewPanel!);
        Assert.Empty(Field.units);
        Assert.True(OrbSystem.isEditS);
    }

    [Fact]
    public void Saving_the_scene_keeps_the_preview_and_its_bullets_out_and_the_units_list_shows_the_field()
    {
        var gun = Gun("rifle");
        var crate = Config(ActorModels.Crate);
        ConfigDataManager.Instance.SaveAllConfigData();
        var panel = Editor();
        var placed = Create(crate);
        panel.OpenCDInfoPanel(gun);
        Tap(panel.ShowPreviewPanel!);
        Step(20);
        // The crate and the gun make two, so a count above two needs at least one bullet.
        Assert.True(Field.units.Count > 2);                     // the gun and its bullets are on the field
        Assert.False(panel.sceneListPanel!.EngineObject.ActiveSelf);
        Tap(panel.ShowScenePanel!);
        Assert.True(panel.sceneListPanel.EngineObject.ActiveSelf);
        Assert.Equal(Field.units.Count, panel.sceneListPanel.unitItems.Count);

        Tap(panel.ShowSceneMgrPanel!);
        var save = panel.sceneMgrPanel!.EngineObject.GetComponent<SceneSaveButton>()!.button!;
        Tap(save);
        ProjectXML.Instance.Read(SceneMgrPanel.SaveKey, out var text);
        Assert.True(SceneMgrPanel.TryReadScene(text, out var scene, out _));
        // The saved text is read back and parsed: of everything on the field, the crate alone was
        // written.
        var only = Assert.Single(scene!.ucds);
        Assert.Equal(crate.pName, only.unit!.pName);
        Assert.True(panel.previewPanel!.HasUnit);               // and the preview is back

        Assert.Contains(placed, Field.units);
        // After the save the list must match the field again unit for unit and in the same order,
        // although the preview was taken out and put back.
        Assert.Equal(Field.units, panel.sceneListPanel.unitItems.Select(i => i.Unit));
    }
}
