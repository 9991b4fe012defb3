namespace Game;

/// <summary>
/// A window that asks for a rewarded video (the merge screen, the offline-reward and the result window). The
/// reward of that video goes to it alone, once, when the video was watched.
/// </summary>
public interface IAdsRewardReceiver
{
    /// <summary>The video was watched: pay this window's advertisement reward.</summary>
    void AdCallBackReward();
}
