using Engine;
using Game.Scene;

namespace Game;

/// <summary>The game's registration: its first scene and every template of the game.</summary>
public static class GameContent
{
    public const string FirstScene = PingPongScene.Name;

    public static void Register()
    {
        SceneManager.Register(PingPongScene.Name, PingPongScene.Build);
        SceneTemplates.Register();
        RacketArt.Register();
        AudioTemplates.Register();
        WindowTemplates.Register();
        ShopTemplates.Register();
        DirectorServices.SendEvent = AnalyticsEvents.Send;
        DirectorServices.InitAds = AdsManager.initAds;
        MergeTemplates.Register();
    }
}
