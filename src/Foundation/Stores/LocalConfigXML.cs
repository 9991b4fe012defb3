using Engine;

namespace Foundation;

/// <summary>The player-local store "DefaultConfig.xml" in the persistent data folder.</summary>
public sealed class LocalConfigXML : KeyValueXmlStore
{
    public const string xmlName = "DefaultConfig";
    public const string extension = ".xml";

    static LocalConfigXML? _instance;

    /// <summary>The store of the current persistent data folder; another folder (a test world) gets a store of its own.</summary>
    public static LocalConfigXML Instance
    {
        get
        {
            if (_instance == null || _instance._path != FilePath) _instance = new LocalConfigXML();
            return _instance;
        }
    }

    readonly string _path = FilePath;

    public static string FilePath => Path.Combine(Application.PersistentDataPath, xmlName + extension);

    protected override string? WritePath => _path;

    public override void ReadXML() => ReadOwnFile(_path);
}
