using System.Globalization;
using System.Numerics;
using Engine;
using Foundation;

namespace Game;

/// <summary>Start-up of the director: login event, tables, the scene's points, offline reward, the menu; the quit save.</summary>
public partial class Main
{
    public const string FirstRhythmTable = "Rhythm-Geisha";
    public const float OfflineRewardSeconds = 600f;

    /// <summary>The rhythm table each rhythm file's load produced, by file name.</summary>
    readonly Dictionary<string, RhythmDataManagerCsv> _rhythmTables = new(StringComparer.Ordinal);

    void StartUp()
    {
        var info = PingpongGamePlayerInfo.Instance;
        var now = Clock();
        DirectorServices.Send("LoginLog", new Dictionary<string, string>
        {
            ["DevID"] = Application.DeviceUniqueIdentifier,
            ["Register"] = info.IsFirstLogin == 1 ? "Ture" : "False",
            ["LoginTime"] = DeviceTimeText(now),
        });
        info.IsFirstLogin = 0;
        PingpongGamePlayerInfo.LoginTime = now;

        var tables = CsvConfigDataManager.Instance;
        tables.loadLocalCsvFile<RhythmDataManagerCsv>(FirstRhythmTable);
        RememberRhythmTable(FirstRhythmTable);
        tables.loadLocalCsvFile<LevelDataManagerCsv>("Level");
        tables.loadLocalCsvFile<RacketItemDataManagerCsv>("Item");
        tables.loadLocalCsvFile<ShopQZCsv>("Shop");
        tables.loadLocalCsvFile<BigIntegerUnitCsv>("BigIntegerUnit");
        tables.loadLocalCsvFile<MergeSlotDataManagerCsv>("MergeSlot");

        Timers.Once(1f, InitGame);
        Invoke(nameof(InitAds), 1f);
    }

    /// <summary>Starts the advertisement service (run by name a second after start).</summary>
    public void InitAds() => DirectorServices.InitAds?.Invoke();

    /// <summary>Prepares the scene a second after start, then grants the offline reward and opens the menu.</summary>
    public void InitGame()
    {
        Application.TargetFrameRate = 60;
        if (IsAlive(BatRoot))
            foreach (var child in BatRoot!.Children) BatList.Add(child);

        var info = PingpongGamePlayerInfo.Instance;
        if (string.IsNullOrEmpty(info.ShopBuyNumList)) info.InitShopBuyNumListData();

        var enemy = EngineObject.Find("Enemy");
        if (enemy != null) EnemyPos = enemy.Transform.Position;

        Cube1 = EngineObject.Find("Cube1");
        Cube2 = EngineObject.Find("Cube2");
        Cube3 = EngineObject.Find("Cube3");
        Cube4 = EngineObject.Find("Cube4");
        Cube5 = EngineObject.Find("Cube5");
        Cube6 = EngineObject.Find("Cube6");
        Cube7 = EngineObject.Find("Cube7");
        Cube4L = EngineObject.Find("Cube4L");
        Cube4R = EngineObject.Find("Cube4R");
        Cube3L = EngineObject.Find("Cube3L");
        Cube3R = EngineObject.Find("Cube3R");
        Cube1L = EngineObject.Find("Cube1L");
        Cube1R = EngineObject.Find("Cube1R");

        AudioControl.Init();
        AudioControl.GetInstance()?.StopBG();

        LevelOrder1DataList = new List<LevelDataCsv>();
        LevelOrder2DataList = new List<LevelDataCsv>();
        LevelOrder3DataList = new List<LevelDataCsv>();
        LevelOrder4DataList = new List<LevelDataCsv>();
        LevelOrder5DataList = new List<LevelDataCsv>();
        foreach (var row in LevelDataManagerCsv.instance.GetLevelDataList().Values)
            LevelGroup(row.OrderId)?.Add(row);

        TestTime();
    }

    /// <summary>The level rows of group 1 to 5; none for any other number.</summary>
    public List<LevelDataCsv>? LevelGroup(int orderId) => orderId switch
    {
        1 => LevelOrder1DataList,
        2 => LevelOrder2DataList,
        3 => LevelOrder3DataList,
        4 => LevelOrder4DataList,
        5 => LevelOrder5DataList,
        _ => null,
    };

