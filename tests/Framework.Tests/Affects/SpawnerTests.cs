/*
 * Exercises affects that bring other things into the world: floor maps, enemies, the main page and
 * summoned units, plus the training and distance affects that report over time. A test either
 * gives the affect's config to Create or hands an AffectData record to HandleAffect. Map, spawner
 * and UI affects do their work on the next Step, so positions set between Create and Step still
 * count, while a summon acts at once. The client systems and CSV tables are static state, reset
 * before and after each test.
 */
using System.Numerics;
using Engine;
using Foundation;

namespace Orb.Tests.Affects;

public class SpawnerTests : OrbWorld
{
    protected override IEnumerable<string> ExtraTemplates() => [MainPageSystem.TemplateName];

    public SpawnerTests()
    {
        ClientSysMgr.Reset();
        MainPageSystem.Instance = null;
        GiveClientTables();
    }

    public override void Dispose()
    {
        // These statics outlive the test instance, so they are cleared here as well as in the
        // constructor; otherwise a page or table from this class would still be there for the next
        // one.
        ClientSysMgr.Reset();
        MainPageSystem.Instance = null;
        CsvConfigDataManager.Instance.managerCsvs.Clear();
        base.Dispose();
    }

    /// <summary>The tables the client systems load, in this world's resource folder: the properties, the rest empty.</summary>
    void GiveClientTables()
    {
        // Loaded tables are dropped along with the files' rewrite, so that the client systems read
        // this world's files and not rows kept from an earlier test.
        CsvConfigDataManager.Instance.managerCsvs.Clear();
        BigIntegerUnitCsv.inst = null;
        var data = Path.Combine(Root, "resources", "Data");
        Directory.CreateDirectory(data);
        // Each table opens with a row of column names and a row of types, and data starts on the
        // third row. The item, shop and merge tables below stop after two rows and so hold no
        // records.
        File.WriteAllText(Path.Combine(data, "PropertyConfig.csv"),
            "id,propertyName,describe,numType,current,hasMin,hasMax,min,max\nint,string,string,string,string,bool,bool,string,string\n" +
            "1,coin,Coins,BigInteger,0,True,False,0,0\n2,level,Level,float,1,True,False,1,0\n3,ruby,Rubies,BigInteger,0,True,False,0,0\n");
        File.WriteAllText(Path.Combine(data, "BigIntegerUnit.csv"), "id,num,unitName\nint,int,string\n1,1,\n2,1000,K\n");
        File.WriteAllText(Path.Combine(data, "Item.csv"), "ID,Name\nint,string\n");
        File.WriteAllText(Path.Combine(data, "ShopQZ.csv"), "ID,ShopPage,ItemId\nuint,uint,uint\n");
        File.WriteAllText(Path.Combine(data, "MergeItem.csv"), "mergeID,result\nuint,uint\n");
    }

    /// <summary>
    /// Must be called before the units are made, since earlier entries are not replayed. Units
    /// match by config reference, so a second config with the same values is not counted.
    /// </summary>
    static List<Unit> Watch(UnitConfigData config)
    {
        var made = new List<Unit>();
        BattleEventCenter.OnUnitEnter += u =>
        {
            if (ReferenceEquals(u.baseConfigData, config)) made.Add(u);
        };
        return made;
    }

    [Fact]
    public void TheBrickMapLaysTwelveFloorsColumnByColumnOnTheNextFrame()
    {
        var floor = Config(ActorModels.Floor);
        var made = Watch(floor);
        Create(Config("", new RandomBrickMapCD { floorUnitPName = floor.pName }));
        Assert.Empty(made);

        Step();

        var expected = new List<Vector3>();
        // Three x values (-5, 0, 5) times four z values (-10, -5, 0, 5) give the 12 floors. The
        // lists are compared in order, so z must run fastest.
        for (int x = -5; x <= 5; x += 5)
        for (int z = -10; z <= 5; z += 5) expected.Add(new Vector3(x, 0, z));
        Assert.Equal(expected, made.Select(u => u.Transform.Position));
        Assert.All(made, u => Assert.Equal(0, u.teamID));
        // Further frames must add nothing: the map is laid once, not on each update.
        Step(3);
        Assert.Equal(12, made.Count);

        // a map placed elsewhere lays the same grid from its own place
        var shifted = Config(ActorModels.Floor);
        var moved = Watch(shifted);
        // The map is moved after Create and still lays its floors from the new place, because it
        // reads its position only when it lays them.
        Create(Config("", new RandomBrickMapCD { floorUnitPName = shifted.pName })).Transform.Position = new Vector3(1, 0, 2.5f);
        Step();
        Assert.Equal(expected.Select(p => p + new Vector3(1, 0, 2.5f)), moved.Select(u => u.Transform.Position));
    }

