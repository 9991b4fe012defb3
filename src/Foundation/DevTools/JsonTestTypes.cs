namespace Foundation;

/// <summary>The record the typed-JSON check writes and reads back.</summary>
public class B
{
    public int _k = 1;

    public int c = 2;

    public int k => _k;

    public override string ToString() => "k=" + k + " , c=" + c;
}

/// <summary>A record with one stack count; nothing uses it.</summary>
public class A
{
    public uint amountStack;
}
