/*
 * After the frame's updates, re-centres a coin and its amount as one group, measuring again only
 * when the amount holds a different string object.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>Keeps a coin and its amount centred together as the amount's length changes.</summary>
public sealed class CoinAmountLayout : Behaviour
{
    public RectTransform? Coin;
    public Text? Amount;
    public float Gap = 16f;

    string? _laidOut;

    protected override void LateUpdate()
    {
        if (!IsAlive(Coin) || !IsAlive(Amount) || ReferenceEquals(_laidOut, Amount!.Content)) return;
        _laidOut = Amount.Content;
        float coin = Coin!.SizeDelta.X;
        float text = Amount.PreferredWidth;
        // With a 96 coin, gap 16 and text 88, the total is 200: left is -100, the coin's centre
        // -52, the text's centre 56.
        float left = -(coin + Gap + text) / 2f;
        Coin.AnchoredPosition = new Vector2(left + coin / 2f, Coin.AnchoredPosition.Y);
        Amount.RectTransform.AnchoredPosition = new Vector2(left + coin + Gap + text / 2f, Amount.RectTransform.AnchoredPosition.Y);
    }
}
