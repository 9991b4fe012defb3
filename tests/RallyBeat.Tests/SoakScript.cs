using System.Globalization;
using System.Numerics;
using System.Text;

namespace RallyBeat.Tests;

/// <summary>
/// A long input script of a restless player, the same for the same seed: taps all over the canvas with a bias
/// towards the buttons of every window, drags between board slots, rallies tapped on the beat or anyhow, pauses,
/// restarts, returns, the shop, the settings and the advertisement buttons, then a quit. The script cannot see the
/// screen: it assumes where each step leaves the game, and when it is wrong the taps land somewhere else, as a
/// real player's do.
/// </summary>
public sealed class SoakScript
{
    public const float Frame = 1f / 60f;

    /// <summary>The menu opens about a second after the start.</summary>
    const float LeadIn = 2.5f;

    // Canvas points (1080 × 1920, y up), read from the window templates.
    static readonly Vector2 PlayBtn = new(540, 440), BuyBtn = new(190, 185), ShopBtn = new(540, 185), AdBtn = new(890, 185);
    static readonly Vector2 CoinBar = new(540, 1820), Preview = new(540, 705);
    static readonly Vector2 LevelBack = new(105, 1810);
    static readonly Vector2 PauseBtn = new(990, 1805);
    static readonly Vector2 ContinueBtn = new(540, 1120), RestartBtn = new(540, 960), ReturnBtn = new(540, 800), SettingBtn = new(540, 640);
    static readonly Vector2 SettingClose = new(870, 1320), SoundBtn = new(730, 1110), RateBtn = new(540, 910), PolicyBtn = new(540, 750);
    static readonly Vector2 ResultCollect = new(540, 720), ResultDouble = new(540, 550);
    static readonly Vector2 OfflineCollect = new(540, 810), OfflineDouble = new(540, 640);
    static readonly Vector2 ShopClose = new(960, 1755), ShopRackets = new(370, 1640), ShopHands = new(710, 1640);
    static readonly Vector2 ShopUse = new(755, 1190), ShopBuy = new(540, 140), ShopViewport = new(540, 675);
    static readonly Vector2 AdClose = new(980, 1830);

    /// <summary>Shop cells: three columns, the rows visible in the list's viewport.</summary>
    static readonly float[] ShopCellX = { 230, 540, 850 };
    static readonly float[] ShopCellY = { 921, 617, 330 };

    /// <summary>The board's slots: three columns 200 apart, up to four rows from the top.</summary>
    static readonly float[] SlotX = { 340, 540, 740 };
    static readonly float[] SlotY = { 1600, 1400, 1200, 1000 };

    /// <summary>Level cards of groups 1 to 5: start button and the two difficulty toggles.</summary>
    static float CardY(int group) => 1540 - (group - 1) * 285;

    /// <summary>Advertisement video length and how long its panel stays afterwards (Settings/ads.json, AdPanel).</summary>
    const float VideoSeconds = 5f, EndCard = 1.2f;

    /// <summary>Seconds from a level start to the wait for the first tap.</summary>
    const float StartWait = 1.7f;

    readonly Random _rng;
    readonly IReadOnlyList<float[]> _beats;
    readonly StringBuilder _text = new();
    float _t;

    /// <summary>The script's length in seconds of the program clock, quit line included.</summary>
    public float Length { get; private set; }

    /// <summary>How the session ends: "tidy" (everything settled and closed) or "abrupt" (mid-drag or just after a tap).</summary>
    public string Ending { get; private set; } = "";

    /// <summary>How many steps of each kind the script took (for the test's message).</summary>
    public Dictionary<string, int> Steps { get; } = new();

    SoakScript(int seed, IReadOnlyList<float[]> beats)
    {
        _rng = new Random(seed);
        _beats = beats;
    }

    /// <summary>
    /// A script of about <paramref name="minutes"/> of game time; <paramref name="beats"/> holds the beat times of
    /// each level's rhythm table, level 1 first, so that some rallies can be played on the beat.
    /// </summary>
    public static SoakScript Generate(int seed, float minutes, IReadOnlyList<float[]> beats)
    {
        var script = new SoakScript(seed, beats);
        script.Build(minutes * 60f);
        return script;
    }

    public override string ToString() => _text.ToString();

