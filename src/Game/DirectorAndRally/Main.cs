using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The game's director: start-up, level choice and start, the song start on the first tap, and the rally's beat
/// chain and tap judgement. One per process, kept across scene loads.
/// </summary>
public partial class Main : Behaviour
{
    static bool _killGamingProcess;

    /// <summary>
    /// While set, every ball in flight removes itself without reporting its arrival. Set when a level is left or
    /// restarted and when the result window closes; a level left also drops the awaited tap.
    /// </summary>
    public static bool isKillGamingProcess
    {
        get => _killGamingProcess;
        set
        {
            _killGamingProcess = value;
            if (value && IsAlive(instance)) instance!.isCanPress = false;
        }
    }

    public static Main? instance;

    // The named points of the ball path, found by name at start-up.
    public EngineObject? Cube1, Cube2, Cube3, Cube4, Cube5, Cube6, Cube7;
    public EngineObject? Cube4L, Cube4R, Cube3L, Cube3R, Cube1L, Cube1R;

    /// <summary>Song time: game time since the song started, refreshed after each frame.</summary>
    public float useTime;

    /// <summary>Game time at the level start, then at the song start.</summary>
    public float startTime;

    public TestCtrlAI? ai;

    public int CurrentLevelScore;

    public GameState _gameState = GameState.MainUI;
    public AttackStyle _attackStyle = AttackStyle.MiddleStyle;

    // Where the opponent stands for each style (set in the scene).
    public Transform? EnemyPosLeft, EnemyPosMiddle, EnemyPosRight;

    /// <summary>Parent of the bat models, one child per racket level, level 1 first (set in the scene).</summary>
    public Transform? BatRoot;

    public List<Transform> BatList = new();

    /// <summary>Half-width of the tap window.</summary>
    public float missTime = 0.2f;

    /// <summary>Half-width of the perfect window.</summary>
    public float perfectTime = 0.1f;

    /// <summary>Perfect hits in a row.</summary>
    public int perfectNum;

    /// <summary>Where every opponent model is placed: the scene's placeholder "Enemy".</summary>
    public Vector3 EnemyPos = Vector3.Zero;

    // The level rows of groups 1 to 5, each in table order.
    public List<LevelDataCsv> LevelOrder1DataList = new();
    public List<LevelDataCsv> LevelOrder2DataList = new();
    public List<LevelDataCsv> LevelOrder3DataList = new();
    public List<LevelDataCsv> LevelOrder4DataList = new();
    public List<LevelDataCsv> LevelOrder5DataList = new();

    /// <summary>The level being played.</summary>
    public LevelDataCsv? CurLevelDataCsv;

    /// <summary>The rhythm row the rally has reached: the row of the segment created last.</summary>
    public int index;

    /// <summary>Beat time at which the awaited tap is due.</summary>
    public float CurrentCSVTime;

    /// <summary>The in-game screen, loaded at the first level start and reused.</summary>
    public GamingUI? gUI;

    /// <summary>A tap is awaited.</summary>
    public bool isCanPress;

    /// <summary>Song time of the last perfect tap.</summary>
    public float pressTime;

    /// <summary>The local clock (tests set their own).</summary>
    public static Func<DateTime> Clock = () => DateTime.Now;

    /// <summary>A random whole number from 0 to n − 1 (tests set their own).</summary>
    public static Func<int, int> Roll = n => Random.Shared.Next(n);

    bool _duplicate;

    bool _madeOnDemand;

    /// <summary>
    /// The living director; a new object "Main" carrying one when there is none. A director made on demand has
    /// no scene around it: it skips the start-up (tables, menu), like the board made on demand stays empty.
    /// </summary>
    public static Main Instance
    {
        get
        {
            if (!IsAlive(instance)) new EngineObject("Main").AddComponent<Main>()._madeOnDemand = true;
            return instance!;
        }
    }

    protected override void Awake()
    {
        if (IsAlive(instance) && instance != this)
        {
            _duplicate = true;
            Destroy(EngineObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(EngineObject);
    }

    protected override void Start()
    {
        if (_duplicate || _madeOnDemand) return;
        StartUp();
    }

    protected override void Update()
    {
        if (_duplicate) return;
        WaitForFirstTap();
    }

    protected override void LateUpdate()
    {
        if (_duplicate) return;
        JudgeTap();
    }

    protected override void OnApplicationQuit()
    {
        if (_duplicate) return;
        SaveOnQuit();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Song time now (game time since the song started).</summary>
    float SongTime => Time.time - startTime;
}
