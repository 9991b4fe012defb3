using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A window that pays one reward: collect pays it once, a watched advertisement pays it twice, a video closed
/// without its reward closes the window empty-handed. Whatever happens first closes it; later presses do nothing.
/// </summary>
public abstract class RewardWindow : Behaviour, IAdsRewardReceiver
{
    /// <summary>The coins this window pays.</summary>
    public BigInteger RewardNum;

    bool _closed;

    /// <summary>The advertisement placement of the window's double button.</summary>
    protected abstract string AdType { get; }

    /// <summary>Collect: the reward once.</summary>
    public void OnGet()
    {
        if (_closed) return;
        UiSound.Click();
        BeforeCollect();
        PingpongGamePlayerInfo.Instance.AddGold(RewardNum);
        Close();
    }

    /// <summary>Double the reward by watching an advertisement; the window stays open until its outcome.</summary>
    protected void AskForDouble()
    {
        if (_closed) return;
        AdsManager.OnAdButton(this, AdType);
    }

    /// <summary>The advertisement's reward: twice the reward, then close.</summary>
    public void AdCallBackReward()
    {
        if (_closed) return;
        PingpongGamePlayerInfo.Instance.AddGold(RewardNum * 2);
        Close();
    }

    /// <summary>The advertisement closed without a reward: close, no coins.</summary>
    public void DestroyUI()
    {
        if (_closed) return;
        Close();
    }

    protected virtual void BeforeCollect()
    {
    }

    protected virtual void OnClosed()
    {
    }

    void Close()
    {
        _closed = true;
        OnClosed();
        Destroy(EngineObject);
    }
}
