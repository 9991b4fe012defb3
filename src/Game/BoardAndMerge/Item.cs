using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// One racket on the merge board: its level, its home position (where it goes back to) and what it shows — its
/// icon, its level and the income pop-up. The board sets the level and home when it makes the racket; the racket
/// fills its texts and icon itself on its first frame.
/// </summary>
public partial class Item : Behaviour
{
    /// <summary>The pointer lies in this racket's catch square in the current frame.</summary>
    public bool isOn;

    /// <summary>The racket is pressed and follows the pointer.</summary>
    public bool isPress;

    /// <summary>Home position: where the racket goes back to.</summary>
    public Vector3 originalV3 = Vector3.Zero;

    public Button? btn;

    /// <summary>Racket level: the row ID of the racket table.</summary>
    public int level = 1;

    public Text? levelText;
    public EngineObject? RayCastObj;
    public Image? IconImg;

    /// <summary>The income pop-up.</summary>
    public Text? CoinNumText;

    /// <summary>While set, the next send-home only clears it.</summary>
    public bool isFirstTime = true;

    protected override void Start()
    {
        SetCoinNum();
        SetText();
        Timers.Repeat(CoinPopInterval, CoinPopInterval, UpdateCoinNum);
    }

    public void SetLevel(int newLevel)
    {
        level = newLevel;
        PingPongPlace.Current?.MarkDirty();
    }

    public void SetOriginalPos(Vector3 position)
    {
        originalV3 = position;
        HasHome = true;
    }

    /// <summary>True once the board gave the racket its home slot.</summary>
    public bool HasHome { get; private set; }

    /// <summary>Shows the level and the level's icon.</summary>
    public void SetText()
    {
        if (IsAlive(levelText)) levelText!.Content = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (IsAlive(IconImg))
        {
            var icon = PingpongGameImage.Instance.GetListImgByIndex(level - 1);
            if (icon != null) IconImg!.Sprite = icon.Sprite;
        }
    }

    /// <summary>"+" and the income per second of this racket's level, as the table writes it; empty for a level without a row.</summary>
    public void SetCoinNum()
    {
        if (!IsAlive(CoinNumText)) return;
        var row = RacketItemDataManagerCsv.instance.GetDataById(level);
        CoinNumText!.Content = row == null ? "" : "+" + row.TimeReward;
    }

    public void Init() => SetCoinNum();
}
