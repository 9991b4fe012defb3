using Engine;

namespace Game;

/// <summary>
/// Registers the game's windows and their parts: the menu, the in-game screen, the result, offline-reward and
/// settings windows, the judgement effects, the waiting overlay and the board's tiles in the asset bundles; the
/// loading screen, which the scene shows before any bundle is read, in the resource folder.
/// </summary>
public static class WindowTemplates
{
    public const string EffectPerfect = "effect_perfect";
    public const string EffectAlmost = "effect_almost";
    public const string EffectMiss = "effect_miss";
    public const string EffectNum = "effect_num";

    public static void Register()
    {
        TemplateCatalogue.Register(MainUITemplate.Name, MainUITemplate.Build);
        TemplateCatalogue.Register(LevelSelectTemplate.ButtonName, () => LevelSelectTemplate.BuildCardTemplate(1));
        TemplateCatalogue.Register(GamingUI.TemplateName, GamingTemplates.BuildGaming);
        TemplateCatalogue.Register(GamingUI.DecHpTemplate, GamingTemplates.BuildDecHp);
        TemplateCatalogue.Register(SuccessUI.TemplateName, ResultTemplates.BuildSuccess);
        TemplateCatalogue.Register(OfflineRewardUI.TemplateName, ResultTemplates.BuildOfflineReward);
        TemplateCatalogue.Register(SettingUI.TemplateName, SettingTemplate.Build);
        TemplateCatalogue.Register(EffectPerfect, () => EffectTemplates.BuildWord(EffectPerfect, "Perfect!", UiPalette.Perfect));
        TemplateCatalogue.Register(EffectAlmost, () => EffectTemplates.BuildWord(EffectAlmost, "Almost", UiPalette.Almost));
        TemplateCatalogue.Register(EffectMiss, () => EffectTemplates.BuildWord(EffectMiss, "Miss", UiPalette.Miss));
        TemplateCatalogue.Register(EffectNum, EffectTemplates.BuildCombo);
        TemplateCatalogue.Register(WaitingUI.TemplateName, OverlayTemplates.BuildWaiting);
        TemplateCatalogue.Register(LoadingUI.TemplateName, OverlayTemplates.BuildLoading, TemplateSource.Resources);
        BoardTemplates.Register();
    }
}
