/*
 * Checks the registered content against the repository's committed archive and for clashing
 * template names. Both tests call RegisterAll before they read anything, and hold
 * InProcessEngine.Gate meanwhile because the registered content is static state.
 */
using ContentBuild;
using System.Runtime.CompilerServices;
using Foundation;

namespace RallyBeat.Tests;

public class ContentArchiveTests
{
    static string RepositoryContent([CallerFilePath] string source = "")
    {
        // CallerFilePath is filled in at compile time, so the walk up starts in the source tree
        // and not in the test's output folder.
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(source)!); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "RallyBeat.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("no repository above " + source);
    }

    [Fact]
    public void TheCommittedArchiveListsEveryBundleTemplateOfTheProgram()
    {
        lock (InProcessEngine.Gate)
        {
            ContentRegistry.RegisterAll();
            var content = RepositoryContent();
            var expected = ContentPipeline.Build(content, ContentPipeline.CatalogueBundleTemplates());
            Assert.True(ContentPipeline.IsCurrent(content, expected, out var reason),
                reason + " -- run: dotnet run --project tools/BundleBuilder");
        }
    }

    [Fact]
    public void EveryOwnersTemplateNamesAreUniqueWhateverTheirCase()
    {
        List<string> names;
        lock (InProcessEngine.Gate)
        {
            ContentRegistry.RegisterAll();
            Assert.Empty(Engine.TemplateCatalogue.Conflicts);
            // Copied while the gate is held, so the checks below don't enumerate the shared
            // catalogue.
            names = Engine.TemplateCatalogue.Names.ToList();
        }
        // Names differing only in case, such as "Ball" and "ball", fall into one group of two and
        // fail the test.
        var clashes = names.GroupBy(n => n, StringComparer.OrdinalIgnoreCase).Where(g => g.Count() > 1).Select(g => g.Key);
        Assert.Empty(clashes);
        Assert.Contains(Foundation.ItemPoolManager.ItemPoolManagerPath, names);
    }
}
