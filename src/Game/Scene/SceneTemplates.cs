using Engine;

namespace Game.Scene;

/// <summary>The scene's templates: the ball "Sphere" in the resource folder, the opponents in the asset bundles.</summary>
public static class SceneTemplates
{
    public static void Register()
    {
        TemplateCatalogue.Register(BallTemplate.Name, BallTemplate.Build, TemplateSource.Resources);
        foreach (var (name, shirt, accent, bat) in OpponentModels.All)
            TemplateCatalogue.Register(name, () => OpponentModels.Build(name, Color.FromHex(shirt), Color.FromHex(accent), bat), TemplateSource.Bundle);
    }
}
