using Engine;
using Engine.Rendering;
using Engine.UI;
using Foundation;

namespace Game;

/// <summary>Level choice and start, the wait for the first tap, and the song start.</summary>
public partial class Main
{
    /// <summary>Seconds from a level start (camera fly-in) to the wait for the first tap.</summary>
    public const float StartWait = 1.7f;

    /// <summary>The music volume of a level's song.</summary>
    public const float SongVolume = 0.3f;

    /// <summary>
    /// Chooses the level: row <paramref name="dId"/> (1 easy, 2 difficult) of group <paramref name="levelId"/>
    /// (1 to 5), makes its rhythm table current and places its opponent. False, with nothing changed, when the
    /// group has no such row.
    /// </summary>
    public bool InitLevelData(int levelId, int dId)
    {
        var group = LevelGroup(levelId);
        if (group == null || dId < 1 || dId > group.Count)
        {
            Log.Warning("no level " + dId + " in level group " + levelId);
            return false;
        }
        CurLevelDataCsv = group[dId - 1];
        MakeRhythmTableCurrent(CurLevelDataCsv.rhythmCSV);

        if (IsAlive(ai)) Destroy(ai!.EngineObject);   // never two opponents at the table
        ai = null;
        OrbRunner.LoadPrefab(CurLevelDataCsv.EnemyModel, template =>
        {
            if (template == null) return;
            var opponent = Instantiate(template, EnemyPos, template.Transform.Rotation);
            ai = opponent.AddComponent<TestCtrlAI>();
        });
        var placeholder = EngineObject.Find("Enemy");
        if (placeholder != null) Destroy(placeholder);
        return true;
    }

    /// <summary>Starts (or restarts) the chosen level: bat, hit windows, in-game screen, camera, the wait.</summary>
    public void OnStart()
    {
        var level = CurLevelDataCsv;
        if (level == null)
        {
            Log.Warning("a level start without a chosen level");
            return;
        }
        var info = PingpongGamePlayerInfo.Instance;
        ShowBat(info.MaxLevelItemNum);
        var windows = HitWindows(CurrentRacket()?.Stability ?? 1f);
        perfectTime = windows.perfect;
        missTime = windows.miss;

        if (!IsAlive(gUI))
            OrbRunner.LoadPrefab("UIGaming", template =>
            {
                if (template == null) return;
                gUI = Instantiate(template).GetComponentInChildren<GamingUI>(true);
                gUI?.SetData(level.EnemyStamina);
            });

        var flyIn = Camera.main?.GetComponent<ClipPlayer>();
        if (flyIn != null)
        {
            flyIn.Enabled = true;
            flyIn.Play();
        }

        LevelStep(StartWait, GameWaiting);
        perfectNum = 0;
        CurrentLevelScore = 0;
        useTime = 0;
        index = 0;
        isCanPress = false;
        startTime = Time.time;
        if (IsAlive(gUI))
        {
            gUI!.SetData(level.EnemyStamina);
            gUI.ShowTipsText();
        }
    }

    /// <summary>The level waits for its first tap.</summary>
    public void GameWaiting()
    {
        isKillGamingProcess = false;
        _gameState = GameState.GameWating;
    }

    /// <summary>Plays the level's song and starts the rally at the first beat.</summary>
    public void StartGaming()
    {
        var audio = AudioControl.GetInstance();
        if (audio != null)
        {
            var song = CurLevelDataCsv?.ID switch
            {
                1 => audio.Music_2,
                2 => audio.Music_3,
                3 => audio.Music_4,
                4 => audio.Music_5,
                5 => audio.Music_6,
                _ => null,
            };
            if (song != null) audio.PlayBG(song);
            audio.SetBgVolume(SongVolume);
        }
        startTime = Time.time;
        SoundAhead(audio?.BallEffect, 1);   // the first stroke, on its beat
        LevelStep(RhythmDataManagerCsv.instance.GetTimeByID(1), CreateBall);
    }

    /// <summary>
    /// The perfect and tap windows (half-widths in seconds) of a racket's stability: 0.075 s and twice that at
    /// stability 1, widening by 0.0188 s per 10 stability.
    /// </summary>
    public static (float perfect, float miss) HitWindows(float stability)
    {
        float q = (stability - 1f) / 10f;
        float perfect = 0.075f + (float)(q * 0.0188);
        return (perfect, 2f * perfect);
    }

    /// <summary>
    /// The racket the player plays with: the row of the highest level made; a level past the table's last row
    /// plays as the best row below it.
    /// </summary>
    public static RacketDataCsv? CurrentRacket() => PingpongGamePlayerInfo.Instance.GetRacketInPlay();

    /// <summary>Shows the bat model of a racket level (the last one for a level past the models) and hides the rest.</summary>
    void ShowBat(int level)
    {
        if (BatList.Count == 0) return;
        int shown = Math.Clamp(level - 1, 0, BatList.Count - 1);
        for (int i = 0; i < BatList.Count; i++)
            if (IsAlive(BatList[i])) BatList[i].EngineObject.SetActive(i == shown);
    }

    // Whether the pointer's current press began on a control. A click on the pause panel's continue button hides
    // the panel before its release reaches the director, so the release alone cannot tell it from a tap.
    bool _pressOnControl;

    void WaitForFirstTap()
    {
        if (Input.GetMouseButtonDown(0)) _pressOnControl = PointerOverControl();
        if (_gameState != GameState.GameWating || !Input.GetMouseButtonUp(0)) return;
        // A click on the pause, continue or settings button is not a tap, and nothing starts while the game is paused.
        if (Time.timeScale <= 0f || _pressOnControl || PointerOverControl()) return;
        Time.timeScale = 1f;
        _gameState = GameState.Gaming;
        StartGaming();
        if (IsAlive(gUI)) gUI!.HideTipsText();
    }

    /// <summary>Whether the pointer is over an interactive UI element (a button, a toggle...).</summary>
    static bool PointerOverControl()
    {
        var p = Input.mousePosition;
        var hit = UISystem.Raycast(new System.Numerics.Vector2(p.X, p.Y));
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var control = t.EngineObject.GetComponent<Selectable>();
            if (control != null && control.IsActiveAndEnabled && control.IsInteractable()) return true;
        }
        return false;
    }
}
