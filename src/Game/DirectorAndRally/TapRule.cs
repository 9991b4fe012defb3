namespace Game;

/// <summary>How a tap on an awaited bounce is judged.</summary>
public enum TapGrade
{
    /// <summary>Outside the tap window: not a stroke at all.</summary>
    Outside,
    Perfect,
    Almost,
}

/// <summary>The tap rule: strictly inside the perfect window is perfect, strictly inside the tap window almost.</summary>
public static class TapRule
{
    public static TapGrade Judge(float tapTime, float beatTime, float perfectWindow, float tapWindow)
    {
        if (!(tapTime > beatTime - tapWindow && tapTime < beatTime + tapWindow)) return TapGrade.Outside;
        return tapTime > beatTime - perfectWindow && tapTime < beatTime + perfectWindow ? TapGrade.Perfect : TapGrade.Almost;
    }
}
