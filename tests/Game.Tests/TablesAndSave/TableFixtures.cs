using System.Text;
using Foundation;

namespace Game.Tests.TablesAndSave;

/// <summary>Small tables written in the tests, filled as the registry fills a table from its file.</summary>
public static class TableFixtures
{
    public static T Fill<T>(params string[] lines) where T : ManagerCsv, new()
    {
        var table = new T { skipNumber = 2, inited = false };
        try
        {
            table.Init(Encoding.UTF8.GetBytes(string.Join("\n", lines) + "\n"), "UTF-8");
        }
        catch (FormatException)
        {
            // A bad cell ends the load at its row, as the registry lets it.
        }
        return table;
    }

    public const string LevelHeader = "ID,OrderId,DiffcultyLevel,LevelName,MusicRes,BPM,EnemyModel,RhythmIDMin,RhythmIDMax,EnemyStamina,RewardAmount,MergeSlotUnlock,rhythmCSV,PointsToRate";
    public const string RacketHeader = "ID,Name,Describe,IconPath,ModelPath,Power,Stability,MergeOrder,TimeObtainOrderMin,TimeObtainOrderMax,AdObtainOrderMin,AdObtainOrderMax,BuyRecommendMin,TimeReward";
    public const string TypesRow = "int,int,int";

    public static string Level(int id, int order, string bpm = "100", int stamina = 100) =>
        id + "," + order + ",1,Name" + id + ",Music_2," + bpm + ",Enemy" + id + ",1,9," + stamina + ",500,1,Rhythm-" + id + ",\"5,4,3,2,1\"";

    public static string Racket(int id, int power = 10, int mergeOrder = 1, int buyRecommendMin = 1, string timeReward = "1") =>
        id + ",Racket " + id + ",About it,Icon" + id + ",Bat" + id + "," + power + ",1.5," + mergeOrder + ",1,2,1,2," + buyRecommendMin + "," + timeReward;
}
