using Engine;

namespace Foundation;

/// <summary>Developer check of typed JSON: writes a <see cref="B"/>, reads it back and logs both.</summary>
public class jsonTest : Behaviour
{
    public static readonly TypeTable Settings = new TypeTable()
        .Register<B>(nameof(B) + ", RallyBeat")
        .Register<A>(nameof(A) + ", RallyBeat");

    protected override void Start()
    {
        var json = TypedJson.Serialize(new B(), Settings);
        var read = TypedJson.Deserialize<B>(json, Settings);
        Log.Info(json);
        Log.Info(read?.ToString() ?? "null");
    }
}
