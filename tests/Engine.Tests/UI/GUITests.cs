/*
 * Checks the controls that are issued anew each frame from OnGUI and keep no objects of their own.
 * Panel issues a button, a text field and a label there and stores what they return. The tests
 * feed pointer and key input in screen points, made by Window from the y-down coordinates the
 * controls use, run frames and then read the panel or the painter.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class GUITests : UITest
{
    sealed class Panel : Behaviour
    {
        public readonly List<int> Clicks = new();
        public string PrefabName = "ResourcesView/GameResourcesView";

        protected override void OnGUI()
        {
            // The call returns true only in the frame of the click, so the frame number is stored
            // to check the timing.
            if (GUI.Button(new Rect(100, 100, 200, 80), "LoadScene")) Clicks.Add(Time.frameCount);
            // The field returns the edited text and the caller has to keep it; without the
            // assignment, typing would be lost by the next frame.
            PrefabName = GUI.TextField(new Rect(340, 10, 200, 30), PrefabName);
            GUI.Label(new Rect(0, 0, 100, 20), "label");
        }
    }

    /// <summary>A window point (y down) as a screen point (y up).</summary>
    static Vector2 Window(float x, float y) => new(x, Screen.Height - y);

    [Fact]
    public void A_button_reports_the_click_in_the_release_frame()
    {
        var panel = new EngineObject("Panel").AddComponent<Panel>();
        Feed.Now().Press(Window(150, 120));
        Step(2);
        Assert.Empty(panel.Clicks);
        Feed.Now().Release(Window(150, 120));
        Step();
        // Step has just run the release frame and frameCount still names it, so a click reported a
        // frame late would fail here.
        Assert.Equal(new[] { Time.frameCount }, panel.Clicks);

        Feed.Now().Press(Window(20, 500));           // pressed elsewhere, released on the button
        Step();
        Feed.Now().Release(Window(150, 120));
        Step();
        // A click needs both press and release on the button, so the count stays at one.
        Assert.Single(panel.Clicks);
    }

    [Fact]
    public void A_text_field_takes_typing_while_focused()
    {
        var panel = new EngineObject("Panel").AddComponent<Panel>();
        panel.PrefabName = "";
        Feed.Now().Type("x");
        Step();
        // Nothing has been tapped yet, so the field has no focus and ignores the "x".
        Assert.Equal("", panel.PrefabName);
        Feed.Now().Tap(Window(400, 20));
        Step(2);
        // The backspace comes a frame after the letters, so it removes the "c" from "abc".
        Feed.Now().Type("abc").NextFrame().Key(KeyCode.Backspace);
        Step(3);
        Assert.Equal("ab", panel.PrefabName);
    }

    [Fact]
    public void The_frame_controls_are_painted_after_the_canvases()
    {
        var canvas = MakeCanvas();
        ImageAt("Panel", canvas, new Vector2(540, 960), new Vector2(200, 200));
        new EngineObject("Panel").AddComponent<Panel>();
        Step();
        var painter = Draw();
        Assert.Equal("rect", painter.Calls[0]);                      // the canvas image first
        Assert.Contains(painter.Texts, t => t.Text == "LoadScene");
        Assert.Contains(painter.Texts, t => t.Text == "label");
    }
}
