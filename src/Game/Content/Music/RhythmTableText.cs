using System.Globalization;
using System.Text;

namespace Game.Content;

/// <summary>The rhythm table of a song sheet as the CSV text the game loads ("Data/Rhythm-TITLE").</summary>
public static class RhythmTableText
{
    public static string FileName(SongSheet sheet) => sheet.RhythmTableName + ".csv";

    public static string Write(SongSheet sheet)
    {
        var text = new StringBuilder();
        text.Append("# Rhythm of ").Append(sheet.Title).Append(" (").Append(sheet.ClipName)
            .Append(") written by tools/SongTables from its song sheet; change the sheet and not this file.\n");
        text.Append("ID,Time,RhythmType\n");
        text.Append("int,float,int\n");
        foreach (var row in sheet.Rows())
        {
            text.Append(row.Id.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(FormatTime(row.Time)).Append(',')
                .Append(((int)row.Role).ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>Six decimals: far below a sample (22.7 µs), so the sample of a row reads back exactly.</summary>
    public static string FormatTime(double seconds) => seconds.ToString("0.######", CultureInfo.InvariantCulture);
}
