using Engine;

namespace Game;

/// <summary>The racket silhouettes, entry L − 1 for level L (the shop's locked cells).</summary>
public sealed class PingpongShadeImage : RacketArtList<PingpongShadeImage>, RacketArtList<PingpongShadeImage>.IStandIn
{
    public static EngineObject BuildStandIn() => RacketArt.BuildSilhouetteList();
}
