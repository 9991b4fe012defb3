using Engine;

namespace Game;

/// <summary>The racket icons, entry L − 1 for level L (board rackets, shop cells, the merge effect).</summary>
public sealed class PingpongGameImage : RacketArtList<PingpongGameImage>, RacketArtList<PingpongGameImage>.IStandIn
{
    public static EngineObject BuildStandIn() => RacketArt.BuildIconList();
}
