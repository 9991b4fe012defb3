/*
 * Mirrors the config store as rows cloned from a template row. The store is the source: Refresh
 * drops the rows and rebuilds them from it, so commands that add records call it afterwards, while
 * deletion takes out just the affected rows. A row's click comes back here through its panelList
 * reference, updates the selection, raises the selection event for the inspector and opens the
 * menu, whose commands then work on the selected rows.
 */
using Editor.SceneEditor;
using Engine;

namespace Orb.UI;

/// <summary>
/// The unit configs of the store, one entry each, and the commands on them: create, duplicate, delete. A click
/// selects (with Control held, adds to or removes from the selection), shows the record in the inspector and
/// opens the context menu. Every refresh first removes from the store each top-level record that is not a unit
/// config.
/// </summary>
public class CDListPanel : Behaviour
{
    public CDItem? demo;
    [NotKept] public List<CDItem> cdItems = new();
    /// <summary>
    /// Kept in the order of clicking, which need not be the order of the rows. Refresh empties it,
    /// so a selection does not survive a rebuild.
    /// </summary>
    [NotKept] public List<CDItem> selectCDs = new();

    public const string CreateNew = "CreateNew";
    public const string DuplicateUnit = "DuplicateUnit";
    public const string OpenInfo = "OpenInfo";
    public const string Delete = "Delete";

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (demo == null)
        {
            Log.Error("找不到 cdItem 的demo");
            return;
        }
        // The template stays hidden and only lends its look, parent and scale; its copies are
        // switched on one by one below.
        demo.EngineObject.SetActive(false);
        ClearList();
        // Must run before the loop below, since it removes entries from the same store that the
        // loop enumerates.
        TestPurificationCDManager();
        var parent = demo.Transform.Parent;
        foreach (var (key, record) in ConfigDataManager.Instance.cds)
        {
            if (!CanFliterType(record)) continue;
            var copy = Instantiate(demo.EngineObject, parent, worldPositionStays: false);
            copy.SetActive(true);
            copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            copy.Transform.LocalScale = demo.Transform.LocalScale;
            var item = copy.GetComponent<CDItem>()!;
            item.panelList = this;
            cdItems.Add(item);
            item.SetCD(ConfigDataManager.Instance.cds[key]);
        }
    }

    public void ClearList()
    {
        selectCDs.Clear();
        for (int i = cdItems.Count - 1; i >= 0; i--)
        {
            var item = cdItems[i];
            if (!IsAlive(item)) continue;
            item.EngineObject.SetActive(false);
            DestroyImmediate(item.EngineObject);
        }
        cdItems.Clear();
    }

    /// <summary>Removes every top-level record that is not a unit config from the store, logging each key.</summary>
    public void TestPurificationCDManager()
    {
        var store = ConfigDataManager.Instance.cds;
        // The keys are copied to a list first, because the lazy query would otherwise still be
        // reading the store while entries are removed from it.
        var keys = store.Where(e => !CanFliterType(e.Value)).Select(e => e.Key).ToList();
        foreach (var key in keys)
        {
            Log.Warning("removed a top-level record that is not a unit config: " + key);
            store.Remove(key);
        }
    }

    public static bool CanFliterType(BaseConfigData? record) => record is UnitConfigData;

    public void OpenCDInfoPanel(CDItem item)
    {
        ClickSelect(item);
        // Runs after any click, so a Control click that deselects a row still shows that row's
        // record.
        if (item.CD != null && OrbEditorEventCenter.GameCDSelectCD.HasSubscribers) OrbEditorEventCenter.GameCDSelectCD.Raise(item.CD);
        OpenContextMenu();
    }

    public void ClickSelect(CDItem item)
    {
        // With A selected, a Control click on B gives A, B; another on A leaves B alone. Without
        // Control the clicked row becomes the whole selection, even if it was already selected.
        if (Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl))
        {
            if (selectCDs.Remove(item)) item.SetSeletct(false);
            else
            {
                selectCDs.Add(item);
                item.SetSeletct(true);
            }
            return;
        }
        ClearSelect();
        selectCDs.Add(item);
        item.SetSeletct(true);
    }

    public void ClearSelect()
    {
        foreach (var item in selectCDs)
            if (IsAlive(item)) item.SetSeletct(false);
        selectCDs.Clear();
    }

    public void OpenContextMenu()
    {
        var menu = ServiceContainer.Resolve<IContextMenu>();
        menu?.Open(new[]
        {
            new MenuItem(CreateNew, _ => { Log.Info("CreateNew "); CreateUnitConfigData(); }),
            new MenuItem(DuplicateUnit, _ => { Log.Info("cmdDuplicate "); DuplicateUnitConfigData(); }),
            new MenuItem(OpenInfo, null, _ => false),
            new MenuItem(Delete, _ => { Log.Info("Delete "); DeleteUnitConfigData(); }),
        });
    }

    public void CreateUnitConfigData()
    {
        Log.Info("创建新单位");
        ConfigDataManager.CreateUnitConfigData(typeof(UnitConfigData));
        Refresh();
    }

    public void DuplicateUnitConfigData()
    {
        Log.Info("复制一把新枪");
        // Refresh has to wait until the loop ends, because it clears selectCDs, the list being
        // walked.
        for (int i = selectCDs.Count - 1; i >= 0; i--)
            if (selectCDs[i].CD is { } record) ConfigDataManager.DuplicateUnitConfigData(record);
        Refresh();
    }

    public void DeleteUnitConfigData()
    {
        // Walks backwards because DeleteItem removes the row from selectCDs. With three rows the
        // index goes 2, 1, 0 and hits each; counting up, removing row 0 would shift the next one
        // into its place and skip it.
        for (int i = selectCDs.Count - 1; i >= 0; i--)
        {
            var item = selectCDs[i];
            if (item.CD is { } record) ConfigDataManager.DeleteUnitConfigData(record);
            DeleteItem(item);
        }
    }

    /// <summary>
    /// Takes away only the row and its places in both lists; the record itself is deleted from the
    /// store by the caller.
    /// </summary>
    public void DeleteItem(CDItem item)
    {
        selectCDs.Remove(item);
        cdItems.Remove(item);
        if (!IsAlive(item)) return;
        item.EngineObject.SetActive(false);
        Destroy(item.EngineObject);
    }
}
