/*
 * Checks who owns a name in the static TemplateCatalogue, which is cleared before and after each
 * test so that no registration leaks. Names clash without regard to case, while lookup by name is
 * exact. The first registration stays, and a refused one leaves an error.
 */
namespace Engine.Tests.Core;

public class TemplateCatalogueTests : IDisposable
{
    public TemplateCatalogueTests() => TemplateCatalogue.Clear();

    public void Dispose() => TemplateCatalogue.Clear();

    static EngineObject First() => new("first");
    static EngineObject Second() => new("second");

    [Theory]
    [InlineData("Unit", "Unit")]
    [InlineData("Unit", "unit")]
    [InlineData("OrbParticle/Fire", "orbparticle/FIRE")]
    public void ASecondOwnerCannotTakeANameInAnyCase(string name, string again)
    {
        using var log = Log.Capture();

        Assert.True(TemplateCatalogue.Register(name, First));
        Assert.False(TemplateCatalogue.Register(again, Second));

        Assert.True(TemplateCatalogue.TryGet(name, out var template));
        Assert.Equal("first", template.Name);
        // "unit" is refused because of "Unit", yet Contains("unit") stays false.
        Assert.Equal(again == name, TemplateCatalogue.Contains(again));
        var error = Assert.Single(log.Errors);
        Assert.Contains("\"" + again + "\" is taken by \"" + name + "\"", error);
        Assert.Equal(new[] { error }, TemplateCatalogue.Conflicts);
        // This lookup ignores case and gives back the registered spelling: "ORBPARTICLE/FIRE"
        // finds "OrbParticle/Fire".
        Assert.True(TemplateCatalogue.TryGetName(again.ToUpperInvariant(), out var spelled));
        Assert.Equal(name, spelled);
    }

    [Fact]
    public void TheSameOwnerRegisteringTheSameBuilderAgainChangesNothing()
    {
        using var log = Log.Capture();

        Assert.True(TemplateCatalogue.Register("Unit", First));
        Assert.True(TemplateCatalogue.Register("Unit", First));
        // the same builder from another source is another registration
        Assert.False(TemplateCatalogue.Register("Unit", First, TemplateSource.Resources));

        Assert.Single(log.Errors);
        // The refused registration must not alter the source, which is Bundle when the caller
        // names none.
        Assert.Equal(TemplateSource.Bundle, TemplateCatalogue.SourceOf("Unit"));
        Assert.Single(TemplateCatalogue.Names);
    }
}
