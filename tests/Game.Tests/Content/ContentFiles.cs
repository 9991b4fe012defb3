using System.Runtime.CompilerServices;
using System.Text;
using Foundation;

namespace Game.Tests.Content;

/// <summary>The committed content of the repository (found from this source file, wherever the build output goes).</summary>
public static class ContentFiles
{
    public static string DataFolder { get; } = Path.Combine(RepositoryRoot(), "content", "Resources", "Data");

    public static string DataPath(string name) => Path.Combine(DataFolder, name + ".csv");

    public static byte[] Bytes(string name) => File.ReadAllBytes(DataPath(name));

    public static string Text(string name) => File.ReadAllText(DataPath(name), Encoding.UTF8);

    /// <summary>A table filled from the committed file the way the registry fills it.</summary>
    public static T Load<T>(string name) where T : ManagerCsv, new()
    {
        var table = new T { skipNumber = 2, inited = false };
        table.Init(Bytes(name), "UTF-8");
        return table;
    }

    static string RepositoryRoot([CallerFilePath] string source = "")
    {
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(source)!); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "RallyBeat.slnx"))) return dir.FullName;
        throw new InvalidOperationException("repository root not found above " + source);
    }
}