    [Fact]
    public void AMissingFloorConfigLaysNothing()
    {
        Create(Config("", new RandomBrickMapCD { floorUnitPName = "no such floor" }));
        Step();

        Assert.Single(Logged.Warnings, RandomBrickMapAffect.NoFloorWarning);
        // The one unit left is the carrier of the map affect.
        Assert.Single(Field.units);
    }

    static (UnitConfigData a, UnitConfigData b, UnitConfigData c) ThreeKinds() =>
        (Config(ActorModels.Enemy), Config(ActorModels.Drone), Config(ActorModels.Crate));

    [Fact]
    public void EnemiesArePickedUniformlyFromEveryKeyAndASeedRepeatsTheField()
    {
        var (a, b, c) = ThreeKinds();
        // Only the lengths matter: offsets run from minus half the length, in whole numbers, for
        // length steps. 21 gives -10 to 10 and 20 gives -10 to 9, while the starts 10 and -4 shift
        // nothing.
        var spawner = new EnemyProductCD { enemyUnitPName = { a.pName, b.pName, c.pName }, num = 60, width = new RangeInt(10, 21), depth = new RangeInt(-4, 20) };

        // Inside this test the name hides the world's own Field. Each call builds a new spawner
        // from the same seed.
        List<(string, Vector3)> Field()
        {
            var made = new List<Unit>();
            BattleEventCenter.OnUnitEnter += made.Add;
            // Seeded right before the spawner is created, so both runs draw the same sequence from
            // its start.
            GameRandom.InitState(7);
            Create(Config("", spawner)).Transform.Position = new Vector3(100, 0, 50);
            Step();
            // Ends this run's subscription; without it the second run's units would also be added
            // to the first run's list. It removes the other listeners on the event centre too.
            BattleEventCenter.ClearAll();
            // the spawner itself entered first; the callbacks have placed the others by now
            return made.Skip(1).Select(u => (u.unitPName!, u.Transform.Position)).ToList();
        }

        var first = Field();
        var again = Field();

        Assert.Equal(60, first.Count);
        Assert.Equal(first, again);
        Assert.Equal(new[] { a.pName, b.pName, c.pName }.Order(), first.Select(m => m.Item1).Distinct().Order());
        // around the spawner: 21 values of x centred on it, 20 of z from 10 below to 9 above
        Assert.All(first, m =>
        {
            Assert.InRange(m.Item2.X, 90, 110);
            Assert.Equal(1f, m.Item2.Y);
            Assert.InRange(m.Item2.Z, 40, 59);
            Assert.Equal(MathF.Round(m.Item2.X), m.Item2.X);
        });
        // Sixty draws do not have to hit every edge; these hold for this seed. A change to the
        // seed, the number or the order of draws can break them while the range is still right.
        Assert.Contains(first, m => m.Item2.X == 90);
        Assert.Contains(first, m => m.Item2.X == 110);
        Assert.Contains(first, m => m.Item2.Z == 59);
    }

    [Fact]
    public void ARangeOfLengthOneMakesItsUnitsRightAtTheSpawner()
    {
        var kind = Config(ActorModels.Enemy);
        var spawned = Watch(kind);
        // Half of length 1 is 0 in whole numbers, so the only offset is 0 and the starts 7 and -2
        // have no effect. Units still stand 1 above the spawner.
        var spawner = new EnemyProductCD { enemyUnitPName = { kind.pName }, num = 3, width = new RangeInt(7, 1), depth = new RangeInt(-2, 1) };

        Create(Config("", spawner)).Transform.Position = new Vector3(4, 0, -10);
        Step();

        Assert.Equal(3, spawned.Count);
        Assert.All(spawned, u => Assert.Equal(new Vector3(4, 1, -10), u.Transform.Position));
    }

