using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Tweening;
using Foundation;

namespace Game;

/// <summary>
/// The merge board: its slots and the rackets standing on them. Rebuilt from the saved state on its first frame
/// (or laid out from the first slot layout), it places new rackets, answers which slots are free, grows by one
/// slot after each first win, and stores itself whenever it changes as well as at quit.
/// </summary>
public partial class PingPongPlace : Behaviour
{
    public const string PlaceTemplate = "Place";
    public const string ItemTemplate = "PingpongItem";
    public const string CoinDisplayName = "UICurrentCoin";

    /// <summary>Height above its slot from which a dropped racket falls.</summary>
    public const float DropHeight = 800f;

    static PingPongPlace? instance;

    /// <summary>The slots, in creation order; a slot's index is its place here.</summary>
    public List<Transform> PlaceList = new();

    /// <summary>The rackets on the board, in the order they were added.</summary>
    public List<Transform> ItemList = new();

    /// <summary>Parent of the slot objects (set in the template).</summary>
    public Transform? PlaceTrans;

    /// <summary>Parent of the racket objects (set in the template).</summary>
    public Transform? ItemTrans;

    /// <summary>The slot index of each racket, recorded just before the layout changes (-1: on no slot).</summary>
    public List<int> ItemPosIndexList = new();

    public bool isCanFind = true;
    public Vector3 tempV3;
    public EngineObject? tempObj;

    bool _rebuilt;
    bool _rebuilding;
    bool _incomplete;

    // Where the board stood when it was rebuilt, and last frame: its page can slide, and the rackets' homes
    // (window positions) go with it while the stored positions stay those of the board at rest.
    Vector3 _restPosition, _lastPosition;
    bool _duplicate;
    bool _dirty;
    readonly List<Transform> _recordedItems = new();
    readonly HashSet<Transform> _falling = new();
    string? _storedSlots, _storedPositions, _storedLevels;

    /// <summary>The live board; a new, empty one on an object of its own when none is alive.</summary>
    public static PingPongPlace Instance
    {
        get
        {
            if (IsAlive(instance)) return instance!;
            var created = new EngineObject("PingPongPlace").AddComponent<PingPongPlace>();
            if (!IsAlive(instance)) instance = created;
            return instance!;
        }
    }

    public static PingPongPlace GetInstance() => Instance;

    /// <summary>Whether the board has laid out all its slots and rackets (only then does it store anything).</summary>
    public bool IsRebuilt => _rebuilt;

    protected override void Awake() => _duplicate = !LiveInstance.Claim(ref instance, this);

    protected override void Start()
    {
        if (_duplicate) return;
        Rebuild();
    }

    protected override void OnDestroy() => LiveInstance.Release(ref instance, this);

    /// <summary>The live board, or null (a racket telling of its change never makes one).</summary>
    public static PingPongPlace? Current => IsAlive(instance) ? instance : null;

    /// <summary>Something on the board changed (a placement, a drop, a swap, a merge): it is stored at the frame's end.</summary>
    public void MarkDirty() => _dirty = true;

    // Once a frame; a racket still dragged or falling is stored once it rests.
    protected override void LateUpdate()
    {
        FollowOwnMove();
        if (!_dirty || !_rebuilt || AnyRacketMoving()) return;
        _dirty = false;
        StoreBoard();
    }

    /// <summary>
    /// Moves every racket's home by as much as the board itself moved since the last frame, onto the slot it
    /// was on (so a home stays exactly a slot's position); at rest, notes where each slot stands.
    /// </summary>
    void FollowOwnMove()
    {
        if (!_rebuilt) return;
        var delta = Transform.Position - _lastPosition;
        _lastPosition = Transform.Position;
        if (delta != Vector3.Zero)
        {
            foreach (var t in ItemList)
            {
                if (!IsAlive(t) || t.EngineObject.GetComponent<Item>() is not { HasHome: true } racket) continue;
                var moved = racket.originalV3 + delta;
                racket.originalV3 = NearestSlot(moved, out var slot) && Vector3.Distance(slot, moved) < 0.5f ? slot : moved;
            }
        }
        if (_lastPosition == _restPosition)
        {
            _slotsAtRest.Clear();
            foreach (var slot in PlaceList)
                if (IsAlive(slot)) _slotsAtRest[slot] = slot.Position;
        }
    }

    readonly Dictionary<Transform, Vector3> _slotsAtRest = new();

    bool NearestSlot(Vector3 near, out Vector3 nearest)
    {
        nearest = default;
        float best = float.MaxValue;
        foreach (var slot in PlaceList)
        {
            if (!IsAlive(slot)) continue;
            float d = Vector3.DistanceSquared(slot.Position, near);
            if (d < best)
            {
                best = d;
                nearest = slot.Position;
            }
        }
        return best < float.MaxValue;
    }

