using Orb;

// Writes the framework's demo project data into content/Bundles; run it after changing the demo, then the
// bundle builder:   dotnet run --project tools/DemoProject && dotnet run --project tools/BundleBuilder
string? content = null;
for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
    if (File.Exists(Path.Combine(dir.FullName, "RallyBeat.slnx"))) content = Path.Combine(dir.FullName, "content");
if (args.Length == 2 && args[0] == "--content") content = args[1];
if (content == null)
{
    Console.Error.WriteLine("cannot find the content folder; give --content DIR");
    return 2;
}
var path = Path.Combine(content, DemoProject.ContentPath);
Directory.CreateDirectory(Path.GetDirectoryName(path)!);
File.WriteAllBytes(path, DemoProject.ProjectDataFile());
Console.WriteLine("wrote " + path);
return 0;
