/*
 * Fills the template catalogue: Register runs three other registrars first, then adds the item
 * pool manager under its own path, with BuildItemPoolManager as the builder of its object tree.
 */
using Engine;
using QZ;

namespace Foundation;

/// <summary>The foundation's templates; the program calls <see cref="Register"/> at start, before the first scene.</summary>
public static class FoundationContent
{
    public static void Register()
    {
        TipCCTemplate.Register();
        ClientTemplates.Register();
        ClientUIScene.Register();
        // A path already in the catalogue keeps its entry, so a repeated call does not register it
        // twice.
        if (TemplateCatalogue.Contains(ItemPoolManager.ItemPoolManagerPath)) return;
        TemplateCatalogue.Register(ItemPoolManager.ItemPoolManagerPath, BuildItemPoolManager, TemplateSource.Resources);
    }

    static EngineObject BuildItemPoolManager()
    {
        var root = new EngineObject(ItemPoolManager.ItemPoolManagerPath);
        var manager = root.AddComponent<ItemPoolManager>();
        var demo = new EngineObject("PoolDemo");
        demo.Transform.SetParent(root.Transform, worldPositionStays: false);
        demo.AddComponent<qzPool>();
        manager.poolDemo = demo;
        return root;
    }
}