    void Build(float seconds)
    {
        _t = 0.2f;
        // An impatient player taps the loading screen and the menu as it opens.
        if (Chance(0.3))
            while (_t < 1.4f)
            {
                if (Chance(0.3)) Drag(Slot(), Slot(), _rng.Next(1, 5));
                else Tap(Chance(0.5) ? Pick(new[] { BuyBtn, AdBtn, ShopBtn, PlayBtn }) : Anywhere());
                _t += Frame * _rng.Next(2, 20);
            }
        At(LeadIn);
        // A player who comes back after a long time may find the offline reward first.
        if (Chance(0.3)) Tap(OfflineCollect);
        else if (Chance(0.4))
        {
            Tap(OfflineDouble);
            AdOutcome();
            Tap(OfflineCollect);   // after a video closed early the window is still there
            Wait(0.3f, 0.8f);
        }
        while (_t < seconds)
        {
            double roll = _rng.NextDouble();
            // A level takes minutes, every other step seconds.
            if (roll < 0.30) Step("drag", BoardDrags);
            else if (roll < 0.42) Step("buy", Buys);
            else if (roll < 0.53) Step("shop", Shop);
            else if (roll < 0.63) Step("ad", Advert);
            else if (roll < 0.75) Step("level", Level);
            else if (roll < 0.84) Step("stray", StrayTaps);
            else if (roll < 0.89) Step("escape", CloseEverything);
            else if (roll < 0.95) Step("mash", Mash);
            else Step("idle", () => Wait(1f, 12f));
        }
        if (Chance(0.5))
        {
            // Let every drag and fall settle, close whatever was left open, then quit.
            Ending = "tidy";
            CloseEverything();
            Wait(1.5f, 2f);
        }
        else
        {
            // The window closed while the player is busy: in the middle of a drag, or just after a tap.
            Ending = "abrupt";
            if (Chance(0.5))
            {
                var from = Slot();
                Line("down", from);
                _t += Frame * _rng.Next(2, 10);
                Line("move", Chance(0.5) ? Slot() : Anywhere());
            }
            else Tap(Chance(0.5) ? BuyBtn : Anywhere());
            _t += Frame * _rng.Next(1, 12);
        }
        Line("quit", null);
        Length = _t;
    }

    void Step(string name, Action step)
    {
        Steps[name] = Steps.GetValueOrDefault(name) + 1;
        step();
    }

    // ---- the board ----

    void BoardDrags()
    {
        int n = _rng.Next(1, 6);
        for (int i = 0; i < n; i++)
        {
            var from = Slot();
            // Mostly onto another slot; sometimes anywhere, off the board, or back onto itself.
            var to = Chance(0.7) ? Slot() : Chance(0.5) ? Near(from, 120) : Anywhere();
            if (Chance(0.1)) Hold(from, to);
            else Drag(from, to, _rng.Next(1, 12));
            Wait(0.05f, 0.8f);
        }
    }

    void Buys()
    {
        int n = _rng.Next(1, 5);
        for (int i = 0; i < n; i++)
        {
            Tap(Near(BuyBtn, 60));
            Wait(0.05f, 0.6f);
        }
        if (Chance(0.3)) BoardDrags();
    }

    // ---- the shop ----

    void Shop()
    {
        Tap(ShopBtn);
        Wait(0.3f, 0.8f);
        int n = _rng.Next(1, 9);
        for (int i = 0; i < n; i++)
        {
            double roll = _rng.NextDouble();
            if (roll < 0.4) Tap(new Vector2(Pick(ShopCellX), Pick(ShopCellY)));
            else if (roll < 0.65) Tap(Near(ShopBuy, 80));
            else if (roll < 0.75) Tap(Chance(0.5) ? ShopHands : ShopRackets);
            else if (roll < 0.8) Tap(ShopUse);
            else
            {
                // Scrolls the list up or down.
                var from = Near(ShopViewport, 200);
                Drag(from, from + new Vector2(0, _rng.Next(-500, 500)), _rng.Next(3, 15));
            }
            Wait(0.1f, 1f);
        }
        // Most players close the shop; some tap outside the panel or leave it open.
        if (Chance(0.95)) Tap(ShopClose);
        else if (Chance(0.5)) Tap(new Vector2(540, 20));
        Wait(0.2f, 0.6f);
    }

    // ---- advertisements ----

    void Advert()
    {
        Tap(AdBtn);
        AdOutcome();
    }

    /// <summary>A video just asked for: watched to its end, closed early, or closed on the end card.</summary>
    void AdOutcome()
    {
        double roll = _rng.NextDouble();
        if (roll < 0.5) Wait(VideoSeconds + EndCard + 0.3f, VideoSeconds + EndCard + 1.5f);
        else if (roll < 0.8)
        {
            Wait(0.3f, VideoSeconds - 0.5f);
            Tap(AdClose);
            Wait(0.3f, 0.8f);
        }
        else
        {
            Wait(VideoSeconds + 0.1f, VideoSeconds + EndCard - 0.2f);
            Tap(AdClose);
            Wait(0.3f, 0.8f);
        }
    }

    // ---- levels ----

