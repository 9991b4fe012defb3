using System.Numerics;
using System.Reflection;
using Engine;
using Engine.UI;

namespace Editor.SceneEditor;

/// <summary>
/// Marks a static method as a main-menu command under <see cref="Path"/> ("Group/Item"). With
/// <see cref="Validate"/> set, the method instead answers (a bool) whether the command of that path is enabled;
/// a hidden command is not shown.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class MenuCommandAttribute : Attribute
{
    public MenuCommandAttribute(string path, bool validate = false, bool hidden = false, int priority = 0)
    {
        Path = path;
        Validate = validate;
        Hidden = hidden;
        Priority = priority;
    }

    public string Path { get; }
    public bool Validate { get; }
    public bool Hidden { get; }
    public int Priority { get; }
}

/// <summary>One discovered command of the main menu.</summary>
public sealed record MenuCommand(string Path, MethodInfo Command, MethodInfo? Validation, bool Hidden, int Priority)
{
    public string Group => Path.Contains('/') ? Path[..Path.IndexOf('/')] : Path;

    public string Text => Path.Contains('/') ? Path[(Path.IndexOf('/') + 1)..] : Path;

    public bool IsEnabled() => Validation == null || Validation.Invoke(null, null) is true;
}

/// <summary>
/// A component whose static methods carry <see cref="MenuCommandAttribute"/>s: while it exists, its commands are
/// in the main menu.
/// </summary>
public abstract class MenuDefinition : Behaviour
{
    protected override void Awake() => ServiceContainer.Resolve<MainMenu>()?.AddDefinition(GetType());

    protected override void OnDestroy() => ServiceContainer.Resolve<MainMenu>()?.RemoveDefinition(GetType());
}

/// <summary>
/// The menu bar: one button per group of the commands found on the menu definitions; a press opens the group's
/// commands in the context menu below the button.
/// </summary>
public sealed class MainMenu : Behaviour
{
    const float GroupWidth = 110;

    readonly List<Type> _definitions = new();
    readonly List<MenuCommand> _commands = new();
    readonly List<Button> _groupButtons = new();

    public IReadOnlyList<MenuCommand> Commands => _commands;

    public IReadOnlyList<Button> GroupButtons => _groupButtons;

    /// <summary>The commands declared on <paramref name="definition"/>, ordered by priority and then by declaration.</summary>
    public static List<MenuCommand> Discover(Type definition)
    {
        var methods = definition.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly)
            .OrderBy(m => m.MetadataToken);
        var commands = new List<(MenuCommandAttribute A, MethodInfo M)>();
        var validations = new Dictionary<string, MethodInfo>(StringComparer.Ordinal);
        foreach (var m in methods)
        {
            foreach (var a in m.GetCustomAttributes<MenuCommandAttribute>())
            {
                if (a.Validate)
                {
                    if (m.ReturnType == typeof(bool) && m.GetParameters().Length == 0) validations[a.Path] = m;
                    else Log.Warning("menu validation " + definition.Name + "." + m.Name + " must take nothing and answer a bool");
                }
                else if (m.GetParameters().Length == 0) commands.Add((a, m));
                else Log.Warning("menu command " + definition.Name + "." + m.Name + " must take no argument");
            }
        }
        return commands
            .Select((c, i) => (c, i))
            .OrderBy(x => x.c.A.Priority).ThenBy(x => x.i)
            .Select(x => new MenuCommand(x.c.A.Path, x.c.M, validations.GetValueOrDefault(x.c.A.Path), x.c.A.Hidden, x.c.A.Priority))
            .ToList();
    }

    public void AddDefinition(Type definition)
    {
        if (_definitions.Contains(definition)) return;
        _definitions.Add(definition);
        Rebuild();
    }

    public void RemoveDefinition(Type definition)
    {
        if (_definitions.Remove(definition)) Rebuild();
    }

    /// <summary>Runs the command of <paramref name="path"/> when it is shown and enabled; false otherwise.</summary>
    public bool Execute(string path)
    {
        var command = _commands.FirstOrDefault(c => c.Path == path && !c.Hidden);
        if (command == null || !command.IsEnabled()) return false;
        try
        {
            command.Command.Invoke(null, null);
        }
        catch (TargetInvocationException e)
        {
            Log.Exception(e.InnerException ?? e, "menu command " + path);
        }
        return true;
    }

    /// <summary>The shown commands of a group as context-menu items.</summary>
    public List<MenuItem> ItemsOf(string group) => _commands
        .Where(c => !c.Hidden && c.Group == group)
        .Select(c => new MenuItem(c.Text, _ => Execute(c.Path), _ => c.IsEnabled()))
        .ToList();

    void Rebuild()
    {
        _commands.Clear();
        foreach (var d in _definitions) _commands.AddRange(Discover(d));
        foreach (var b in _groupButtons)
            if (IsAlive(b)) DestroyImmediate(b.EngineObject);
        _groupButtons.Clear();
        var groups = _commands.Where(c => !c.Hidden).Select(c => c.Group).Distinct().ToList();
        for (int i = 0; i < groups.Count; i++)
        {
            string group = groups[i];
            var rt = EditorWidgets.Node(group, Transform, new Vector2(0, 0), new Vector2(0, 1), new Vector2(4 + i * (GroupWidth + 4), 3),
                new Vector2(4 + i * (GroupWidth + 4) + GroupWidth, -3));
            var button = EditorWidgets.Button(rt, group, EditorStyle.Panel);
            button.OnClick.AddListener(() => OpenGroup(group, rt));
            _groupButtons.Add(button);
        }
    }

    void OpenGroup(string group, RectTransform button)
    {
        var menu = ServiceContainer.Resolve<IContextMenu>();
        if (menu == null) return;
        var r = button.WorldRect;
        menu.Open(ItemsOf(group), new Vector2(r.XMin, r.YMin));
    }
}
