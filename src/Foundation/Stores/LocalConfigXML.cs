using Engine;

namespace Foundation;

/// <summary>The player-local store "DefaultConfig.xml" in the persistent data folder.</summary>
public sealed class LocalConfigXML : KeyValueXmlStore
{
    public const string xmlName = "DefaultConfig";
    public const string extension = ".xml";

    static LocalConfigXML? _instance;

    public static LocalConfigXML Instance => _instance ??= new LocalConfigXML();

    public static string FilePath => Path.Combine(Application.PersistentDataPath, xmlName + extension);

    protected override string? WritePath => FilePath;

    public override void ReadXML() => ReadOwnFile(FilePath);
}
