namespace InputQZ;

/// <summary>The demo scenes' input set-up: the same keyboard keys as <see cref="BBInput.InitialInputManager"/>.</summary>
public static class DemoInputMgr
{
    public static void InitialInputManager() => BBInput.InitialInputManager();
}