    /// <summary>Offline reward when the game was closed long enough, then the main menu.</summary>
    public void TestTime()
    {
        var info = PingpongGamePlayerInfo.Instance;
        var now = Clock();
        var last = info.LastExitTime ?? now;
        long seconds = (long)Math.Truncate((now - last).TotalSeconds);
        var perSecond = info.OfflineRewardPerSecond.Length == 0
            ? BigInteger.Zero
            : BigIntegerUnitCsv.instance.Str2Big(info.OfflineRewardPerSecond);

        if (perSecond > 0 && seconds >= OfflineRewardSeconds)
        {
            var reward = perSecond * seconds;
            OrbRunner.LoadPrefab("UIOfflineReward", template =>
            {
                if (template == null) return;
                Instantiate(template).GetComponentInChildren<OfflineRewardUI>(true)?.SetData(reward);
            });
        }

        OrbRunner.LoadPrefab("MainUI", template =>
        {
            if (template != null) Instantiate(template);
        });
        var loading = EngineObject.Find("LoadingUI");
        if (loading != null) Destroy(loading, 0.1f);
    }

    void RememberRhythmTable(string fileName)
    {
        // The table that this file's load produced (also when another caller loaded the file first).
        var table = CsvConfigDataManager.Instance.managerCsvs.TryGetValue(fileName, out var loaded) ? loaded as RhythmDataManagerCsv : null;
        table ??= RhythmDataManagerCsv.inst;
        if (table != null) _rhythmTables[fileName] = table;
    }

    /// <summary>Makes a level's rhythm table current, loading its file the first time.</summary>
    void MakeRhythmTableCurrent(string fileName)
    {
        if (_rhythmTables.TryGetValue(fileName, out var known))
        {
            RhythmDataManagerCsv.SetCurrent(known);
            return;
        }
        CsvConfigDataManager.Instance.loadLocalCsvFile<RhythmDataManagerCsv>(fileName);
        RememberRhythmTable(fileName);
        if (_rhythmTables.TryGetValue(fileName, out var loaded)) RhythmDataManagerCsv.SetCurrent(loaded);
    }

    /// <summary>
    /// Stores the offline-income data and the board, and sends the exit event. A racket level without a row
    /// earns nothing; a board that is not there (or not rebuilt yet) leaves the stored income as it was.
    /// </summary>
    void SaveOnQuit()
    {
        var info = PingpongGamePlayerInfo.Instance;
        var board = FindObjectOfType<PingPongPlace>(includeInactive: true);
        if (IsAlive(board) && board!.IsRebuilt)
        {
            BigInteger income = BigInteger.Zero;
            foreach (var racket in board.ItemList)
            {
                if (!IsAlive(racket)) continue;
                var item = racket.GetComponent<Item>();
                var row = item == null ? null : RacketItemDataManagerCsv.instance.GetDataById(item.level);
                if (row != null) income += BigIntegerUnitCsv.instance.Str2Big(row.TimeReward);
            }
            info.OfflineRewardPerSecond = BigIntegerUnitCsv.instance.Big2Str(income);
        }
        var now = Clock();
        info.LastExitTime = now;
        if (IsAlive(board))
        {
            board!.SaveSlotPostlist();
            board.SaveItemPosList();
            board.SaveItemLevelList();
        }
        long played = (long)Math.Truncate((now - PingpongGamePlayerInfo.LoginTime).TotalSeconds);
        DirectorServices.Send("ExitLog", new Dictionary<string, string>
        {
            ["DevID"] = Application.DeviceUniqueIdentifier,
            ["ExitTime"] = DeviceTimeText(now),
            ["PlayTime"] = played.ToString(CultureInfo.InvariantCulture),
        });
    }

    /// <summary>Local date and time in the device's general form.</summary>
    static string DeviceTimeText(DateTime time) => time.ToString("G", CultureInfo.CurrentCulture);
}