    // the list (a key, "missing", or nothing), how many to make, units made, warnings
    [Theory]
    [InlineData(new[] { "a" }, 5, 5, 0)]
    [InlineData(new[] { "a" }, 0, 0, 0)]
    [InlineData(new string[0], 5, 0, 1)]
    [InlineData(new string[0], 0, 0, 0)]
    [InlineData(new[] { "missing" }, 5, 0, 1)]
    public void TheEnemyListDecidesWhatIsMade(string[] keys, int num, int made, int warnings)
    {
        var kind = Config(ActorModels.Enemy);
        var spawned = Watch(kind);
        var spawner = new EnemyProductCD { num = num };
        // Real keys are made at run time and cannot stand in an attribute, so "a" is a marker
        // swapped for the real key; other strings pass through unchanged.
        spawner.enemyUnitPName.AddRange(keys.Select(k => k == "a" ? kind.pName : k));

        Create(Config("", spawner));
        Step();

        Assert.Equal(made, spawned.Count);
        // One warning covers the whole request, not one per unit: five units of a missing kind
        // warn once. Asking for zero units from an empty list is quiet.
        Assert.Equal(warnings, Logged.Warnings.Count());
    }

    [Fact]
    public void AWrongConfigKeepsASpawnerFromStarting()
    {
        var unit = Create(Config(""));
        var record = new AffectData { affectID = 9, ownerUnitID = unit.unitID, cdName = new LifeTimeAffectCD { typeName = "EnemyProductAffect" } };

        Assert.Null(OrbSystem.HandleAffect(record));
        Assert.Contains(AffectBase.WrongConfigError, Logged.Errors);
        // An affect refused for its config must not stay behind on the unit.
        Assert.Empty(unit.affs);
    }

    [Fact]
    public void TheUiStartBeforeTheShowUiBringsUpTheMainPageOnTheNextFrame()
    {
        // Affects run in list order within a frame, so the client systems exist by the time the
        // page is asked for.
        Create(Config("", new UIStartCD(), new ShowUICD()));
        Assert.Null(MainPageSystem.Instance);

        Step();

        Assert.NotNull(MainPageSystem.Instance);
        Assert.True(EngineEntity.IsAlive(MainPageSystem.Instance!.win));
        Assert.True(MainPageSystem.Instance.win!.EngineObject.ActiveInHierarchy);
        Assert.True(EngineEntity.IsAlive(UI2D.Instance));
        Assert.Contains("# UISystem 初始化 #", Logged.Texts);
        Assert.Contains(ShowUIAffect.StartLine, Logged.Texts);
    }

    [Fact]
    public void TheShowUiBeforeTheUiStartShowsNothingThatFrame()
    {
        Create(Config("", new ShowUICD(), new UIStartCD()));

        Step();

        Assert.NotNull(MainPageSystem.Instance); // the systems came up after the page was asked for
        // The request came before the systems and is not repeated, so the page object exists but
        // has no window.
        Assert.False(EngineEntity.IsAlive(MainPageSystem.Instance!.win));
        Assert.Empty(Logged.Errors);
    }

    [Fact]
    public void AShowUiWithoutClientSystemsShowsNothingAndAWrongConfigIsQuiet()
    {
        var unit = Create(Config("", new ShowUICD()));
        var record = new AffectData { affectID = 9, ownerUnitID = unit.unitID, cdName = new UIStartCD { typeName = "ShowUIAffect" } };
        // Unlike the spawner, this affect refuses a wrong config without logging an error, as the
        // empty error list below confirms.
        Assert.Null(OrbSystem.HandleAffect(record));

        Step();

        Assert.Null(MainPageSystem.Instance);
        Assert.Empty(Logged.Errors);
    }

    /// <summary>
    /// Creates the affect directly on the unit, without a record, so the test can call HandleAffect
    /// itself and look at the result straight away.
    /// </summary>
    static SummonOrbuAffect Summoner(Unit on) => (SummonOrbuAffect)AffectManager.Instance.Create(on, typeof(SummonOrbuAffect))!;

