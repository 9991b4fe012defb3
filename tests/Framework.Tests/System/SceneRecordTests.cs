/*
 * Exercises SceneMgrPanel's path from the live field to a stored scene record and back: units are
 * captured into SceneData, written as JSON under SaveKey, read again and turned into new units.
 * ProjectXML holds the stored text, so several tests read or write it directly to see what a save
 * left behind. The failure cases cover a missing scene, a broken one and a unit whose config is of
 * the wrong type. The last two tests cover OrbSystem's release and repeated initialisation.
 */
using System.Numerics;
using Engine;
using Foundation;

namespace Orb.Tests.System;

public class SceneRecordTests : OrbWorld
{
    /// <summary>
    /// Uses constant ids and poses so that the text can match a golden file. The second entry has a
    /// null unit on purpose, which puts that case into the stored format too.
    /// </summary>
    static SceneData FixedScene()
    {
        var unit = new UnitConfigData { pName = "u1", uName = "炮塔", modelName = ActorModels.Turret };
        unit.cds.Add(new LifeTimeAffectCD { pName = "l1", lifeTime = 1.5f });
        var scene = new SceneData { scenePName = "-9999990", sceneUName = "No1Scene" };
        scene.ucds.Add(new UnitInScene { unit = unit, pos = new Vector3(1, 0, -2.5f), rot = new Vector3(0, 90, 0) });
        scene.ucds.Add(new UnitInScene { unit = null, pos = Vector3.Zero, rot = Vector3.Zero });
        return scene;
    }

    [Fact]
    public void The_stored_text_of_a_scene_record_matches_its_golden_file()
    {
        var text = SceneMgrPanel.ToJson(FixedScene());

        GoldenFile.AssertMatches("scene.json", text);
        Assert.True(SceneMgrPanel.TryReadScene(text, out var back, out _));
        // Writing the record that was read back must give the same text, so a field lost in
        // reading shows up even if the golden file was updated.
        Assert.Equal(text, SceneMgrPanel.ToJson(back!));
    }

    [Fact]
    public void Save_then_load_recreates_the_units_in_team_1_at_their_poses_from_copies_of_their_configs()
    {
        var config = Config(ActorModels.Enemy, new LineMoveAffectCD { speed = 0 });
        // Teams 7 and 8 differ from 1, so the later team check proves that loading sets the team
        // and does not restore the old one.
        var a = Create(config, team: 7);
        var b = Create(Config(ActorModels.Crate), team: 8);
        a.Transform.Position = new Vector3(3, 0, 4);
        a.Transform.EulerAngles = new Vector3(0, 30, 0);
        b.Transform.Position = new Vector3(-2, 1, 0);
        b.Transform.EulerAngles = new Vector3(10, 200, 0);
        SceneMgrPanel.SaveSceneData();
        // The field must be empty first, or the count of two after loading could come from the old
        // units.
        Field.ClearOrbu();
        Assert.Empty(Field.units);

        SceneMgrPanel.LoadSceneData();

        Assert.Equal(2, Field.units.Count);
        var (first, second) = (Field.units[0], Field.units[1]);
        Assert.All(Field.units, u => Assert.Equal(1, u.teamID));
        Assert.All(Field.units, u => Assert.True(u.IsIndependent()));
        Assert.Equal(new Vector3(3, 0, 4), first.Transform.Position);
        Assert.Equal(30f, first.Transform.EulerAngles.Y, 3);
        Assert.Equal(new Vector3(-2, 1, 0), second.Transform.Position);
        // A quaternion and its negative describe the same rotation, so a dot product near 1 or
        // near -1 passes. Euler angles are not compared here, because different triples can stand
        // for one rotation.
        Assert.True(Quaternion.Dot(EulerMath.FromEuler(new Vector3(10, 200, 0)), second.Transform.Rotation) is > 0.9999f or < -0.9999f);
        // The loaded unit has its own config object with the same pName, so changing one in the
        // scene leaves the other alone.
        Assert.NotSame(config, first.baseConfigData);
        Assert.Equal(config.pName, first.unitPName);
        Assert.IsType<LineMoveAffect>(Assert.Single(first.affs));
    }

    [Fact]
    public void A_scene_units_affects_start_where_the_unit_stands()
    {
        var mover = Config("", new LineMoveAffectCD { speed = 0 });
        var record = new SceneData();
        record.ucds.Add(new UnitInScene { unit = mover, pos = new Vector3(5, 0, 5), rot = Vector3.Zero });
        Vector3? seen = null;
        // The ??= keeps the position at the first affect update. If the pose were set after the
        // affects began to run, the origin would be seen here and not (5, 0, 5).
        BattleEventCenter.UpdateAffect += a => seen ??= a.target!.Transform.Position;

        SceneMgrPanel.CreateUnitBySceneData(record);

        Assert.Equal(new Vector3(5, 0, 5), seen);
    }

