using Engine;

namespace Foundation;

/// <summary>
/// The project data file "LocalConfig.xml" under "StaticData/GameData/": read from the extracted copy in the
/// download folder, written to the authoring copy under the application's data folder.
/// </summary>
public sealed class ProjectXML : KeyValueXmlStore
{
    public const string xmlName = "LocalConfig";
    public const string extension = ".xml";
    public const string RelativeFolder = "GameData/";

    static ProjectXML? _instance;

    public static ProjectXML Instance => _instance ??= new ProjectXML();

    /// <summary>The authoring copy, which writes replace.</summary>
    public static string AuthoringPath =>
        Path.Combine(Application.DataPath, "StaticData", "GameData", xmlName + extension);

    /// <summary>The extracted copy, which reads come from.</summary>
    public static string ExtractedPath =>
        Path.Combine(DownloadConfig.downLoadPath, "StaticData", "GameData", xmlName + extension);

    protected override string? WritePath => AuthoringPath;

    public override void ReadXML()
    {
        var text = OrbRunner.LoadText(RelativeFolder + xmlName + extension);
        if (text == null)
        {
            MarkLoadedEmpty();
            return;
        }
        LoadText(text, ExtractedPath, ExtractedPath);
    }
}
