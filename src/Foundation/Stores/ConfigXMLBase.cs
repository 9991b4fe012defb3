namespace Foundation;

/// <summary>A key/value store in a file of its subclass's choosing (the inventory files).</summary>
public abstract class ConfigXMLBase : KeyValueXmlStore
{
    public abstract string GetXMLPath();

    protected override string? WritePath => GetXMLPath();

    public override void ReadXML() => ReadOwnFile(GetXMLPath());
}
