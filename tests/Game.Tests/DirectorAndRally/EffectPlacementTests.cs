using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Foundation;
using Game.Scene;

namespace Game.Tests.DirectorAndRally;

/// <summary>The judgement words pop where no ball flies, so none hides the ball just after a hit.</summary>
public class EffectPlacementTests : RallyFixture
{
    [Theory]
    [InlineData("effect_perfect")]
    [InlineData("effect_almost")]
    [InlineData("effect_miss")]
    [InlineData("effect_num")]
    public void An_effect_word_keeps_off_the_path_of_every_ball(string effect)
    {
        StartGame();
        var camera = Camera.Main!;
        EngineObject? template = null;
        OrbRunner.LoadPrefab(effect, t => template = t);
        var shown = EngineEntity.Instantiate(template!);
        Ticks();
        var rects = shown.GetComponentsInChildren<RectTransform>(includeInactive: true)
            .Where(r => r.EngineObject.GetComponent<Graphic>() != null).Select(r => r.WorldRect).ToList();
        Assert.NotEmpty(rects);

        // Every stroke of the rally, sampled along its straight line on the screen (arcs only rise above it).
        var p = new[]
        {
            TableLayout.Cube4L, TableLayout.Cube4, TableLayout.Cube4R, TableLayout.Cube3L, TableLayout.Cube3, TableLayout.Cube3R,
            TableLayout.Cube1L, TableLayout.Cube1, TableLayout.Cube1R, TableLayout.Cube2, TableLayout.Cube5, TableLayout.Cube6,
        };
        foreach (var from in p)
            foreach (var to in p)
                for (float t = 0; t <= 1; t += 0.05f)
                {
                    var screen = camera.WorldToScreenPoint(Vector3.Lerp(from, to, t));
                    var point = new Vector2(screen.X, screen.Y);
                    Assert.DoesNotContain(rects, r => r.Contains(point));
                }
    }
}
