namespace Game.Content;

/// <summary>The game's songs, one per level: level 1 plays "Music_2" ... level 5 plays "Music_6".</summary>
public static partial class SongSheets
{
    static IReadOnlyList<SongSheet>? _all;

    /// <summary>All songs in level order.</summary>
    public static IReadOnlyList<SongSheet> All => _all ??= new[] { Geisha(), Breeze(), Lantern(), Neon(), Thunder() };

    public static SongSheet? ByClipName(string clipName) => All.FirstOrDefault(s => s.ClipName == clipName);

    public static SongSheet? ByRhythmTable(string tableName) => All.FirstOrDefault(s => s.RhythmTableName == tableName);
}