    /// <summary>A window position of the board as it is now, as it was with the board at rest (what is stored).</summary>
    Vector3 AtRest(Vector3 position)
    {
        if (_lastPosition == _restPosition) return position;
        foreach (var slot in PlaceList)
            if (IsAlive(slot) && SlotClaims.Same(slot.Position, position) && _slotsAtRest.TryGetValue(slot, out var rest)) return rest;
        return position - (_lastPosition - _restPosition);
    }

    // ---- rebuild ----

    void Rebuild()
    {
        // A board made on demand has nowhere to put slots or rackets: it stays empty and stores nothing.
        if (!IsAlive(PlaceTrans) || !IsAlive(ItemTrans)) return;
        foreach (var child in PlaceTrans!.Children) PlaceList.Add(child);
        foreach (var child in ItemTrans!.Children) ItemList.Add(child);
        _restPosition = _lastPosition = Transform.Position;
        _rebuilding = true;
        _incomplete = false;
        try
        {
            InitSlotPos();
            InitItemPosAndLevel();
        }
        finally
        {
            _rebuilding = false;
        }
        // A slot or racket that could not be made (its bundle missing or damaged) would be stored as gone for good.
        if (_incomplete)
        {
            Log.Error("PingPongPlace: 棋盘没有完整建好 (the board could not be built whole); its saved slots and rackets are left as they were");
            return;
        }
        _rebuilt = true;
        StoreBoard();
    }

    void InitSlotPos()
    {
        if (PingpongGamePlayerInfo.Instance.MergeSlotPosList.Length == 0) CreateSlotByCsv();
        else CreateSlotByData();
    }

    void InitItemPosAndLevel()
    {
        if (PingpongGamePlayerInfo.Instance.MergeItemPosList.Length > 0) CreateItemByData();
    }

    /// <summary>Lays out the first slot layout of the table.</summary>
    void CreateSlotByCsv()
    {
        var list = MergeSlotDataManagerCsv.instance.GetPosListByID(1);
        if (list.Length == 0) Log.Error("MergeSlot: 找不到第一个格子布局 (layout 1); the board has no slots");
        LayOutSlots(list);
    }

    /// <summary>Lays out the saved slots at their local positions.</summary>
    void CreateSlotByData()
    {
        foreach (var entry in PingpongGamePlayerInfo.Instance.MergeSlotPosList.Split('#'))
        {
            if (!TryReadPosition(entry, PingpongGamePlayerInfo.MergeSlotPosListKey, out var x, out var y)) continue;
            var slot = MakeSlot();
            if (slot == null) return;
            slot.LocalPosition = new Vector3(x, y, 0);
        }
    }

