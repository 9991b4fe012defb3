/*
 * Compares the demo that DemoProject builds in code with the committed data file, then checks that
 * the demo's scene and its store agree. The first test reads the file from the source tree, so it
 * needs the repository on disk and not just the built test assembly. The second takes the scene,
 * the store and the scene-only keys and checks them against one another, so a key renamed in one
 * place fails here.
 */
using System.Runtime.CompilerServices;

namespace Orb.Tests.System;

public class DemoProjectTests : OrbWorld
{
    /// <summary>
    /// The compiler fills in source with the path of this source file, so callers must pass
    /// nothing.
    /// </summary>
    static string RepositoryContent([CallerFilePath] string source = "")
    {
        // Climbs from the source folder until a folder holds the solution file. Above the drive
        // root Parent is null, which ends the loop and leads to the throw.
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(source)!); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "RallyBeat.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("no repository above " + source);
    }

    [Fact]
    public void The_committed_project_data_file_is_the_one_the_demo_writes()
    {
        var committed = File.ReadAllBytes(Path.Combine(RepositoryContent(), DemoProject.ContentPath));

        Assert.True(committed.AsSpan().SequenceEqual(DemoProject.ProjectDataFile()),
            "the project data file is stale -- run: dotnet run --project tools/DemoProject && dotnet run --project tools/BundleBuilder");
    }

    [Fact]
    public void The_demo_scene_has_a_floor_and_at_least_six_units_of_different_models_at_different_poses()
    {
        var scene = DemoProject.Scene();
        var store = DemoProject.Store();

        Assert.Contains(scene.ucds, e => e.unit!.modelName == ActorModels.Floor);
        var units = scene.ucds.Where(e => e.unit!.modelName != ActorModels.Floor).ToList();
        Assert.True(units.Select(e => e.unit!.modelName).Distinct().Count() >= 6);
        // Position and rotation count together: two units may share a spot if they are turned
        // differently.
        Assert.Equal(units.Count, units.Select(e => (e.pos, e.rot)).Distinct().Count());
        var sceneOnly = DemoProject.SceneOnlyKeys();
        Assert.All(scene.ucds.Where(e => !sceneOnly.Contains(e.unit!.pName)), e => Assert.True(store.ContainsKey(e.unit!.pName)));
        // A scene unit's key is either in the store or listed as scene-only; this line rules out
        // both at once.
        Assert.DoesNotContain(sceneOnly, store.ContainsKey);
        // Spawners make their units from the store by key.
        var named = scene.ucds.SelectMany(e => e.unit!.cds).SelectMany(c => c switch
        {
            EnemyProductCD p => p.enemyUnitPName,
            RandomBrickMapCD m => [m.floorUnitPName],
            _ => Enumerable.Empty<string>(),
        }).ToList();
        Assert.NotEmpty(named);
        Assert.All(named, k => Assert.True(store.ContainsKey(k), k));
        // The editor lists the store's unit configs whole, without scrolling.
        Assert.InRange(store.Values.OfType<UnitConfigData>().Count(), 3, 20);
        Assert.All(store.Values.OfType<UnitConfigData>().Where(c => c.modelName != ""), c => Assert.Contains(c.modelName, ActorModels.All.Concat(ShotModels.Models)));
    }
}
