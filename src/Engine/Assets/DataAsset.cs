using Newtonsoft.Json;

namespace Engine;

/// <summary>
/// Base of the engine's data assets: plain records kept as JSON files in the resource folder and loaded by path
/// with <see cref="Resources.Load{T}"/>. The file fills the asset's public fields; the class is always the one
/// asked for, never one the file names.
/// </summary>
public abstract class DataAsset
{
    static readonly JsonSerializerSettings Settings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
    };

    /// <summary>The asset of class <paramref name="type"/> at <paramref name="path"/>, or null (a broken file is logged).</summary>
    internal static DataAsset? Load(Type type, string path)
    {
        var text = Resources.LoadText(path);
        if (text == null) return null;
        try
        {
            var asset = JsonConvert.DeserializeObject(text, type, Settings) as DataAsset;
            if (asset == null) Log.Error("data asset " + path + " is empty");
            return asset;
        }
        catch (JsonException e)
        {
            Log.Error("data asset " + path + " cannot be read as " + type.Name + ": " + e.Message);
            return null;
        }
    }
}
