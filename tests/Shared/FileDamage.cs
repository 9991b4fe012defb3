using System.IO.Compression;

namespace Engine.Testing;

/// <summary>The ways a file in the data folder is found damaged.</summary>
public enum Damage { Empty, Truncated, Garbage, Folder, Deleted, NoIndex }

public static class FileDamage
{
    /// <summary>Every kind, for tables of cases.</summary>
    public static TheoryData<Damage> All => new(Enum.GetValues<Damage>());

    /// <summary>Damages the file at <paramref name="path"/> in place.</summary>
    public static void Apply(string path, Damage damage)
    {
        switch (damage)
        {
            case Damage.Empty:
                File.WriteAllBytes(path, []);
                break;
            case Damage.Truncated:
                var bytes = File.ReadAllBytes(path);
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case Damage.Garbage:
                var noise = new byte[File.Exists(path) ? Math.Max(16, (int)new FileInfo(path).Length) : 64];
                new Random(12).NextBytes(noise);
                File.WriteAllBytes(path, noise);
                break;
            case Damage.Folder:
                File.Delete(path);
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "stray.txt"), "not a bundle");
                break;
            case Damage.Deleted:
                File.Delete(path);
                break;
            case Damage.NoIndex:
                // A readable zip that lost its index entry (the first thing a bundle needs).
                using (var zip = ZipFile.Open(path, ZipArchiveMode.Update))
                    zip.GetEntry("bundle.index")?.Delete();
                break;
        }
    }
}
