/*
 * Keeps one player's key/value pairs in memory and in a file named after the current flag;
 * ReadXML(string) switches player by setting the flag first and then reloading memory from that
 * player's file.
 */
using Engine;

namespace Foundation;

/// <summary>A per-player store in the persistent data folder, named by <see cref="playerFlag"/>.</summary>
public sealed class PlayerConfigXML : KeyValueXmlStore
{
    public const string xmlName = "LocalConfig";
    public const string extension = ".xml";

    static PlayerConfigXML? _instance;

    public string playerFlag = "FakePlayerConfigXML";

    public static PlayerConfigXML Instance => _instance ??= new PlayerConfigXML();

    /// <summary>
    /// Built anew on each use, so it follows the flag: "P1" gives "P1LocalConfig.xml".
    /// </summary>
    string FilePath => Path.Combine(Application.PersistentDataPath, playerFlag + xmlName + extension);

    protected override string? WritePath => FilePath;

    public string GetPlayerName() => playerFlag;

    public override void ReadXML() => ReadOwnFile(FilePath);

    public void ReadXML(string playerFlag)
    {
        this.playerFlag = playerFlag;
        ReadXML();
    }
}
