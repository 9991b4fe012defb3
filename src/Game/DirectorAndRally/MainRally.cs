using System.Globalization;
using Engine;
using Engine.Audio;
using Engine.Tweening;
using Foundation;

namespace Game;

/// <summary>
/// The rally: every rhythm row is one ball segment between two named points, landing on the next row's beat.
/// Rows come in fours: the opponent's stroke, the bounce to the player's bat (where the tap is judged), the
/// player's return, and the ball's way back to the opponent.
/// </summary>
public partial class Main
{
    public const string BallTemplateName = "Sphere";
    public const float EffectSeconds = 1f;
    public const float ResultDelay = 2f;
    public const float SpoiledBallSeconds = 1f;
    public const float OpponentGlideSeconds = 0.1f;

    static float Beat(int row) => RhythmDataManagerCsv.instance.GetTimeByID(row);

    /// <summary>Creates the segment of the next rhythm row, or ends the rally after the last one.</summary>
    public void CreateBall()
    {
        index++;
        int i = index;
        if (i >= RhythmDataManagerCsv.instance.GetListCount() + 1)
        {
            LevelStep(ResultDelay, LoadUISuccess);
            return;
        }

        // Each ball lands on its beat: its flight time runs from now, not from its own row's beat.
        float now = SongTime;
        float landing = Beat(i + 1) - now;
        var audio = AudioControl.GetInstance();
        Action? arrival = CreateBall;
        EngineObject? from, to;
        switch (i % 4)
        {
            case 1:   // the opponent's stroke
                from = ByStyle(Cube4L, Cube4, Cube4R);
                to = ByStyle(Cube1L, Cube1, Cube1R);
                break;
            case 2:   // the bounce to the player's bat
                from = ByStyle(Cube1L, Cube1, Cube1R);
                to = Cube2;
                arrival = null;
                break;
            case 3:   // the player's return
                from = Cube2;
                to = ByStyle(Cube3L, Cube3, Cube3R);
                break;
            default:  // on its way to the opponent
                from = ByStyle(Cube3L, Cube3, Cube3R);
                to = ByStyle(Cube4L, Cube4, Cube4R);
                break;
        }
        bool flying = Launch(from, to, landing, arrival);

        // The arrival that made this segment is seen a frame or two after its beat, so each sound is asked for one
        // segment ahead, on the beat it belongs to; asked for again here, it is not heard twice.
        switch (i % 4)
        {
            case 1:
                if (IsAlive(ai)) ai!.PlayAttack(_attackStyle, Beat(i));
                SoundAhead(audio?.UpEffect, i + 1);         // the bounce on the player's half
                break;
            case 2:
                CurrentCSVTime = Beat(i + 1);
                isCanPress = true;
                audio?.PlayOnBeat(audio.UpEffect, Beat(i));
                SoundAhead(audio?.BallEffect, i + 3);       // the next stroke comes on that beat, hit or missed
                MissStep(Beat(i + 3) - now, Miss);
                MissStep(Beat(i + 1) + missTime - now, MissEffect);
                break;
            case 3:
                SoundAhead(audio?.UpEffect, i + 1);         // the return's bounce on the opponent's half
                break;
            case 0:
                var stand = StandingPoint(_attackStyle);
                if (IsAlive(ai) && IsAlive(stand))
                {
                    ai!.Transform.KillTweens();
                    ai.Transform.Position = stand!.Position;
                }
                audio?.PlayOnBeat(audio.UpEffect, Beat(i));
                break;
        }

        // A segment that cannot arrive (no flight time left, no depth difference) carries the rally on at once,
        // so the level always reaches its end.
        if (!flying) arrival?.Invoke();
    }

    /// <summary>The spoiled ball after an almost tap: from the bat off to one side, for a second.</summary>
    public void CreatBadBall() => Launch(Cube2, Roll(2) == 0 ? Cube5 : Cube6, SpoiledBallSeconds, null);

    /// <summary>A missed bounce: the return and its way back are skipped; the opponent strokes next.</summary>
    public void Miss()
    {
        isCanPress = false;
        index += 2;
        CreateBall();
        perfectNum = 0;
    }

    public void MissEffect() => ShowEffect("effect_miss");

    /// <summary>Opens the result window with the level's result.</summary>
    public void LoadUISuccess()
    {
        var result = BuildResult();
        OrbRunner.LoadPrefab(SuccessUI.TemplateName, template =>
        {
            if (template == null) return;
            Instantiate(template).GetComponent<SuccessUI>()?.Show(result);
        });
    }

    /// <summary>After each frame: the song time, then the judgement of a tap on an awaited bounce.</summary>
    void JudgeTap()
    {
        useTime = Time.time - startTime;
        if (index % 2 != 0 || !isCanPress || !Input.GetMouseButtonDown(0)) return;
        // Taps on the in-game buttons, and taps while paused, are not strokes.
        if (Time.timeScale <= 0f || PointerOverControl()) return;
        isCanPress = false;
        var grade = TapRule.Judge(useTime, CurrentCSVTime, perfectTime, missTime);
        if (grade == TapGrade.Outside) return;

        CancelMissSteps();
        if (grade == TapGrade.Perfect) Perfect();
        else Almost();
    }

