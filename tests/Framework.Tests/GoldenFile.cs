/*
 * Compares a text with a stored golden file, or rewrites that file when the environment variable
 * asks for it. Reading uses the copy beside the test binaries, while rewriting goes to the source
 * project, found by walking up from the calling test's path.
 */
using System.Runtime.CompilerServices;

namespace Orb.Tests;

/// <summary>Texts compared with files under Golden/. RB_UPDATE_GOLDEN=1 rewrites the files instead (then look at the diff).</summary>
public static class GoldenFile
{
    /// <summary>
    /// The compiler fills in caller, so tests leave it out. Trailing newlines are trimmed from the
    /// stored text but not from actual, which therefore must not end in one.
    /// </summary>
    public static void AssertMatches(string name, string actual, [CallerFilePath] string caller = "")
    {
        if (Environment.GetEnvironmentVariable("RB_UPDATE_GOLDEN") == "1")
        {
            var folder = SourceFolder(caller);
            File.WriteAllText(Path.Combine(folder, "Golden", name), actual + "\n");
            return;
        }
        var expected = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Golden", name)).TrimEnd('\n');
        Assert.Equal(expected, actual);
    }

    static string SourceFolder(string caller)
    {
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(caller)!); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Framework.Tests.csproj"))) return dir.FullName;
        throw new InvalidOperationException("no test project above " + caller);
    }
}
