namespace Orb;

/// <summary>
/// Tells the editor which of its editor kinds edits a field (or, on a class, every field holding a value of the
/// class) and which of the edited config's own methods supplies the options to pick from. Kinds are named by
/// key (<see cref="CDPanelKind"/>): the framework knows nothing of the editor.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Enum | AttributeTargets.Field,
    AllowMultiple = false, Inherited = true)]
public sealed class CDPanelAttribute : Attribute
{
    /// <summary>The editor kind's key.</summary>
    public readonly string panelType;

    /// <summary>Name of a parameterless instance method of the config returning a <see cref="SelectRTOptionWindowParam"/>; "" for none.</summary>
    public readonly string resPath;

    public CDPanelAttribute(string panelType, string resPath)
    {
        this.panelType = panelType;
        this.resPath = resPath ?? "";
    }
}

/// <summary>The keys of the editor kinds an annotation can name.</summary>
public static class CDPanelKind
{
    /// <summary>A nested, collapsible panel of a config record's own fields.</summary>
    public const string CDInfoPanel = "CDInfoPanel";

    /// <summary>One value picked from a list of options.</summary>
    public const string ObjSelectEditor = "ObjSelectEditor";

    /// <summary>A list of elements with an add button.</summary>
    public const string ListNEditor = "ListNEditor";

    /// <summary>A list of config records added by class from a dropdown.</summary>
    public const string ListQZEditor = "ListQZEditor";
}