    void Perfect()
    {
        int draw = Roll(3);
        _attackStyle = draw == 0 ? AttackStyle.LeftStyle : draw == 1 ? AttackStyle.MiddleStyle : AttackStyle.RightStyle;
        var stand = StandingPoint(_attackStyle);
        if (IsAlive(ai) && IsAlive(stand)) ai!.Transform.MoveTo(stand!.Position, OpponentGlideSeconds);

        CurrentLevelScore += perfectNum == 0 ? 2 : 4;
        // An early tap's hit sounds on its beat; a late one at once.
        var audio = AudioControl.GetInstance();
        if (audio != null && (useTime >= CurrentCSVTime || audio.PlaySoundEffAt(audio.BallEffect, CurrentCSVTime) == null))
            audio.PlaySoundEff(audio.BallEffect);
        if (IsAlive(gUI)) gUI!.DecHp(CurrentRacket()?.Power ?? 0);
        perfectNum++;
        if (perfectNum > 2) ShowStreakEffect(perfectNum);
        else ShowEffect("effect_perfect");

        pressTime = useTime;
        CreateBall();
    }

    void Almost()
    {
        CurrentLevelScore += 1;
        var audio = AudioControl.GetInstance();
        if (audio != null) audio.PlaySoundEff(audio.Almost);
        CreatBadBall();
        perfectNum = 0;
        ShowEffect("effect_almost");
        MissStep(Beat(index + 3) - SongTime, Miss);
    }

    /// <summary>Asks ahead for the sound of rhythm row <paramref name="row"/>, on its beat, when the song plays and has that row.</summary>
    static void SoundAhead(AudioClip? clip, int row)
    {
        if (row <= RhythmDataManagerCsv.instance.GetListCount()) AudioControl.GetInstance()?.PlaySoundEffAt(clip, Beat(row));
    }

    EngineObject? ByStyle(EngineObject? left, EngineObject? middle, EngineObject? right) => _attackStyle switch
    {
        AttackStyle.LeftStyle => left,
        AttackStyle.RightStyle => right,
        _ => middle,
    };

    Transform? StandingPoint(AttackStyle style) => style switch
    {
        AttackStyle.LeftStyle => EnemyPosLeft,
        AttackStyle.RightStyle => EnemyPosRight,
        _ => EnemyPosMiddle,
    };

    /// <summary>Makes a ball fly from one point to another; false when it cannot arrive or cannot be made.</summary>
    static bool Launch(EngineObject? from, EngineObject? to, float flightTime, Action? arrival)
    {
        if (!IsAlive(from) || !IsAlive(to)) return false;
        var start = from!.Transform.Position;
        if (!BulletPingPong.CanArrive(start, to!.Transform.Position, flightTime)) return false;
        var template = Engine.Resources.Load<EngineObject>(BallTemplateName);
        if (template == null)
        {
            Log.Error("the ball template " + BallTemplateName + " is missing");
            return false;
        }
        var ball = Instantiate(template);
        ball.Transform.Position = start;
        var bullet = ball.GetComponent<BulletPingPong>() ?? ball.AddComponent<BulletPingPong>();
        bullet.target = to;
        bullet.tempTime = flightTime;
        bullet.DestroyBall = arrival;
        return true;
    }

    /// <summary>An effect template shown for a second.</summary>
    static EngineObject? ShowEffect(string name)
    {
        EngineObject? shown = null;
        OrbRunner.LoadPrefab(name, template =>
        {
            if (template == null) return;
            shown = Instantiate(template);
            Destroy(shown, EffectSeconds);
        });
        return shown;
    }

    /// <summary>"effect_num" with the streak count: "single" + count below 10, else "single" + tens and "double" + units.</summary>
    static void ShowStreakEffect(int count)
    {
        var effect = ShowEffect("effect_num");
        if (effect == null) return;
        if (count < 10)
        {
            ShowChild(effect, "single" + count.ToString(CultureInfo.InvariantCulture));
            return;
        }
        ShowChild(effect, "single" + (count / 10 % 10).ToString(CultureInfo.InvariantCulture));
        ShowChild(effect, "double" + (count % 10).ToString(CultureInfo.InvariantCulture));
    }

    static void ShowChild(EngineObject root, string name)
    {
        var child = FindDescendant(root.Transform, name);
        child?.EngineObject.SetActive(true);
    }

    static Transform? FindDescendant(Transform t, string name)
    {
        foreach (var child in t.Children)
        {
            if (child.EngineObject.Name == name) return child;
            var deeper = FindDescendant(child, name);
            if (deeper != null) return deeper;
        }
        return null;
    }
}