    void Level()
    {
        Tap(PlayBtn);
        Wait(0.35f, 0.8f);
        if (Chance(0.12))
        {
            // Changed their mind.
            Tap(LevelBack);
            Wait(0.3f, 0.6f);
            return;
        }
        int group = Chance(0.5) ? 1 : _rng.Next(1, 6);
        float y = CardY(group);
        // Mostly the easy toggle (the only row each group has); now and then the hard one, which starts nothing.
        bool hard = Chance(0.1);
        if (hard || Chance(0.4)) { Tap(new Vector2(hard ? 565 : 375, y - 62)); Wait(0.1f, 0.4f); }
        Tap(new Vector2(870, y));   // a locked card's mask takes this tap
        // A player whose tap started nothing goes back; once a level has started, this tap lands on its screen
        // before the level waits for its first tap.
        Wait(0.2f, 0.5f);
        Tap(LevelBack);
        Wait(StartWait + 0.2f, StartWait + 0.8f);
        Rally(group);
    }

    /// <summary>
    /// Plays a level from the wait for its first tap: on the beat (a good player), anyhow (a bad one) or not at
    /// all, with pauses, restarts, returns and the settings on the way, and the result window at the end.
    /// </summary>
    void Rally(int group)
    {
        var beats = _beats[Math.Clamp(group, 1, _beats.Count) - 1];
        bool good = Chance(0.55);
        float jitter = good ? 0.04f : 0.25f;
        // How much of the song the player stays for; a whole song ends in the result window.
        bool whole = Chance(0.35);
        int lastRow = whole ? beats.Length : _rng.Next(4, beats.Length);

        // The first tap's release starts the song.
        var start = Near(new Vector2(540, 900), 300);
        Tap(start);
        float songStart = _t - Frame / 2;  // the tap's release frame: the line sat half a frame before its press
        float paused = 0;

        for (int row = 2; row < beats.Length && row < lastRow; row += 4)
        {
            float due = songStart + paused + beats[row] - Frame / 2;
            if (due < _t + 2 * Frame) continue;
            if (Chance(0.02))
            {
                // Pause: then continue, or restart, or leave, or look at the settings first.
                At(due - _rng.NextSingle() * 0.3f - 0.1f);
                float pausedAt = Tap(PauseBtn);
                Wait(0.3f, 3f);
                if (Chance(0.3)) Settings();
                double choice = _rng.NextDouble();
                if (choice < 0.6)
                {
                    // The game clock stands still from the pause's click frame to the continue's.
                    paused += Tap(ContinueBtn) - pausedAt;
                    continue;
                }
                if (choice < 0.8)
                {
                    Tap(RestartBtn);
                    Wait(StartWait + 0.2f, StartWait + 1f);
                    Rally(group);
                    return;
                }
                Tap(ReturnBtn);
                Wait(0.3f, 1f);
                return;
            }
            if (good ? Chance(0.95) : Chance(0.5))
            {
                At(due + (_rng.NextSingle() * 2 - 1) * jitter);
                Tap(Chance(0.9) ? Near(new Vector2(540, 900), 400) : Anywhere());
            }
            if (!good && Chance(0.3)) { Wait(0.05f, 0.4f); Tap(Anywhere()); }
        }

        if (!whole)
        {
            // Gets bored: pause and leave, or just walk off to the menu's buttons (which are hidden).
            At(songStart + paused + beats[Math.Min(lastRow, beats.Length - 1)]);
            if (Chance(0.7))
            {
                Tap(PauseBtn);
                Wait(0.3f, 1f);
                Tap(ReturnBtn);
                Wait(0.3f, 1f);
            }
            else
            {
                // Stays in the level: the song plays out to the result window while the player fiddles.
                float end = songStart + paused + beats[^1] + 2.5f;
                while (_t < end - 1) { Wait(0.5f, 4f); Tap(Anywhere()); }
                At(end);
                Result();
            }
            return;
        }
        At(songStart + paused + beats[^1] + 2.5f);
        Result();
    }

    void Result()
    {
        if (Chance(0.3)) { Tap(Anywhere()); Wait(0.1f, 0.5f); }
        if (Chance(0.6))
        {
            Tap(ResultCollect);
            if (Chance(0.3)) { Wait(0.02f, 0.1f); Tap(ResultCollect); }   // a double tap
        }
        else
        {
            Tap(ResultDouble);
            AdOutcome();
            // A video closed early leaves the window open: collect then.
            Tap(ResultCollect);
        }
        Wait(0.4f, 1f);
    }

    void Settings()
    {
        Tap(SettingBtn);
        Wait(0.3f, 0.8f);
        int n = _rng.Next(0, 5);
        for (int i = 0; i < n; i++)
        {
            Tap(Pick(new[] { SoundBtn, SoundBtn, RateBtn, PolicyBtn }));
            Wait(0.1f, 0.6f);
        }
        Tap(SettingClose);
        Wait(0.2f, 0.5f);
    }

