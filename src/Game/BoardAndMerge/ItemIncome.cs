using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>Every 3 s a racket shows what it earns: its "+N" rises from it and fades.</summary>
public partial class Item
{
    public const float CoinPopInterval = 3f;
    public const float CoinPopRise = 120f;

    /// <summary>The income pop-up: fades in at the racket, rises 120, fades out after 0.5 s, hides after 0.7 s.</summary>
    public void UpdateCoinNum()
    {
        if (!IsAlive(CoinNumText)) return;
        var text = CoinNumText!;
        text.EngineObject.SetActive(true);
        text.Color = text.Color.WithAlpha(0f);
        text.FadeTo(1f, 0.1f);
        text.Transform.LocalPosition = Vector3.Zero;
        text.Transform.LocalMoveYTo(CoinPopRise, 0.6f);
        Timers.Once(0.5f, FadeCoinNum);
        Timers.Once(0.7f, HideCoinNum);
    }

    public void FadeCoinNum()
    {
        if (IsAlive(CoinNumText)) CoinNumText!.FadeTo(0f, 0.1f);
    }

    public void HideCoinNum()
    {
        if (IsAlive(CoinNumText)) CoinNumText!.EngineObject.SetActive(false);
    }

    /// <summary>Has the coin display recompute the income, while the main menu is shown.</summary>
    public void CurrentCoinUpdate()
    {
        if (MainUI.Instance is not { } menu || !IsAlive(menu) || !menu.GetActiveState()) return;
        EngineObject.Find(CurrentCoinUI.ObjectName)?.GetComponent<CurrentCoinUI>()?.UpdateData();
    }
}