    void CreateItemByData()
    {
        var info = PingpongGamePlayerInfo.Instance;
        var levels = info.MergeItemLevelList.Split('#');
        var positions = info.MergeItemPosList.Split('#');
        var homeless = new List<int>();
        for (int i = 0; i < levels.Length; i++)
        {
            if (!int.TryParse(levels[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level))
            {
                if (levels[i].Length > 0 || levels.Length > 1)
                    Log.Error("Player.MergeItemLevelList entry " + i + " is not a racket level: \"" + levels[i] + "\"; that racket is skipped");
                continue;
            }
            if (i >= positions.Length || !TryReadPosition(positions[i], PingpongGamePlayerInfo.MergeItemPosListKey, out var x, out var y))
            {
                homeless.Add(level);
                continue;
            }
            var position = new Vector3(x, y, 0);
            var item = MakeItem(level, position);
            if (item != null) item.Transform.Position = position;
        }
        // A level whose position was lost still is a racket the player owns: it goes to a free slot.
        foreach (var level in homeless)
        {
            Log.Warning("Player.MergeItemPosList has no position for a racket of level " + level + "; it goes to the first free slot");
            FindPlaceAndAddItemByLevel(level);
        }
    }

    // ---- placements ----

    /// <summary>Puts a new racket of <paramref name="level"/> on the first free slot; false (nothing made) when all are taken.</summary>
    public bool FindPlaceAndAddItemByLevel(int level)
    {
        foreach (var slot in PlaceList)
        {
            if (!IsAlive(slot) || CheckPlaceHasItem(slot)) continue;
            tempV3 = slot.Position;
            var item = MakeItem(level, tempV3);
            if (item == null) return false;
            item.Transform.Position = tempV3;
            MarkDirty();
            return true;
        }
        return false;
    }

    /// <summary>Puts a new racket of <paramref name="level"/> whose home is <paramref name="position"/> and lets it fall onto it.</summary>
    public void AddItemByPosAndLevel(Vector3 position, int level, bool isNeedAnimation)
    {
        tempV3 = position;
        var item = MakeItem(level, position);
        if (item == null) return;
        var racket = item.Transform;
        if (isNeedAnimation)
        {
            // Out of sight above its slot until the fall starts, so it never flashes at the board's centre.
            racket.Position = position + new Vector3(0, DropHeight, 0);
            _falling.Add(racket);
            Timers.Once(0.05f, () => DoAnimation(racket, position));
        }
        else
        {
            racket.Position = position;
            MarkDirty();
        }
    }

    /// <summary>Whether a dropped racket is still on its way down onto its slot.</summary>
    public bool IsFalling(Transform racket) => _falling.Contains(racket);

    /// <summary>The fall of one dropped racket onto its own target.</summary>
    void DoAnimation(Transform racket, Vector3 target)
    {
        if (!IsAlive(racket))
        {
            _falling.Remove(racket);
            return;
        }
        racket.Position = target + new Vector3(0, DropHeight, 0);
        racket.MoveYTo(target.Y, 0.1f).OnComplete(() =>
        {
            _falling.Remove(racket);
            // The board may have slid during the fall: land on the home, which moved with it.
            if (racket.EngineObject.GetComponent<Item>() is { HasHome: true } item) racket.Position = item.originalV3;
            MarkDirty();
        });
    }

    /// <summary>Makes a racket of <paramref name="level"/> with its home, listed and parented; its world position is the caller's.</summary>
    Item? MakeItem(int level, Vector3 home)
    {
        if (!IsAlive(ItemTrans))
        {
            Log.Error("PingPongPlace: 没有球拍父节点 (no racket parent); no racket made");
            return null;
        }
        EngineObject? template = null;
        OrbRunner.LoadPrefab(ItemTemplate, t => template = t);
        if (template == null)
        {
            Log.Error("PingPongPlace: 找不到模板 " + ItemTemplate);
            if (_rebuilding) _incomplete = true;
            return null;
        }
        var obj = Instantiate(template);
        var item = obj.GetComponent<Item>() ?? obj.AddComponent<Item>();
        item.SetLevel(level);
        tempObj = obj;
        ItemList.Add(obj.Transform);
        obj.Transform.SetParent(ItemTrans, worldPositionStays: false);
        item.SetOriginalPos(home);
        UpdateCoinDisplay();
        return item;
    }

    /// <summary>A new slot under the slot parent, listed; null when the template is missing.</summary>
    Transform? MakeSlot()
    {
        if (!IsAlive(PlaceTrans)) return null;
        EngineObject? template = null;
        OrbRunner.LoadPrefab(PlaceTemplate, t => template = t);
        if (template == null)
        {
            Log.Error("PingPongPlace: 找不到模板 " + PlaceTemplate);
            if (_rebuilding) _incomplete = true;
            return null;
        }
        var slot = Instantiate(template, PlaceTrans).Transform;
        PlaceList.Add(slot);
        return slot;
    }

    /// <summary>Lays out a table slot list ("x,y" cells joined by "#") at anchored positions; cells "0" make no slot.</summary>
    void LayOutSlots(string list)
    {
        if (list.Length == 0) return;
        foreach (var entry in list.Split('#'))
        {
            var parts = entry.Split(',');
            if (parts[0] == "0" || entry.Trim().Length == 0) continue;
            if (!TryReadPosition(entry, "MergeSlot", out var x, out var y)) continue;
            var slot = MakeSlot();
            if (slot == null) return;
            if (slot is Engine.UI.RectTransform rt) rt.AnchoredPosition = new Vector2(x, y);
            else slot.LocalPosition = new Vector3(x, y, 0);
        }
    }

    /// <summary>Tells the coin display to recompute the income, when it is there.</summary>
    static void UpdateCoinDisplay()
    {
        var display = EngineObject.Find(CoinDisplayName);
        if (display == null) return;
        foreach (var c in display.Components)
            if (c is ICoinDisplay coins) coins.UpdateData();
    }

    // ---- queries ----

    public int GetEmptyPlaceNum()
    {
        int n = 0;
        foreach (var slot in PlaceList)
            if (IsAlive(slot) && !CheckPlaceHasItem(slot)) n++;
        return n;
    }

    public List<Vector3> GetEmptyPlacePosList()
    {
        var list = new List<Vector3>();
        foreach (var slot in PlaceList)
            if (IsAlive(slot) && !CheckPlaceHasItem(slot)) list.Add(slot.Position);
        return list;
    }

    /// <summary>Whether a racket stands on the slot or has it as its home (dragged away or still falling onto it).</summary>
    public bool CheckPlaceHasItem(Transform trans) => SlotClaims.IsTaken(this, trans.Position);

    public List<Transform> GetPlaceList() => PlaceList;

    /// <summary>Takes a racket off the board's list (a merge removes the merged-away racket).</summary>
    public void RemoveItem(Transform trans)
    {
        if (ItemList.Remove(trans)) MarkDirty();
    }
}