    // the record's level, whether the made unit keeps it as its id
    [Theory]
    [InlineData(777, true)]
    [InlineData(SummonOrbuAffect.NoIdGiven, false)]
    [InlineData(0, false)]
    public void ASummonMakesItsUnitForTheLauncherAndThenLeaves(int level, bool keepsId)
    {
        // Launcher and carrier are separate units, with team 4 on the launcher only, so the test
        // can tell whose group and team the new unit takes.
        var launcher = Create(Config(ActorModels.Turret), team: 4);
        var carrier = Create(Config(""));
        var soldier = Config(ActorModels.Drone);
        var made = Watch(soldier);
        var affect = Summoner(carrier);

        affect.HandleAffect(new AffectData
        {
            affectID = 50, ownerUnitID = carrier.unitID, lancherID = launcher.unitID, level = level, cdName = soldier, pos = new Vector3(1, 0, 2),
        });

        var unit = Assert.Single(made);
        // A level such as 777 becomes the unit's id. For NoIdGiven and 0 the unit gets another id,
        // so the comparison is false.
        Assert.Equal(keepsId, unit.unitID == level);
        Assert.NotEqual(SummonOrbuAffect.NoIdGiven, unit.unitID);
        Assert.Equal((launcher.groupID, 4), (unit.groupID, unit.teamID));
        Assert.Equal(new Vector3(1, 0, 2), unit.Transform.Position);
        // The affect removes itself within the HandleAffect call; no step has run.
        Assert.Empty(carrier.affs);
    }

    [Fact]
    public void ASummonWithoutAUnitConfigMakesNothing()
    {
        var launcher = Create(Config(ActorModels.Turret));
        var carrier = Create(Config(""));
        var affect = Summoner(carrier);
        int before = Field.units.Count;

        affect.HandleAffect(new AffectData { affectID = 51, ownerUnitID = carrier.unitID, lancherID = launcher.unitID, cdName = new LifeTimeAffectCD() });

        Assert.Equal(before, Field.units.Count);
        // The message ends with the typeName of the config that was passed in.
        Assert.Contains(SummonOrbuAffect.NotAUnitConfigError + "LifeTimeAffect", Logged.Errors);
        Assert.Empty(carrier.affs);
    }

    [Fact]
    public void TrainingReportsAfterThreeSecondsAndLeavesAfterFive()
    {
        // Starts the clock at 10 s, so the expected 13 s and 15 s prove that the affect counts
        // from its own start and not from the world's.
        RunFor(10f);
        var unit = Create(Config(""));
        var train = (CarrierTrainAffect)AffectManager.Instance.Create(unit, typeof(CarrierTrainAffect))!;
        train.HandleAffect(new AffectData { affectID = 60, ownerUnitID = unit.unitID, level = 123, cdName = new AffectConfigData { typeName = "Orb.CarrierTrainAffect" } });
        float reported = -1, left = -1;
        unit.delAffectEvent += _ => left = Time.time;

        // 400 frames are about 6.7 s, enough for the 5 s life. An affect that never leaves ends
        // the loop with left at -1, which fails the range check.
        for (int i = 0; i < 400 && left < 0; i++)
        {
            Step();
            if (reported < 0 && Logged.Texts.Contains(CarrierTrainAffect.TrainedLine + 123)) reported = Time.time;
        }

        Assert.InRange(reported, 13f, 13.04f);
        Assert.InRange(left, 15f, 15.04f);
        Assert.False(unit.HasUpdateActionSubscribers);
    }

    [Fact]
    public void ARepeatDistanceReportsEachStretchLongerThanFive()
    {
        var unit = Create(Config(""));
        var config = new AffectConfigData { typeName = "Orb.RepeatDistanceAffect", pName = "repeat" };
        OrbSystem.HandleAffect(new AffectData { affectID = 61, ownerUnitID = unit.unitID, cdName = config });
        var reports = new List<int>();
        unit.UpdateAction += () => { };
        int step = 0;
        // Added after the affect, so on step n the affect sees x = n - 1 before this handler moves
        // the unit. At step 6 the distance is 5, not more than 5; at step 7 it is 6 and reports.
        // Measuring restarts there, so the next report comes at step 13.
        unit.UpdateAction += () =>
        {
            step++;
            if (Logged.Texts.Count(t => t == RepeatDistanceAffect.RepeatLine + "repeat") > reports.Count) reports.Add(step);
            unit.Transform.Position += Vector3.UnitX;
        };

        for (int i = 0; i < 20; i++) Step();

        Assert.Contains(RepeatDistanceAffect.StartLine, Logged.Texts);
        Assert.Equal(new[] { 7, 13 }, reports.Take(2));
    }
}
