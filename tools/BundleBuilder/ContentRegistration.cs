namespace BundleBuilder;

/// <summary>Registers every owner's templates exactly as the program does at start, so the pipeline sees the whole catalogue.</summary>
public static class ContentRegistration
{
    public static void RegisterAll() => RallyBeat.ContentRegistry.RegisterAll();
}