    [Fact]
    public void Two_saves_of_one_field_differ_only_in_the_record_id()
    {
        Create(Config(ActorModels.Tower));
        SceneMgrPanel.SaveSceneData();
        ProjectXML.Instance.Read(SceneMgrPanel.SaveKey, out var first);
        SceneMgrPanel.SaveSceneData();
        ProjectXML.Instance.Read(SceneMgrPanel.SaveKey, out var second);

        Assert.NotEqual(first, second);
        Assert.True(SceneMgrPanel.TryReadScene(first, out var a, out _));
        Assert.True(SceneMgrPanel.TryReadScene(second, out var b, out _));
        Assert.NotEqual(a!.scenePName, b!.scenePName);
        // With the ids made equal, the two texts must match completely, which shows that
        // scenePName was the one difference.
        b.scenePName = a.scenePName;
        Assert.Equal(first, SceneMgrPanel.ToJson(b));
    }

    [Fact]
    public void Not_a_number_and_infinities_in_a_pose_come_back_as_they_were()
    {
        var scene = new SceneData();
        // JSON has no number literal for these three values, so they survive only if writer and
        // reader agree on a special form for them.
        scene.ucds.Add(new UnitInScene { pos = new Vector3(float.NaN, float.PositiveInfinity, float.NegativeInfinity) });

        Assert.True(SceneMgrPanel.TryReadScene(SceneMgrPanel.ToJson(scene), out var back, out var error), error);

        var pos = back!.ucds[0].pos;
        Assert.True(float.IsNaN(pos.X));
        Assert.Equal(float.PositiveInfinity, pos.Y);
        Assert.Equal(float.NegativeInfinity, pos.Z);
    }

    [Fact]
    public void A_unit_without_a_unit_config_is_saved_with_a_warning_and_loads_as_nothing()
    {
        var unit = Create(Config());
        // Replaces the config with one that is not a UnitConfigData, which is the case that makes
        // the saved entry's unit null.
        unit.baseConfigData = new LifeTimeAffectCD();

        var record = SceneMgrPanel.CreateSceneData();
        // The entry stays in the record with a null unit, so ucds still has one element; loading
        // then makes no unit from it.
        Assert.Null(Assert.Single(record.ucds).unit);
        Assert.Contains("ucd  不可能是 null", Logged.Warnings);

        Field.ClearOrbu();
        SceneMgrPanel.CreateUnitBySceneData(record);
        Assert.Empty(Field.units);
    }

    [Fact]
    public void No_saved_scene_is_an_error_and_an_empty_field()
    {
        SceneMgrPanel.LoadSceneData();

        Assert.Contains(SceneMgrPanel.NoSceneError, Logged.Errors);
        Assert.Empty(Field.units);
    }

    [Fact]
    public void An_unreadable_scene_is_kept_aside_and_an_empty_field_never_replaces_it()
    {
        // The text stops inside the ucds array, so parsing fails after a plausible start.
        const string text = "{\"$type\":\"Orb.SceneData, RallyBeat\",\"ucds\":[";
        ProjectXML.Instance.Write(SceneMgrPanel.SaveKey, text);

        SceneMgrPanel.LoadSceneData();

        Assert.Empty(Field.units);
        Assert.Single(Logged.Errors, e => e.StartsWith("无法读取场景 Scene_No1Scene: typed JSON"));
        // The load copies the broken text to a separate path, unchanged, so its content can still
        // be recovered after a later save.
        Assert.Equal(text, File.ReadAllText(ProjectDataSafety.KeptAsidePathFor(SceneMgrPanel.SaveKey)));
        // The field is empty after the failed load, and saving in that state must leave the stored
        // text as it is.
        SceneMgrPanel.SaveSceneData();
        ProjectXML.Instance.Read(SceneMgrPanel.SaveKey, out var stored);
        Assert.Equal(text, stored);

        // With one unit in the field the save does go through and replaces the broken text with a
        // readable record.
        Create(Config());
        SceneMgrPanel.SaveSceneData();
        ProjectXML.Instance.Read(SceneMgrPanel.SaveKey, out stored);
        Assert.True(SceneMgrPanel.TryReadScene(stored, out var record, out _));
        Assert.Single(record!.ucds);
    }

    [Fact]
    public void Releasing_an_object_returns_a_unit_and_destroys_anything_else()
    {
        var unit = Create(Config());
        var other = new EngineObject("Other");

        OrbSystem.ReleaseUnit(unit.EngineObject);
        OrbSystem.ReleaseUnit(other);
        OrbSystem.ReleaseUnit(null);
        Step();

        Assert.Empty(Field.units);
        // A unit goes back to its pool, so it leaves the field but its object stays alive. The
        // plain object is destroyed, and the null call must pass without an exception.
        Assert.True(EngineEntity.IsAlive(unit.EngineObject));
        Assert.False(EngineEntity.IsAlive(other));
    }

    [Fact]
    public void Initialising_twice_reloads_the_store_and_makes_the_pool_manager_once()
    {
        var pools = ItemPoolManager.Instance;
        // Puts one config in the store. After saving it and initialising twice, cds still holds
        // one entry, so the second load replaces the content and does not append to it.
        Config();
        ConfigDataManager.Instance.SaveAllConfigData();

        OrbSystem.Initial();
        OrbSystem.Initial();

        Assert.Same(pools, ItemPoolManager.Instance);
        Assert.True(OrbSystem.IsInitial());
        Assert.Single(ConfigDataManager.Instance.cds);
    }
}
