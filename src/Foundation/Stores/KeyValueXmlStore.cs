using System.Text;
using System.Xml;
using System.Xml.Linq;
using Engine;

namespace Foundation;

/// <summary>
/// Memory and file format shared by the key/value stores: root element "Tips", one child element per key whose
/// text is the value, keys in the order they were first added. Reads come from memory; every write rewrites
/// the whole file (atomically).
/// </summary>
public abstract class KeyValueXmlStore
{
    public const string RootName = "Tips";

    public readonly OrderedDictionary<string, string> localInfo = new();

    /// <summary>Set once the store's file has been read; a write before that reads it first.</summary>
    protected bool loaded;

    /// <summary>Whether the store's file has been read (or found missing) yet.</summary>
    public bool Loaded => loaded;

    public bool Read(string key, out string value)
    {
        if (key != null && localInfo.TryGetValue(key, out var found))
        {
            value = found;
            return true;
        }
        value = null!;
        return false;
    }

    public bool HasKey(string key) => key != null && localInfo.ContainsKey(key);

    /// <summary>The file that writes replace; null for a store that is never written.</summary>
    protected abstract string? WritePath { get; }

    public virtual void Write(string key, string value)
    {
        if (!IsValidKey(key))
        {
            Log.Error("XML 存储的键不合法: " + key);
            return;
        }
        if (!loaded) ReadXML();
        localInfo[key] = value ?? "";
        CreateXMl();
    }

    public abstract void ReadXML();

    /// <summary>Writes the file from memory, replacing any earlier one.</summary>
    public virtual void CreateXMl()
    {
        var path = WritePath;
        if (path == null) return;
        try
        {
            AtomicFile.WriteAllBytes(path, Format(localInfo));
        }
        catch (Exception e)
        {
            Log.Error("cannot write " + path + ": " + e.Message);
        }
    }

    public virtual bool Exsit() => WritePath is { } path && File.Exists(path);

    public virtual void DeleteXML()
    {
        var path = WritePath;
        if (path == null || !File.Exists(path)) return;
        try
        {
            File.Delete(path);
        }
        catch (Exception e)
        {
            Log.Error("cannot delete " + path + ": " + e.Message);
        }
    }

    /// <summary>
    /// Replaces memory by the keys of <paramref name="text"/>. A text that is not a store is logged, the file it came
    /// from (when given) is kept aside as NAME.bad, and memory stays empty. Returns whether the text was read.
    /// </summary>
    protected bool LoadText(string text, string origin, string? fileToKeepAside)
    {
        localInfo.Clear();
        loaded = true;
        if (TryParse(text, localInfo, out var error)) return true;
        localInfo.Clear();
        Log.Error("无法读取 XML 存储 " + origin + ": " + error);
        if (fileToKeepAside != null) AtomicFile.KeepAsideBad(fileToKeepAside);
        return false;
    }

    protected void MarkLoadedEmpty()
    {
        localInfo.Clear();
        loaded = true;
    }

    /// <summary>
    /// Reads a store that owns its file: a missing file is written empty; an unreadable or malformed one is
    /// logged and kept aside as NAME.bad, and the store starts empty.
    /// </summary>
    protected void ReadOwnFile(string path)
    {
        if (!File.Exists(path))
        {
            MarkLoadedEmpty();
            CreateXMl();
            return;
        }
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e)
        {
            MarkLoadedEmpty();
            Log.Error("无法读取 XML 存储 " + path + ": " + e.Message);
            AtomicFile.KeepAsideBad(path);
            return;
        }
        LoadText(text, path, path);
    }

    public static bool IsValidKey(string? key)
    {
        if (string.IsNullOrEmpty(key)) return false;
        try
        {
            XmlConvert.VerifyName(key);
            return true;
        }
        catch (XmlException)
        {
            return false;
        }
    }

    /// <summary>Reads the store format; a repeated key keeps its first place and its last value.</summary>
    public static bool TryParse(string text, OrderedDictionary<string, string> into, out string error)
    {
        error = "";
        XDocument doc;
        try
        {
            doc = XDocument.Parse(text, LoadOptions.PreserveWhitespace);
        }
        catch (XmlException e)
        {
            error = e.Message;
            return false;
        }
        if (doc.Root == null)
        {
            error = "no root element";
            return false;
        }
        foreach (var child in doc.Root.Elements())
        {
            var key = child.Name.LocalName;
            if (into.ContainsKey(key)) Log.Warning("XML 存储中重复的键 " + key + "，使用最后一个值");
            into[key] = child.Value;
        }
        return true;
    }

    /// <summary>The file bytes: UTF-8 without a mark, one child element per line, values escaped as XML text.</summary>
    public static byte[] Format(IEnumerable<KeyValuePair<string, string>> entries)
    {
        var settings = new XmlWriterSettings
        {
            Encoding = new UTF8Encoding(false),
            Indent = true,
            IndentChars = "  ",
            NewLineChars = "\n",
            // Carriage returns and edge blanks in values must survive a read.
            NewLineHandling = NewLineHandling.Entitize,
        };
        using var stream = new MemoryStream();
        using (var writer = XmlWriter.Create(stream, settings))
        {
            writer.WriteStartDocument();
            writer.WriteStartElement(RootName);
            foreach (var (key, value) in entries)
            {
                writer.WriteStartElement(key);
                writer.WriteString(value);
                writer.WriteEndElement();
            }
            writer.WriteEndElement();
            writer.WriteEndDocument();
        }
        return stream.ToArray();
    }
}
