/*
 * Checks how UIView shows and hides a panel, at once or through a transition. View builds the
 * panel and puts it in the wanted starting state; the tests then call Show or Hide and read scale,
 * alpha, activity and IsVisible. IsVisible turns false as soon as Hide is called, while the object
 * stays active until the fade has ended.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class UIViewTests : UITest
{
    UIView View(bool active)
    {
        var canvas = UIBuild.Canvas("Canvas", Reference, 0);
        var panel = UIBuild.Node("Panel", canvas.Transform, Vector2.Zero, new Vector2(400, 300));
        // The component is added while the panel is still active, and only then is the panel
        // switched to the requested state.
        var view = panel.EngineObject.AddComponent<UIView>();
        panel.EngineObject.SetActive(active);
        Step();
        return view;
    }

    [Fact]
    public void Instant_mode_shows_and_hides_at_once()
    {
        var view = View(active: false);
        view.Show(instant: true);
        Assert.True(view.EngineObject.ActiveSelf);
        Assert.Equal(Vector3.One, view.Transform.LocalScale);
        Assert.Equal(1f, view.GetComponent<CanvasGroup>()!.Alpha);
        view.Hide(instant: true);
        Assert.False(view.EngineObject.ActiveSelf);
        Assert.False(view.IsVisible);
    }

    [Fact]
    public void With_a_transition_it_scales_in_and_fades_out_then_hides_and_works_while_paused()
    {
        var view = View(active: false);
        // With the time scale at 0, only a transition that runs on unscaled time can get anywhere.
        Time.timeScale = 0;
        view.Show();
        // Read before any step: Show itself sets the starting scale.
        Assert.Equal(0.8f, view.Transform.LocalScale.X, 3);
        RunFor(0.3f);
        Assert.Equal(1f, view.Transform.LocalScale.X, 3);
        Assert.Equal(1f, view.GetComponent<CanvasGroup>()!.Alpha, 3);

        view.Hide();
        Assert.False(view.IsVisible);
        Assert.True(view.EngineObject.ActiveSelf);
        RunFor(0.3f);
        Assert.False(view.EngineObject.ActiveSelf);
        Assert.Equal(Vector3.One, view.Transform.LocalScale);
    }

    [Fact]
    public void Showing_again_while_it_hides_keeps_it_shown()
    {
        var view = View(active: true);
        view.Hide();
        Step(3);
        view.Show();
        // Longer than the 0.3 seconds in which a hide completes above, so a hide left running
        // would have switched the panel off by now.
        RunFor(0.4f);
        Assert.True(view.EngineObject.ActiveSelf);
        Assert.True(view.IsVisible);
        Assert.Equal(1f, view.Transform.LocalScale.X, 3);
    }
}
