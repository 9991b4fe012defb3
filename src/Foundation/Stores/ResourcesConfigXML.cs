/*
 * Serves key/value pairs from a text resource: ReadXML loads the resource named by the flag into
 * memory, and the inherited lookups answer from there. The usual ways to change the store are off,
 * since Write only logs a warning and DeleteXML does nothing. WriteResourceFile alone puts the
 * pairs on disk, taking memory as it stands.
 */
using Engine;

namespace Foundation;

/// <summary>The build's read-only store, a text resource ("defaultResourcesConfigXML").</summary>
public sealed class ResourcesConfigXML : KeyValueXmlStore
{
    public const string defaultResourcesConfigXMLName = "defaultResourcesConfigXML";
    public const string extension = ".xml";

    static ResourcesConfigXML? _instance;

    public string playerFlag = defaultResourcesConfigXMLName;

    public static ResourcesConfigXML Instance => _instance ??= new ResourcesConfigXML();

    /// <summary>
    /// Null makes the inherited CreateXMl return before it writes.
    /// </summary>
    protected override string? WritePath => null;

    public string GetPlayerName() => playerFlag;

    public override void ReadXML() => ReadXML(playerFlag);

    public void ReadXML(string playerFlag)
    {
        this.playerFlag = playerFlag;
        var text = Engine.Resources.LoadText(playerFlag);
        if (text == null)
        {
            // Marks the store loaded as well as empty, so Loaded is true even without a resource.
            MarkLoadedEmpty();
            return;
        }
        // The null means there is no file to set aside as NAME.bad when the text is malformed.
        LoadText(text, "resource " + playerFlag, null);
    }

    public override void Write(string key, string value) => Log.Warning("只有 Editor 中，可以写 resourcesConfigXML");

    public override bool Exsit() => Engine.Resources.LoadText(playerFlag) != null;

    public override void DeleteXML()
    {
    }

    /// <summary>Authoring: writes memory to <see cref="playerFlag"/> + ".xml" in the working folder.</summary>
    public void WriteResourceFile()
    {
        try
        {
            AtomicFile.WriteAllBytes(playerFlag + extension, Format(localInfo));
        }
        catch (Exception e)
        {
            Log.Error("cannot write " + playerFlag + extension + ": " + e.Message);
        }
    }
}
