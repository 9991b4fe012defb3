/*
 * Checks that menu commands are discovered from a definition's attributed static methods, and that
 * the menu bar lists, validates and runs them. The nested definition's commands append to a static
 * list, and a static flag feeds its validation method. One test compares discovery with an
 * expected table; the other adds the definition as a component and goes from a tap on a group
 * button, through the context menu, to the command itself.
 */
using Editor.SceneEditor;
using Engine;

namespace Editor.Tests.SceneEditor;

public class MainMenuTests : EditorTest
{
    static readonly List<string> Ran = new();
    static bool _toolsEnabled;

    sealed class Definitions : MenuDefinition
    {
        [MenuCommand("MenuWindow/GameCDWin")]
        static void ShowGameCD() => Ran.Add("GameCD");

        [MenuCommand("MenuWindow/SceneCD")]
        static void ShowSceneCD() => Ran.Add("SceneCD");

        [MenuCommand("Tools/Rebuild")]
        static void Rebuild() => Ran.Add("Rebuild");

        /// <summary>
        /// Shares its path with Rebuild, so discovery attaches it to that command as its Validation
        /// instead of listing a second one.
        /// </summary>
        [MenuCommand("Tools/Rebuild", validate: true)]
        static bool CanRebuild() => _toolsEnabled;

        /// <summary>
        /// Declared after three other commands, yet its priority of -1 puts it first in the
        /// discovered order.
        /// </summary>
        [MenuCommand("MenuWindow/First", priority: -1)]
        static void First() => Ran.Add("First");

        [MenuCommand("MenuWindow/Secret", hidden: true)]
        static void Secret() => Ran.Add("Secret");

        /// <summary>
        /// The parameter makes this method unusable as a command: discovery leaves it out and logs
        /// its name.
        /// </summary>
        [MenuCommand("MenuWindow/Broken")]
        static void Broken(int x) => Ran.Add("Broken " + x);
    }

    public MainMenuTests()
    {
        // xUnit builds a new instance per test, but static fields outlive it, so a previous test's
        // runs would otherwise show up here.
        Ran.Clear();
        _toolsEnabled = false;
    }

    public static TheoryData<string, bool, bool> Found => new()
    {
        // path, has a validation, hidden
        { "MenuWindow/First", false, false },
        { "MenuWindow/GameCDWin", false, false },
        { "MenuWindow/SceneCD", false, false },
        { "Tools/Rebuild", true, false },
        { "MenuWindow/Secret", false, true },
    };

    [Fact]
    public void Discovery_finds_the_commands_in_priority_then_declaration_order()
    {
        using var log = Log.Capture();
        var commands = MainMenu.Discover(typeof(Definitions));
        Assert.Equal(Found.Select(r => (string)r[0]), commands.Select(c => c.Path));
        foreach (var row in Found)
        {
            var c = commands.Single(x => x.Path == (string)row[0]);
            Assert.Equal(((bool)row[1], (bool)row[2]), (c.Validation != null, c.Hidden));
        }
        Assert.True(log.Contains("Broken"));
    }

    [Fact]
    public void The_bar_shows_one_button_per_group_and_a_pick_runs_the_command()
    {
        var definition = new EngineObject("Register").AddComponent<Definitions>();
        Step();
        var menu = Layers.Menu;
        Assert.Equal(new[] { "MenuWindow", "Tools" }, menu.GroupButtons.Select(b => EditorWidgets.LabelOf(b)!.Content));

        Tap(menu.GroupButtons[0]);
        var context = Layers.ContextMenu;
        Assert.Equal(new[] { "First", "GameCDWin", "SceneCD" }, context.Shown.Select(s => s.Item.Path));
        Tap(context.Shown[1].Button);
        Assert.Equal(new[] { "GameCD" }, Ran);

        Tap(menu.GroupButtons[1]);
        // With the flag false the entry is still shown, but marked invalid, and Execute refuses
        // it. Flipping the flag is enough for the next Execute to succeed, so validation is asked
        // at the time of the call.
        Assert.False(context.Shown.Single().Valid);
        Assert.False(menu.Execute("Tools/Rebuild"));
        _toolsEnabled = true;
        Assert.True(menu.Execute("Tools/Rebuild"));
        // A hidden command is discovered but cannot be run by its path, so Ran gains nothing from
        // it.
        Assert.False(menu.Execute("MenuWindow/Secret"));
        Assert.Equal(new[] { "GameCD", "Rebuild" }, Ran);

        // The commands leave with their definition.
        EngineEntity.DestroyImmediate(definition.EngineObject);
        Assert.Empty(menu.GroupButtons);
    }
}
