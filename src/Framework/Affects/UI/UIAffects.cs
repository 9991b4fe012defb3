using Foundation;

namespace Orb;

public class UIStartCD : AffectConfigData
{
    /// <summary>Carried; nothing reads it.</summary>
    public List<string> UIPaths = new();

    public UIStartCD() => typeName = "UIStartAffect";
}

/// <summary>
/// On the first frame after it starts, brings up the client systems and makes the UI root. It must come before the
/// show-UI affect in its unit's list: both act on that frame, in the order they started.
/// </summary>
public class UIStartAffect : AffectBase
{
    readonly OnNextFrame _once = new();

    public override void Initial(AffectData msg) => _once.Start(this, () => ClientSysMgr.instance.Init());

    public override void ReturnGo()
    {
        _once.Cancel();
        base.ReturnGo();
    }
}

public class ShowUICD : AffectConfigData
{
    /// <summary>Copied into the affect; nothing reads it.</summary>
    public string UIpath = "";

    public ShowUICD() => typeName = "ShowUIAffect";
}

/// <summary>On the first frame after it starts, shows the main page; without the client systems up, nothing.</summary>
public class ShowUIAffect : AffectBase
{
    public const string StartLine = " 初始化 展示 UI";

    public string uiPath = "";
    readonly OnNextFrame _once = new();

    public override void InitialAffectCData(AffectConfigData? cData)
    {
        base.InitialAffectCData(cData);
        if (RequireConfig<ShowUICD>(cData, report: false) is { } config) uiPath = config.UIpath ?? "";
    }

    public override void Initial(AffectData msg)
    {
        Engine.Log.Info(StartLine);
        _once.Start(this, () => MainPageSystem.Instance?.ShowUI());
    }

    public override void ReturnGo()
    {
        _once.Cancel();
        base.ReturnGo();
    }
}