    // ---- chaos ----

    void StrayTaps()
    {
        int n = _rng.Next(3, 15);
        var buttons = new[]
        {
            PlayBtn, BuyBtn, ShopBtn, AdBtn, CoinBar, Preview, LevelBack, PauseBtn, ContinueBtn, RestartBtn, ReturnBtn, SettingBtn,
            SettingClose, SoundBtn, ResultCollect, ResultDouble, OfflineCollect, OfflineDouble, ShopClose, ShopRackets, ShopHands,
            ShopUse, ShopBuy, AdClose, new(870, CardY(1)), new(870, CardY(2)), new(870, CardY(3)),
        };
        for (int i = 0; i < n; i++)
        {
            Tap(Chance(0.6) ? Near(Pick(buttons), 40) : Anywhere());
            Wait(0.03f, 1.2f);
        }
    }

    /// <summary>Whatever is open, the close buttons of every window, the way a lost player looks for a way out.</summary>
    void CloseEverything()
    {
        foreach (var p in new[] { AdClose, SettingClose, ShopClose, LevelBack })
        {
            Tap(p);
            Wait(0.3f, 0.6f);
        }
        if (Chance(0.5)) { Tap(PauseBtn); Wait(0.3f, 0.5f); Tap(ReturnBtn); Wait(0.3f, 0.6f); }
    }

    /// <summary>One button hammered: many taps a few frames apart.</summary>
    void Mash()
    {
        var target = Pick(new[] { BuyBtn, AdBtn, ShopBtn, PlayBtn, PauseBtn, ResultCollect, ShopBuy });
        int n = _rng.Next(4, 16);
        for (int i = 0; i < n; i++)
        {
            Tap(Near(target, 20));
            _t += Frame * _rng.Next(2, 6);
        }
        Wait(0.3f, 1f);
        if (target == AdBtn) AdOutcome();
    }

    // ---- writing ----

    /// <summary>Press and release on the next frame; returns the time of the line.</summary>
    float Tap(Vector2 p)
    {
        float at = Line("tap", p);
        _t += 2 * Frame;
        return at;
    }

    /// <summary>Press, a few moves, release; each event on a frame of its own.</summary>
    void Drag(Vector2 from, Vector2 to, int steps)
    {
        Line("down", from);
        for (int i = 1; i <= steps; i++)
        {
            _t += Frame * _rng.Next(1, 4);
            Line("move", Vector2.Lerp(from, to, i / (float)steps));
        }
        _t += Frame * _rng.Next(1, 4);
        Line("up", to);
        _t += 2 * Frame;
    }

    /// <summary>A racket held for a long while (a timed drop may land meanwhile), wandering over the screen, then let go.</summary>
    void Hold(Vector2 from, Vector2 to)
    {
        Line("down", from);
        float until = _t + 2f + _rng.NextSingle() * 35f;
        while (_t < until)
        {
            _t += 0.2f + _rng.NextSingle() * 3f;
            Line("move", Chance(0.5) ? Slot() : Anywhere());
        }
        _t += Frame * _rng.Next(1, 4);
        Line("move", to);
        _t += Frame * _rng.Next(1, 4);
        Line("up", to);
        _t += 2 * Frame;
    }

    void Wait(float min, float max) => _t += min + _rng.NextSingle() * (max - min);

    /// <summary>Moves the clock to <paramref name="t"/>, never backwards (a step that ran late stays late).</summary>
    void At(float t) => _t = Math.Max(_t, t);

    /// <summary>Writes a line at the current time, on the middle of its frame.</summary>
    float Line(string action, Vector2? p)
    {
        float at = (MathF.Ceiling(_t / Frame - 0.5f) + 0.5f) * Frame;
        _t = at;
        _text.Append(at.ToString("0.#####", CultureInfo.InvariantCulture)).Append(' ').Append(action);
        if (p is { } q)
            _text.Append(' ').Append(MathF.Round(q.X).ToString(CultureInfo.InvariantCulture))
                .Append(' ').Append(MathF.Round(q.Y).ToString(CultureInfo.InvariantCulture));
        _text.Append('\n');
        return at;
    }

    Vector2 Slot() => new(Pick(SlotX) + _rng.Next(-40, 41), Pick(SlotY) + _rng.Next(-40, 41));

    Vector2 Anywhere() => new(_rng.Next(0, 1081), _rng.Next(0, 1921));

    Vector2 Near(Vector2 p, int spread) =>
        new(Math.Clamp(p.X + _rng.Next(-spread, spread + 1), 0, 1080), Math.Clamp(p.Y + _rng.Next(-spread, spread + 1), 0, 1920));

    T Pick<T>(T[] items) => items[_rng.Next(items.Length)];

    bool Chance(double p) => _rng.NextDouble() < p;
}
