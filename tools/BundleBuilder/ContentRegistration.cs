using Foundation;

namespace BundleBuilder;

/// <summary>
/// Registers every owner's templates, as the program does at start, so the pipeline sees the whole catalogue.
/// Each owner whose templates live in bundles adds its registration call here.
/// </summary>
public static class ContentRegistration
{
    public static void RegisterAll()
    {
        FoundationContent.Register();
    }
}
