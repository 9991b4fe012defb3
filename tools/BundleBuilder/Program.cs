/*
 * Builds the bundles and archive in memory, then compares them with the committed ones or writes
 * them out. Registration must run before the build, because the catalogue it fills decides which
 * bundles are made. The process returns 0 when written or current, 1 for a template conflict or
 * stale output, and 2 for bad arguments or no content folder.
 */
using ContentBuild;
using BundleBuilder;
using Foundation;

// Builds the asset bundles and the streaming-asset archive.
//   dotnet run --project tools/BundleBuilder [-- --content DIR] [--check]
// --check only compares and exits 1 when the committed archive is out of date.
string? content = null;
bool check = false;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--check") check = true;
    else if (args[i] == "--content" && i + 1 < args.Length) content = args[++i];
    else
    {
        Console.Error.WriteLine("usage: BundleBuilder [--content DIR] [--check]");
        return 2;
    }
}
content ??= FindContentFolder();
if (content == null)
{
    Console.Error.WriteLine("cannot find the content folder; give --content DIR");
    return 2;
}

ContentRegistration.RegisterAll();
// Conflicts end the run before the build, so nothing on disk has changed yet.
if (Engine.TemplateCatalogue.Conflicts.Count > 0)
{
    foreach (var conflict in Engine.TemplateCatalogue.Conflicts) Console.Error.WriteLine(conflict);
    return 1;
}
var output = ContentPipeline.Build(content, ContentPipeline.CatalogueBundleTemplates());
if (check)
{
    if (ContentPipeline.IsCurrent(content, output, out var reason))
    {
        Console.WriteLine("up to date, StreamingAssetVersion " + output.StreamingAssetVersion);
        return 0;
    }
    Console.Error.WriteLine("stale: " + reason);
    return 1;
}
ContentPipeline.Write(content, output);
Console.WriteLine("wrote " + ContentPipeline.ArchivePath(content) + " (" + output.Files.Count + " files), StreamingAssetVersion "
    + output.StreamingAssetVersion);
return 0;

static string? FindContentFolder()
{
    // Climbs from the current directory to the nearest folder holding the solution file; running
    // out of parents gives null.
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "RallyBeat.slnx"))) return Path.Combine(dir.FullName, "content");
    return null;
}
