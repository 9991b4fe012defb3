/*
 * Regenerates each rhythm table as text and compares it with the file on disk, rewriting only
 * those that differ, or merely reporting them under --check. Rendering clips to WAV is a separate
 * last step that runs in either mode when a folder is given. Both steps take their data from code,
 * SongSheets and GameSounds, and not from the content folder.
 */
using System.Diagnostics;
using System.Globalization;
using Game.Content;

// Rewrites the rhythm tables in content/Resources/Data from the song sheets.
//   SongTables [--root DIR]            write every table that differs from its sheet
//   SongTables --check [--root DIR]    write nothing; exit 1 when a table differs
//   SongTables --wav DIR               also render every clip to DIR as WAV files, for listening
string? root = null, wavDir = null;
bool check = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // An option given last without its value fails the guard and falls through to the usage
        // message.
        case "--root" when i + 1 < args.Length: root = args[++i]; break;
        case "--wav" when i + 1 < args.Length: wavDir = args[++i]; break;
        case "--check": check = true; break;
        default:
            Console.Error.WriteLine("usage: SongTables [--check] [--root DIR] [--wav DIR]");
            return 2;
    }
}

root ??= FindRoot(Directory.GetCurrentDirectory());
if (root == null)
{
    Console.Error.WriteLine("cannot find the repository (RallyBeat.slnx); pass --root DIR");
    return 2;
}

var dataDir = Path.Combine(root, "content", "Resources", "Data");
Directory.CreateDirectory(dataDir);
int differing = 0;
foreach (var sheet in SongSheets.All)
{
    var path = Path.Combine(dataDir, RhythmTableText.FileName(sheet));
    var text = RhythmTableText.Write(sheet);
    // A missing table reads as null, which never equals the generated text, so it counts as
    // differing.
    var old = File.Exists(path) ? File.ReadAllText(path) : null;
    // The match is exact, line endings included; an equal file is left untouched.
    if (old == text)
    {
        Console.WriteLine(sheet.RhythmTableName + ": up to date (" + sheet.RowCount + " rows)");
        continue;
    }
    differing++;
    if (check)
    {
        Console.WriteLine(sheet.RhythmTableName + ": differs from its sheet");
        continue;
    }
    File.WriteAllText(path, text);
    Console.WriteLine(sheet.RhythmTableName + ": written (" + sheet.RowCount + " rows)");
}

if (wavDir != null)
{
    Directory.CreateDirectory(wavDir);
    foreach (var name in GameSounds.AllNames)
    {
        var watch = Stopwatch.StartNew();
        var sound = GameSounds.Render(name)!;
        watch.Stop();
        File.WriteAllBytes(Path.Combine(wavDir, name + ".wav"), sound.ToWav());
        Console.WriteLine(name + ": " + sound.Duration.ToString("0.00", CultureInfo.InvariantCulture) + " s, rendered in "
                          + watch.ElapsedMilliseconds.ToString(CultureInfo.InvariantCulture) + " ms");
    }
}

// Differences fail only a check: with two stale tables, --check returns 1, while a normal run
// rewrites both and returns 0.
return check && differing > 0 ? 1 : 0;

static string? FindRoot(string start)
{
    for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "RallyBeat.slnx"))) return dir.FullName;
    return null;
}
